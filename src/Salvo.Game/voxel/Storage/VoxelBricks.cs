using System.Numerics;
using System.Runtime.CompilerServices;
using Salvo.Engine.Rendering;

namespace Salvo.Game.VoxelEngine;

/// <summary>
/// The cells of a grid in 8³ bricks, each allocated when one of its cells is first written with
/// something else than a cleared cell; a brick never written reads as cleared cells. A large model that
/// is nearly empty costs its few bricks and a directory of references.
/// <para>
/// <see cref="Snapshot"/> copies only the directory: both grids share every brick, and the first write to
/// a shared brick clones it, so a mesh build on a worker reads an unchanging grid while the game keeps
/// clearing cells. Write from one thread; a snapshot may be read from any thread.
/// </para>
/// </summary>
public sealed class VoxelBricks
{
    const int Shift = Brick.Shift, Mask = Brick.Mask;

    public Int3 Size { get; }

    /// <summary>Bricks per axis.</summary>
    public readonly int bx, by, bz;

    /// <summary>Brick (x, y, z) at x + bx·(y + by·z); null for a brick never written.</summary>
    internal readonly Brick?[] bricks;

    /// <summary>Bumped by every snapshot: a brick of an older generation is shared and is cloned before a write.</summary>
    int generation;

    /// <summary>Colours that are not k/255, for cells marked <see cref="PackedCell.Listed"/>; replaced, never changed, when one is added.</summary>
    Color[] listed = [];
    Dictionary<(uint, uint, uint, uint), int>? listedIds;

    public VoxelBricks(Int3 size)
    {
        Size = size;
        bx = (Math.Max(0, size.x) + Mask) >> Shift;
        by = (Math.Max(0, size.y) + Mask) >> Shift;
        bz = (Math.Max(0, size.z) + Mask) >> Shift;
        bricks = new Brick?[(long)bx * by * bz];
    }

    VoxelBricks(VoxelBricks source)
    {
        Size = source.Size;
        (bx, by, bz) = (source.bx, source.by, source.bz);
        bricks = (Brick?[])source.bricks.Clone();
        listed = source.listed;
        listedIds = source.listedIds is null ? null : new(source.listedIds);
        SolidCount = source.SolidCount;
        BrickCount = source.BrickCount;
    }

    /// <summary>Solid cells of the grid.</summary>
    public int SolidCount { get; private set; }

    /// <summary>Bricks allocated.</summary>
    public int BrickCount { get; private set; }

    /// <summary>Whether colours outside the k/255 palette are present (they need the mesher's tolerance compare).</summary>
    public bool HasListedColors => listed.Length > 0;

    /// <summary>Heap taken by the directory and the bricks (a snapshot shares them until they are written).</summary>
    public long AllocatedBytes => DirectoryBytes(bricks.LongLength) + (long)BrickCount * Brick.Bytes;

    public static long DirectoryBytes(long brickSlots) => 32 + 8 * brickSlots;

