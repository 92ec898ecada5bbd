using Salvo.Engine.Scenes;
using System.Numerics;

namespace Salvo.Game.VoxelEngine;

public sealed partial class VoxelObject
{
    /// <summary>A collapse search is requested or running.</summary>
    public bool IsCollapsePending => needsCollapsing || activeCollapsing;

    /// <summary>Looks for cut-off parts once hits have settled, and lets every part but the largest fall away.</summary>
    protected override void OnFrame()
    {
        if (collapse && needsCollapsing && !activeCollapsing && destructionCount == 0 && data.HasCells)
        {
            needsCollapsing = false;
            collapseBuilder = new CollapseBuilder(data.GetVoxels(), new Vector3(length.x, length.y, length.z), Runtime.Jobs);
            activeCollapsing = true;
        }
        if (!activeCollapsing || collapseBuilder is not { } search || !search.IsCompleted()) return;

        int[] result = search.GetResult();
        if (debug) Runtime.Log.Debug("Collapsing job finished, result/original length: " + result.Length + ", " + GetVoxelCount());
        if (Array.IndexOf(result, -1) >= 0) ApplyCollapse(result);
        search.Dispose();
        if (ReferenceEquals(collapseBuilder, search)) collapseBuilder = null;
        activeCollapsing = false;
    }

    void ApplyCollapse(int[] result)
    {
        var parts = CollapseParts.Split(result);
        int stays = CollapseParts.Largest(parts);
        for (int p = 0; p < parts.Count; p++)
        {
            if (p == stays) continue;
            // The search ran on a copy; a hit may have cleared some of these cells meanwhile, and those
            // must not come back to life in the falling piece.
            var cells = Array.FindAll(parts[p], data.IsActive);
            if (cells.Length == 0) continue;
            var records = VoxelGridMath.Records(data, cells);
            foreach (int index in cells) ClearCell(index);

            if (!activeRb && physicsOnCollapse && cells.Length > collapsePhysicsLimit && MeshChild?.Owner is { } child)
                BecomeRigidBody(child);
            if (debug) Runtime.Log.Debug("Removed " + cells.Length + " voxels using collapsing");
            SpawnPiece(" Fragment Collapsed", records);
        }
        QuitRecalculation();
        if (meshFiler.IsAlive()) recalculationI = StartRoutine(CreateVoxelMesh(meshFiler!, forceSafe: false));
    }

    /// <summary>Stops a rebuild started by a hit or a collapse and releases its worker buffers.</summary>
    public void QuitRecalculation()
    {
        if (recalculationI is null) return;
        StopRoutine(recalculationI);
        recalculationI = null;
        ForceJobDispose();
    }
}
