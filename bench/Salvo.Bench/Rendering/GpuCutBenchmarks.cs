using BenchmarkDotNet.Attributes;
using Salvo.Desktop.Rendering;
using Salvo.Engine.Rendering;
using Salvo.Game.Tests.VoxelEngine.References;
using Salvo.Bench.Voxel;

namespace Salvo.Bench.Rendering;

/// <summary>
/// A changed voxel mesh made ready for the GPU: cut into facing groups and slabs, each slab into
/// 16-bit chunks. The main thread pays this for a mesh a hit changed when its cut made aside is late.
/// </summary>
[MemoryDiagnoser]
public class GpuCutBenchmarks
{
    Mesh mesh = null!;

    [Params(128, 256)]
    public int Creature { get; set; }

    [GlobalSetup]
    public void Setup() => mesh = MeshBuilderBenchmarks.BuildOnOneThread(TestGrids.Creature(Creature));

    [Benchmark]
    public int Prepare() => GpuMeshes.Prepare(mesh)[0].Count;
}
