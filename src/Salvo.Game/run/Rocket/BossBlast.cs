using System.Numerics;
using Salvo.Engine.Rendering;
using Salvo.Engine.Scenes;
using Salvo.Engine.Tweening;
using Salvo.Game.Core;
using Salvo.Game.VoxelEngine;

namespace Salvo.Game.Run;

/// <summary>
/// A rocket's explosion at the boss, shared by the run's rockets and the bonus formation's: the camera
/// shake, the end-of-level timer, the flash and chunks, the carving of every boss voxel model in reach
/// and the push of every boss body in reach.
/// </summary>
public static class BossBlast
{
    /// <summary>Closer than this, a boss part has no direction from the rocket.</summary>
    public const float SamePlace = 1e-5f;

    /// <summary>The whole explosion of <paramref name="rocket"/> at its position; the caller guards it to once and destroys the rocket.</summary>
    public static void Explode(Behaviour rocket, float radius, float force, float overrideMax, ParticleEffect? particle)
    {
        rocket.MainCamera()?.Transform.TweenShakeRotation(0.5f, 0.4f, 10, 90f, fadeOut: true);
        rocket.CameraFollow()?.CallComeBackToFinal();
        ReleaseEffect(particle);
        var position = rocket.Transform.Position;
        rocket.Spawn("FX/Cube_Particles", position, rocket.Runtime.Random.Rotation());
        Carve(rocket, position, radius, force, overrideMax);
    }

    /// <summary>Carves and pushes every boss part within <paramref name="radius"/> of <paramref name="position"/>.</summary>
    public static void Carve(Behaviour rocket, Vector3 position, float radius, float force, float overrideMax)
    {
        foreach (var part in rocket.OverlapSphere(position, radius))
        {
            if (!part.Owner.IsBossPart()) continue;
            var toPart = part.Transform.Position - position;
            float distance = toPart.Length();
            var normal = distance < SamePlace ? Vector3.Zero : toPart / distance;

            if (part.GetComponentInParent<VoxelObject>() is { } voxels) voxels.AddDestruction(force, position, normal, overrideMax);
            // A part at the rocket's own place has no direction to be pushed in.
            if (part.AttachedRigidbody is { } body && part.Transform.Root != rocket.Transform.Root && distance >= SamePlace)
                body.AddImpulse(normal * (force / distance));
        }
    }

    /// <summary>Plays the explosion effect, leaves it behind three times as big and removes it 2 s later.</summary>
    public static void ReleaseEffect(ParticleEffect? particle)
    {
        if (particle is null || particle.IsDestroyed) return;
        particle.Play();
        particle.Transform.SetParent(null, worldPositionStays: true);
        particle.Transform.LocalScale = new Vector3(3f);
        particle.Runtime.Destroy(particle.Owner, 2f);
    }
}
