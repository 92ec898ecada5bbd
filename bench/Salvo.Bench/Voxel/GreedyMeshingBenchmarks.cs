/*
 * Compares ways of turning a voxel grid into quads or a finished mesh, from the bare sweep through
 * whole builds to the share of a build that falls on the calling thread. Grids come from MeshCase,
 * which makes one on first use, so each setup that takes a case reads Data to keep that work out
 * of the timings. The slice-based paths share one pattern: copy the grid, mesh each plane slot
 * into SlicedQuads, and sum what the slots return.
 */
using BenchmarkDotNet.Attributes;
using Salvo.Engine.Jobs;
using Salvo.Engine.Rendering;
using Salvo.Game.Tests.VoxelEngine.References;
using Salvo.Game.VoxelEngine;

namespace Salvo.Bench.Voxel;

/// <summary>A grid to mesh, named with its size and the number of quads it meshes to.</summary>
public sealed class MeshCase(string name, Func<VoxelData> make)
{
    /// <summary>
    /// Stays null until Data is first read; later reads reuse the same grid, so benchmarks sharing
    /// a case must leave it unchanged.
    /// </summary>
    VoxelData? data;

    public VoxelData Data => data ??= make();

    /// <summary>
    /// Runs a full sweep on each call to count the quads, and builds the grid if it is not there
    /// yet. A sweep of 1,200 quads over sphere64 would read "sphere64:1200q".
    /// </summary>
    public override string ToString()
    {
        var sink = new QuadCounter();
        using var grid = MeshGrid.Copy(Data);
        GreedySweep.MeshAll(grid, ref sink);
        return $"{name}:{sink.Count}q";
    }
}

/// <summary>
/// A mutable struct, so it has to travel by ref: a sweep given a copy would raise the copy's Count
/// and leave the caller's at zero.
/// </summary>
public struct QuadCounter : IQuadSink
{
    public int Count;

    public void Add(in MeshQuad quad) => Count++;
}

/// <summary>The cell-by-cell sweep against the bit-mask sweep, quads only, one thread.</summary>
[MemoryDiagnoser]
public class GreedySweepBenchmarks
{
    public static IEnumerable<MeshCase> Cases() =>
    [
        new("sphere64", () => TestGrids.Sphere(64, 3)),
        new("creature128", () => TestGrids.Creature(128)),
    ];

    [ParamsSource(nameof(Cases))]
    public MeshCase Case { get; set; } = null!;

    [GlobalSetup]
    public void Setup() => _ = Case.Data;

    [Benchmark(Baseline = true)]
    public int CellByCell() => LiteralGreedyMesher.Sweep(Case.Data).Count;

    /// <summary>
    /// The grid copy sits inside the timing, so the figure covers copy and sweep together.
    /// </summary>
    [Benchmark]
    public int BitMasks()
    {
        var sink = new QuadCounter();
        using var grid = MeshGrid.Copy(Case.Data);
        GreedySweep.MeshAll(grid, ref sink);
        return sink.Count;
    }
}

/// <summary>Whole builds, start to finished mesh, by builder and work split.</summary>
[MemoryDiagnoser]
public class MeshBuilderBenchmarks
{
    readonly JobSystem jobs = new();

    public static IEnumerable<MeshCase> Cases() =>
    [
        new("creature128", () => TestGrids.Creature(128)),
        new("creature256", () => TestGrids.Creature(256)),
        new("nearlyEmpty256", () => TestGrids.SparseClumps(new Int3(256, 256, 256), 3)),
    ];

    [ParamsSource(nameof(Cases))]
    public MeshCase Case { get; set; } = null!;

    [GlobalSetup]
    public void Setup() => _ = Case.Data;

    [Benchmark(Baseline = true)]
    public Mesh? SafeOneTask()
    {
        using var builder = new MeshBuilderSafe(jobs);
        builder.StartMeshDrawing(Case.Data, Allocator.Persistent);
        return builder.GetVoxelObject(true);
    }

    /// <summary>The whole work of a build on the calling thread alone: snapshot, layers, sweep, assembly.</summary>
    [Benchmark]
    public Mesh OneThreadTotalWork() => BuildOnOneThread(Case.Data);

    /// <summary>
    /// Fills the plane slots in ascending order on the calling thread and hands their summed
    /// results to the assembly along with the quads. The mesh is made before the using declarations
    /// release quads and then grid.
    /// </summary>
    public static Mesh BuildOnOneThread(VoxelData data)
    {
        using var grid = MeshGrid.Copy(data);
        using var quads = new SlicedQuads(grid.Size);
        int total = 0;
        for (int slot = 0; slot < quads.PlaneCount; slot++)
            total += quads.Mesh(grid, slot);
        return MeshAssembly.FromQuads(quads, total, true);
    }

    [Benchmark]
    public Mesh? PerAxisInOrder() => Sliced(new MeshBuilder(jobs), parallel: false);

    [Benchmark]
    public Mesh? PerPlaneInOrder() => Sliced(new MeshBuilderParallel(jobs), parallel: false);

