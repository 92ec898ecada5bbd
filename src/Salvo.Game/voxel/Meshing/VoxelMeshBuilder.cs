using Salvo.Engine.Jobs;
using Salvo.Engine.Rendering;

namespace Salvo.Game.VoxelEngine;

/// <summary>
/// What the three mesh builders share: a worker task over a snapshot of the grid, a blocking take of the
/// result, and disposal that first waits for the worker. Start, take and dispose on the main thread; the
/// live grid may change as soon as the start returns.
/// </summary>
public abstract class VoxelMeshBuilder : JobOwner
{
    protected readonly JobSystem jobs;
    readonly Action<string> logError;
    protected MeshGrid? grid;

    /// <summary>Build the solidity layers from the snapshot on a worker too, ahead of the sweep.</summary>
    public bool copyOnWorker;

    JobHandle? gridCopy;

    /// <summary>The mesh the worker assembled after its sweep (32-bit indices), taken by <see cref="GetVoxelObject"/>.</summary>
    Mesh? assembled;

    /// <param name="jobs">Workers the build runs on.</param>
    /// <param name="logError">Receives "ERROR BUILDING MESH! \n" lines when a build fails.</param>
    protected VoxelMeshBuilder(JobSystem jobs, Action<string>? logError)
    {
        this.jobs = jobs;
        this.logError = logError ?? (_ => { });
    }

    /// <summary>
    /// Waits for the worker (blocking), releases the grid copy and assembles the mesh. Returns null, after
    /// logging the error and releasing the buffers, when the build or the assembly fails, for instance a
    /// mesh of more than 65,535 vertices with 16-bit indices.
    /// </summary>
    public Mesh? GetVoxelObject(bool use32BitInt)
    {
        try
        {
            handle?.Complete();
            ReleaseGrid();
            var ready = assembled;
            assembled = null;
            return ready is null ? BuildMesh(use32BitInt) : MeshAssembly.WithIndexFormat(ready, use32BitInt);
        }
        catch (Exception e)
        {
            logError("ERROR BUILDING MESH! \n" + e.Message + e.StackTrace);
            ReleaseBuffers();
            return null;
        }
    }

    /// <summary>
    /// Schedules the sweep and, on the same worker once it is done, the mesh assembly, so the main thread
    /// only picks the finished mesh up.
    /// </summary>
    protected JobHandle SweepThenAssemble(JobHandle sweep) => sweep.Then(() => assembled = BuildMesh(use32BitInt: true));

    /// <summary>The assembly alone, from the finished worker's buffers.</summary>
    public abstract Mesh BuildMesh(bool use32BitInt);

    /// <summary>
    /// The mesher's view of a grid as one record per cell: colour and active = 1 for every solid cell,
    /// all zero for the rest. The builders themselves keep the compact copy of <see cref="MeshGrid"/>.
    /// </summary>
    public void CullVoxels(VoxelData chunk, out TempBlock[] blocks)
    {
        blocks = new TempBlock[Math.Max(0, chunk.Size.Volume)];
        foreach (int i in chunk.ActiveIndices())
            if (i < blocks.Length)
                blocks[i] = new TempBlock(chunk[i].color, 1, 0);
    }

    /// <summary>Ends a previous build of this builder and snapshots the grid for the next one.</summary>
    protected MeshGrid Begin(VoxelData chunk)
    {
        Reopen();
        WaitQuietly();
        ReleaseBuffers();
        assembled = null;
        gridCopy = null;
        var copy = grid = MeshGrid.Deferred(chunk);
        if (!copyOnWorker)
        {
            copy.Fill();
            return copy;
        }
        gridCopy = jobs.Run(copy.Fill);
        return copy;
    }

    /// <summary>The job the sweep waits for: building the layers, when it runs on a worker.</summary>
    private protected JobHandle? CopyDone => gridCopy;

    /// <summary>Releases the worker's output buffers.</summary>
    protected abstract void ReleaseQuads();

    private protected (SlicedQuads quads, MeshGrid copy) BeginSliced(VoxelData chunk)
    {
        var copy = Begin(chunk);
        return (new SlicedQuads(chunk.Size), copy);
    }

