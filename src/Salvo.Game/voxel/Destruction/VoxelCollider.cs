using System.Numerics;
using Salvo.Engine.Physics;
using Salvo.Engine.Scenes;

namespace Salvo.Game.VoxelEngine;

/// <summary>
/// Makes its object's collisions destroy voxels: on a voxel object's mesh child, or on any thrown body.
/// Launched along world z before its first frame; gone one second after its first collision.
/// </summary>
public sealed class VoxelCollider : Behaviour
{
    /// <summary>Impulse above which a collision throws cube particles.</summary>
    const float ParticleImpulse = 500f;

    /// <summary>Multiplier from impact speed to hit strength.</summary>
    public float collisionScale = 1f;
    /// <summary>Only bodies with a rigid body cause destruction.</summary>
    public bool onlyDetectRb;
    /// <summary>Launch impulse along world z.</summary>
    public float Power = 500f;

    protected override void OnStart() => VoxelPhysics.AddImpulse(Owner, new Vector3(0, 0, Power));

    protected override void OnCollision(Collision collision)
    {
        if (collision.Impulse.Length() > ParticleImpulse && collision.ContactCount > 0)
            VoxelScene.Instantiate(Runtime, "FX/Cube_Particles", collision.GetContact(0).Point, VoxelScene.RandomRotation(Runtime));

        if (!onlyDetectRb || collision.Rigidbody is not null)
        {
            var other = collision.Object;
            var target = other.GetComponentInParent<VoxelObject>() ?? other.GetComponentInChildren<VoxelObject>();
            target?.OnVoxelCollision(collision, collisionScale);
        }
        Invoke(nameof(CustomDestroy), 1f);
    }

    public void CustomDestroy() => VoxelScene.Destroy(Owner);
}
