using Salvo.Game.Core;
using System.Numerics;
using Salvo.Engine.Physics;
using Salvo.Engine.Scenes;
using Salvo.Game.Offers;
using Salvo.Game.Run;

namespace Salvo.Game.Targets;

/// <summary>
/// The reward after the last pillar row. A weapon that gets here untouched wins the minigun: the
/// run ends, the reward card opens, and claiming it closes the run at the first pillar.
/// </summary>
public class Endlevel_Reward_Script : Behaviour
{
    public List<Pillar_Script> Pillars = [];

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GetComponent<Player_Script>() is not { IsFlyingToTarget: false } weapon || weapon.follower is not { Follow: true } follower)
            return;
        follower.FollowSpeed = 0f;
        TrackFx.Hide(weapon.slider?.Owner);
        weapon.CancelInvoke();
        foreach (var minigun in Runtime.FindObjectsOfType<Minigun_Script>()) minigun.CancelInvoke();
        weapon.Owner.SetActive(false);
        // The minigun is won once: a weapon that gets here again closes the run without the card.
        if (Runtime.Store.GetInt("Minigun_Level", 0) > 0)
        {
            StartLaunchingRockets();
            return;
        }
        // Won at once, before the card is claimed.
        Runtime.Store.SetInt("Minigun_Level", 1);
        var card = this.Spawn("Minigun_Reward_1_Prefab", Vector3.Zero, Quaternion.Identity);
        if (card?.GetComponentInChildren<Minigun_Reward_Script>(includeInactive: true) is { } script) script.Reward = this;
        Runtime.Services.Analytics.DesignEvent("Minigun_Unlocked");
        Pillar_Script.HideStartDoubleWeapon(Runtime);
    }

    /// <summary>The card was claimed: the run closes at the first pillar as if the weapon had stopped there.</summary>
    public void StartLaunchingRockets()
    {
        if (Pillars.Count > 0 && Pillars[0] is { } pillar) pillar.CallLaunchRockets();
        else Runtime.Log.Warning($"{Name}: no pillar to close the run at.");
    }
}
