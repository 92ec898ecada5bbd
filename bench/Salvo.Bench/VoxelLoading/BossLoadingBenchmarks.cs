using BenchmarkDotNet.Attributes;
using Salvo.Engine.Hosting;
using Salvo.Engine.Jobs;
using Salvo.Engine.Rendering;
using Salvo.Game.VoxelEngine;

namespace Salvo.Bench.VoxelLoading;

/// <summary>
/// All nine bosses from their .vox files to first meshes: read, gridded, meshed by the builder of first
/// meshes. "Sequential" does one limb after another on the calling thread's schedule; "Concurrent" starts
/// every limb's build before taking any, as the limbs of a level do; "VoxelObjects" runs the game's own
/// loading path in a headless runtime until every limb shows its mesh.
/// </summary>
[MemoryDiagnoser]
public class BossLoadingBenchmarks
{
    string[] files = [];
    string assets = "";

    [GlobalSetup]
    public void Setup()
    {
        var root = StreamingAssets.FindDefault().Root;
        assets = root;
        files = [.. Directory.GetFiles(Path.Combine(root, "bosses"), "*.vox", SearchOption.AllDirectories).Order(StringComparer.Ordinal)];
        if (files.Length == 0) throw new InvalidOperationException("No boss models under " + root);
    }

    [Benchmark]
    public int Sequential()
    {
        var jobs = new JobSystem();
        int vertices = 0;
        foreach (var file in files)
            foreach (var grid in Grids(file))
            {
                using var builder = new MeshBuilderSafe(jobs);
                builder.StartMeshDrawing(grid, Allocator.Persistent);
                vertices += builder.GetVoxelObject(use32BitInt: true)?.VertexCount ?? 0;
            }
        return vertices;
    }

    [Benchmark(Baseline = true)]
    public int Concurrent()
    {
        var jobs = new JobSystem();
        var builders = new List<MeshBuilderSafe>();
        foreach (var file in files)
            foreach (var grid in Grids(file))
            {
                var builder = new MeshBuilderSafe(jobs);
                builder.StartMeshDrawing(grid, Allocator.Persistent);
                builders.Add(builder);
            }
        int vertices = 0;
        foreach (var b in builders)
        {
            vertices += b.GetVoxelObject(use32BitInt: true)?.VertexCount ?? 0;
            b.Dispose();
        }
        return vertices;
    }

    [Benchmark]
    public int VoxelObjects()
    {
        using var host = new HeadlessHost(new RuntimeOptions { AssetsDirectory = assets });
        host.Runtime.Log.ConsoleEnabled = false;
        var limbs = new List<VoxelObject>();
        foreach (var file in files)
        {
            var voxel = new VoxelObject { path = Path.GetRelativePath(assets, file).Replace('\\', '/'), use32BitInt = true };
            host.Runtime.CreateObject(Path.GetFileNameWithoutExtension(file)).AddComponent(voxel);
            limbs.Add(voxel);
        }
        host.StepUntil(() => limbs.TrueForAll(l => Shown(l) is not null), 100);
        return limbs.Sum(l => Shown(l)?.VertexCount ?? 0);
    }

    /// <summary>
    /// The largest limb as a destructible model with computed fragments (the class defaults): the partition
    /// and one blocking mesh build per fragment come on top of the model's own first mesh.
    /// </summary>
    [Benchmark]
    public int LargestLimbWithComputedFragments()
    {
        using var host = new HeadlessHost(new RuntimeOptions { AssetsDirectory = assets });
        host.Runtime.Log.ConsoleEnabled = false;
        var largest = files.MaxBy(f => new FileInfo(f).Length)!;
        var voxel = new VoxelObject { path = Path.GetRelativePath(assets, largest).Replace('\\', '/'), use32BitInt = true, destructible = true };
        host.Runtime.CreateObject("Limb").AddComponent(voxel);
        host.StepUntil(() => Shown(voxel) is not null, 100);
        return voxel.FragmentCount;
    }

    static Mesh? Shown(VoxelObject v) => v.MeshChild?.Owner.GetComponent<MeshHolder>()?.Mesh;

    static IEnumerable<VoxelData> Grids(string file)
    {
        if (VoxFileLoading.Parse(File.ReadAllBytes(file)) is not { } parsed) yield break;
        foreach (var model in parsed.Models)
            if (VoxToVoxelData.GenerateVoxelData(model) is { } grid) yield return grid;
    }
}
