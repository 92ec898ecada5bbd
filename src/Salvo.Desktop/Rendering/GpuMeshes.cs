using System.Numerics;
using System.Runtime.CompilerServices;
using Salvo.Engine.Rendering;
using RlMesh = Raylib_cs.Mesh;
using Raylib = Raylib_cs.Raylib;

namespace Salvo.Desktop.Rendering;

/// <summary>
/// The GPU copies of engine meshes. A mesh is uploaded the first time it is drawn and again only when
/// its version changed; copies no one drew for a while are freed.
/// </summary>
public sealed class GpuMeshes : IDisposable, IReleasesStale
{
    const int EvictAfterFrames = 600;

    readonly Dictionary<Mesh, Entry> entries = new(ReferenceEqualityComparer.Instance);
    readonly List<Mesh> evict = [];
    // The copy each renderer drew last: a voxel model that is hit hands its renderer a new mesh every
    // time, and the old copy stands in for it while the new one is cut.
    readonly ConditionalWeakTable<object, Entry> shownFor = new();
    readonly Func<MeshChunk, RlMesh> upload;
    readonly Action<RlMesh> free;
    int frame;
    int scene;

    public GpuMeshes() : this(UploadToGpu, FreeOnGpu) { }

    /// <summary>With the GPU's own calls given, so what goes up when can be tested without a window.</summary>
    public GpuMeshes(Func<MeshChunk, RlMesh> upload, Action<RlMesh> free)
    {
        this.upload = upload;
        this.free = free;
    }

    public int Uploads { get; private set; }

    /// <summary>Stopwatch ticks spent uploading since the host last took them.</summary>
    public long UploadTicks { get; set; }

    public sealed class Entry
    {
        public int Version = int.MinValue;
        public int LastUsed;
        /// <summary>The scene load it was last drawn after (see <see cref="SceneRelease"/>).</summary>
        public int Scene;
        /// <summary>GPU parts per sub-mesh (index 0 is the whole mesh when it has none).</summary>
        public RlMesh[][] Parts = [];
        public int[] Triangles = [];
        /// <summary>Per part: the facing group of its triangles (see <see cref="FacingGroups"/>) and the plane of each triangle.</summary>
        public int[][] Facing = [];
        public float[][][] Planes = [];
        /// <summary>The cut on a worker of a big mesh that changed or took another's place (see <see cref="CutAsideVertices"/>).</summary>
        public AsideCut<List<PreparedPart>[]>? Aside;

        /// <summary>Parts of some version are on the GPU and not freed.</summary>
        public bool IsUp => Version != int.MinValue && Parts.Length > 0;
    }

    /// <summary>
    /// A changed mesh this big is cut for the GPU on a worker while its old parts go on being drawn, a
    /// frame or two: cut in the frame, the largest took up to 10 ms.
    /// </summary>
    public const int CutAsideVertices = 8000;

    /// <summary>
    /// A new mesh this big that takes the place of one its renderer drew is cut on a worker while the
    /// old copy stands in. A hit hands a voxel limb a new mesh: level 15's boss had its body (30,000
    /// vertices, 6 ms) cut in the frame in two frames running, and three limbs of 3,000-4,000 vertices
    /// (2 ms together) in others. The hole shows a frame later, under the hit's flash and smoke. A mesh
    /// with nothing to stand in for it is cut at once.
    /// </summary>
    public const int StandInVertices = 2000;

    /// <summary>
    /// The GPU parts to draw a mesh with, uploading it first if it is new or changed. For a big one
    /// that is cut on a worker (see <see cref="CutAsideVertices"/>, <see cref="StandInVertices"/>), the
    /// parts drawn meanwhile are its own older ones, or the last ones <paramref name="owner"/> (the
    /// renderer drawing it) drew.
    /// </summary>
    public Entry Get(Mesh mesh, object? owner = null)
    {
        if (!entries.TryGetValue(mesh, out var e))
        {
            entries[mesh] = e = new Entry();
            GpuCensus.Shared.Made(GpuResource.MeshCopy);
        }
        Touch(e);
        if (e.Version == mesh.Version) return Shown(owner, e);
        bool ownCopy = e.IsUp;
        var standIn = ownCopy ? e : owner is not null && shownFor.TryGetValue(owner, out var last) && last.IsUp ? last : null;
        if (standIn is null || mesh.VertexCount < (ownCopy ? CutAsideVertices : StandInVertices))
        {
            e.Aside = null;  // a cut still running is of an older version
            CutNow(e, mesh);
            return Shown(owner, e);
        }
        var aside = e.Aside ??= new();
        switch (aside.Poll(e.Version, mesh.Version, () =>
        {
            // The game may change the mesh again while the worker reads it: the worker gets a copy.
            var copy = mesh.Clone();
            return () => Prepare(copy);
        }))
        {
            case AsideCut<List<PreparedPart>[]>.Outcome.Ready: Install(e, aside.Parts!, aside.Version); break;
            case AsideCut<List<PreparedPart>[]>.Outcome.Failed: CutNow(e, mesh); break;
        }
        if (e.IsUp) return Shown(owner, e);
        Touch(standIn);
        return standIn;
    }

    void Touch(Entry e)
    {
        e.LastUsed = frame;
        e.Scene = scene;
    }

    Entry Shown(object? owner, Entry e)
    {
        // Nearly every frame it is the same copy again: only a change takes the table's lock.
        if (owner is not null && !(shownFor.TryGetValue(owner, out var last) && ReferenceEquals(last, e))) shownFor.AddOrUpdate(owner, e);
        return e;
    }

