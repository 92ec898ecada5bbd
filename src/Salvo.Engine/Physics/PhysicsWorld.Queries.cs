/*
 * Answers ray and sphere queries against the physics world. Once its input passes the checks, a
 * query calls Sync, so colliders moved by their transforms are tested where they are now, and
 * stores its mask and trigger flag in fields that Accepts reads while filtering. Rays do this
 * through PrepareRay; the sphere query does it itself. RaycastAll and OverlapSphere take rough
 * candidates from the tree and then test each shape exactly. The queries share these fields, so
 * two must not run at once.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Salvo.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Scratch list for RaycastAll and OverlapSphere; each clears it before filling it.
    /// </summary>
    readonly List<IDynamicTreeProxy> queryCandidates = [];
    /// <summary>
    /// Both filters are created on the first ray and kept. Accepts reads the mask fields when it is
    /// called, so one delegate serves every mask.
    /// </summary>
    DynamicTree.RayCastFilterPre? rayPre;
    DynamicTree.RayCastFilterPost? rayPost;
    int queryMask;
    bool queryTriggers;

    /// <summary>
    /// The nearest collider on the layers of <paramref name="layerMask"/> hit by a ray within
    /// <paramref name="maxDistance"/> units. A collider containing the origin is not hit (the ray
    /// starts inside it); mesh triangles are hit from either side.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit,
        bool includeTriggers = true)
    {
        hit = default;
        // On success direction has unit length, so lambda below is the distance in world units.
        if (!PrepareRay(ref direction, maxDistance, layerMask, includeTriggers)) return false;
        var tree = world!.DynamicTree;
        bool found = float.IsPositiveInfinity(maxDistance)
            ? tree.RayCast(origin, direction, rayPre, rayPost, out var proxy, out var normal, out float lambda)
            : tree.RayCast(origin, direction, maxDistance, rayPre, rayPost, out proxy, out normal, out lambda);
        if (!found || proxy is null || OwnerOf(proxy) is not { } collider) return false;
        hit = new RaycastHit(origin + direction * lambda, Vector3.Normalize(normal), lambda, collider);
        return true;
    }

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.AllLayers, bool includeTriggers = true) =>
        Raycast(origin, direction, maxDistance, layerMask, out hit, includeTriggers);

    /// <summary>
    /// Triggers count as hits here, because includeTriggers keeps its default of true.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.AllLayers) =>
        Raycast(origin, direction, maxDistance, layerMask, out _);

    /// <summary>Every collider the ray passes within <paramref name="maxDistance"/>, nearest first (one hit each).</summary>
    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.AllLayers, bool includeTriggers = true)
    {
        if (!PrepareRay(ref direction, maxDistance, layerMask, includeTriggers)) return [];
        queryCandidates.Clear();
        // This query takes no range, so candidates may lie beyond maxDistance; the lambda check
        // below drops them.
        world!.DynamicTree.Query(queryCandidates, origin, direction);
        var hits = new List<RaycastHit>();
        JVector o = origin, d = direction;
        foreach (var proxy in queryCandidates)
        {
            if (!Accepts(proxy) || proxy is not IRayCastable castable) continue;
            if (!castable.RayCast(in o, in d, out var normal, out float lambda)) continue;
            // Drops a shape that contains the origin, as rayPost does for Raycast, and then
            // anything out of range: with maxDistance 10, a lambda of 12 goes and exactly 10
            // stays.
            if (lambda <= 0f && normal == JVector.Zero || lambda > maxDistance) continue;
            hits.Add(new RaycastHit(origin + direction * lambda, Vector3.Normalize(normal), lambda, OwnerOf(proxy)!));
        }
        // Equal distances fall back to the collider Id, so the order is repeatable: distances 3,
        // 1, 3 with Ids 5, 9, 2 come out as Ids 9, 2, 5.
        hits.Sort(static (a, b) => a.Distance != b.Distance ? a.Distance.CompareTo(b.Distance) : a.Collider.Id.CompareTo(b.Collider.Id));
        return [.. hits];
    }

    /// <summary>Every collider on the mask's layers touching the sphere, oldest collider first.</summary>
    public Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = LayerMask.AllLayers, bool includeTriggers = true)
    {
        var results = new List<Collider>();
        OverlapSphere(center, radius, results, layerMask, includeTriggers);
        return [.. results];
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with the colliders touching the sphere; returns their count.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask, bool includeTriggers = true)
    {
        // Cleared before the checks, so refused input leaves an empty list that agrees with the
        // returned 0.
        results.Clear();
        if (world is null || !float.IsFinite(radius) || !Rigidbody.IsFinite(center)) return 0;
        radius = MathF.Max(radius, 0f);
        Sync();
        queryMask = layerMask;
        queryTriggers = includeTriggers;
        var r = new Vector3(radius);
        queryCandidates.Clear();
        world.DynamicTree.Query(queryCandidates, new JBoundingBox(center - r, center + r));
        // A zero or negative radius asks about a point, but the narrow phase still gets a sphere
        // of at least 1e-6; the box query and the mesh test use the clamped radius itself.
        var sphere = SupportPrimitives.CreateSphere(MathF.Max(radius, 1e-6f));
        JVector c = center;
        var identity = JQuaternion.Identity;
        foreach (var proxy in queryCandidates)
        {
            if (!Accepts(proxy) || OwnerOf(proxy) is not { } collider || results.Contains(collider)) continue;
            bool touching = proxy switch
            {
                ColliderShape { RigidBody: { } body } s =>
                    NarrowPhase.Overlap(in sphere, in s, in identity, body.Orientation, in c, body.Position),
                MeshProxy m => m.OverlapsSphere(center, radius),
                _ => false,
            };
            if (touching) results.Add(collider);
        }
        results.Sort(static (a, b) => a.Id.CompareTo(b.Id));
        return results.Count;
    }

    bool PrepareRay(ref Vector3 direction, float maxDistance, int layerMask, bool includeTriggers)
    {
        // Written as !(maxDistance > 0f) so that NaN is refused along with zero and negative
        // ranges. Directions shorter than about 1e-10 are refused before Normalize divides by
        // their length.
        if (world is null || !Rigidbody.IsFinite(direction) || direction.LengthSquared() < 1e-20f || !(maxDistance > 0f))
            return false;
        direction = Vector3.Normalize(direction);
        Sync();
        queryMask = layerMask;
        queryTriggers = includeTriggers;
        rayPre ??= Accepts;
        // A ray starting inside a shape reports it at distance 0 with no normal: skip it, as it is not a hit on the surface.
        rayPost ??= static r => !(r.Lambda <= 0f && r.Normal == JVector.Zero);
        return true;
    }

    /// <summary>
    /// Tests the owner's layer as one bit of the mask: layer 3 needs bit value 8, so mask 12
    /// accepts it and mask 4 does not. Proxies without a collider are refused.
    /// </summary>
    bool Accepts(IDynamicTreeProxy proxy) =>
        OwnerOf(proxy) is { Registered: true } c && (queryTriggers || !c.IsTrigger) && (queryMask & (1 << c.Owner.Layer)) != 0;
}
