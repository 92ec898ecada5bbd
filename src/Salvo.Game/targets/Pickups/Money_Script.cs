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

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GetComponent<Player_Script>() is not { IsFlyingToTarget: false } weapon) return;
        if (weapon.IsDoubleShooting) Count = TrackFx.RoundEven(Count * 4f);
        if (weapon.IsTripleShooting) Count = TrackFx.RoundEven(Count * 8f);
        if (weapon.IsQuadroShooting) Count = TrackFx.RoundEven(Count * 10f);
        this.Spawn("FX/DollarbillDirectional", Transform.Position, TrackFx.FlatDown);
        if (Runtime.FindObjectOfType<Money_Balance_Script>() is { } balance)
        {
            balance.Money_Count += Count;
            balance.Reward += Count;
        }
        Runtime.Destroy(Owner);
    }
}
