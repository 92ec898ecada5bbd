using System.Runtime.CompilerServices;

namespace Salvo.Game.VoxelEngine;

/// <summary>
/// A voxel grid. The cell (x, y, z) has the index x + X·(y + Y·z): x runs fastest, then y, then z; stored
/// removal lists and fragment files number cells so. The cells themselves live in bricks
/// (<see cref="VoxelBricks"/>), allocated only where the model has something.
/// Copies of the struct share one grid, as copies of an array reference would.
/// </summary>
public struct VoxelData
{
    public Int3 Size;
    VoxelBricks? bricks;

    /// <summary>A grid of cleared cells.</summary>
    public VoxelData(Int3 size)
    {
        Size = size;
        bricks = new VoxelBricks(size);
    }

    /// <summary>A grid holding <paramref name="cells"/> in index order; cells past the array's end are cleared.</summary>
    public VoxelData(Int3 size, Voxel[] cells) : this(size)
    {
        int n = Math.Min(cells.Length, Math.Max(0, size.Volume));
        int x = 0, y = 0, z = 0;
        for (int i = 0; i < n; i++)
        {
            bricks!.Set(x, y, z, cells[i]);
            if (++x == size.x)
            {
                x = 0;
                if (++y == size.y) { y = 0; z++; }
            }
        }
    }

    VoxelData(Int3 size, VoxelBricks bricks)
    {
        Size = size;
        this.bricks = bricks;
    }

    /// <summary>The cell storage; null for a grid that was never made.</summary>
    public readonly VoxelBricks? Bricks => bricks;

    public readonly bool HasCells => bricks is not null;

    /// <summary>Number of cells (0 for a grid that was never made); valid indices are 0 ≤ i &lt; Length.</summary>
    public readonly int Length => bricks is null ? 0 : Math.Max(0, Size.Volume);

    /// <summary>The cell at a grid index; the index must lie inside the grid.</summary>
    public readonly Voxel this[int index]
    {
        get
        {
            var (x, y, z) = Split(index);
            return bricks!.Get(x, y, z);
        }
        set
        {
            var (x, y, z) = Split(index);
            bricks!.Set(x, y, z, value);
        }
    }

    /// <summary>Whether the cell at a grid index is solid; false for an index outside the grid.</summary>
    public readonly bool IsActive(int index)
    {
        if (bricks is null || (uint)index >= (uint)Length) return false;
        var (x, y, z) = Split(index);
        return bricks.IsSolid(x, y, z);
    }

    public readonly int Index(int x, int y, int z) => x + Size.x * (y + Size.y * z);

    public readonly Int3 Coordinates(int index)
    {
        var (x, y, z) = Split(index);
        return new Int3(x, y, z);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    readonly (int x, int y, int z) Split(int index)
    {
        int plane = Size.x * Size.y;
        int z = index / plane;
        int r = index - z * plane;
        int y = r / Size.x;
        return (r - y * Size.x, y, z);
    }

    /// <summary>A grid with the same cells that shares the bricks until either grid writes one: a copy in the time of its directory.</summary>
    public readonly VoxelData Snapshot() => bricks is null ? new VoxelData(Size, new VoxelBricks(Size)) : new VoxelData(Size, bricks.Snapshot());

    /// <summary>Number of solid cells.</summary>
    public readonly int ActiveCount => bricks?.SolidCount ?? 0;

    /// <summary>The solid cells' indices in index order.</summary>
    public readonly VoxelBricks.SolidCellEnumerator ActiveIndices() =>
        (bricks ?? new VoxelBricks(default)).SolidCells();

    /// <summary>1 for every solid cell, 0 otherwise, in grid order.</summary>
    public readonly int[] GetVoxels()
    {
        var result = new int[Length];
        foreach (int i in ActiveIndices())
            result[i] = 1;
        return result;
    }
}

/// <summary>Three ints: a grid size or cell coordinate.</summary>
public readonly record struct Int3(int x, int y, int z)
{
    public int Volume => x * y * z;
}
