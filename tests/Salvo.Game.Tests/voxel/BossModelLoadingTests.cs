/*
 * Loads the shipped .vox files under bosses in a headless host, one VoxelObject per file, and
 * compares the cell and vertex counts with those VoxStats computes from the same bytes.
 */
using Salvo.Engine.Hosting;
using Salvo.Game.VoxelEngine;

namespace Salvo.Game.Tests.VoxelEngine;

public class BossModelLoadingTests
{
    [Fact]
    public void EveryShippedBossLimb_LoadsAndShowsTheMeshOfItsGrid()
    {
        var assets = StreamingAssets.FindDefault();
        var files = Directory.GetFiles(Path.Combine(assets.Root, "bosses"), "*.vox", SearchOption.AllDirectories);
        // Without this guard an empty folder would pass, since TrueForAll and the final loop
        // accept an empty list.
        Assert.NotEmpty(files);
        using var host = new HeadlessHost(new RuntimeOptions { AssetsDirectory = assets.Root });
        host.Runtime.Log.ConsoleEnabled = false;
        var limbs = files.Select(f =>
        {
            // Paths are relative to the assets root and use forward slashes, whatever separator
            // the platform returns.
            var voxel = new VoxelObject { path = Path.GetRelativePath(assets.Root, f).Replace('\\', '/'), use32BitInt = true };
            host.Runtime.CreateObject(Path.GetFileNameWithoutExtension(f)).AddComponent(voxel);
            return (file: f, voxel);
        }).ToList();

        host.StepUntil(() => limbs.TrueForAll(l => VoxelWorld.Shown(l.voxel) is not null), 20);

        Assert.DoesNotContain(host.Runtime.Log.Recent, e => e.Level >= Engine.Diagnostics.LogLevel.Warning);
        foreach (var (file, voxel) in limbs)
        {
            // Single throws unless the file yields exactly one entry.
            var expected = VoxStats.Compute(File.ReadAllBytes(file), out _)!.Single();
            Assert.Equal(expected.Cells, voxel.GetVoxelCount());
            Assert.Equal(expected.Vertices, VoxelWorld.Shown(voxel)!.VertexCount);
        }
    }
}
