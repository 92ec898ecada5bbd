using System.Numerics;
using Salvo.Engine.Rendering;

namespace Salvo.Desktop.Rendering;

/// <summary>One piece of a mesh as the GPU takes it: at most 65,535 vertices and 16-bit indices.</summary>
public sealed class MeshChunk
{
    public required Vector3[] Positions { get; init; }
    public required Vector3[] Normals { get; init; }
    public required Color32[] Colors { get; init; }
    public Vector2[]? UV { get; init; }
    public required ushort[] Indices { get; init; }
    public int TriangleCount => Indices.Length / 3;
}

/// <summary>
/// Cuts engine meshes into GPU-sized chunks. Triangles keep their order; a chunk closes when the next
/// triangle would need a vertex past the 16-bit limit. Winding is reversed for the mirrored view.
/// </summary>
public static class MeshChunks
{
    public const int MaxVertices = ushort.MaxValue;

    public static List<MeshChunk> Split(Mesh mesh, int maxVertices = MaxVertices) =>
        Split(mesh, 0, mesh.Triangles.Length, maxVertices);

    /// <summary>The chunks of one index range (a sub-mesh); indices outside the mesh are dropped.</summary>
    public static List<MeshChunk> Split(Mesh mesh, int indexStart, int indexCount, int maxVertices = MaxVertices)
    {
        var all = mesh.Triangles;
        indexStart = Math.Clamp(indexStart, 0, all.Length);
        indexCount = Math.Clamp(indexCount, 0, all.Length - indexStart);
        return Split(mesh, indexStart == 0 && indexCount == all.Length ? all : all.AsSpan(indexStart, indexCount).ToArray(), maxVertices);
    }

    /// <summary>The chunks of a list of the mesh's triangles (three indices each).</summary>
    public static List<MeshChunk> Split(Mesh mesh, int[] triangles, int maxVertices = MaxVertices)
    {
        var positions = mesh.Vertices;
        var all = mesh.Triangles;
        var normals = mesh.Normals.Length == positions.Length ? mesh.Normals : FaceNormals(positions, all);
        var colors = mesh.Colors.Length == positions.Length ? mesh.Colors : null;
        var uv = mesh.UV.Length == positions.Length ? mesh.UV : null;
        int triangleCount = triangles.Length / 3;
        var chunks = new List<MeshChunk>();
        if (positions.Length == 0 || triangleCount == 0) return chunks;

        if (triangles == all && positions.Length <= maxVertices && InRange(triangles, positions.Length))
        {
            var indices = new ushort[triangleCount * 3];
            for (int t = 0; t < triangleCount * 3; t += 3)
            {
                indices[t] = (ushort)triangles[t];
                indices[t + 1] = (ushort)triangles[t + 2];
                indices[t + 2] = (ushort)triangles[t + 1];
            }
            chunks.Add(new MeshChunk { Positions = positions, Normals = normals, Colors = colors ?? White(positions.Length), UV = uv, Indices = indices });
            return chunks;
        }

        // Each vertex's slot in the open chunk, or -1: an array over the mesh's vertices instead of a map,
        // as this runs on the main thread for every mesh a hit changed. It is kept per thread and left all
        // -1 after each use, so a mesh cut into many groups does not clear it for each of them.
        var slotOf = SlotsFor(positions.Length);
        var chunkVerts = new List<int>();
        var chunkIndices = new List<ushort>();
        try
        {
            for (int t = 0; t < triangleCount; t++)
            {
                int a = triangles[3 * t], b = triangles[3 * t + 1], c = triangles[3 * t + 2];
                if ((uint)a >= positions.Length || (uint)b >= positions.Length || (uint)c >= positions.Length) continue;
                int fresh = (slotOf[a] < 0 ? 1 : 0) + (slotOf[b] < 0 ? 1 : 0) + (slotOf[c] < 0 ? 1 : 0);
                if (chunkVerts.Count + fresh > maxVertices)
                {
                    chunks.Add(Build(chunkVerts, chunkIndices, positions, normals, colors, uv));
                    foreach (int v in chunkVerts) slotOf[v] = -1;
                    chunkVerts.Clear();
                    chunkIndices.Clear();
                }
                chunkIndices.Add(Slot(a));
                chunkIndices.Add(Slot(c));
                chunkIndices.Add(Slot(b));
            }
            if (chunkIndices.Count > 0) chunks.Add(Build(chunkVerts, chunkIndices, positions, normals, colors, uv));
        }
        finally
        {
            foreach (int v in chunkVerts) slotOf[v] = -1;
        }
        return chunks;

        ushort Slot(int v)
        {
            if (slotOf[v] < 0)
            {
                slotOf[v] = chunkVerts.Count;
                chunkVerts.Add(v);
            }
            return (ushort)slotOf[v];
        }
    }

    /// <summary>A thread keeps its slot array up to this length (1 MB); a bigger mesh gets one of its own.</summary>
    const int KeptSlots = 1 << 18;

    [ThreadStatic] static int[]? slots;

    /// <summary>A slot array at least <paramref name="vertices"/> long and all -1: this thread's, when it is not too big to keep.</summary>
    static int[] SlotsFor(int vertices)
    {
        if (slots is { } kept && kept.Length >= vertices) return kept;
        var made = new int[vertices > KeptSlots ? vertices : Math.Min(KeptSlots, Math.Max(vertices, (slots?.Length ?? 0) * 2))];
        Array.Fill(made, -1);
        if (made.Length <= KeptSlots) slots = made;
        return made;
    }

    static MeshChunk Build(List<int> verts, List<ushort> indices, Vector3[] p, Vector3[] n, Color32[]? c, Vector2[]? uv) => new()
    {
        Positions = verts.Select(v => p[v]).ToArray(),
        Normals = verts.Select(v => n[v]).ToArray(),
        Colors = c is null ? White(verts.Count) : verts.Select(v => c[v]).ToArray(),
        UV = uv is null ? null : verts.Select(v => uv[v]).ToArray(),
        Indices = indices.ToArray(),
    };

    static bool InRange(int[] triangles, int count)
    {
        foreach (int i in triangles)
            if ((uint)i >= (uint)count) return false;
        return true;
    }

    static Color32[] White(int n)
    {
        var a = new Color32[n];
        Array.Fill(a, new Color32(255, 255, 255, 255));
        return a;
    }

    // Meshes without normals still read as solid shapes: each vertex takes the sum of its faces' normals.
    static Vector3[] FaceNormals(Vector3[] p, int[] tri)
    {
        var n = new Vector3[p.Length];
        for (int t = 0; t + 2 < tri.Length; t += 3)
        {
            int a = tri[t], b = tri[t + 1], c = tri[t + 2];
            if ((uint)a >= p.Length || (uint)b >= p.Length || (uint)c >= p.Length) continue;
            var f = Vector3.Cross(p[b] - p[a], p[c] - p[a]);
            n[a] += f; n[b] += f; n[c] += f;
        }
        for (int i = 0; i < n.Length; i++)
            n[i] = n[i].LengthSquared() > 1e-20f ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        return n;
    }
}
