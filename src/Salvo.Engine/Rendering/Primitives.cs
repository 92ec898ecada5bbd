using System.Numerics;
using Salvo.Engine.Hosting;
using Salvo.Engine.Scenes;

namespace Salvo.Engine.Rendering;

/// <summary>The built-in shapes.</summary>
public enum PrimitiveType { Cube, Sphere, Cylinder, Capsule, Plane, Quad }

/// <summary>
/// Scene objects with a primitive shape: a <see cref="MeshFilter"/> holding the runtime's shared mesh and a
/// <see cref="MeshRenderer"/> with the default material. Sizes follow the usual engine shapes: cube 1 × 1 × 1,
/// sphere diameter 1, cylinder and capsule diameter 1 and height 2 along y, plane 10 × 10 in x-z facing up,
/// quad 1 × 1 in x-y facing −z (towards a camera looking along +z). All centred on the object.
/// Colliders are the caller's to add.
/// </summary>
public static class Primitives
{
    public static SceneObject Create(Runtime runtime, PrimitiveType type, string? name = null, Transform? parent = null)
    {
        var o = runtime.CreateObject(name ?? type.ToString(), parent);
        var world = RenderWorld.Of(runtime);
        o.AddComponent<MeshFilter>().SharedMesh = world.PrimitiveMesh(type);
        o.AddComponent<MeshRenderer>().SharedMaterial = world.DefaultMaterial;
        return o;
    }

    public static SceneObject CreateCube(Runtime runtime, string name = "Cube", Transform? parent = null) => Create(runtime, PrimitiveType.Cube, name, parent);
    public static SceneObject CreateSphere(Runtime runtime, string name = "Sphere", Transform? parent = null) => Create(runtime, PrimitiveType.Sphere, name, parent);
    public static SceneObject CreateCylinder(Runtime runtime, string name = "Cylinder", Transform? parent = null) => Create(runtime, PrimitiveType.Cylinder, name, parent);
    public static SceneObject CreateCapsule(Runtime runtime, string name = "Capsule", Transform? parent = null) => Create(runtime, PrimitiveType.Capsule, name, parent);
    public static SceneObject CreatePlane(Runtime runtime, string name = "Plane", Transform? parent = null) => Create(runtime, PrimitiveType.Plane, name, parent);
    public static SceneObject CreateQuad(Runtime runtime, string name = "Quad", Transform? parent = null) => Create(runtime, PrimitiveType.Quad, name, parent);

    /// <summary>A new mesh of the shape, with normals, uvs and white vertex colours.</summary>
    public static Mesh BuildMesh(PrimitiveType type)
    {
        var b = new Builder();
        switch (type)
        {
            case PrimitiveType.Cube: Cube(b); break;
            case PrimitiveType.Sphere: return Sphere();
            case PrimitiveType.Capsule:
                return WithStandIns(nameof(PrimitiveType.Capsule), SphereLevels, (b, latitudes, segments) => Rings(b, SphereRings(latitudes, 0.5f), segments));
            case PrimitiveType.Cylinder:
                return WithStandIns(nameof(PrimitiveType.Cylinder), [(24, 0, 0f), (12, 0, 80f), (8, 0, 32f), (6, 0, 18f)], (b, segments, _) => Cylinder(b, segments));
            case PrimitiveType.Plane: Grid(b, 10, 10f); break;
            case PrimitiveType.Quad:
                b.Quad(new(-0.5f, -0.5f, 0), new(0.5f, -0.5f, 0), new(0.5f, 0.5f, 0), new(-0.5f, 0.5f, 0), -Vector3.UnitZ);
                break;
        }
        return b.ToMesh(type.ToString());
    }

    /// <summary>
    /// The unit sphere (latitudes, segments) with coarser stand-ins for when it is small on screen: the
    /// facets of a stand-in stay within about a pixel of the true outline at the sizes it is used.
    /// </summary>
    static Mesh Sphere() => WithStandIns(nameof(PrimitiveType.Sphere), SphereLevels,
        (b, latitudes, segments) => Rings(b, SphereRings(latitudes, 0f), segments));

    /// <summary>Latitudes, segments and the size in pixels per unit below which each level takes over; capsules share them.</summary>
    static readonly (int, int, float)[] SphereLevels = [(16, 24, 0f), (12, 16, 150f), (8, 12, 64f), (6, 8, 28f), (4, 6, 16f)];

    /// <summary>
    /// A shape at its full detail with coarser stand-ins chained behind it: each level is built with its
    /// own detail count and takes over below its size in pixels per unit.
    /// </summary>
    static Mesh WithStandIns(string name, (int detail, int detail2, float belowPixels)[] levels, Action<Builder, int, int> build)
    {
        var meshes = levels.Select(level =>
        {
            var b = new Builder();
            build(b, level.detail, level.detail2);
            return b.ToMesh(name);
        }).ToArray();
        for (int i = 1; i < meshes.Length; i++) MeshDetail.SetCoarser(meshes[i - 1], meshes[i], levels[i].belowPixels);
        return meshes[0];
    }

