using System.Numerics;
using Salvo.Engine.Scenes;
using Salvo.Engine.Services;
using Salvo.Engine.UI;
using Salvo.Game.Core;
using Salvo.Game.Progression;
using Salvo.Game.Run;

namespace Salvo.Game.Offers;

/// <summary>
/// The button of the run screen that gives the weapon its second weapon for a video. Shown only when
/// the ad network has a video and the level is not the first; the end of the run and any gate video
/// hide it.
/// </summary>
public class Start_Double_Weapon_Script : RewardedOffer
{
    public const string Placement = "DoubleGun_RV";

    bool heldForVideo;

    public override string PlacementName => Placement;

    protected override void OnStart()
    {
        int level = Runtime.Store.GetInt(ProgressKeys.CurrentLevel, ProgressKeys.CurrentLevelDefault);
        if (IsVideoReady(VideoSource.Network) && level != 1)
        {
            // Next to the money, where the player looks before the run.
            if (Runtime.FindObjectOfType<Money_Balance_Script>()?.Transform.Parent is { } moneyParent)
                MoveKeepingScreenPlace(moneyParent);
        }
        else Owner.SetActive(false);
        AddRewardListener();
    }

    void MoveKeepingScreenPlace(Transform parent)
    {
        Transform.SetParent(parent, worldPositionStays: true);
        // The layout would otherwise keep the offset from the old parent's anchor point and move the button.
        if (GetComponent<RectTransform>() is not { } rect) return;
        var reference = rect.ParentRect().PointAt(Vector2.Lerp(rect.AnchorMin, rect.AnchorMax, rect.Pivot));
        var local = Transform.LocalPosition;
        rect.AnchoredPosition = new Vector2(local.X, local.Y) - reference;
    }

    public void Clicked()
    {
        if (this.FindPlayer() is { IsReloadingRocket: true }) return;
        RequestVideo();
    }

    public override void RewardedVideoOnAdRewardedEventTRUE(PlacementRecord? record)
    {
        if (!IsFor(record, Placement)) return;
        var (player, sliderScript, slider) = RunHold.Find(this);
        RunHold.Resume(Runtime, player, sliderScript, slider);
        if (player.IsAlive())
        {
            player!.DoubleWeapon();
            player.IsDoubleWeapon_Btn = true;
        }
        heldForVideo = false;
        Runtime.Destroy(Owner);
    }

    // The run must not drive on blind under the video: it waits for the player like a gate offer does.
    protected override void OnVideoStarted()
    {
        var (player, sliderScript, slider) = RunHold.Find(this);
        if (player is not { IsPaused: false, follower.Follow: true }) return;
        heldForVideo = true;
        RunHold.Pause(Runtime, player, sliderScript, slider);
    }

    protected override void OnVideoEnded()
    {
        if (!heldForVideo) return;
        heldForVideo = false;
        var (player, sliderScript, slider) = RunHold.Find(this);
        RunHold.Resume(Runtime, player, sliderScript, slider);
    }
}
