using System.Numerics;
using Salvo.Engine.Physics;
using Salvo.Engine.Scenes;

namespace Salvo.Game.Core;

/// <summary>What a ray hit: the point, the distance along the ray and the collider.</summary>
public readonly record struct RayHit(Vector3 Point, float Distance, Collider Collider);

/// <summary>
/// The physics queries and pushes the game's behaviours make. The shapes are tested by their world
/// bounds here; once the physics world answers these queries itself, only this file changes.
/// </summary>
public static class GamePhysics
{
    public const int AllLayers = -1;

    /// <summary>Every enabled collider of the loaded scenes whose shape comes within <paramref name="radius"/> of <paramref name="center"/>.</summary>
    public static List<Collider> OverlapSphere(this Component c, Vector3 center, float radius, int layerMask = AllLayers)
    {
        var found = new List<Collider>();
        foreach (var col in c.Runtime.FindObjectsOfType<Collider>())
        {
            if (!Queryable(col, layerMask)) continue;
            if (Vector3.Distance(col.ClosestPoint(center), center) <= radius) found.Add(col);
        }
        return found;
    }

    /// <summary>The nearest collider along a ray within <paramref name="maxDistance"/>, or null.</summary>
    public static RayHit? Raycast(this Component c, Vector3 origin, Vector3 direction, float maxDistance, int layerMask = AllLayers)
    {
        if (direction.LengthSquared() < 1e-12f) return null;
        direction = Vector3.Normalize(direction);
        RayHit? best = null;
        foreach (var col in c.Runtime.FindObjectsOfType<Collider>())
        {
            if (!Queryable(col, layerMask)) continue;
            var b = col.Bounds;
            if (RayBox(origin, direction, b.Min, b.Max) is not { } t || t > maxDistance) continue;
            if (best is null || t < best.Value.Distance) best = new RayHit(origin + direction * t, t, col);
        }
        return best;
    }

    /// <summary>An instant change of momentum; kinematic bodies are not pushed.</summary>
    public static void AddImpulse(this Rigidbody body, Vector3 impulse)
    {
        if (body.IsKinematic || !float.IsFinite(impulse.X + impulse.Y + impulse.Z)) return;
        body.Velocity += impulse / MathF.Max(body.Mass, 1e-4f);
    }

    static bool Queryable(Collider col, int layerMask) =>
        col.IsActiveAndEnabled && (layerMask & (1 << col.Owner.Layer)) != 0;

    // Slab test; a ray starting inside the box hits at distance 0.
    static float? RayBox(Vector3 o, Vector3 d, Vector3 min, Vector3 max)
    {
        float tMin = 0f, tMax = float.PositiveInfinity;
        for (int axis = 0; axis < 3; axis++)
        {
            float oa = o[axis], da = d[axis], lo = min[axis], hi = max[axis];
            if (MathF.Abs(da) < 1e-12f)
            {
                if (oa < lo || oa > hi) return null;
                continue;
            }
            float t1 = (lo - oa) / da, t2 = (hi - oa) / da;
            if (t1 > t2) (t1, t2) = (t2, t1);
            tMin = MathF.Max(tMin, t1);
            tMax = MathF.Min(tMax, t2);
            if (tMin > tMax) return null;
        }
        return tMin;
    }
}
