using System.Collections;
using System.Globalization;
using System.Numerics;
using Salvo.Engine.Rendering;
using Salvo.Engine.Scenes;
using Salvo.Engine.Services;
using Salvo.Engine.Tweening;
using Salvo.Engine.UI;
using Salvo.Game.Run;
using Salvo.Game.Targets;

namespace Salvo.Game.Progression;

/// <summary>
/// The multiplier button of the level-complete screen. Opening it saves the boss and starts the next
/// level's preload; a press asks for the multiplier video, whose reward pays what the wheel holds and
/// sends bills flying to the money counter; skip declines the video; continue moves on to the next level.
/// </summary>
public sealed class Level_Complete_Button_Script : Behaviour
{
    public const string Placement = "End_Level_Winning";
    public const string MoneyBillTemplate = "Money_Coupure";
    const float PulseScale = 3.75f;

    public Label? Reward_Count_Text;
    public bool IsClicked;
    public Player_Script? player;
    public bool IsDeactivated;
    public SceneObject? SkipButton;
    public Sprite? InactiveBtnImage;
    public bool IsInactive;
    public Carousel_Script? carousel;
    public Money_Balance_Script? balance;
    public bool IsSkipClicked;

    bool listening;

    /// <summary>Bills sent by the last payout.</summary>
    public int BillsSpawned { get; private set; }

    protected override void OnStart()
    {
        var money = Runtime.FindObjectOfType<Money_Balance_Script>();
        if (Reward_Count_Text.IsAlive())
            Reward_Count_Text!.Text = (money?.Reward ?? 0f).ToString(CultureInfo.InvariantCulture) + "$";

        if (Runtime.FindObjectOfType<Save_Destruction_Script>() is { } saver)
        {
            saver.SaveBossFun();
            saver.StartRoutine(saver.LoadAsyncScene());
        }
        Invoke(nameof(ShowSkip), 2f);

        Runtime.Services.Publisher.AddRewardListener(this, RewardedVideoOnAdRewardedEventTRUE_);
        listening = true;
        if (!Runtime.Services.Publisher.IsRewardedVideoReady())
            GoInactive();

        Transform.TweenScale(PulseScale, 1f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }

    protected override void OnDestroyed()
    {
        if (listening) Runtime.Services.Publisher.RemoveRewardListener(this, RewardedVideoOnAdRewardedEventTRUE_);
        listening = false;
    }

    public void ShowSkip()
    {
        if (SkipButton.IsAlive()) SkipButton!.SetActive(true);
    }

    /// <summary>Press: the wheel stops where it is and the multiplier video is asked for.</summary>
    public void ShowRewardedAd()
    {
        if (IsInactive) return;
        if (carousel.IsAlive() && carousel!.Pointer.IsAlive()) carousel.Pointer!.Transform.KillTweens();
        Runtime.Services.Publisher.ShowRewardedVideo(Placement);
        Runtime.Log.Warning("VIDEO STARTED");
    }

    /// <summary>The video was watched: the wheel's amount is paid and the bills fly.</summary>
    public void RewardedVideoOnAdRewardedEventTRUE_(PlacementRecord? record)
    {
        if (record?.PlacementName != Placement || IsDestroyed) return;
        balance = Runtime.FindObjectOfType<Money_Balance_Script>();
        if (balance is not null)
        {
            balance.Money_Count += carousel?.Multiply_Reward_Count ?? 0f;
            balance.SaveMoney();
        }
        if (carousel.IsAlive()) carousel!.BurnAnimation();
        StartRoutine(SpawnMoney());
        GoInactive();
    }

    /// <summary>The bills of the payout, 12 to 14 of them, then continue a second after the last.</summary>
    IEnumerator SpawnMoney()
    {
        BillsSpawned = 0;
        var target = balance?.Transform.Parent is { ChildCount: >= 2 } counter ? counter.GetChild(1).Owner : null;
        var holder = Transform.Root.ChildCount > 0 ? Transform.Root.GetChild(0) : Transform.Root;
        var random = Runtime.Random;
        for (int i = 0; ; i++)
        {
            if (i >= random.Range(12, 15)) break;
            var at = Transform.Position + new Vector3(random.Range(-30f, 30f), random.Range(-20f, 20f), 0f);
            if (Runtime.Instantiate(MoneyBillTemplate, at, Quaternion.Identity, holder) is { } bill)
            {
                bill.Transform.Position = at;
                bill.Transform.LocalScale *= 1.2f;
                if (bill.GetComponentInChildren<Money_Coupure_Script>() is { } flight) flight.Target = target;
                BillsSpawned++;
            }
            yield return Engine.Scheduling.Wait.Seconds(random.Range(0.05f, 0.1f));
        }
        Runtime.Log.Warning("SpawnMoney COURUTINE COMPLETED ");
        Invoke(nameof(Clicked), 1f);
    }

    /// <summary>Skip: the SDK hears the video was declined, and continue follows its answer. Runs once.</summary>
    public void SkipClicked()
    {
        if (IsSkipClicked) return;
        IsSkipClicked = true;
        Runtime.Services.Publisher.LevelEndVideoDeclined(() =>
        {
            if (!IsDestroyed) Clicked();
        });
    }

    /// <summary>Continue to the next level: lost limbs are hidden, the continue unlock check runs, the next level comes in. Runs once.</summary>
    public void Clicked()
    {
        if (IsClicked || IsDeactivated) return;
        IsClicked = true;
        player = Runtime.FindObjectOfType<Player_Script>();
        foreach (var limb in Runtime.FindObjectsOfType<Collapse_Manager_Script>())
            if (limb.IsCollapsed) limb.CallHide();
        if (player is not null)
            WeaponUnlocks.CheckAtContinue(Runtime.Store, Runtime.Services.Analytics, player.Body_Level, player.Ext_Level);
        Runtime.FindObjectOfType<Save_Destruction_Script>()?.Save();
    }

    /// <summary>A reward card was claimed: continue works again.</summary>
    public void Activate() => IsDeactivated = false;

    void GoInactive()
    {
        IsInactive = true;
        if (InactiveBtnImage is not null && GetComponent<Image>() is { } image) image.Sprite = InactiveBtnImage;
    }
}
