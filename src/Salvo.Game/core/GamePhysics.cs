using System.Numerics;
using Salvo.Engine.Physics;
using Salvo.Engine.Scenes;

namespace Salvo.Game.Core;

/// <summary>What a ray hit: the point, the distance along the ray and the collider.</summary>
public readonly record struct RayHit(Vector3 Point, float Distance, Collider Collider);

/// <summary>The physics queries and pushes the game's behaviours make, answered by the runtime's physics world.</summary>
public static class GamePhysics
{
    public const int AllLayers = LayerMask.AllLayers;

    /// <summary>Every enabled collider of the loaded scenes whose shape comes within <paramref name="radius"/> of <paramref name="center"/>.</summary>
    public static List<Collider> OverlapSphere(this Component c, Vector3 center, float radius, int layerMask = AllLayers) =>
        [.. c.Runtime.Physics.OverlapSphere(center, radius, layerMask)];

    /// <summary>The nearest collider along a ray within <paramref name="maxDistance"/>, or null.</summary>
    public static RayHit? Raycast(this Component c, Vector3 origin, Vector3 direction, float maxDistance, int layerMask = AllLayers)
    {
        if (direction.LengthSquared() < 1e-12f) return null;
        return c.Runtime.Physics.Raycast(origin, direction, maxDistance, layerMask, out var hit)
            ? new RayHit(hit.Point, hit.Distance, hit.Collider)
            : null;
    }

    /// <summary>An instant change of momentum; kinematic bodies are not pushed.</summary>
    public static void AddImpulse(this Rigidbody body, Vector3 impulse)
    {
        if (body.IsKinematic || !float.IsFinite(impulse.X + impulse.Y + impulse.Z)) return;
        body.AddForce(impulse, ForceMode.Impulse);
    }
}
