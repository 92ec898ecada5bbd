using Salvo.Engine.Physics;
using Salvo.Engine.Scenes;
using Salvo.Game.Core;

namespace Salvo.Game.Run;

public sealed partial class Rocket_Script
{
    bool exploded;

    protected override void OnTriggerEnter(Collider other) => Touch(other);

    /// <summary>
    /// Another collider entered the rocket's trigger. Only rockets of the final flight explode on the
    /// boss; the ground ends the level for any rocket. Track targets handle their own contacts.
    /// </summary>
    internal void Touch(Collider? other)
    {
        if (!other.IsAlive()) return;
        if (other!.Owner.IsBossPart() && IsFlyingToTarget)
        {
            Explode();
            return;
        }
        if (other.Owner.GetComponent<Ground_Script>() is null) return;

        this.CameraFollow()?.CallComeBackToFinal();
        ReleaseExplosionEffect();
        this.FindPlayer()?.Explode(other, IsInvoked: true);
        CustomDestroy();
    }

    /// <summary>Explodes in 0.4 s; the run camera times every rocket once the first one has hit.</summary>
    public void TimerExplode() => Invoke(nameof(Explode), 0.4f);

    /// <summary>
    /// The explosion at the boss: carves every boss voxel model in reach and pushes every boss body in
    /// reach away from the rocket. A rocket explodes once, even when it touches two parts in one step
    /// or its timer comes due in the frame of its contact.
    /// </summary>
    public void Explode()
    {
        if (exploded) return;
        exploded = true;

        this.Haptics().Light();
        BossBlast.Explode(this, radius, force, overrideMax, particle);
        CustomDestroy();
    }

    void ReleaseExplosionEffect() => BossBlast.ReleaseEffect(particle);
}
