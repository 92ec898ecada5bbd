using System.Numerics;
using Salvo.Engine.Services;
using Salvo.Engine.Tweening;
using Salvo.Game.Core;
using Salvo.Game.Offers;
using Salvo.Game.Progression;

namespace Salvo.Game.Bonus;

/// <summary>
/// The bonus-level offer that opens instead of the level-complete screen after levels 20, 45 and 75: a
/// video loads the bonus level, skipping (or closing) counts the bonus level as passed and opens the
/// level-complete screen. Sits on the offer's play button.
/// </summary>
public sealed class Fatality_PopUp_Button_Script : RewardedOffer
{
    public const string Placement = "BonusLevel_RV";
    public const string BonusScene = "Level_1_Vantorel";
    public const string EnteredEvent = "Bonus_Level_Entered";
    public const string SkippedEvent = "Bonus_Level_Skipped";

    /// <summary>Seconds before the skip button shows, so the video choice is seen first.</summary>
    public const float SkipDelay = 2f;

    public Engine.Scenes.SceneObject? SkipButton;

    bool IsSkipped;

    public override string PlacementName => Placement;

    protected override void OnStart()
    {
        if (Transform.Parent is { } parent)
        {
            parent.LocalScale = new Vector3(0.1f);
            parent.TweenScale(2.22f, 0.75f).SetEase(Ease.InOutSine);
        }
        Transform.TweenScale(1.5f, 1f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        Invoke(nameof(ShowSkipButton), SkipDelay);
        AddRewardListener();
        if (!IsVideoReady(VideoSource.Publisher)) ShowInactiveLook();
    }

    public void ShowSkipButton() => SkipButton?.SetActive(true);

    /// <summary>The play button: the video when one is ready, else nothing.</summary>
    public void GOButtonClicked()
    {
        if (!IsVideoReady(VideoSource.Publisher)) return;
        RequestVideo();
        this.Analytics().DesignEvent(EnteredEvent);
    }

    /// <summary>
    /// The bonus level is declined: it counts as passed and the level-complete screen follows. Once,
    /// whether the skip or the close button is pressed.
    /// </summary>
    public void SkippedButtonClicked()
    {
        if (IsSkipped) return;
        IsSkipped = true;
        this.Analytics().DesignEvent(SkippedEvent);
        var store = this.Store();
        store.SetInt(ProgressKeys.FatalityCurrentLevel, store.GetInt(ProgressKeys.FatalityCurrentLevel, ProgressKeys.FatalityCurrentLevelDefault) + 1);
        if (this.CameraFollow() is { } camera) camera.ShowLevelComplete();
        else
        {
            bool shown = false;
            LevelOutcome.ShowLevelComplete(Runtime, ref shown);
        }
        DestroyRoot();
    }

    /// <summary>Closing the offer declines it like the skip button: destroying it alone would leave the level without an end.</summary>
    public void CloseButtonClicked() => SkippedButtonClicked();

    /// <summary>The bonus video paid: the money of the level just played is kept and the bonus level begins.</summary>
    public override void RewardedVideoOnAdRewardedEventTRUE(PlacementRecord? record)
    {
        if (!IsFor(record, Placement)) return;
        Runtime.FindObjectOfType<Money_Balance_Script>()?.SaveMoney();
        Runtime.Scenes.LoadScene(BonusScene);
    }
}
