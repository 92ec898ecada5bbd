namespace Salvo.Game.VoxelEngine;

/// <summary>Turns one parsed model into the grid every other step works on.</summary>
public static class VoxToVoxelData
{
    /// <summary>
    /// Builds the grid of <paramref name="model"/>; a later voxel at the same position overwrites an earlier one.
    /// A voxel outside the model's size makes the whole model unusable: the warning goes to
    /// <paramref name="warning"/> and the result is null.
    /// </summary>
    public static VoxelData? GenerateVoxelData(ParsedVoxModel model, Action<string>? warning = null)
    {
        // Negative or non-finite sizes only come from a damaged reader result; they give an empty grid.
        var size = new Int3(Axis(model.Size.X), Axis(model.Size.Y), Axis(model.Size.Z));
        long cellCount = (long)size.x * size.y * size.z;
        if (cellCount > MaxCells)
        {
            warning?.Invoke($"Error sorting Voxel Array! \n Model size {size.x}/{size.y}/{size.z} exceeds {MaxCells} cells.");
            return null;
        }

        var grid = new VoxelData(size);
        var cells = grid.Bricks!;
        var voxels = model.Voxels;
        for (int i = 0; i < voxels.Length; i++)
        {
            var p = voxels[i].Position;
            int x = Truncate(p.X), y = Truncate(p.Y), z = Truncate(p.Z);
            if ((uint)x >= (uint)size.x || (uint)y >= (uint)size.y || (uint)z >= (uint)size.z)
            {
                warning?.Invoke(string.Format(
                    "Error sorting Voxel Array! \n Voxel: {0}, Array Position: {1}/{2}/{3}", i, x, y, z)
                    + "Index was outside the bounds of the array.");
                return null;
            }
            cells.Set(x, y, z, new Voxel(voxels[i].Color, true));
        }
        long faces = VoxelBudget.ExposedFaces(grid);
        if (faces > VoxelBudget.MaxExposedFacesPerModel)
        {
            warning?.Invoke($"Error sorting Voxel Array! \n The model exposes {faces} faces; its mesh would take gigabytes, so it is not built (the limit is {VoxelBudget.MaxExposedFacesPerModel}).");
            return null;
        }
        return grid;
    }

    /// <summary>Largest grid the engine accepts: every coordinate of a VOX file fits a byte.</summary>
    public const long MaxCells = 256L * 256 * 256;

    static int Axis(float v) => float.IsFinite(v) && v > 0 ? (int)Math.Min(v, int.MaxValue) : 0;

    static int Truncate(float v) => float.IsFinite(v) ? (int)Math.Clamp(v, int.MinValue, int.MaxValue) : -1;
}
