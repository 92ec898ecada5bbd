using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Salvo.Engine.Rendering;

namespace Salvo.Engine.Physics;

/// <summary>
/// A collider from an engine <see cref="Mesh"/>. Convex: the convex hull of the vertices. Not convex:
/// the triangles themselves, on static colliders and kinematic bodies. A non-convex mesh on a dynamic
/// body, or used as a trigger, falls back to its convex hull (triangles have no volume to push or to
/// be inside of). Shapes are rebuilt when the mesh is replaced or edited (its version changes),
/// at most once per physics step; the triangle hierarchy of a big mesh is built on a worker as its shape
/// is made, a small one's when something first needs it.
/// </summary>
public sealed class MeshCollider : Collider
{
    static readonly ConditionalWeakTable<Mesh, HullCache> Hulls = new();

    Mesh? sharedMesh;
    int builtVersion = int.MinValue;
    Mesh? builtMesh;
    bool convex;
    bool hullBuilt;

    public Mesh? SharedMesh
    {
        get => sharedMesh;
        set
        {
            if (ReferenceEquals(sharedMesh, value)) return;
            sharedMesh = value;
            MarkShapeDirty();
        }
    }

    public bool Convex
    {
        get => convex;
        set
        {
            if (convex == value) return;
            convex = value;
            MarkShapeDirty();
        }
    }

    public MeshColliderCookingOptions CookingOptions { get; set; } =
        MeshColliderCookingOptions.CookForFasterSimulation | MeshColliderCookingOptions.EnableMeshCleaning |
        MeshColliderCookingOptions.WeldColocatedVertices | MeshColliderCookingOptions.UseFastMidphase;

    /// <summary>True when the current shape is the triangle mesh rather than a hull.</summary>
    internal bool UsesTriangles => !hullBuilt && Proxy is not null;

    internal override bool ScaleInPlacement => true;

    /// <summary>Hulls take the scale through their placement; triangles are stored scaled.</summary>
    internal override bool ScaleNeedsRebuild(Vector3 scale) => UsesTriangles && scale != BuiltScale;

    internal override void CheckSource()
    {
        if (!ShapeDirty && (!ReferenceEquals(builtMesh, sharedMesh) || (sharedMesh is not null && sharedMesh.Version != builtVersion)))
            MarkShapeDirty();
    }

    bool WantsTriangles => !convex && !IsTrigger && Host?.IsDynamic != true;

    internal override MeshProxy? CreateProxy(Vector3 scale)
    {
        Remember();
        hullBuilt = false;
        if (!WantsTriangles || sharedMesh is not { } mesh || mesh.Triangles.Length < 3) return null;
        return new MeshProxy(this, mesh.Vertices, mesh.Triangles, scale);
    }

    internal override RigidBodyShape? CreateShape(Vector3 scale)
    {
        Remember();
        hullBuilt = true;
        if (sharedMesh is not { VertexCount: > 0 } mesh) return null;
        var cache = Hulls.GetValue(mesh, _ => new HullCache());
        return cache.Get(mesh, Runtime.Log).Clone();
    }

    void Remember()
    {
        builtMesh = sharedMesh;
        builtVersion = sharedMesh?.Version ?? int.MinValue;
    }

    /// <summary>Bounds of a mesh's vertices, whatever its stored bounds say.</summary>
    internal static Bounds VertexBounds(Mesh mesh)
    {
        var v = mesh.Vertices;
        if (v.Length == 0) return default;
        Vector3 min = v[0], max = v[0];
        foreach (var p in v)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return Bounds.FromMinMax(min, max);
    }

    /// <summary>One hull per mesh version, shared by every collider showing that mesh (clones share the points).</summary>
    sealed class HullCache
    {
        const int MaxHullPoints = 400;

        int version = int.MinValue;
        Vector3[]? vertices;
        PointCloudShape? shape;

        public PointCloudShape Get(Mesh mesh, Diagnostics.Log log)
        {
            lock (this)
            {
                if (shape is not null && version == mesh.Version && ReferenceEquals(vertices, mesh.Vertices)) return shape;
                version = mesh.Version;
                vertices = mesh.Vertices;
                shape = Build(mesh, log);
                return shape;
            }
        }

        static PointCloudShape Build(Mesh mesh, Diagnostics.Log log)
        {
            var points = HullPoints.Reduce(mesh.Vertices);
            try
            {
                // Support searches scan every point: big hulls are sampled down to a few hundred corners.
                if (points.Length > MaxHullPoints) points = [.. ShapeHelper.SampleHull(points, 3)];
                return new PointCloudShape(points);
            }
            catch (Exception ex) when (ex is ArgumentException or InvalidOperationException)
            {
                // A flat or single-point mesh has no volume: use its bounds, thickened a little.
                var b = VertexBounds(mesh);
                var half = Vector3.Max(b.Extents, new Vector3(BoxCollider.MinExtent));
                log.Warning($"Mesh '{mesh.Name}' has no volume for a convex collider; using its bounds instead.");
                JVector[] corners =
                [
                    b.Center + half * new Vector3(-1, -1, -1), b.Center + half * new Vector3(1, -1, -1),
                    b.Center + half * new Vector3(-1, 1, -1), b.Center + half * new Vector3(1, 1, -1),
                    b.Center + half * new Vector3(-1, -1, 1), b.Center + half * new Vector3(1, -1, 1),
                    b.Center + half * new Vector3(-1, 1, 1), b.Center + half * new Vector3(1, 1, 1),
                ];
                return new PointCloudShape(corners);
            }
        }
    }
}

/// <summary>
/// Cuts a point set down to points that can be corners of its convex hull: a point strictly between
/// two others on a line parallel to an axis never is. Voxel meshes sit on a grid, so most of their
/// vertices go; the hull is unchanged.
/// </summary>
internal static class HullPoints
{
    public static JVector[] Reduce(ReadOnlySpan<Vector3> vertices)
    {
        var unique = new HashSet<Vector3>(vertices.Length);
        foreach (var v in vertices)
            if (float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z)) unique.Add(v);
        var points = unique.ToList();
        for (int axis = 0; axis < 3 && points.Count > 8; axis++) points = KeepLineEnds(points, axis);
        // Stable order, so the same mesh gives the same shape in every run.
        points.Sort(static (a, b) => a.X != b.X ? a.X.CompareTo(b.X) : a.Y != b.Y ? a.Y.CompareTo(b.Y) : a.Z.CompareTo(b.Z));
        var result = new JVector[points.Count];
        for (int i = 0; i < result.Length; i++) result[i] = points[i];
        return result;
    }

    static List<Vector3> KeepLineEnds(List<Vector3> points, int axis)
    {
        var ends = new Dictionary<(float, float), (Vector3 min, Vector3 max)>(points.Count);
        foreach (var p in points)
        {
            var key = axis switch { 0 => (p.Y, p.Z), 1 => (p.X, p.Z), _ => (p.X, p.Y) };
            float along = p[axis];
            if (ends.TryGetValue(key, out var e))
            {
                if (along < e.min[axis]) e.min = p;
                if (along > e.max[axis]) e.max = p;
                ends[key] = e;
            }
            else ends[key] = (p, p);
        }
        var kept = new List<Vector3>(ends.Count * 2);
        foreach (var (min, max) in ends.Values)
        {
            kept.Add(min);
            if (max != min) kept.Add(max);
        }
        return kept;
    }
}
