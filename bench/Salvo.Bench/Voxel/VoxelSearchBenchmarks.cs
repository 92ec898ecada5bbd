using System.Numerics;
using BenchmarkDotNet.Attributes;
using Salvo.Engine.Jobs;
using Salvo.Game.Tests.VoxelEngine.References;
using Salvo.Game.VoxelEngine;

namespace Salvo.Bench.Voxel;

/// <summary>One hit removing 30 cells from a solid 128³ model, nearest cell first; the cells are put back after each run.</summary>
[MemoryDiagnoser]
public class NearestCellBenchmarks
{
    VoxelData data;
    NearestSolidCell nearest = null!;
    readonly int[] removed = new int[30];
    readonly Vector3 point = new(40.3f, 127.6f, 70.2f);

    [GlobalSetup]
    public void Setup()
    {
        data = TestGrids.Build(new Int3(128, 128, 128), (_, _, _) => TestGrids.Palette[0]);
        nearest = NearestSolidCell.Build(data);
    }

    [Benchmark(Baseline = true)]
    public int WholeGridScan30()
    {
        var solid = data[0];
        for (int k = 0; k < removed.Length; k++)
        {
            removed[k] = LiteralVoxelSearches.NearestVoxel(data, point, 10f);
            data[removed[k]] = Salvo.Game.VoxelEngine.Voxel.Cleared;
        }
        foreach (int i in removed)
            data[i] = solid;
        return removed[^1];
    }

    [Benchmark]
    public int Bricks30()
    {
        for (int k = 0; k < removed.Length; k++)
        {
            removed[k] = nearest.Nearest(point, 10f);
            nearest.Remove(removed[k]);
        }
        foreach (int i in removed)
            nearest.Add(i);
        return removed[^1];
    }

    readonly List<int> inOrder = new(30);

    /// <summary>The same 30 cells in one pass over the bricks, as a hit now asks for them.</summary>
    [Benchmark]
    public int BricksInOrder30()
    {
        nearest.NearestInOrder(point, 10f, removed.Length, inOrder);
        return inOrder[^1];
    }

    /// <summary>A hit as the voxel object makes it: find the nearest cell, clear it in the grid and the index; a rebuild's snapshot is taken first.</summary>
    [Benchmark]
    public int HitWithWrites30()
    {
        var solid = data[0];
        _ = data.Snapshot();
        for (int k = 0; k < removed.Length; k++)
        {
            removed[k] = nearest.Nearest(point, 10f);
            data[removed[k]] = Salvo.Game.VoxelEngine.Voxel.Cleared;
            nearest.Remove(removed[k]);
        }
        foreach (int i in removed)
        {
            data[i] = solid;
            nearest.Add(i);
        }
        return removed[^1];
    }

    [Benchmark]
    public int BuildIndex128() => NearestSolidCell.Build(data).Count;
}

/// <summary>Splitting solid cells into face-connected parts.</summary>
[MemoryDiagnoser]
public class CollapseBenchmarks
{
    readonly JobSystem jobs = new();
    int[] million = null!;
    int[] small = null!;
    static readonly Int3 MillionSize = new(102, 100, 100);
    static readonly Int3 SmallSize = new(22, 20, 20);

    /// <summary>Solid except two empty x planes, so three parts; the big grid has exactly 1,000,000 solid cells.</summary>
    static int[] ThreeSlabs(Int3 size) =>
        TestGrids.Build(size, (x, _, _) => x == size.x / 3 || x == 2 * size.x / 3 ? null : TestGrids.Palette[0]).GetVoxels();

    [GlobalSetup]
    public void Setup()
    {
        million = ThreeSlabs(MillionSize);
        small = ThreeSlabs(SmallSize);
    }

    [Benchmark]
    public int PassSearch8000Cells() => LiteralVoxelSearches.CollapseParts(small, SmallSize).Count;

    [Benchmark]
    public int Linear8000Cells() => Run(small, SmallSize);

    [Benchmark]
    public int Linear1000000Cells() => Run(million, MillionSize);

    int Run(int[] cells, Int3 size)
    {
        using var builder = new CollapseBuilder(cells, new Vector3(size.x, size.y, size.z), jobs);
        return builder.GetResult().Length;
    }
}
