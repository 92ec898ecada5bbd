using System.Numerics;
using Salvo.Engine.Physics;
using Salvo.Engine.Scenes;
using Salvo.Engine.Tweening;
using Salvo.Game.Core;
using Salvo.Game.VoxelEngine;

namespace Salvo.Game.Run;

public sealed partial class Rocket_Script
{
    /// <summary>Closer than this, a boss part has no direction from the rocket.</summary>
    const float SamePlace = 1e-5f;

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
        this.MainCamera()?.Transform.TweenShakeRotation(0.5f, 0.4f, 10, 90f, fadeOut: true);
        this.CameraFollow()?.CallComeBackToFinal();
        ReleaseExplosionEffect();
        var position = Transform.Position;
        this.Spawn("FX/Cube_Particles", position, Runtime.Random.Rotation());

        foreach (var part in this.OverlapSphere(position, radius))
        {
            if (!part.Owner.IsBossPart()) continue;
            var toPart = part.Transform.Position - position;
            float distance = toPart.Length();
            var normal = distance < SamePlace ? Vector3.Zero : toPart / distance;

            if (part.GetComponentInParent<VoxelObject>() is { } voxels) Carve(voxels, position, normal);
            // A part at the rocket's own place has no direction to be pushed in.
            if (part.AttachedRigidbody is { } body && part.Transform.Root != Transform.Root && distance >= SamePlace)
                body.AddImpulse(normal * (force / distance));
        }
        CustomDestroy();
    }

    void Carve(VoxelObject voxels, Vector3 point, Vector3 normal) => voxels.AddDestruction(force, point, normal, overrideMax);

    void ReleaseExplosionEffect()
    {
        if (particle is null || particle.IsDestroyed) return;
        particle.Play();
        particle.Transform.SetParent(null, worldPositionStays: true);
        particle.Transform.LocalScale = new Vector3(3f);
        Runtime.Destroy(particle.Owner, 2f);
    }
}