    void CutNow(Entry e, Mesh mesh)
    {
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        var prepared = Prepare(mesh);
        UploadTicks += System.Diagnostics.Stopwatch.GetTimestamp() - start;
        Install(e, prepared, mesh.Version);
    }

    void Install(Entry e, List<PreparedPart>[] prepared, int version)
    {
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        Free(e);
        e.Parts = new RlMesh[prepared.Length][];
        e.Triangles = new int[prepared.Length];
        e.Facing = new int[prepared.Length][];
        e.Planes = new float[prepared.Length][][];
        for (int s = 0; s < prepared.Length; s++)
        {
            var parts = prepared[s];
            e.Parts[s] = parts.Select(x => upload(x.Chunk)).ToArray();
            e.Facing[s] = parts.Select(x => x.Facing).ToArray();
            e.Planes[s] = parts.Select(x => x.Planes).ToArray();
            e.Triangles[s] = parts.Sum(x => x.Chunk.TriangleCount);
        }
        e.Version = version;
        Uploads++;
        UploadTicks += System.Diagnostics.Stopwatch.GetTimestamp() - start;
    }

    readonly List<Mesh> ahead = [];

    /// <summary>
    /// Uploads, within <see cref="UploadAhead.TriangleBudget"/>, meshes of <paramref name="candidates"/>
    /// that were never drawn; those already up count as in use, so they stay while the scene holds them.
    /// Stops early once <paramref name="room"/> says the frame has no time left: on a slow machine the
    /// triangle budget alone came to 8-11 ms.
    /// </summary>
    /// <returns>The meshes uploaded.</returns>
    public int UploadAheadOf(IEnumerable<Mesh> candidates, Func<bool>? room = null)
    {
        ahead.Clear();
        UploadAhead.Pick(candidates, IsUp, UploadAhead.TriangleBudget, ahead);
        int uploaded = 0;
        foreach (var mesh in ahead)
        {
            if (uploaded > 0 && room is not null && !room()) break;
            Get(mesh);
            uploaded++;
        }
        return uploaded;
    }

    bool IsUp(Mesh mesh)
    {
        // A new mesh already being cut on a worker goes up when it is drawn, as a changed one does.
        if (!entries.TryGetValue(mesh, out var e) || (e.Version == int.MinValue && e.Aside is null)) return false;
        // A changed mesh is uploaded again when it is drawn; ahead of time only new ones go up.
        Touch(e);
        return true;
    }

    /// <summary>One GPU-sized piece of a sub-mesh with the facing group its triangles belong to and their planes.</summary>
    public readonly record struct PreparedPart(MeshChunk Chunk, int Facing, float[] Planes);

    /// <summary>
    /// The CPU side of an upload: per sub-mesh, its facing groups cut into GPU-sized chunks. Reads the
    /// mesh only, so it may run on any thread.
    /// </summary>
    public static List<PreparedPart>[] Prepare(Mesh mesh)
    {
        var ranges = mesh.SubMeshes.Count > 0 ? mesh.SubMeshes.ToArray() : [new SubMesh(0, mesh.Triangles.Length)];
        var result = new List<PreparedPart>[ranges.Length];
        for (int s = 0; s < ranges.Length; s++)
        {
            var parts = new List<PreparedPart>();
            foreach (var g in Groups(mesh, ranges[s]))
                foreach (var chunk in MeshChunks.Split(mesh, g.Triangles)) parts.Add(new PreparedPart(chunk, g.Facing, FacingGroups.TrianglePlanes(g.Facing, chunk)));
            result[s] = parts;
        }
        return result;
    }

    static List<FacingGroups.Group> Groups(Mesh mesh, SubMesh range)
    {
        var all = mesh.Triangles;
        int start = Math.Clamp(range.IndexStart, 0, all.Length);
        int count = Math.Clamp(range.IndexCount, 0, all.Length - start);
        var triangles = start == 0 && count == all.Length ? all : all.AsSpan(start, count).ToArray();
        if (count / 3 < FacingGroups.MinTriangles) return [new FacingGroups.Group(FacingGroups.Other, triangles)];
        return FacingGroups.Split(mesh, triangles);
    }

    /// <summary>Called once per frame: frees copies of meshes that were not drawn recently.</summary>
    public void EndFrame()
    {
        frame++;
        if (frame % 60 != 0) return;
        Evict(e => frame - e.LastUsed > EvictAfterFrames);
    }

    public void MarkSceneLoad() => scene++;

    // Meshes of destroyed objects would otherwise stay on the GPU (and keep the engine mesh alive) until the timeout.
    public int ReleaseStale() => Evict(e => e.Scene != scene);

    int Evict(Func<Entry, bool> stale)
    {
        evict.Clear();
        foreach (var (mesh, e) in entries)
            if (stale(e)) evict.Add(mesh);
        foreach (var mesh in evict)
        {
            Free(entries[mesh]);
            entries.Remove(mesh);
            GpuCensus.Shared.Freed(GpuResource.MeshCopy);
        }
        return evict.Count;
    }

    static unsafe RlMesh UploadToGpu(MeshChunk chunk)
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
        GpuCensus.Shared.Made(GpuResource.MeshBuffer);
        return m;
    }

    static void FreeOnGpu(RlMesh part)
    {
        Raylib.UnloadMesh(part);
        GpuCensus.Shared.Freed(GpuResource.MeshBuffer);
    }

    void Free(Entry e)
    {
        foreach (var sub in e.Parts)
            foreach (var part in sub) free(part);
        e.Parts = [];
    }

    public void Dispose()
    {
        foreach (var e in entries.Values) Free(e);
        GpuCensus.Shared.Freed(GpuResource.MeshCopy, entries.Count);
        entries.Clear();
    }
}