    /// <summary>A grid that shares every brick with this one until either writes it.</summary>
    public VoxelBricks Snapshot()
    {
        generation++;
        return new VoxelBricks(this);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public int BrickIndex(int x, int y, int z) => (x >> Shift) + bx * ((y >> Shift) + by * (z >> Shift));

    public bool Contains(int x, int y, int z) => (uint)x < (uint)Size.x && (uint)y < (uint)Size.y && (uint)z < (uint)Size.z;

    /// <summary>The brick of a directory slot, or null when it was never written.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public Brick? BrickAt(int slot) => bricks[slot];

    /// <summary>The packed cell at a coordinate inside the grid.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public uint Packed(int x, int y, int z)
    {
        var brick = bricks[BrickIndex(x, y, z)];
        return brick is null ? 0u : brick.cells[Brick.Local(x, y, z)];
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool IsSolid(int x, int y, int z)
    {
        var brick = bricks[BrickIndex(x, y, z)];
        if (brick is null) return false;
        int l = Brick.Local(x, y, z);
        return (brick.solid[l >> 6] >> (l & 63) & 1UL) != 0;
    }

    public Voxel Get(int x, int y, int z) => Unpack(Packed(x, y, z));

    public Voxel Unpack(uint packed) =>
        (packed & PackedCell.Listed) == 0 ? PackedCell.Unpack(packed) : new Voxel(ColorOf(packed), (packed & PackedCell.Solid) != 0, raw: true);

    /// <summary>The colour of a packed cell of this grid.</summary>
    public Color ColorOf(uint packed) =>
        (packed & PackedCell.Listed) == 0 ? PackedCell.ColorOf(packed) : listed[(int)(packed & PackedCell.ColorBits)];

    public void Set(int x, int y, int z, in Voxel cell) => SetPacked(x, y, z, Pack(cell));

    /// <summary>The packed form of a cell for this grid, adding its colour to the table when it is not k/255.</summary>
    public uint Pack(in Voxel cell)
    {
        if (PackedCell.TryPack(cell, out uint packed))
            return packed;
        var c = cell.color;
        var key = (Bits(c.r), Bits(c.g), Bits(c.b), Bits(c.a));
        listedIds ??= [];
        if (!listedIds.TryGetValue(key, out int id))
        {
            id = listed.Length;
            listed = [.. listed, c];
            listedIds[key] = id;
        }
        return PackedCell.Listed | (uint)id | (cell.active ? PackedCell.Solid : 0u);
    }

    public void SetPacked(int x, int y, int z, uint packed)
    {
        int slot = BrickIndex(x, y, z);
        var brick = bricks[slot];
        if (brick is null)
        {
            if (packed == 0) return;
            brick = bricks[slot] = new Brick { owner = this, generation = generation };
            BrickCount++;
        }
        else if (!ReferenceEquals(brick.owner, this) || brick.generation != generation)
        {
            brick = bricks[slot] = brick.Clone(this, generation);
        }
        int l = Brick.Local(x, y, z);
        brick.cells[l] = packed;
        ulong bit = 1UL << (l & 63);
        bool was = (brick.solid[l >> 6] & bit) != 0, now = (packed & PackedCell.Solid) != 0;
        if (was == now) return;
        brick.solid[l >> 6] ^= bit;
        int change = now ? 1 : -1;
        brick.count += change;
        SolidCount += change;
    }

    /// <summary>The directory slots of the bricks that hold a solid cell, in slot order.</summary>
    public SolidBrickEnumerator SolidBricks() => new(this);

    /// <summary>The grid's solid cells in index order (x fastest, then y, then z).</summary>
    public SolidCellEnumerator SolidCells() => new(this);

    static uint Bits(float f) => BitConverter.SingleToUInt32Bits(f);

    public struct SolidBrickEnumerator(VoxelBricks grid)
    {
        int slot = -1;

        public readonly SolidBrickEnumerator GetEnumerator() => this;

        public bool MoveNext()
        {
            var bricks = grid.bricks;
            while (++slot < bricks.Length)
                if (bricks[slot] is { count: > 0 })
                    return true;
            return false;
        }

        /// <summary>Directory slot of the brick.</summary>
        public readonly int Current => slot;
    }

    /// <summary>Row by row over the bricks, so a run of empty bricks costs a null test each.</summary>
    public struct SolidCellEnumerator
    {
        readonly VoxelBricks grid;
        int y, z, brickX, rowBase;
        int bits;
        int current;

        internal SolidCellEnumerator(VoxelBricks grid)
        {
            this.grid = grid;
            y = 0; z = 0; brickX = -1; bits = 0; rowBase = 0; current = -1;
        }

        public readonly SolidCellEnumerator GetEnumerator() => this;

        public readonly int Current => current;

        public readonly int[] ToArray()
        {
            var result = new int[grid.SolidCount];
            int k = 0;
            foreach (int i in this)
                result[k++] = i;
            return result;
        }

        public bool MoveNext()
        {
            var g = grid;
            if (g.SolidCount == 0) return false;
            var size = g.Size;
            while (true)
            {
                if (bits != 0)
                {
                    int t = BitOperations.TrailingZeroCount(bits);
                    bits &= bits - 1;
                    current = rowBase + (brickX << Shift) + t;
                    return true;
                }
                if (++brickX >= g.bx)
                {
                    brickX = -1;
                    if (++y >= size.y)
                    {
                        y = 0;
                        if (++z >= size.z) return false;
                    }
                    rowBase = size.x * (y + size.y * z);
                    continue;
                }
                var brick = g.bricks[brickX + g.bx * ((y >> Shift) + g.by * (z >> Shift))];
                if (brick is null || brick.count == 0)
                {
                    // The rest of the row's bricks may be empty too; they are skipped one test at a time.
                    continue;
                }
                bits = brick.Row(y & Mask, z & Mask);
            }
        }
    }
}
