using System.Numerics;
using Salvo.Desktop.Rendering;
using Salvo.Engine.Rendering;

namespace Salvo.Desktop.Tests.Rendering;

/// <summary>
/// The batch shares a mesh's vertices between its triangles; what it draws must be exactly what moving
/// every corner of every triangle on its own draws (the way it was built before), corner for corner.
/// </summary>
public class DynamicBatchTests
{
    static readonly Matrix4x4 Model = Matrix4x4.CreateScale(2f, 0.5f, 1f) * Matrix4x4.CreateFromYawPitchRoll(0.3f, -0.7f, 0.2f) * Matrix4x4.CreateTranslation(4, -1, 9);
    static readonly Color Tint = new(1f, 0.5f, 0.25f, 1f);

    public static TheoryData<string> Cases => ["cube", "sphere", "no normals", "sub-range", "bad index", "two parts"];

    [Theory]
    [MemberData(nameof(Cases))]
    public void Add_DrawsTheSameCornersAsMovingEachCornerOnItsOwn(string kind)
    {
        var cube = Primitives.BuildMesh(PrimitiveType.Cube);
        var (mesh, start, count, times) = kind switch
        {
            "cube" => (cube, 0, -1, 1),
            "sphere" => (Primitives.BuildMesh(PrimitiveType.Sphere), 0, -1, 1),
            "no normals" => (WithoutNormals(cube), 0, -1, 1),
            "sub-range" => (cube, 6, 12, 1),
            "bad index" => (WithBadTriangle(cube), 0, -1, 1),
            _ => (cube, 0, -1, 3000),  // 72,000 vertices: more than one GPU part
        };
        var batch = new DynamicBatch();
        batch.Begin();
        for (int i = 0; i < times; i++) batch.Add(mesh, Model, Tint, start, count);

        var parts = batch.Parts().ToList();
        var drawn = parts.SelectMany(p => p.indices.Select(i => Corner(p.positions[i], p.normals[i], p.colors[i]))).ToList();
        var expected = Enumerable.Range(0, times).SelectMany(_ => OneCornerAtATime(mesh, Model, Tint, start, count)).ToList();
        Assert.Equal(expected, drawn);
        Assert.All(parts, p => Assert.True(p.positions.Length <= ushort.MaxValue));
        if (kind == "two parts") Assert.True(parts.Count > 1);
        if (kind == "cube") Assert.Equal(cube.VertexCount, parts.Single().positions.Length);  // each vertex moved once
    }

    /// <summary>
    /// Frames in which a tree stands still beside a rock that moves, then a frame where the tree moves
    /// too, then one where its mesh changed: every frame draws exactly what moving every corner draws,
    /// whether the batch moved the vertices again or used the ones it kept.
    /// </summary>
    [Fact]
    public void Add_DrawsTheSameWhenItUsesWhatItKeptFromEarlierFrames()
    {
        var tree = Primitives.BuildMesh(PrimitiveType.Sphere);
        var rock = Primitives.BuildMesh(PrimitiveType.Cube);
        var batch = new DynamicBatch();
        var moved = Model * Matrix4x4.CreateTranslation(0, 0.25f, 0);
        for (int frame = 0; frame < 6; frame++)
        {
            var treeModel = frame == 4 ? moved : Model;
            if (frame == 5) tree.Vertices = [.. tree.Vertices.Select(v => v * 1.5f)];
            var rockModel = Matrix4x4.CreateTranslation(frame, 0, 0);
            batch.Begin();
            batch.Add(rock, rockModel, Tint);
            batch.Add(tree, treeModel, Tint, 0, 300);
            batch.Add(tree, treeModel, Tint);

            var drawn = batch.Parts().SelectMany(p => p.indices.Select(i => Corner(p.positions[i], p.normals[i], p.colors[i]))).ToList();
            var expected = OneCornerAtATime(rock, rockModel, Tint, 0, -1)
                .Concat(OneCornerAtATime(tree, treeModel, Tint, 0, 300))
                .Concat(OneCornerAtATime(tree, treeModel, Tint, 0, -1)).ToList();
            Assert.Equal(expected, drawn);
        }
        // Kept: the tree's two ranges where it first stood; not the rock, nor the tree moved or changed for a frame.
        Assert.Equal(2, batch.KeptCount);
    }

    // Where a unit cube is seen from, in its own axes (w = 1 a point, w = 0 a parallel view from that
    // direction), and which of its faces show: the batch must leave out every triangle of the others.
    public static TheoryData<string, float, float, float, float, string> CubeEyes => new()
    {
        { "far out along +x", 9f, 0.1f, 0.2f, 1f, "+x" },
        { "off a corner", 5f, 4f, -3f, 1f, "+x +y -z" },
        { "inside", 0.1f, -0.2f, 0.1f, 1f, "" },
        { "on the plane of the +x face", 0.5f, 0.1f, 6f, 1f, "+x +z" },  // edge-on: kept, it draws nothing
        { "parallel, from below and aside", 0.3f, -1f, 0.2f, 0f, "+x -y +z" },
    };

