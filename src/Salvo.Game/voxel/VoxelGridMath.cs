using System.Numerics;

namespace Salvo.Game.VoxelEngine;

/// <summary>Index arithmetic and small searches over a grid, shared by the voxel object and its pieces.</summary>
public static class VoxelGridMath
{
    /// <summary>x + (y + z·Y)·X evaluated in floats and truncated, as stored removal lists were written.</summary>
    public static int To1D(Vector3 p, Int3 size) => (int)(p.X + (p.Y + p.Z * size.y) * size.x);

    public static Vector3 To3D(long index, int xMax, int yMax)
    {
        long plane = (long)xMax * yMax;
        if (plane <= 0) return Vector3.Zero;
        long z = index / plane;
        long r = index % plane;
        return new Vector3(r % xMax, r / xMax, z);
    }

    /// <summary>Per-axis minimum of the positions; empty input gives the origin.</summary>
    public static Vector3 GetMinV3(ReadOnlySpan<VoxelRecord> records)
    {
        if (records.IsEmpty) return Vector3.Zero;
        var min = records[0].Position;
        for (int i = 1; i < records.Length; i++) min = Vector3.Min(min, records[i].Position);
        return min;
    }

    /// <summary>Per-axis maximum of the positions; empty input gives the origin.</summary>
    public static Vector3 GetMaxV3(ReadOnlySpan<VoxelRecord> records)
    {
        if (records.IsEmpty) return Vector3.Zero;
        var max = records[0].Position;
        for (int i = 1; i < records.Length; i++) max = Vector3.Max(max, records[i].Position);
        return max;
    }

    /// <summary>Per-axis minimum of the coordinates of grid indices; empty input gives the origin.</summary>
    public static Vector3 GetMinV3I(ReadOnlySpan<int> indices, Int3 size)
    {
        if (indices.IsEmpty) return Vector3.Zero;
        var min = To3D(indices[0], size.x, size.y);
        for (int i = 1; i < indices.Length; i++) min = Vector3.Min(min, To3D(indices[i], size.x, size.y));
        return min;
    }

    /// <summary>
    /// The first solid face neighbour of <paramref name="voxel"/>, trying the six directions cyclically from
    /// <paramref name="firstDirection"/> (0..2 = +x, +y, +z; 3..5 = −x, −y, −z); −1 when none is solid.
    /// </summary>
    public static int RandomNeighbour(in VoxelData data, int voxel, int firstDirection)
    {
        var size = data.Size;
        if ((uint)voxel >= (uint)data.Length) return -1;
        var bricks = data.Bricks!;
        var c = data.Coordinates(voxel);
        for (int k = 0; k < 6; k++)
        {
            int a = (firstDirection + k) % 6;
            int step = a <= 2 ? 1 : -1;
            int x = c.x, y = c.y, z = c.z;
            switch (a % 3)
            {
                case 0: x += step; break;
                case 1: y += step; break;
                default: z += step; break;
            }
            if ((uint)x >= (uint)size.x || (uint)y >= (uint)size.y || (uint)z >= (uint)size.z) continue;
            if (bricks.IsSolid(x, y, z)) return x + (y + z * size.y) * size.x;
        }
        return -1;
    }

    public static int CountActive(in VoxelData data) => data.ActiveCount;

    /// <summary>Clears the cell at <paramref name="index"/>; false (and no change) for an index outside the grid.</summary>
    public static bool Clear(in VoxelData data, int index)
    {
        if ((uint)index >= (uint)data.Length) return false;
        data[index] = Voxel.Cleared;
        return true;
    }

    /// <summary>A copy that no later change of the original reaches (nor the other way round); bricks are shared until written.</summary>
    public static VoxelData Copy(in VoxelData data) => data.Snapshot();

    /// <summary>Records of the given cells: their coordinates and colours, for building a separate piece.</summary>
    public static VoxelRecord[] Records(in VoxelData data, ReadOnlySpan<int> indices)
    {
        var records = new VoxelRecord[indices.Length];
        for (int i = 0; i < indices.Length; i++)
            records[i] = VoxelRecord.FromCell(data.Coordinates(indices[i]), data[indices[i]]);
        return records;
    }
}
