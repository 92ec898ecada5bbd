using Salvo.Engine.Scenes;
using Salvo.Engine.Storage;

namespace Salvo.Game.VoxelEngine;

public sealed partial class VoxelObject
{
    bool quitHooked;

    /// <summary>
    /// Writes the removed cells and the current cell count to <paramref name="settings"/>: the store's open
    /// batch (<see cref="ProgressStore.Batch"/>) when the coordinator saves a won level, or the store itself.
    /// </summary>
    public void SaveDestruction(ProgressValues settings)
    {
        if (IsDestroyed || !Owner.IsAlive()) return;
        settings.SetIntList(Name + "VoxelsToRemove", VoxelsToRemove);
        settings.SetInt(Name + "InitVoxelCount", GetVoxelCount());
    }

    /// <summary>Returns a resettable object to the grid it started the attempt with; nothing in the game calls it.</summary>
    public void ResetModel(bool removeFragments)
    {
        if (!isResetable)
        {
            Runtime.Log.Warning("You can not reset a Voxel Object that is not set to be resetable. Make sure to check the resetable bool!");
            return;
        }
        ForceJobDispose();
        StopAllRoutines();
        recalculationI = null;
        destructionCount = 0;
        destructionPercentage = 0;
        destructible = true;
        data = dataCopy;
        dataCopy = VoxelGridMath.Copy(data);
        nearest = null;

        if (removeFragments) RemovePieces();
        if (meshFiler.IsAlive()) StartRoutine(CreateVoxelMesh(meshFiler!, forceSafe: false));
    }

    void RemovePieces()
    {
        if (destructionType == DestructionType.PreCalculatedFragments)
        {
            foreach (var f in Runtime.FindObjectsOfTypeIncludingInactive<VoxelFragment>())
            {
                if (f.voxOrigin != this) continue;
                f.Transform.SetParent(fragmentParent, worldPositionStays: true);
                f.ResetFrag();
            }
        }
        else if (destructionType == DestructionType.FragmentationRemoval)
        {
            foreach (var s in Runtime.FindObjectsOfTypeIncludingInactive<VoxelStruct>())
                if (s.voxOrigin == this) VoxelScene.Destroy(s.Transform.Root.Owner);
        }
    }

    protected override void OnEnabled()
    {
        if (quitHooked) return;
        quitHooked = true;
        Runtime.Quitting += ForceJobDispose;
    }

    protected override void OnDestroyed()
    {
        Runtime.Quitting -= ForceJobDispose;
        ForceJobDispose();
    }
}