    [Benchmark]
    public Mesh? PerPlaneSpread() => Sliced(new MeshBuilderParallel(jobs), parallel: true);

    /// <summary>
    /// Takes ownership of the builder and disposes it once the mesh is taken. StartMeshDrawing is
    /// called on the concrete type, so a builder that is neither of the two kinds fails at the
    /// cast.
    /// </summary>
    Mesh? Sliced(VoxelMeshBuilder builder, bool parallel)
    {
        using (builder)
        {
            if (builder is MeshBuilder axis)
                axis.StartMeshDrawing(Case.Data, null, Allocator.Persistent, parallel);
            else
                ((MeshBuilderParallel)builder).StartMeshDrawing(Case.Data, null, Allocator.Persistent, parallel);
            return builder.GetVoxelObject(true);
        }
    }
}

/// <summary>The sweep alone spread over the workers, plane by plane, against one thread.</summary>
[MemoryDiagnoser]
public class ParallelSweepBenchmarks
{
    readonly JobSystem jobs = new();
    MeshGrid grid = null!;

    [Params(128, 256)]
    public int Size { get; set; }

    /// <summary>
    /// Copying the grid here leaves only the sweep and its SlicedQuads in both measurements.
    /// </summary>
    [GlobalSetup]
    public void Setup() => grid = MeshGrid.Copy(TestGrids.Creature(Size));

    [GlobalCleanup]
    public void Cleanup() => grid.Dispose();

    [Benchmark(Baseline = true)]
    public int OneThread()
    {
        using var quads = new SlicedQuads(grid.Size);
        int total = 0;
        for (int slot = 0; slot < quads.PlaneCount; slot++)
            total += quads.Mesh(grid, slot);
        return total;
    }

    [Benchmark]
    public int Spread()
    {
        using var quads = new SlicedQuads(grid.Size);
        int total = 0;
        var g = grid;
        // Slots finish on several threads, so the sum needs an interlocked add; a plain += could
        // lose results. Complete must return before total is read and before quads is disposed,
        // since the slot bodies still write to both.
        jobs.RunParallelFor(quads.PlaneCount, 2, slot => Interlocked.Add(ref total, quads.Mesh(g, slot))).Complete();
        return total;
    }
}

/// <summary>
/// What a voxel object's rebuild costs the main thread: starting it (the grid copy runs on a worker
/// with the sweep and the assembly) and taking the finished mesh, against the old main-thread grid copy.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(1)]
public class MeshBuildMainThreadBenchmarks
{
    readonly JobSystem jobs = new();
    /// <summary>
    /// Carries one builder between an iteration hook and the measured method. There is room for
    /// only one, which fits the single invocation per iteration; a second start would overwrite a
    /// builder that was never disposed.
    /// </summary>
    MeshBuilderParallel? running;

    public static IEnumerable<MeshCase> Cases() => [new("creature256", () => TestGrids.Creature(256))];

    [ParamsSource(nameof(Cases))]
    public MeshCase Case { get; set; } = null!;

    [GlobalSetup]
    public void Setup() => _ = Case.Data;

    [Benchmark(Baseline = true)]
    public int GridCopyOnMainThread()
    {
        using var grid = MeshGrid.Copy(Case.Data);
        return grid.Size.x;
    }

    /// <summary>
    /// Runs after each StartOnMainThread iteration, so taking the mesh and disposing the builder
    /// stay out of the start's time.
    /// </summary>
    [IterationCleanup(Target = nameof(StartOnMainThread))]
    public void TakeAndRelease()
    {
        running?.GetVoxelObject(true);
        running?.Dispose();
        running = null;
    }

    [Benchmark]
    public bool StartOnMainThread()
    {
        // No using here: the build has to outlive this method, and TakeAndRelease ends it.
        running = new MeshBuilderParallel(jobs) { copyOnWorker = true };
        running.StartMeshDrawing(Case.Data, null, Allocator.Persistent, true);
        return running.IsCompleted();
    }

    [IterationSetup(Target = nameof(TakeOnMainThread))]
    public void StartAndFinish()
    {
        running = new MeshBuilderParallel(jobs) { copyOnWorker = true };
        running.StartMeshDrawing(Case.Data, null, Allocator.Persistent, true);
        // Waits for the workers before timing begins, so TakeOnMainThread measures the taking and
        // the disposal, not the build.
        running.handle?.Complete();
    }

    [Benchmark]
    public Mesh? TakeOnMainThread()
    {
        var mesh = running!.GetVoxelObject(true);
        running.Dispose();
        // Cleared because the builder is disposed; the next iteration's setup puts a new one in
        // place.
        running = null;
        return mesh;
    }

    /// <summary>Start to finished mesh, everything on workers but the two ends.</summary>
    [Benchmark]
    public Mesh? WholeBuild()
    {
        using var builder = new MeshBuilderParallel(jobs) { copyOnWorker = true };
        builder.StartMeshDrawing(Case.Data, null, Allocator.Persistent, true);
        return builder.GetVoxelObject(true);
    }
}
