namespace Salvo.Game.VoxelEngine;

/// <summary>
/// The save coordinator as the voxel objects see it: every object that takes a hit appends itself to
/// <see cref="ObjectsToSave"/> once, and the coordinator writes those objects when the level is won.
/// </summary>
public interface IDestructionSaver
{
    List<VoxelObject> ObjectsToSave { get; }
}

/// <summary>A limb whose remaining share of cells the voxel object keeps up to date.</summary>
public interface IVoxelLimbTracker
{
    /// <summary>Active cells over <see cref="VoxelObject.InitVoxelCount"/>, 0..1.</summary>
    float Collapse_Percent { get; set; }
}
