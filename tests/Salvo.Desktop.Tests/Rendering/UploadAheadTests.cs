/*
 * Checks how UploadAhead spreads mesh uploads over frames. Pick chooses from a list what one frame
 * may upload within a triangle budget, given a test for what is already up. Scan walks the
 * renderers of a RenderWorld and offers their meshes, remembering between calls where it stopped.
 * The Pick tests use plain lists, while the Scan tests build real objects in a HeadlessHost and
 * step it before reading the world.
 */
using System.Numerics;
using Salvo.Desktop.Rendering;
using Salvo.Engine.Hosting;
using Salvo.Engine.Rendering;

namespace Salvo.Desktop.Tests.Rendering;

public class UploadAheadTests
{
    [Theory]
    [InlineData(new[] { 3000, 3000, 3000, 3000 }, 7000)]         // two a frame
    [InlineData(new[] { 9000, 500, 500, 20_000, 100, 6000 }, 10_000)] // one bigger than the budget goes alone
    [InlineData(new[] { 20_000, 20_000 }, 10_000)]                // only oversized meshes: one a frame
    [InlineData(new[] { 1, 1, 1 }, 0)]                            // no budget still moves one a frame
    public void Pick_FrameAfterFrame_StaysInBudgetKeepsOrderAndUploadsEverything(int[] triangles, int budget)
    {
        var meshes = triangles.Select(Mesh).ToList();
        var uploaded = new List<Mesh>();

        // Each frame has to take at least one mesh, so as many frames as meshes must be enough;
        // the bound also ends the loop if Pick stalls.
        for (int frame = 0; frame < meshes.Count && uploaded.Count < meshes.Count; frame++)
        {
            var picked = new List<Mesh>();
            UploadAhead.Pick(meshes, uploaded.Contains, budget, picked);
            int cost = picked.Sum(m => m.Triangles.Length / 3);
            Assert.NotEmpty(picked);
            // With budget 7000 two meshes of 3000 fit and a third would make 9000. Only a mesh
            // picked alone may exceed the budget, or one of 20,000 would never go up.
            Assert.True(cost <= budget || picked.Count == 1, $"frame {frame}: {picked.Count} meshes, {cost} triangles");
            uploaded.AddRange(picked);
        }

        Assert.Equal(meshes, uploaded);
    }

    [Fact]
    public void Pick_TakesAMeshTheSceneSharesOnceAndSkipsTheUploaded()
    {
        Mesh shared = Mesh(100), up = Mesh(100), other = Mesh(100);
        var picked = new List<Mesh>();

        UploadAhead.Pick([shared, up, shared, other, shared], m => m == up, 10_000, picked);

        Assert.Equal([shared, other], picked);
    }

    [Fact]
    public void Candidates_AreTheVisibleRenderersBigMeshesWithTheirStandIns()
    {
        using var host = new HeadlessHost();
        var runtime = host.Runtime;
        Mesh big = Mesh(2000), coarse = Mesh(1500), hidden = Mesh(2000), small = Mesh(10);
        MeshDetail.SetCoarser(big, coarse, 10f);
        Show(runtime, "Big", big);
        Show(runtime, "Small", small);
        Show(runtime, "Hidden", hidden).SetActive(false);
        host.Step();

        // No renderer shows the coarse mesh itself; it is offered right after the big one because
        // SetCoarser linked them. The small mesh and the one on the inactive object are left out.
        Assert.Equal([big, coarse], new UploadAhead.Scan().Candidates(RenderWorld.Of(runtime)).ToList());
    }

    [Fact]
    public void Scan_GoesOnWhereTheLastFrameStopped_AndWrapsRound()
    {
        using var host = new HeadlessHost();
        var runtime = host.Runtime;
        var meshes = Enumerable.Range(0, 300).Select(_ => Mesh(2000)).ToList();
        for (int i = 0; i < meshes.Count; i++) Show(runtime, "Big" + i, meshes[i]);
        host.Step();
        var world = RenderWorld.Of(runtime);
        var scan = new UploadAhead.Scan();

        // Take stops the enumeration after the tenth mesh, so the scan never gets past that
        // renderer.
        var first = scan.Candidates(world).Take(10).ToList();   // a frame that stopped at the tenth
        var second = scan.Candidates(world).ToList();
        var third = scan.Candidates(world).ToList();

        int n = UploadAhead.Scan.RenderersPerFrame;
        Assert.Equal(meshes[..10], first);
        // The renderer a frame stopped at comes again first, in case its mesh was the one left out.
        Assert.Equal(meshes[9..(9 + n)], second);
        // The second scan ran its full length, so nothing is repeated here. If n were 200 it would
        // have ended before 209, and the third would take 209 to 299 and then 0 to 108, again 200
        // in all.
        Assert.Equal(meshes[(9 + n)..].Concat(meshes[..(9 + 2 * n - 300)]), third);
    }

    static Salvo.Engine.Scenes.SceneObject Show(Runtime runtime, string name, Mesh mesh)
    {
        var o = runtime.CreateObject(name);
        o.AddComponent<MeshFilter>().SharedMesh = mesh;
        o.AddComponent<MeshRenderer>();
        return o;
    }

    // Triangles that each have their own three vertices, so the vertex count follows the triangle count.
    static Mesh Mesh(int triangles)
    {
        // No vertex is shared, so 2000 triangles make 6000 vertices, and the indices simply count
        // up.
        var vertices = new Vector3[triangles * 3];
        for (int i = 0; i < vertices.Length; i++) vertices[i] = new Vector3(i, i % 3, 0);
        return new Mesh { IndexFormat = IndexFormat.UInt32, Vertices = vertices, Triangles = Enumerable.Range(0, vertices.Length).ToArray() };
    }
}
