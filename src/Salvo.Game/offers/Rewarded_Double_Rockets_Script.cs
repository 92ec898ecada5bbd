using Salvo.Engine.Scenes;
using Salvo.Engine.Services;
using Salvo.Engine.Tweening;
using Salvo.Engine.UI;
using Salvo.Game.Targets;

namespace Salvo.Game.Offers;

/// <summary>
/// The finish-line offer to double the rockets on the tray for a video. It has no skip button: its
/// countdown bar empties in 3.5 s and the tray then loads the rockets it has.
/// </summary>
public class Rewarded_Double_Rockets_Script : RewardedOffer
{
    public const string Placement = "DoubleRockets_RV";
    public const float CountdownSeconds = 3.5f;

    public Image? Fill_Image;
    public bool IsReardClicked;

    Tween? countdown;

    public override string PlacementName => Placement;

    protected override void OnStart()
    {
        AddRewardListener();
        Transform.TweenScale(1.05f, 1f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
        if (Fill_Image.IsAlive())
        {
            Fill_Image!.FillAmount = 1f;
            countdown = Fill_Image.TweenFill(0f, CountdownSeconds).SetEase(Ease.Linear).OnComplete(CountdownEnded);
        }
        else countdown = Runtime.Tweens.To(() => 0f, _ => { }, 1f, CountdownSeconds).SetTarget(this).SetEase(Ease.Linear).OnComplete(CountdownEnded);
    }

    public void Clicked() => RequestVideo();

    public override void RewardedVideoOnAdRewardedEventTRUE(PlacementRecord? record)
    {
        if (!IsFor(record, Placement)) return;
        IsReardClicked = true;
        countdown?.Kill();
        Runtime.FindObjectOfType<Finish_Rockets_Stack>()?.SpawnAdditionalRockets();
        DestroyRoot();
    }

    void CountdownEnded()
    {
        if (IsReardClicked || IsDestroyed) return;
        Runtime.FindObjectOfType<Finish_Rockets_Stack>()?.StartLoadingRockets();
        DestroyRoot();
    }

    // The bar stands still while the player watches: a video longer than what is left of it would
    // otherwise end after the tray had already loaded, and the reward would be lost.
    protected override void OnVideoStarted() => countdown?.Pause();

    protected override void OnVideoEnded() => countdown?.Play();
}
