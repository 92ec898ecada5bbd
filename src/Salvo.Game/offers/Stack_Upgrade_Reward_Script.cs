using Salvo.Engine.Services;
using Salvo.Game.Core;
using Salvo.Game.Progression;
using Salvo.Game.Run;

namespace Salvo.Game.Offers;

/// <summary>
/// The rocket-stack upgrade: bigger stacks on the track for a video. The same script drives the small
/// call button of the run screen (<see cref="IsCallButton"/>), the first pop-up that announces the
/// stacks of level 20 and the offer pop-up itself.
/// </summary>
public class Stack_Upgrade_Reward_Script : RewardedOffer
{
    public const string Placement = "StackUpgrade_RV";
    public const string OfferTemplate = "Stack_Upgrade_PopUp_Prefab_2";

    public bool IsCallButton;

    public override string PlacementName => Placement;

    protected override void OnStart()
    {
        if (IsCallButton)
        {
            // The call only makes sense between the free upgrade and the rewarded one.
            if (Runtime.Store.GetInt(ProgressKeys.CurrentStackLevel, ProgressKeys.CurrentStackLevelDefault) != 2)
                Runtime.Destroy(Owner);
            return;
        }
        if (!IsVideoReady(VideoSource.Publisher)) ShowInactiveLook();
        AddRewardListener();
    }

    public void CallBtnClicked()
    {
        this.Spawn(OfferTemplate);
        Runtime.Destroy(Owner);
    }

    public void OkClickedOnFirst()
    {
        this.Spawn(OfferTemplate);
        DestroyRoot();
    }

    public void ClaimClicked()
    {
        if (IsVideoReady(VideoSource.Publisher)) RequestVideo();
    }

    public void CloseButtonClicked() => DestroyRoot();

    public override void RewardedVideoOnAdRewardedEventTRUE(PlacementRecord? record)
    {
        if (!IsFor(record, Placement)) return;
        Runtime.Store.SetInt(ProgressKeys.CurrentStackLevel, 3);
        foreach (var stack in Runtime.FindObjectsOfType<Rocket_Stack_Script>()) stack.RewardedUpgrade();
        // The upgraded stacks replace the old ones during this frame; the next step works on the new ones.
        Invoke(nameof(LastupgradePart), 0.01f);
    }

    void LastupgradePart()
    {
        int rocketLevel = this.FindPlayer()?.Rocket_Level ?? 1;
        foreach (var stack in Runtime.FindObjectsOfType<Rocket_Stack_Script>()) stack.UpdateLevel(rocketLevel - 1);
        foreach (var call in Runtime.FindObjectsOfType<Stack_Upgrade_Reward_Script>())
            if (call.IsCallButton) Runtime.Destroy(call.Owner);
        DestroyRoot();
    }
}
