using Salvo.Engine.Physics;
using Salvo.Engine.Scenes;
using Salvo.Game.Run;

namespace Salvo.Game.Targets;

/// <summary>The finish line: the weapon that enters it takes off on its final flight with whatever rockets it holds.</summary>
public sealed class Finish_Script : Behaviour
{
    protected override void OnTriggerEnter(Collider other) => Touch(other);

    internal void Touch(Collider? other)
    {
        if (other is null || other.IsDestroyed) return;
        // The weapon's own colliders sit on its object; the second weapon's are switched off.
        if (other.Owner.GetComponent<Player_Script>() is { IsSecondWeapon: false } weapon) weapon.FlyToTarget();
    }
}
