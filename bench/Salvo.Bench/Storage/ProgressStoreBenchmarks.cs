using BenchmarkDotNet.Attributes;
using Salvo.Engine.Storage;

namespace Salvo.Bench.Storage;

/// <summary>
/// What one write costs the frame that makes it, on a store on disk holding a level's worth of keys,
/// and what a rewrite of the snapshot costs (done at opening and at loading moments, never per write
/// with the default journal limit).
/// </summary>
[MemoryDiagnoser]
public class ProgressStoreBenchmarks
{
    string folder = "";
    ProgressStore store = null!;
    int[] voxelList = [];
    int value;

    [Params(200)]
    public int Keys;

    [GlobalSetup]
    public void Setup()
    {
        folder = Path.Join(Path.GetTempPath(), "salvo-bench-" + Guid.NewGuid().ToString("N"));
        store = new ProgressStore(folder);
        for (int i = 0; i < Keys; i++)
            store.SetInt("Spot_" + i + "OreLevel", i);
        voxelList = Enumerable.Range(0, 500).ToArray();
        for (int i = 0; i < 20; i++)
            store.SetIntList("Boss_" + i + "VoxelsToRemove", voxelList);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        store.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [Benchmark(Description = "SetInt, one plain write")]
    public void SetInt() => store.SetInt("MoneyCount", value++);

    [Benchmark(Description = "SetIntList, 500 ints")]
    public void SetIntList500() => store.SetIntList("Boss_1VoxelsToRemove", voxelList);

    [Benchmark(Description = "Batch of 20 lists of 500 ints, committed")]
    public void CommitBatch20Lists()
    {
        store.BeginBatch();
        for (int i = 0; i < 20; i++)
            store.Batch.SetIntList("Limb_" + i + "VoxelsToRemove", voxelList);
        store.CommitBatch();
    }

    [Benchmark(Description = "Compact, 200 keys and 20 lists of 500 ints")]
    public void Compact() => store.Compact();
}
