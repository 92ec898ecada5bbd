using Salvo.Game.Core;
using Salvo.Engine.Physics;
using Salvo.Engine.Scenes;
using Salvo.Game.Progression;
using Salvo.Game.Run;

namespace Salvo.Game.Targets;

/// <summary>A money pickup on the track, collected by running over it; the richer firing modes multiply it.</summary>
public class Money_Script : Behaviour
{
    public float Count;

    bool collected;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GetComponent<Bonus.Fatality_Player_Script>() is { IsFlyingToTarget: false }) Collect();
        if (other.GetComponent<Player_Script>() is not { IsFlyingToTarget: false } weapon) return;
        if (weapon.IsDoubleShooting) Count = TrackFx.RoundEven(Count * 4f);
        if (weapon.IsTripleShooting) Count = TrackFx.RoundEven(Count * 8f);
        if (weapon.IsQuadroShooting) Count = TrackFx.RoundEven(Count * 10f);
        Collect();
    }

    /// <summary>The pickup pays what it is worth now and is gone; the bonus weapon collects it without multipliers.</summary>
    void Collect()
    {
        if (collected) return;
        collected = true;
        this.Spawn("FX/DollarbillDirectional", Transform.Position, TrackFx.FlatDown);
        Runtime.FindObjectOfType<Money_Balance_Script>()?.Gain(Count);
        Runtime.Destroy(Owner);
    }
}
