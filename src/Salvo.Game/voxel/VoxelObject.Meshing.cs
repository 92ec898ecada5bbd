using Salvo.Engine.Scenes;
using System.Collections;
using Salvo.Engine.Rendering;

namespace Salvo.Game.VoxelEngine;

public sealed partial class VoxelObject
{
    /// <summary>
    /// Rebuilds the mesh from the live grid on a worker, waits at most <see cref="loadingTime"/> frames before
    /// blocking on it, then shows the result. An empty result means nothing is left of the model.
    /// </summary>
    public IEnumerator CreateVoxelMesh(MeshHolder filter, bool forceSafe)
    {
        RunningBuild? running = StartBuilder(forceSafe);
        if (running is not null)
        {
            for (int i = 0; i < loadingTime && !running.IsCompleted(); i++) yield return null;

            var mesh = TakeMesh(running);
            if (mesh is null) yield break;

            if (mesh.VertexCount == 0 || mesh.Triangles.Length == 0)
            {
                FullyDestroyed(filter);
                yield break;
            }

            filter.Mesh = mesh;
            ProcessPivot(mesh);
            if (createCollider) VoxelPhysics.SetColliderMesh(filter.Owner, mesh);
            if (debug)
                Runtime.Log.Debug(string.Format("Finished Building Mesh: verts {0}, triangles {1}, uvs {2}, color {3}",
                    mesh.VertexCount, mesh.Triangles.Length, mesh.UV.Length, mesh.Colors.Length));
        }

        if (delayRecalculation && activateOnRecalculation.Count > 0)
        {
            foreach (var piece in activateOnRecalculation)
                if (piece.IsAlive()) piece.Transform.Root.Owner.SetActive(true);
            activateOnRecalculation.Clear();
        }
    }

    /// <summary>One started mesh build, whichever builder runs it.</summary>
    sealed record RunningBuild(IDisposable Builder, Func<bool> IsCompleted, Func<bool, Mesh?> GetVoxelObject);

    RunningBuild? StartBuilder(bool forceSafe)
    {
        var grid = data.HasCells ? data : new VoxelData(length);
        if (forceSafe || generationType == GenerationType.Safe)
        {
            var b = safeBuilder = new MeshBuilderSafe(Runtime.Jobs, Runtime.Log.Error) { copyOnWorker = true };
            b.StartMeshDrawing(grid, allocator);
            return new RunningBuild(b, b.IsCompleted, b.GetVoxelObject);
        }
        if (generationType == GenerationType.Normal)
        {
            var b = builder = new MeshBuilder(Runtime.Jobs, Runtime.Log.Error) { copyOnWorker = true };
            b.StartMeshDrawing(grid, arrayLength, allocator, scheduleParallel);
            return new RunningBuild(b, b.IsCompleted, b.GetVoxelObject);
        }
        if (generationType == GenerationType.Fast)
        {
            var b = parallelBuilder = new MeshBuilderParallel(Runtime.Jobs, Runtime.Log.Error) { copyOnWorker = true };
            b.StartMeshDrawing(grid, arrayLength, allocator, scheduleParallel);
            return new RunningBuild(b, b.IsCompleted, b.GetVoxelObject);
        }
        return null;
    }

    /// <summary>Takes the finished mesh and releases the builder; a rebuild started meanwhile keeps its own builder.</summary>
    Mesh? TakeMesh(RunningBuild running)
    {
        Mesh? mesh;
        using (Runtime.Profile.Measure(Salvo.Engine.Diagnostics.FrameSection.MeshWait))
            mesh = running.GetVoxelObject(use32BitInt);
        running.Builder.Dispose();
        if (ReferenceEquals(safeBuilder, running.Builder)) safeBuilder = null;
        if (ReferenceEquals(builder, running.Builder)) builder = null;
        if (ReferenceEquals(parallelBuilder, running.Builder)) parallelBuilder = null;
        return mesh;
    }

    void FullyDestroyed(MeshHolder filter)
    {
        onFullyDestructed?.Invoke();
        ForceJobDispose();
        if (destroyWhenFullyDestroyed)
        {
            VoxelScene.Destroy(Owner);
            return;
        }
        destructible = false;
        filter.Mesh = null;
        if (createCollider) VoxelPhysics.SetColliderMesh(filter.Owner, null);
    }

    /// <summary>Waits for and releases every worker buffer this object holds, so no worker outlives it.</summary>
    public void ForceJobDispose()
    {
        // Every builder is released, not just the first: a rebuild and a collapse rebuild can overlap.
        builder?.Dispose();
        safeBuilder?.Dispose();
        parallelBuilder?.Dispose();
        builder = null;
        safeBuilder = null;
        parallelBuilder = null;
        fragmentBuilder?.Dispose();
        fragmentBuilder = null;
        collapseBuilder?.Dispose();
        collapseBuilder = null;
        activeCollapsing = false;
    }
}
