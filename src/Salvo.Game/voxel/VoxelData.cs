namespace Salvo.Game.VoxelEngine;

/// <summary>
/// A flat voxel grid. The cell (x, y, z) lives at x + X·(y + Y·z): x runs fastest, then y, then z.
/// Every part of the voxel engine (mesher, collapse, fragments) uses this one layout.
/// </summary>
public struct VoxelData
{
    public Int3 Size;
    public Voxel[] Blocks;

    public VoxelData(Int3 size, Voxel[] blocks)
    {
        Size = size;
        Blocks = blocks;
    }

    public readonly int Index(int x, int y, int z) => x + Size.x * (y + Size.y * z);

    public readonly Int3 Coordinates(int index)
    {
        int plane = Size.x * Size.y;
        int z = index / plane;
        int r = index % plane;
        return new Int3(r % Size.x, r / Size.x, z);
    }

    /// <summary>1 for every solid cell, 0 otherwise, in grid order.</summary>
    public readonly int[] GetVoxels()
    {
        var result = new int[Blocks.Length];
        for (int i = 0; i < Blocks.Length; i++)
            result[i] = Blocks[i].active ? 1 : 0;
        return result;
    }
}

/// <summary>Three ints: a grid size or cell coordinate.</summary>
public readonly record struct Int3(int x, int y, int z)
{
    public int Volume => x * y * z;
}
