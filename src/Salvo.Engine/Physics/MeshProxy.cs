/*
 * Tests a triangle mesh against convex shapes, spheres, points and rays. Queries arrive in world
 * space and are turned into the mesh's own axes, where a bounding-box tree narrows the triangles
 * down before exact tests; only the closest-point search walks the whole list. Convex tests go the
 * other way at the end, lifting each candidate triangle into world space for Jitter2's narrow
 * phase. The results depend on the pose stored by SetHostPose, which has to run after the host or
 * the local placement changes. Scale is multiplied into the vertices when the tree is built, so
 * another scale takes another proxy.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Salvo.Engine.Physics;

/// <summary>
/// A non-convex mesh collider as one entry of Jitter2's broad phase. Its triangles live in a
/// hierarchy of their own in the collider's axes, so moving or re-placing the collider costs one
/// tree update however many triangles it has, and a rebuilt mesh costs one hierarchy build (done
/// on first use). Contacts with convex shapes are generated here and registered with the world.
/// </summary>
internal sealed class MeshProxy : IDynamicTreeProxy, IRayCastable
{
    /// <summary>
    /// One list per thread, shared by all proxies on it. It has no initializer because a
    /// thread-static initializer runs for one thread only; Scratch creates the list on demand.
    /// </summary>
    [ThreadStatic] static List<int>? scratch;

    readonly Vector3[] vertices;
    readonly int[] triangles;
    readonly Vector3 scale;
    readonly Vector3 localMin;
    readonly Vector3 localMax;
    TriangleBvh? bvh;
    /// <summary>The hierarchy of a big mesh, being built on a worker since the proxy was made.</summary>
    readonly Task<TriangleBvh>? building;

    /// <summary>
    /// Meshes with at least this many triangles get their hierarchy built on a worker as soon as the
    /// proxy is made: a boss limb's took 4-5 ms in the physics step that first touched it.
    /// </summary>
    public const int BuildAheadTriangles = 512;

    /// <summary>
    /// Keeps references to the arrays instead of copying them. The box is measured now while the
    /// tree may be read from the same arrays later, so they must stay unchanged until the tree
    /// exists.
    /// </summary>
    public MeshProxy(Collider owner, Vector3[] vertices, int[] triangles, Vector3 scale)
    {
        Owner = owner;
        this.vertices = vertices;
        this.triangles = triangles;
        this.scale = scale;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (int i in triangles)
        {
            // An index outside the vertex array is passed over; the unsigned cast catches negative
            // ones in the same comparison.
            if ((uint)i >= (uint)vertices.Length) continue;
            var v = vertices[i] * scale;
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        // The minimum is still above the maximum only if no index was usable; the box then
        // collapses to a point at the local origin instead of staying inverted.
        if (min.X > max.X) min = max = Vector3.Zero;
        localMin = min;
        localMax = max;
        // The array holds three indices per triangle, so the worker starts from 1536 indices
        // upwards. Below that the task stays null and the Bvh getter builds the tree itself.
        if (triangles.Length / 3 >= BuildAheadTriangles) building = Task.Run(() => TriangleBvh.Build(vertices, triangles, scale));
    }

    public Collider Owner { get; }
    /// <summary>
    /// Drawn from Jitter2's own id source, because contacts are registered under this id paired
    /// with the convex shape's id.
    /// </summary>
    public ulong Id { get; } = World.RequestId();
    public int NodePtr { get; set; }
    public int SetIndex { get; set; } = -1;
    /// <summary>
    /// Stays zero even while a kinematic host moves; motion reaches the broad phase through
    /// WorldBoundingBox.
    /// </summary>
    public JVector Velocity => JVector.Zero;
    public JBoundingBox WorldBoundingBox { get; private set; }
    public bool InTree { get; set; }

    /// <summary>Pose relative to the host body.</summary>
    public Vector3 LocalPosition { get; set; }
    public Quaternion LocalRotation { get; set; } = Quaternion.Identity;

    public Vector3 WorldPosition { get; private set; }
    public Quaternion WorldRotation { get; private set; } = Quaternion.Identity;

    TriangleBvh Bvh
    {
        get
        {
            // Once set, bvh is never replaced, so later reads return here without the lock. The
            // lock below keeps two threads from both building it on first use.
            if (bvh is { } b) return b;
            // Waits for the build ahead if it is still going; its error, if any, reaches the caller as a build here would.
            lock (this) return bvh ??= building?.GetAwaiter().GetResult() ?? TriangleBvh.Build(vertices, triangles, scale);
        }
    }

    /// <summary>
    /// Recomputes the world pose and box from the host's pose and the local one. New values of
    /// LocalPosition or LocalRotation have no effect on any test until this is called.
    /// </summary>
    public void SetHostPose(Vector3 hostPosition, Quaternion hostRotation)
    {
        // The local rotation applies first, then the host's; normalizing stops rounding errors
        // from stretching the triangles. The local offset lies in the host's axes, so it is turned
        // by the host's rotation alone.
        WorldRotation = Quaternion.Normalize(hostRotation * LocalRotation);
        WorldPosition = hostPosition + Vector3.Transform(LocalPosition, hostRotation);
        var center = (localMin + localMax) * 0.5f;
        var extents = (localMax - localMin) * 0.5f;
        // Turning the local box instead of the vertices keeps the cost constant for any mesh size.
        // The result can be larger than the tightest box, but always holds the mesh.
        var (c, e) = Rotate(center, extents, WorldRotation);
        c += WorldPosition;
        WorldBoundingBox = new JBoundingBox(c - e, c + e);
    }

    /// <summary>Contacts between this mesh (first body) and a convex shape of a dynamic body.</summary>
    public void Collide(World world, RigidBody host, ColliderShape shape)
    {
        var body = shape.RigidBody!;
        // Relies on the shape's stored world box being current, unlike Overlaps, which calculates
        // a fresh one.
        var hits = Candidates(shape.WorldBoundingBox);
        var ori = body.Orientation;
        var pos = body.Position;
        // Triangles come out of WorldTriangle already in world space, so their side of the test
        // gets an identity pose, while the shape gets its body's.
        var identity = JQuaternion.Identity;
        var zero = JVector.Zero;
        foreach (int t in hits)
        {
            var tri = WorldTriangle(t);
            if (!NarrowPhase.MprEpa(in tri, in shape, in identity, in ori, in zero, in pos,
                    out var pA, out var pB, out var normal, out _))
                continue;
            // Leaves the manifold's memory uncleared to save work per triangle, so BuildManifold
            // has to fill it before anything reads it.
            Unsafe.SkipInit(out CollisionManifold manifold);
            manifold.BuildManifold(tri, shape, in identity, in ori, in zero, in pos, in pA, in pB, in normal);
            world.RegisterContact(Id, shape.ShapeId, host, body, in normal, ref manifold);
        }
    }

    /// <summary>Whether a convex shape (attached to a body) overlaps any triangle.</summary>
    public bool Overlaps(ColliderShape shape)
    {
        var body = shape.RigidBody!;
        shape.CalculateBoundingBox(body.Orientation, body.Position, out var box);
        var ori = body.Orientation;
        var pos = body.Position;
        var identity = JQuaternion.Identity;
        var zero = JVector.Zero;
        foreach (int t in Candidates(box))
        {
            var tri = WorldTriangle(t);
            if (NarrowPhase.Overlap(in tri, in shape, in identity, in ori, in zero, in pos)) return true;
        }
        return false;
    }

    /// <summary>
    /// The tree is asked with the cube around the sphere, then the exact distance drops triangles
    /// near the cube's corners only. The radius needs no conversion, since the pose holds just
    /// rotation and translation. A sphere that exactly touches a triangle counts as overlapping.
    /// </summary>
    public bool OverlapsSphere(Vector3 center, float radius)
    {
        var local = ToLocal(center);
        var r = new Vector3(radius);
        var hits = Scratch();
        Bvh.Query(local - r, local + r, hits);
        foreach (int t in hits)
        {
            Bvh.GetTriangle(t, out var a, out var b, out var c);
            if (Vector3.DistanceSquared(ClosestOnTriangle(local, a, b, c), local) <= radius * radius) return true;
        }
        return false;
    }

    /// <summary>
    /// Compares every triangle without using the tree's boxes, so the cost grows with the triangle
    /// count. With no triangles, the starting value carries the given point back out, apart from
    /// rounding.
    /// </summary>
    public Vector3 ClosestPoint(Vector3 point)
    {
        var local = ToLocal(point);
        var best = local;
        float bestDist = float.MaxValue;
        var tree = Bvh;
        for (int t = 0; t < tree.TriangleCount; t++)
        {
            tree.GetTriangle(t, out var a, out var b, out var c);
            var q = ClosestOnTriangle(local, a, b, c);
            float d = Vector3.DistanceSquared(q, local);
            if (d < bestDist) { bestDist = d; best = q; }
        }
        return WorldPosition + Vector3.Transform(best, WorldRotation);
    }

    /// <summary>Nearest hit along origin + λ·direction (world space), either side of a triangle.</summary>
    public bool RayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        // The direction is rotated but not normalized, so lambda means the same in local and world
        // space: with a direction of length 2, a hit 6 units away gives 3.
        var inv = Quaternion.Inverse(WorldRotation);
        var o = Vector3.Transform((Vector3)origin - WorldPosition, inv);
        var d = Vector3.Transform((Vector3)direction, inv);
        if (Bvh.RayCast(o, d, float.MaxValue, out lambda, out var n))
        {
            normal = Vector3.Transform(n, WorldRotation);
            return true;
        }
        normal = JVector.Zero;
        lambda = 0f;
        return false;
    }

    /// <summary>
    /// Turns the world box into local axes, where it grows to a box that still holds it, so the
    /// list may contain triangles that miss the shape but leaves out none that touch its box. The
    /// list is the thread's scratch list and is valid only until the next Scratch call on that
    /// thread.
    /// </summary>
    List<int> Candidates(in JBoundingBox worldBox)
    {
        var c = ((Vector3)worldBox.Min + worldBox.Max) * 0.5f;
        var e = ((Vector3)worldBox.Max - worldBox.Min) * 0.5f;
        var (lc, le) = Rotate(c - WorldPosition, e, Quaternion.Inverse(WorldRotation));
        var hits = Scratch();
        Bvh.Query(lc - le, lc + le, hits);
        return hits;
    }

    TriangleSupport WorldTriangle(int t)
    {
        Bvh.GetTriangle(t, out var a, out var b, out var c);
        var r = WorldRotation;
        var p = WorldPosition;
        return new TriangleSupport(p + Vector3.Transform(a, r), p + Vector3.Transform(b, r), p + Vector3.Transform(c, r));
    }

    Vector3 ToLocal(Vector3 world) => Vector3.Transform(world - WorldPosition, Quaternion.Inverse(WorldRotation));

    /// <summary>
    /// Hands out the same list each time, emptied. A caller must finish with its hits before
    /// starting another query on the same thread.
    /// </summary>
    static List<int> Scratch()
    {
        var list = scratch ??= new List<int>(64);
        list.Clear();
        return list;
    }

    /// <summary>Box centre and half extents after a rotation: the extents grow to hold the turned box.</summary>
    static (Vector3 center, Vector3 extents) Rotate(Vector3 center, Vector3 extents, Quaternion rotation)
    {
        // System.Numerics multiplies row vectors, so each output axis gathers a matrix column;
        // absolute values make all contributions add up. Extents (2, 1, 1) turned 90° about Z
        // become (1, 2, 1).
        var m = Matrix4x4.CreateFromQuaternion(rotation);
        var c = Vector3.Transform(center, rotation);
        var e = new Vector3(
            MathF.Abs(m.M11) * extents.X + MathF.Abs(m.M21) * extents.Y + MathF.Abs(m.M31) * extents.Z,
            MathF.Abs(m.M12) * extents.X + MathF.Abs(m.M22) * extents.Y + MathF.Abs(m.M32) * extents.Z,
            MathF.Abs(m.M13) * extents.X + MathF.Abs(m.M23) * extents.Y + MathF.Abs(m.M33) * extents.Z);
        return (c, e);
    }

    /// <summary>Closest point on triangle abc to p (Ericson, Real-Time Collision Detection 5.1.5).</summary>
    internal static Vector3 ClosestOnTriangle(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        // Finds which region around the triangle holds p: a corner, an edge, or the face. With a =
        // (0,0,0), b = (2,0,0), c = (0,2,0) and p = (1,-1,0), d1 = 2, d3 = -2 and vc = -8, so edge
        // ab is chosen at 2 / (2 + 2), giving (1,0,0).
        var ab = b - a;
        var ac = c - a;
        var ap = p - a;
        float d1 = Vector3.Dot(ab, ap), d2 = Vector3.Dot(ac, ap);
        if (d1 <= 0f && d2 <= 0f) return a;
        var bp = p - b;
        float d3 = Vector3.Dot(ab, bp), d4 = Vector3.Dot(ac, bp);
        if (d3 >= 0f && d4 <= d3) return b;
        float vc = d1 * d4 - d3 * d2;
        if (vc <= 0f && d1 >= 0f && d3 <= 0f) return a + ab * (d1 / (d1 - d3));
        var cp = p - c;
        float d5 = Vector3.Dot(ab, cp), d6 = Vector3.Dot(ac, cp);
        if (d6 >= 0f && d5 <= d6) return c;
        float vb = d5 * d2 - d1 * d6;
        if (vb <= 0f && d2 >= 0f && d6 <= 0f) return a + ac * (d2 / (d2 - d6));
        float va = d3 * d6 - d5 * d4;
        if (va <= 0f && d4 - d3 >= 0f && d5 - d6 >= 0f) return b + (c - b) * ((d4 - d3) / (d4 - d3 + (d5 - d6)));
        // No corner or edge claimed the point, so it projects onto the face; the three areas,
        // divided by their sum, are the weights of the corners.
        float denom = 1f / (va + vb + vc);
        return a + ab * (vb * denom) + ac * (vc * denom);
    }
}

/// <summary>A world-space triangle as a support-mapped shape for Jitter2's narrow phase.</summary>
internal readonly struct TriangleSupport(JVector a, JVector b, JVector c) : ISupportMappable
{
    readonly JVector a = a, b = b, c = c;

    /// <summary>
    /// Picks the corner furthest along the direction, whose length does not matter. Ties go to the
    /// earlier corner, so equal input gives equal output.
    /// </summary>
    public void SupportMap(in JVector direction, out JVector result)
    {
        float da = JVector.Dot(in a, in direction), db = JVector.Dot(in b, in direction), dc = JVector.Dot(in c, in direction);
        result = da >= db ? (da >= dc ? a : c) : (db >= dc ? b : c);
    }

    public void GetCenter(out JVector point) => point = (a + b + c) * (1f / 3f);
}

/// <summary>A bounding-volume hierarchy over a mesh's triangles (in the collider's scaled local axes).</summary>
internal sealed class TriangleBvh
{
    const int LeafSize = 4;

    /// <summary>
    /// A leaf has Count above zero and owns order[Start] to order[Start + Count - 1]. An inner node
    /// has Count zero; its left child is the next node in the array and Right is the index of the
    /// other.
    /// </summary>
    struct Node
    {
        public Vector3 Min, Max;
        public int Start, Count, Right;
    }

    readonly Vector3[] a, b, c;
    readonly Vector3[] lo, hi, centroid;
    /// <summary>
    /// Triangle numbers, rearranged by the build so that each node covers one unbroken range; the
    /// corner, box and centroid arrays stay in place.
    /// </summary>
    readonly int[] order;
    readonly Node[] nodes;
    int nodeCount;

    TriangleBvh(Vector3[] a, Vector3[] b, Vector3[] c)
    {
        this.a = a;
        this.b = b;
        this.c = c;
        order = new int[a.Length];
        lo = new Vector3[a.Length];
        hi = new Vector3[a.Length];
        centroid = new Vector3[a.Length];
        for (int i = 0; i < order.Length; i++)
        {
            order[i] = i;
            lo[i] = Vector3.Min(a[i], Vector3.Min(b[i], c[i]));
            hi[i] = Vector3.Max(a[i], Vector3.Max(b[i], c[i]));
            // Twice the box centre. Halving is unnecessary because these values are only compared
            // with each other.
            centroid[i] = lo[i] + hi[i];
        }
        // Each leaf holds at least one triangle, so n triangles need at most 2n - 1 nodes.
        nodes = new Node[Math.Max(1, 2 * a.Length)];
    }

    public int TriangleCount => a.Length;

    /// <summary>
    /// Drops triangles with a bad index or almost no area and packs the rest, so a triangle number
    /// in the tree can differ from its place in the mesh.
    /// </summary>
    public static TriangleBvh Build(Vector3[] vertices, int[] triangles, Vector3 scale)
    {
        int max = triangles.Length / 3, n = 0;
        var la = new Vector3[max];
        var lb = new Vector3[max];
        var lc = new Vector3[max];
        for (int t = 0; t + 2 < triangles.Length; t += 3)
        {
            int i = triangles[t], j = triangles[t + 1], k = triangles[t + 2];
            if ((uint)i >= (uint)vertices.Length || (uint)j >= (uint)vertices.Length || (uint)k >= (uint)vertices.Length) continue;
            var va = vertices[i] * scale;
            var vb = vertices[j] * scale;
            var vc = vertices[k] * scale;
            // The cross product's length is twice the area, so triangles below about 5e-8 square
            // units after scaling are left out; their normal would be unreliable.
            if (Vector3.Cross(vb - va, vc - va).LengthSquared() < 1e-14f) continue;
            la[n] = va;
            lb[n] = vb;
            lc[n++] = vc;
        }
        if (n < max)
        {
            Array.Resize(ref la, n);
            Array.Resize(ref lb, n);
            Array.Resize(ref lc, n);
        }
        var tree = new TriangleBvh(la, lb, lc);
        // An empty tree keeps nodeCount at zero, which Query and RayCast check before touching the
        // root.
        if (n > 0) tree.BuildNode(0, n, 0);
        return tree;
    }

    public void GetTriangle(int t, out Vector3 va, out Vector3 vb, out Vector3 vc)
    {
        va = a[t];
        vb = b[t];
        vc = c[t];
    }

    /// <summary>Below this depth splits fall back to halves, which keeps the traversal stacks small.</summary>
    const int MaxSpatialDepth = 40;

    int BuildNode(int start, int count, int depth)
    {
        // Taking the index before recursing puts the left child directly at index + 1, which the
        // traversals rely on.
        int index = nodeCount++;
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        Vector3 cmin = new(float.MaxValue), cmax = new(float.MinValue);
        for (int i = start; i < start + count; i++)
        {
            int t = order[i];
            min = Vector3.Min(min, lo[t]);
            max = Vector3.Max(max, hi[t]);
            cmin = Vector3.Min(cmin, centroid[t]);
            cmax = Vector3.Max(cmax, centroid[t]);
        }
        nodes[index].Min = min;
        nodes[index].Max = max;
        if (count <= LeafSize)
        {
            nodes[index].Start = start;
            nodes[index].Count = count;
            return index;
        }
        var extent = cmax - cmin;
        // Splits where the centroids spread furthest, at the middle of that spread. Centroid
        // values 0, 1, 2, 9 and 10 split at 5 into three and two.
        int axis = extent.X >= extent.Y && extent.X >= extent.Z ? 0 : extent.Y >= extent.Z ? 1 : 2;
        float split = (cmin[axis] + cmax[axis]) * 0.5f;
        int left = start, right = start + count - 1;
        while (left <= right)
        {
            int t = order[left];
            if (centroid[t][axis] < split) left++;
            else
            {
                // The triangle swapped in from the right end has not been examined yet, so left
                // stays put and the loop tests it next.
                order[left] = order[right];
                order[right--] = t;
            }
        }
        int leftCount = left - start;
        // Coinciding centroids put everything on one side, which would recurse without end;
        // cutting the range in half always leaves both sides filled. Past the depth limit, halving
        // adds fewer than 30 levels for any array size, so the 96-entry stacks, which need one
        // entry per level plus one, suffice.
        if (leftCount == 0 || leftCount == count || depth >= MaxSpatialDepth) leftCount = count / 2;
        BuildNode(start, leftCount, depth + 1);
        int second = BuildNode(start + leftCount, count - leftCount, depth + 1);
        nodes[index].Right = second;
        nodes[index].Count = 0;
        return index;
    }

    /// <summary>
    /// Appends the triangles whose boxes meet the given one, touching included, without clearing
    /// the list first. A box match is no proof that the triangle itself is hit.
    /// </summary>
    public void Query(Vector3 min, Vector3 max, List<int> hits)
    {
        if (nodeCount == 0) return;
        Span<int> stack = stackalloc int[96];
        int top = 0;
        stack[top++] = 0;
        while (top > 0)
        {
            int ni = stack[--top];
            ref var n = ref nodes[ni];
            if (n.Min.X > max.X || n.Max.X < min.X || n.Min.Y > max.Y || n.Max.Y < min.Y || n.Min.Z > max.Z || n.Max.Z < min.Z)
                continue;
            if (n.Count > 0)
            {
                for (int i = n.Start; i < n.Start + n.Count; i++)
                {
                    int t = order[i];
                    Vector3 tmin = lo[t], tmax = hi[t];
                    if (tmin.X <= max.X && tmax.X >= min.X && tmin.Y <= max.Y && tmax.Y >= min.Y && tmin.Z <= max.Z && tmax.Z >= min.Z)
                        hits.Add(t);
                }
                continue;
            }
            stack[top++] = n.Right;
            stack[top++] = ni + 1;
        }
    }

    /// <summary>Nearest triangle hit, either face; the normal faces against the ray.</summary>
    public bool RayCast(Vector3 origin, Vector3 dir, float maxT, out float tHit, out Vector3 normal)
    {
        // Doubles as the search limit: each hit lowers it, so boxes and triangles further away are
        // rejected from then on.
        tHit = maxT;
        normal = Vector3.Zero;
        if (nodeCount == 0) return false;
        // A zero component gives an infinity, which the slab test works with.
        var inv = new Vector3(1f / dir.X, 1f / dir.Y, 1f / dir.Z);
        bool found = false;
        Span<int> stack = stackalloc int[96];
        int top = 0;
        stack[top++] = 0;
        while (top > 0)
        {
            int ni = stack[--top];
            ref var n = ref nodes[ni];
            if (!SlabHit(origin, inv, n.Min, n.Max, tHit)) continue;
            if (n.Count > 0)
            {
                for (int i = n.Start; i < n.Start + n.Count; i++)
                {
                    int t = order[i];
                    if (RayTriangle(origin, dir, a[t], b[t], c[t], out float tt) && tt < tHit)
                    {
                        tHit = tt;
                        var fn = Vector3.Normalize(Vector3.Cross(b[t] - a[t], c[t] - a[t]));
                        // Winding does not matter: a normal pointing along the ray is flipped.
                        normal = Vector3.Dot(fn, dir) > 0f ? -fn : fn;
                        found = true;
                    }
                }
                continue;
            }
            stack[top++] = n.Right;
            stack[top++] = ni + 1;
        }
        return found;
    }

    static bool SlabHit(Vector3 o, Vector3 inv, Vector3 min, Vector3 max, float maxT)
    {
        var t0 = (min - o) * inv;
        var t1 = (max - o) * inv;
        var tmin = Vector3.Min(t0, t1);
        var tmax = Vector3.Max(t0, t1);
        // Starting from zero rejects boxes wholly behind the origin, and capping the exit at maxT
        // rejects those beyond the nearest hit. A box spanning 2 to 4 along the ray is skipped
        // once a hit at 1.5 is known.
        float enter = MathF.Max(MathF.Max(tmin.X, tmin.Y), MathF.Max(tmin.Z, 0f));
        float exit = MathF.Min(MathF.Min(tmax.X, tmax.Y), MathF.Min(tmax.Z, maxT));
        // NaN (a ray lying in a slab plane) fails neither comparison; such boxes are kept.
        return !(enter > exit);
    }

    /// <summary>Möller–Trumbore, both faces.</summary>
    static bool RayTriangle(Vector3 o, Vector3 d, Vector3 a, Vector3 b, Vector3 c, out float t)
    {
        t = 0f;
        var e1 = b - a;
        var e2 = c - a;
        var p = Vector3.Cross(d, e2);
        float det = Vector3.Dot(e1, p);
        // A determinant near zero means the ray runs parallel to the triangle's plane. Its sign is
        // not tested, which is what lets both faces count.
        if (MathF.Abs(det) < 1e-12f) return false;
        float invDet = 1f / det;
        var s = o - a;
        float u = Vector3.Dot(s, p) * invDet;
        if (u < 0f || u > 1f) return false;
        var q = Vector3.Cross(s, e1);
        float v = Vector3.Dot(d, q) * invDet;
        if (v < 0f || u + v > 1f) return false;
        t = Vector3.Dot(e2, q) * invDet;
        // Hits behind the origin or exactly on it are refused.
        return t > 0f;
    }
}
