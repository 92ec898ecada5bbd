using System.Runtime.CompilerServices;

namespace Salvo.Game.VoxelEngine;

/// <summary>
/// 8 × 8 × 8 packed cells, local index x + 8·y + 64·z, with one solidity bit per cell in the same order
/// (word z, bit x + 8·y), so whole rows and slabs are tested as bits.
/// </summary>
public sealed class Brick
{
    public const int Shift = 3, Edge = 1 << Shift, Mask = Edge - 1, Cells = Edge * Edge * Edge;

    /// <summary>What one brick takes on the heap: the object header, its cells, bits and fields.</summary>
    public const int Bytes = 16 + Cells * 4 + Edge * 8 + 16;

    public BrickCells cells;
    public BrickBits solid;

    /// <summary>Solid cells of the brick.</summary>
    public int count;

    /// <summary>The grid that may write the brick in place, and the snapshot generation it was made in.</summary>
    internal VoxelBricks? owner;
    internal int generation;

    internal Brick Clone(VoxelBricks newOwner, int newGeneration) => new()
    {
        cells = cells,
        solid = solid,
        count = count,
        owner = newOwner,
        generation = newGeneration,
    };

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int Local(int x, int y, int z) => (x & Mask) | (y & Mask) << Shift | (z & Mask) << (2 * Shift);

    /// <summary>The solidity bits of the brick's row at local (y, z), x in the low 8 bits.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public int Row(int ly, int lz) => (int)(solid[lz] >> (ly << Shift)) & 0xFF;
}

[InlineArray(Brick.Cells)]
public struct BrickCells
{
    uint first;
}

[InlineArray(Brick.Edge)]
public struct BrickBits
{
    ulong first;
}
