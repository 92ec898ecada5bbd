using System.Numerics;
using Salvo.Engine.Rendering;
using RlMesh = Raylib_cs.Mesh;
using Raylib = Raylib_cs.Raylib;

namespace Salvo.Desktop.Rendering;

/// <summary>
/// The GPU copies of engine meshes. A mesh is uploaded the first time it is drawn and again only when
/// its version changed; copies no one drew for a while are freed.
/// </summary>
public sealed class GpuMeshes : IDisposable
{
    const int EvictAfterFrames = 600;

    readonly Dictionary<Mesh, Entry> entries = new(ReferenceEqualityComparer.Instance);
    readonly List<Mesh> evict = [];
    int frame;

    public int Uploads { get; private set; }

    public sealed class Entry
    {
        public int Version = int.MinValue;
        public int LastUsed;
        /// <summary>GPU parts per sub-mesh (index 0 is the whole mesh when it has none).</summary>
        public RlMesh[][] Parts = [];
        public int[] Triangles = [];
    }

    /// <summary>The GPU parts of a mesh, uploading it first if it is new or changed.</summary>
    public Entry Get(Mesh mesh)
    {
        if (!entries.TryGetValue(mesh, out var e)) entries[mesh] = e = new Entry();
        e.LastUsed = frame;
        if (e.Version != mesh.Version)
        {
            Free(e);
            var ranges = mesh.SubMeshes.Count > 0 ? mesh.SubMeshes.ToArray() : [new SubMesh(0, mesh.Triangles.Length)];
            e.Parts = new RlMesh[ranges.Length][];
            e.Triangles = new int[ranges.Length];
            for (int s = 0; s < ranges.Length; s++)
            {
                var chunks = MeshChunks.Split(mesh, ranges[s].IndexStart, ranges[s].IndexCount);
                e.Parts[s] = new RlMesh[chunks.Count];
                for (int i = 0; i < chunks.Count; i++)
                {
                    e.Parts[s][i] = Upload(chunks[i]);
                    e.Triangles[s] += chunks[i].TriangleCount;
                }
            }
            e.Version = mesh.Version;
            Uploads++;
        }
        return e;
    }

    /// <summary>Called once per frame: frees copies of meshes that were not drawn recently.</summary>
    public void EndFrame()
    {
        frame++;
        if (frame % 60 != 0) return;
        evict.Clear();
        foreach (var (mesh, e) in entries)
            if (frame - e.LastUsed > EvictAfterFrames) evict.Add(mesh);
        foreach (var mesh in evict)
        {
            Free(entries[mesh]);
            entries.Remove(mesh);
        }
    }

    static unsafe RlMesh Upload(MeshChunk chunk)
    {
        var m = new RlMesh(chunk.Positions.Length, chunk.TriangleCount);
        m.AllocVertices();
        m.AllocNormals();
        m.AllocColors();
        m.AllocTexCoords();
        m.AllocIndices();
        chunk.Positions.AsSpan().CopyTo(m.VerticesAs<Vector3>());
        chunk.Normals.AsSpan().CopyTo(m.NormalsAs<Vector3>());
        chunk.Colors.AsSpan().CopyTo(m.ColorsAs<Color32>());
        if (chunk.UV is { } uv) uv.AsSpan().CopyTo(m.TexCoordsAs<Vector2>());
        else m.TexCoordsAs<Vector2>().Clear();
        chunk.Indices.AsSpan().CopyTo(m.IndicesAs<ushort>());
        Raylib.UploadMesh(ref m, false);
        return m;
    }

    static void Free(Entry e)
    {
        foreach (var sub in e.Parts)
            foreach (var part in sub) Raylib.UnloadMesh(part);
        e.Parts = [];
    }

    public void Dispose()
    {
        foreach (var e in entries.Values) Free(e);
        entries.Clear();
    }
}