    /// <summary>
    /// Spreads the planes over the workers in batches small enough that every core gets several (plane
    /// costs vary a lot across a model), at most 64 planes a batch.
    /// </summary>
    private protected JobHandle SpreadPlanes(SlicedQuads quads, Action<int> plane)
    {
        int count = quads.PlaneCount;
        return jobs.RunParallelFor(count, Math.Clamp(count / (4 * Environment.ProcessorCount), 1, 64), plane, CopyDone);
    }

    protected sealed override void ReleaseBuffers()
    {
        ReleaseGrid();
        ReleaseQuads();
    }

    void ReleaseGrid()
    {
        grid?.Dispose();
        grid = null;
    }
}

/// <summary>Builder whose worker runs one iteration per axis.</summary>
public sealed class MeshBuilder(JobSystem jobs, Action<string>? logError = null) : VoxelMeshBuilder(jobs, logError)
{
    public VoxelRenderJob greedyJob;

    /// <summary>
    /// Copies the grid and schedules the sweep; returns at once. <paramref name="meshIndexes"/> carries the
    /// worst-case sizes of the voxel object; output storage grows with the quads found instead.
    /// With <paramref name="parallel"/> the planes are spread over the workers.
    /// </summary>
    public void StartMeshDrawing(VoxelData chunk, int[]? meshIndexes, Allocator allocator, bool parallel)
    {
        _ = meshIndexes;
        _ = allocator;
        var (quads, copy) = BeginSliced(chunk);
        var job = greedyJob = new VoxelRenderJob { quads = quads, quadIndex = new int[1], blocks = copy, chunkSize = chunk.Size };
        handle = SweepThenAssemble(parallel ? SpreadPlanes(quads, job.ExecutePlane) : jobs.RunFor(3, job.Execute, CopyDone));
    }

    public override Mesh BuildMesh(bool use32BitInt) =>
        MeshAssembly.FromQuads(greedyJob.quads, greedyJob.quadIndex[0], use32BitInt);

    protected override void ReleaseQuads() => greedyJob.quads?.Dispose();
}

/// <summary>Builder whose worker runs one iteration per slice plane.</summary>
public sealed class MeshBuilderParallel(JobSystem jobs, Action<string>? logError = null) : VoxelMeshBuilder(jobs, logError)
{
    public VoxelRenderJobParallel greedyJob;

    /// <summary>As <see cref="MeshBuilder.StartMeshDrawing"/>; X + Y + Z + 3 iterations, spread over workers with <paramref name="parallel"/>.</summary>
    public void StartMeshDrawing(VoxelData chunk, int[]? meshIndexes, Allocator allocator, bool parallel)
    {
        _ = meshIndexes;
        _ = allocator;
        var (quads, copy) = BeginSliced(chunk);
        var job = greedyJob = new VoxelRenderJobParallel { quads = quads, quadIndex = new int[1], blocks = copy, chunkSize = chunk.Size };
        handle = SweepThenAssemble(parallel ? SpreadPlanes(quads, job.Execute) : jobs.RunFor(quads.PlaneCount, job.Execute, CopyDone));
    }

    public override Mesh BuildMesh(bool use32BitInt) =>
        MeshAssembly.FromQuads(greedyJob.quads, greedyJob.quadIndex[0], use32BitInt);

    protected override void ReleaseQuads() => greedyJob.quads?.Dispose();
}

/// <summary>Builder whose single worker task sweeps every plane in order; used for first meshes and fragments.</summary>
public sealed class MeshBuilderSafe(JobSystem jobs, Action<string>? logError = null) : VoxelMeshBuilder(jobs, logError)
{
    public VoxelRenderJobSafe greedyJob;

    /// <summary>Copies the grid and schedules the sweep as one task; returns at once.</summary>
    public void StartMeshDrawing(VoxelData chunk, Allocator allocator)
    {
        _ = allocator;
        var copy = Begin(chunk);
        greedyJob = new VoxelRenderJobSafe
        {
            quads = new GrowList<MeshQuad>(256),
            blocks = copy,
            modelSize = chunk.Size,
        };
        handle = SweepThenAssemble(jobs.Run(greedyJob.Execute, CopyDone));
    }

    public override Mesh BuildMesh(bool use32BitInt) => MeshAssembly.FromQuads(greedyJob.quads.Items, use32BitInt);

    protected override void ReleaseQuads()
    {
        greedyJob.quads?.Dispose();
    }
}
