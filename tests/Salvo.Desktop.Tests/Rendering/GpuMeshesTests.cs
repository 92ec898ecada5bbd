using System.Numerics;
using Salvo.Desktop.Rendering;
using Salvo.Engine.Rendering;
using RlMesh = Raylib_cs.Mesh;

namespace Salvo.Desktop.Tests.Rendering;

public class GpuMeshesTests
{
    /// <summary>Counts the parts that would go to the GPU; no window needed.</summary>
    sealed class Gpu : IDisposable
    {
        public int Uploads;
        public readonly GpuMeshes Meshes;

        public Gpu() => Meshes = new GpuMeshes(chunk =>
        {
            Interlocked.Increment(ref Uploads);
            return new RlMesh(chunk.Positions.Length, chunk.TriangleCount);
        }, _ => { });

        public void Dispose() => Meshes.Dispose();
    }

    /// <summary>A mesh of separate quads facing +z, one behind the other: four vertices each.</summary>
    static Mesh Quads(int count)
    {
        var v = new Vector3[count * 4];
        var n = new Vector3[count * 4];
        var t = new int[count * 6];
        for (int q = 0; q < count; q++)
        {
            float z = q * 0.01f;
            v[4 * q] = new Vector3(0, 0, z);
            v[4 * q + 1] = new Vector3(1, 0, z);
            v[4 * q + 2] = new Vector3(1, 1, z);
            v[4 * q + 3] = new Vector3(0, 1, z);
            for (int k = 0; k < 4; k++) n[4 * q + k] = Vector3.UnitZ;
            int[] quad = [4 * q, 4 * q + 1, 4 * q + 2, 4 * q, 4 * q + 2, 4 * q + 3];
            quad.CopyTo(t, 6 * q);
        }
        var mesh = new Mesh { IndexFormat = IndexFormat.UInt16 };
        mesh.Vertices = v;
        mesh.Normals = n;
        mesh.Triangles = t;
        mesh.RecalculateBounds();
        return mesh;
    }

    static int TrianglesOf(GpuMeshes.Entry e) => e.Triangles.Sum();

    /// <summary>Draws until the mesh's own parts come back, as the renderer would frame after frame.</summary>
    static GpuMeshes.Entry DrawUntilUp(GpuMeshes meshes, Mesh mesh, object owner)
    {
        var deadline = DateTime.UtcNow.AddSeconds(10);
        GpuMeshes.Entry e;
        while (TrianglesOf(e = meshes.Get(mesh, owner)) != mesh.Triangles.Length / 3 && DateTime.UtcNow < deadline) Thread.Sleep(1);
        return e;
    }

    [Fact]
    public void ANewBigMeshOfARenderer_IsDrawnFromItsLastMeshUntilCutOnAWorker_WhileOthersAreCutAtOnce()
    {
        using var gpu = new Gpu();
        var renderer = new object();
        int bigQuads = GpuMeshes.StandInVertices / 4 + 10;
        var before = Quads(bigQuads);
        var after = Quads(bigQuads - 5);  // a hit took some faces: a new mesh for the same renderer

        // The renderer's first mesh has nothing to stand in for it.
        var first = gpu.Meshes.Get(before, renderer);
        Assert.Equal(bigQuads * 2, TrianglesOf(first));
        int uploads = gpu.Uploads;

        // Its next one is drawn from the first one's parts, and nothing goes up in the frame, not even ahead.
        Assert.Same(first, gpu.Meshes.Get(after, renderer));
        Assert.Equal(0, gpu.Meshes.UploadAheadOf([after]));
        Assert.Equal(uploads, gpu.Uploads);
        Assert.Equal((bigQuads - 5) * 2, TrianglesOf(DrawUntilUp(gpu.Meshes, after, renderer)));
        Assert.True(gpu.Uploads > uploads);

        // A small new mesh, and a big one of a renderer that drew nothing yet, are cut at once.
        var small = Quads(GpuMeshes.StandInVertices / 4 - 1);
        Assert.Equal(small.Triangles.Length / 3, TrianglesOf(gpu.Meshes.Get(small, renderer)));
        var other = Quads(bigQuads);
        Assert.Equal(bigQuads * 2, TrianglesOf(gpu.Meshes.Get(other, new object())));
    }

    [Fact]
    public void ANewBigMesh_WhoseStandInWasFreed_IsCutAtOnce()
    {
        using var gpu = new Gpu();
        var renderer = new object();
        int bigQuads = GpuMeshes.StandInVertices / 4 + 10;
        gpu.Meshes.Get(Quads(bigQuads), renderer);
        // A new scene frees what the last one drew.
        gpu.Meshes.MarkSceneLoad();
        gpu.Meshes.ReleaseStale();

        var next = Quads(bigQuads - 5);
        Assert.Equal((bigQuads - 5) * 2, TrianglesOf(gpu.Meshes.Get(next, renderer)));
    }

    [Fact]
    public void AMeshChangedInPlace_SmallerThanAChangedMeshIsCutAside_IsCutAtOnce()
    {
        using var gpu = new Gpu();
        var renderer = new object();
        var mesh = Quads(GpuMeshes.StandInVertices / 4 + 10);
        gpu.Meshes.Get(mesh, renderer);

        // A line's strip is rebuilt in place every frame: it must never be drawn a frame late.
        mesh.Triangles = mesh.Triangles[..^6];
        Assert.Equal(mesh.Triangles.Length / 3, TrianglesOf(gpu.Meshes.Get(mesh, renderer)));
    }
}