    [Theory]
    [MemberData(nameof(CubeEyes))]
    public void Add_LeavesOutTheFacesTurnedAwayFromTheEye(string where, float x, float y, float z, float w, string faces)
    {
        var cube = Primitives.BuildMesh(PrimitiveType.Cube);
        // A point eye is moved with the cube; the parallel case keeps the cube where it is made.
        var model = w == 1f ? Model : Matrix4x4.Identity;
        var eye = w == 1f ? new Vector4(Vector3.Transform(new Vector3(x, y, z), model), 1f) : new Vector4(x, y, z, 0f);
        var batch = new DynamicBatch();
        batch.Begin(eye);
        batch.Add(cube, model, Tint);

        // Each drawn triangle's face, told by its corners' normals (the cube's are flat, one per face).
        var part = batch.Parts().Single();
        var drawn = new SortedSet<string>();
        for (int i = 0; i < part.indices.Length; i += 3)
        {
            // Back into the cube's axes: a normal was moved by the inverse transpose.
            var n = Vector3.Normalize(Vector3.TransformNormal(part.normals[part.indices[i]], Matrix4x4.Transpose(model)));
            drawn.Add(Face(n));
        }
        string got = string.Join(' ', drawn.OrderBy(f => "+x-x+y-y+z-z".IndexOf(f, StringComparison.Ordinal)));
        Assert.True(got == faces, $"{where}: drew {got}, not {faces}");
        Assert.Equal(2 * drawn.Count, batch.TriangleCount);
    }

    /// <summary>
    /// A still tree kept from earlier frames, seen from an eye that goes round it: each frame draws what
    /// a new batch draws for that eye, about half the sphere, and without an eye all of it again.
    /// </summary>
    [Fact]
    public void Add_LeavesOutTheSameTrianglesWhetherItMovedTheTreeOrKeptIt()
    {
        var tree = Primitives.BuildMesh(PrimitiveType.Sphere);
        var batch = new DynamicBatch();
        var neverKeeps = new DynamicBatch(keepStill: false);
        int all = tree.Triangles.Length / 3;
        for (int frame = 0; frame < 8; frame++)
        {
            float angle = frame * 0.9f;
            var eye = frame == 7 ? (Vector4?)null : new Vector4(Vector3.Transform(new Vector3(MathF.Sin(angle) * 6f, 1.5f, MathF.Cos(angle) * 6f), Model), 1f);
            batch.Begin(eye);
            batch.Add(tree, Model, Tint);
            var fresh = new DynamicBatch();
            fresh.Begin(eye);
            fresh.Add(tree, Model, Tint);

            neverKeeps.Begin(eye);
            neverKeeps.Add(tree, Model, Tint);

            Assert.Equal(Drawn(fresh), Drawn(batch));
            Assert.Equal(Drawn(fresh), Drawn(neverKeeps));
            if (eye is null) Assert.Equal(all, batch.TriangleCount);
            else Assert.InRange(batch.TriangleCount, all * 2 / 5, all * 3 / 5);
        }
        Assert.Equal(1, batch.KeptCount);
        Assert.Equal(0, neverKeeps.KeptCount);
    }

    static List<string> Drawn(DynamicBatch batch) =>
        [.. batch.Parts().SelectMany(p => p.indices.Select(i => Corner(p.positions[i], p.normals[i], p.colors[i])))];

    static string Face(Vector3 n)
    {
        var a = Vector3.Abs(n);
        return a.X >= a.Y && a.X >= a.Z ? (n.X > 0 ? "+x" : "-x") : a.Y >= a.Z ? (n.Y > 0 ? "+y" : "-y") : (n.Z > 0 ? "+z" : "-z");
    }

    /// <summary>The batch as it was: three vertices of its own per triangle, reversed winding.</summary>
    static IEnumerable<string> OneCornerAtATime(Mesh mesh, Matrix4x4 model, Color tint, int start, int count)
    {
        var v = mesh.Vertices;
        var n = mesh.Normals.Length == v.Length ? mesh.Normals : null;
        var c = mesh.Colors.Length == v.Length ? mesh.Colors : null;
        var t = mesh.Triangles.AsSpan(start, count < 0 ? mesh.Triangles.Length - start : count).ToArray();
        Matrix4x4.Invert(model, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        var tintBytes = tint.ToColor32();
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            int a = t[i], b = t[i + 2], d = t[i + 1];
            if ((uint)a >= v.Length || (uint)b >= v.Length || (uint)d >= v.Length) continue;
            var face = n is null ? Vector3.Normalize(Vector3.Cross(v[d] - v[a], v[b] - v[a])) : default;
            foreach (int k in (int[])[a, b, d])
            {
                var nk = Vector3.Normalize(Vector3.TransformNormal(n is null ? face : n[k], normalMatrix));
                var ck = c is null ? tintBytes : new Color32((byte)(c[k].r * tintBytes.r / 255), (byte)(c[k].g * tintBytes.g / 255), (byte)(c[k].b * tintBytes.b / 255), (byte)(c[k].a * tintBytes.a / 255));
                yield return Corner(Vector3.Transform(v[k], model), nk, ck);
            }
        }
    }

    static string Corner(Vector3 p, Vector3 n, Color32 c) => $"{p.X:F4},{p.Y:F4},{p.Z:F4} {n.X:F4},{n.Y:F4},{n.Z:F4} {c.r},{c.g},{c.b},{c.a}";

    static Mesh WithoutNormals(Mesh source) => new() { Vertices = source.Vertices, Triangles = source.Triangles };

    static Mesh WithBadTriangle(Mesh source)
    {
        var m = new Mesh { IndexFormat = IndexFormat.UInt32 };
        m.Vertices = source.Vertices;
        m.Normals = source.Normals;
        m.Colors = source.Colors;
        m.Triangles = [.. source.Triangles[..6], 0, 1, 999, .. source.Triangles[6..]];
        return m;
    }
}
