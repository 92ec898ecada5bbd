using System.Numerics;
using Salvo.Engine.Rendering;

namespace Salvo.Game.VoxelEngine;

/// <summary>Turns quads into mesh data: four unshared vertices per quad, so the model shades flat.</summary>
public static class MeshAssembly
{
    static readonly Vector2[] QuadUvs = [new(0, 0), new(0, 1), new(1, 0), new(1, 1)];

    /// <summary>
    /// Writes the four vertices, six triangle indices, colours, UVs and normals of one quad whose first vertex
    /// is <paramref name="b"/>. The winding puts each face's front away from its solid cell.
    /// </summary>
    public static void Write(in MeshQuad quad, int b, Span<Vector3> vertices, Span<int> triangles, Span<Color32> colors, Span<Vector2> uvs, Span<Vector3> normals)
    {
        int n = quad.mask.normal;
        vertices[0] = quad.bottomLeft;
        vertices[1] = quad.bottomRight;
        vertices[2] = quad.topLeft;
        vertices[3] = quad.topRight;
        triangles[0] = b;
        triangles[1] = b - n + 2;
        triangles[2] = b + n + 2;
        triangles[3] = b + 3;
        triangles[4] = b + n + 1;
        triangles[5] = b - n + 1;
        colors.Slice(0, 4).Fill(quad.mask.color.ToColor32());
        QuadUvs.CopyTo(uvs);
        QuadNormals(vertices, triangles, b, normals);
    }

    /// <summary>
    /// The normals <see cref="Mesh.RecalculateNormals"/> gives the quad's vertices, with the same operations in
    /// the same order: no other triangle shares them, so they need not wait for the whole mesh.
    /// </summary>
    static void QuadNormals(ReadOnlySpan<Vector3> v, ReadOnlySpan<int> triangles, int b, Span<Vector3> normals)
    {
        normals.Slice(0, 4).Clear();
        for (int t = 0; t < 6; t += 3)
        {
            int i = triangles[t] - b, j = triangles[t + 1] - b, k = triangles[t + 2] - b;
            var n = Vector3.Cross(v[j] - v[i], v[k] - v[i]);
            normals[i] += n;
            normals[j] += n;
            normals[k] += n;
        }
        for (int i = 0; i < 4; i++)
        {
            float len = normals[i].Length();
            normals[i] = len > 1e-12f ? normals[i] / len : Vector3.UnitY;
        }
    }

    /// <summary>A new mesh from finished arrays: index format, then vertices, triangles, colours, UVs, normals and bounds.</summary>
    public static Mesh Create(Vector3[] vertices, int[] triangles, Color32[] colors, Vector2[] uvs, Vector3[] normals, bool use32BitInt)
    {
        var mesh = new Mesh { IndexFormat = use32BitInt ? IndexFormat.UInt32 : IndexFormat.UInt16 };
        mesh.Vertices = vertices;
        mesh.Triangles = triangles;
        mesh.Colors = colors;
        mesh.UV = uvs;
        mesh.Normals = normals;
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>
    /// The same mesh data under the index format asked for: a worker assembles with 32-bit indices before
    /// the caller's choice is known. 16-bit indices refuse a mesh of more than 65,535 vertices, as
    /// <see cref="Create"/> does. Bounds and normals are the ones already computed.
    /// </summary>
    public static Mesh WithIndexFormat(Mesh assembled, bool use32BitInt)
    {
        if (use32BitInt) return assembled;
        var mesh = new Mesh { IndexFormat = IndexFormat.UInt16 };
        mesh.Vertices = assembled.Vertices;
        mesh.Triangles = assembled.Triangles;
        mesh.Colors = assembled.Colors;
        mesh.UV = assembled.UV;
        mesh.Bounds = assembled.Bounds;
        mesh.Normals = assembled.Normals;
        return mesh;
    }

    /// <summary>Assembles quads that are already collected, in their order.</summary>
    public static Mesh FromQuads(SlicedQuads quads, int count, bool use32BitInt)
    {
        var writer = new ArrayWriter(count);
        quads.ForEach(ref writer);
        return Create(writer.vertices, writer.triangles, writer.colors, writer.uvs, writer.normals, use32BitInt);
    }

    /// <summary>Assembles a list of quads, in its order.</summary>
    public static Mesh FromQuads(ReadOnlySpan<MeshQuad> quads, bool use32BitInt)
    {
        var writer = new ArrayWriter(quads.Length);
        foreach (ref readonly var quad in quads)
            writer.Add(quad);
        return Create(writer.vertices, writer.triangles, writer.colors, writer.uvs, writer.normals, use32BitInt);
    }

    struct ArrayWriter(int count) : IQuadSink
    {
        // Every entry is written, so the arrays need not be cleared first.
        public readonly Vector3[] vertices = GC.AllocateUninitializedArray<Vector3>(4 * count);
        public readonly int[] triangles = GC.AllocateUninitializedArray<int>(6 * count);
        public readonly Color32[] colors = GC.AllocateUninitializedArray<Color32>(4 * count);
        public readonly Vector2[] uvs = GC.AllocateUninitializedArray<Vector2>(4 * count);
        public readonly Vector3[] normals = GC.AllocateUninitializedArray<Vector3>(4 * count);
        int k;

        public void Add(in MeshQuad quad)
        {
            int b = 4 * k;
            Write(quad, b, vertices.AsSpan(b, 4), triangles.AsSpan(6 * k, 6), colors.AsSpan(b, 4), uvs.AsSpan(b, 4), normals.AsSpan(b, 4));
            k++;
        }
    }
}

/// <summary>Collects quads in sweep order, the way the safe builder works.</summary>
public readonly struct QuadListSink(GrowList<MeshQuad> quads) : IQuadSink
{
    public void Add(in MeshQuad quad) => quads.Add(quad);
}