    static void Cube(Builder b)
    {
        Vector3[] axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in axes)
        {
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            var c = n * 0.5f;
            b.Quad(c - u * 0.5f - v * 0.5f, c + u * 0.5f - v * 0.5f, c + u * 0.5f + v * 0.5f, c - u * 0.5f + v * 0.5f, n);
        }
    }

    /// <summary>Latitude rings from the top pole down; the upper half lifted and the lower half lowered by <paramref name="halfGap"/>.</summary>
    static List<(float theta, float dy)> SphereRings(int latitudes, float halfGap)
    {
        var rings = new List<(float, float)>();
        for (int i = 0; i <= latitudes / 2; i++) rings.Add((MathF.PI * i / latitudes, halfGap));
        for (int i = latitudes / 2; i <= latitudes; i++) rings.Add((MathF.PI * i / latitudes, -halfGap));
        if (halfGap == 0f) rings.RemoveAt(latitudes / 2 + 1);
        return rings;
    }

    static void Rings(Builder b, List<(float theta, float dy)> rings, int segments)
    {
        float top = 0.5f + rings[0].dy, height = 2f * top;
        int start = b.Count;
        foreach (var (theta, dy) in rings)
            for (int j = 0; j <= segments; j++)
            {
                float phi = 2f * MathF.PI * j / segments;
                var n = new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
                var p = n * 0.5f + new Vector3(0, dy, 0);
                b.Vertex(p, n, new Vector2(j / (float)segments, (p.Y + top) / height));
            }
        for (int i = 0; i + 1 < rings.Count; i++)
            for (int j = 0; j < segments; j++)
            {
                int a = start + i * (segments + 1) + j, c = a + segments + 1;
                b.Triangle(a, c, c + 1);
                b.Triangle(a, c + 1, a + 1);
            }
    }

    static void Cylinder(Builder b, int segments)
    {
        int side = b.Count;
        for (int j = 0; j <= segments; j++)
        {
            float phi = 2f * MathF.PI * j / segments;
            var n = new Vector3(MathF.Cos(phi), 0, MathF.Sin(phi));
            b.Vertex(n * 0.5f + Vector3.UnitY, n, new Vector2(j / (float)segments, 1));
            b.Vertex(n * 0.5f - Vector3.UnitY, n, new Vector2(j / (float)segments, 0));
        }
        for (int j = 0; j < segments; j++)
        {
            int a = side + 2 * j;
            b.Triangle(a, a + 1, a + 3);
            b.Triangle(a, a + 3, a + 2);
        }
        foreach (float y in (ReadOnlySpan<float>)[1f, -1f])
        {
            var n = new Vector3(0, y, 0);
            int centre = b.Vertex(n, n, new Vector2(0.5f, 0.5f));
            for (int j = 0; j <= segments; j++)
            {
                float phi = 2f * MathF.PI * j / segments;
                var d = new Vector3(MathF.Cos(phi), 0, MathF.Sin(phi)) * 0.5f;
                b.Vertex(d + n, n, new Vector2(0.5f + d.X, 0.5f + d.Z));
            }
            for (int j = 0; j < segments; j++) b.Triangle(centre, centre + 1 + j, centre + 2 + j);
        }
    }

    static void Grid(Builder b, int cells, float size)
    {
        int start = b.Count;
        for (int z = 0; z <= cells; z++)
            for (int x = 0; x <= cells; x++)
            {
                float u = x / (float)cells, v = z / (float)cells;
                b.Vertex(new Vector3((u - 0.5f) * size, 0, (v - 0.5f) * size), Vector3.UnitY, new Vector2(u, v));
            }
        for (int z = 0; z < cells; z++)
            for (int x = 0; x < cells; x++)
            {
                int a = start + z * (cells + 1) + x, c = a + cells + 1;
                b.Triangle(a, c, c + 1);
                b.Triangle(a, c + 1, a + 1);
            }
    }

    /// <summary>Collects vertices and turns every triangle so its front faces along its vertices' normals.</summary>
    sealed class Builder
    {
        readonly List<Vector3> positions = [];
        readonly List<Vector3> normals = [];
        readonly List<Vector2> uvs = [];
        readonly List<int> indices = [];

        public int Count => positions.Count;

        public int Vertex(Vector3 p, Vector3 n, Vector2 uv)
        {
            positions.Add(p);
            normals.Add(n);
            uvs.Add(uv);
            return positions.Count - 1;
        }

        public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 n)
        {
            int i = Vertex(a, n, new(0, 0));
            Vertex(b, n, new(1, 0));
            Vertex(c, n, new(1, 1));
            Vertex(d, n, new(0, 1));
            Triangle(i, i + 1, i + 2);
            Triangle(i, i + 2, i + 3);
        }

        public void Triangle(int a, int b, int c)
        {
            var face = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
            if (face.LengthSquared() < 1e-14f) return; // collapsed at a pole
            // Mesh front faces: (b - a) x (c - a) points outwards.
            if (Vector3.Dot(face, normals[a] + normals[b] + normals[c]) < 0) (b, c) = (c, b);
            indices.Add(a);
            indices.Add(b);
            indices.Add(c);
        }

        public Mesh ToMesh(string name)
        {
            var mesh = new Mesh { Name = name, Vertices = positions.ToArray() };
            mesh.Triangles = indices.ToArray();
            mesh.Normals = normals.ToArray();
            mesh.UV = uvs.ToArray();
            mesh.Colors = Enumerable.Repeat(new Color32(255, 255, 255), positions.Count).ToArray();
            mesh.RecalculateBounds();
            return mesh;
        }
    }
}
