/*
 * Flies on a single forward impulse and removes itself when its time runs out or it touches a
 * resource sphere.
 */
using Salvo.Game.Core;
using Salvo.Engine.Physics;
using Salvo.Engine.Scenes;

namespace Salvo.Game.Run;

/// <summary>A light projectile of the minigun. Gates, pillars and walls count it themselves.</summary>
public class Minigun_Bullet_Script : Behaviour
{
    public float Speed;
    public float Power;
    /// <summary>
    /// Used as the delay before the bullet is destroyed, so the distance covered also depends on
    /// Speed.
    /// </summary>
    public float Range;

    protected override void OnStart()
    {
        if (GetComponent<Rigidbody>() is { } body) body.AddImpulse(Transform.Forward * Speed);
        Invoke(nameof(CustomDestroy), Range);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        // Other colliders leave the bullet alive here.
        if (other.GetComponent<Resource_Sphere_Script>() is null) return;
        Runtime.Services.Haptics.Selection();
        TrackFx.Sparks(this, Transform.Position);
        Runtime.Destroy(Owner);
    }

    public void CustomDestroy() => Runtime.Destroy(Owner);
}
