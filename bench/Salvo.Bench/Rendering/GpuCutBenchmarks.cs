using BenchmarkDotNet.Attributes;
using Salvo.Desktop.Rendering;
using Salvo.Engine.Rendering;
using Salvo.Game.Tests.VoxelEngine.References;
using Salvo.Game.VoxelEngine;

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
    public void Setup()
    {
        using var grid = MeshGrid.Copy(TestGrids.Creature(Creature));
        using var quads = new SlicedQuads(grid.Size);
        int total = 0;
        for (int slot = 0; slot < quads.PlaneCount; slot++) total += quads.Mesh(grid, slot);
        mesh = MeshAssembly.FromQuads(quads, total, true);
    }

    [Benchmark]
    public int Prepare() => GpuMeshes.Prepare(mesh)[0].Count;
}
