using System.Collections.Concurrent;
using System.Numerics;
using System.Runtime.CompilerServices;
using Salvo.Engine.Rendering;

namespace Salvo.Desktop.Rendering;

/// <summary>
/// Gives big voxel meshes (boss bodies and limbs) a coarse stand-in for when they are far away. The
/// stand-in is built on a worker from a copy of the mesh and attached once it is ready; a mesh that
/// changed meanwhile (a hit) loses its stand-in at once and gets a new one for its new shape.
/// </summary>
public sealed class CoarseStandIns
{
    /// <summary>Smaller meshes cost less than the build and the extra upload.</summary>
    public const int MinTriangles = 2000;

    /// <summary>
    /// Below this many pixels per voxel a coarse cell is at most four pixels across and its grown edge
    /// (up to one voxel) at most two: side by side with the full mesh the difference does not show.
    /// </summary>
    public const float BelowPixelsPerVoxel = 2f;

    /// <summary>A stand-in must save at least this share of the triangles to be worth a draw of its own.</summary>
    const float MaxShare = 0.7f;

    sealed class Entry
    {
        public int Version = int.MinValue;
        public bool Building;
    }

    readonly ConditionalWeakTable<Mesh, Entry> entries = new();
    readonly ConcurrentQueue<(Mesh mesh, int version, Mesh? coarse)> done = new();

    /// <summary>
    /// Main thread, once per drawn mesh: notices new or changed meshes and starts their builds, but
    /// only for meshes far enough to need one soon: a boss under fire up close changes with every hit,
    /// and building stand-ins nobody sees would take the cores the rasteriser needs.
    /// </summary>
    public void Offer(Mesh mesh, in DetailPicker detail, in Matrix4x4 model)
    {
        if (mesh.Triangles.Length < MinTriangles * 3 || mesh.SubMeshes.Count > 1) return;
        var e = entries.GetOrCreateValue(mesh);
        if (e.Version == mesh.Version) return;
        // The old stand-in shows the old shape: drop it now, not when the new one is ready.
        if (MeshDetail.Coarser(mesh) is not null) MeshDetail.SetCoarser(mesh, null, 0f);
        if (detail.PixelsPerUnit(mesh, model) > BelowPixelsPerVoxel * 2f) return;
        e.Version = mesh.Version;
        if (e.Building) return;
        e.Building = true;
        StartBuild(mesh);
    }

    // Its own method so that the closure the worker needs is made only when a build starts: captured
    // in Offer, the mesh parameter would make the closure on every call, every frame, for every mesh.
    void StartBuild(Mesh mesh)
    {
        var source = CoarseVoxelMesh.Copy(mesh);
        int version = mesh.Version;
        string name = mesh.Name + " (coarse)";
        Task.Run(() =>
        {
            Mesh? coarse = null;
            try { coarse = CoarseVoxelMesh.Build(source, name); }
            catch (Exception) { /* not a voxel mesh after all: it keeps its full detail */ }
            done.Enqueue((mesh, version, coarse));
        });
    }

    /// <summary>Main thread, once a frame before drawing: attaches the stand-ins that are ready and still match.</summary>
    public void TakeReady()
    {
        while (done.TryDequeue(out var r))
        {
            if (!entries.TryGetValue(r.mesh, out var e)) continue;
            e.Building = false;
            if (e.Version != r.mesh.Version || r.version != r.mesh.Version)
            {
                // Changed while it was built: start over for the shape it has now.
                e.Version = int.MinValue;
                continue;
            }
            if (r.coarse is { } coarse && coarse.Triangles.Length <= r.mesh.Triangles.Length * MaxShare)
            {
                if (r.mesh.SubMeshes.Count == 1) coarse.SetSubMeshes(new SubMesh(0, coarse.Triangles.Length));
                MeshDetail.SetCoarser(r.mesh, coarse, BelowPixelsPerVoxel);
            }
        }
    }
}
