using System.Buffers;

namespace Salvo.Game.VoxelEngine;

/// <summary>
/// What the mesher reads: a snapshot of the grid's bricks (taken in the time of copying the brick
/// directory, so the live grid may change while a build runs), and for each sweep axis one solidity bit
/// per cell packed along the slice's first axis, so face masks come out as XORs of two layers. The bits
/// come from the bricks' own solidity words, brick by brick; bricks that were never written cost nothing.
/// </summary>
public sealed class MeshGrid : IDisposable
{
    public Int3 Size { get; }

    /// <summary>The cells as they were when the build started; colours are read from here, face cells only.</summary>
    internal readonly VoxelBricks cells;

    /// <summary>
    /// True when two packed cells are the mesher's "same colour" exactly when their colour bits are equal:
    /// every colour is k/255 per channel, so distinct ones lie far outside the tolerance.
    /// </summary>
    internal readonly bool exactColors;

    /// <summary>Per sweep axis d: bit i of row (s, j) is the cell at s along d, i along u, j along v.</summary>
    internal readonly ulong[][] layers = new ulong[3][];

    internal readonly int[] words = new int[3];

    bool filled;

    MeshGrid(Int3 size, VoxelBricks cells)
    {
        Size = size;
        this.cells = cells;
        exactColors = !cells.HasListedColors;
    }

    internal int Length(int axis) => axis == 0 ? Size.x : axis == 1 ? Size.y : Size.z;

    /// <summary>Snapshots <paramref name="chunk"/> and builds the solidity layers at once.</summary>
    public static MeshGrid Copy(VoxelData chunk)
    {
        var grid = Deferred(chunk);
        grid.Fill();
        return grid;
    }

    /// <summary>
    /// Snapshots <paramref name="chunk"/> (on the thread that writes it); <see cref="Fill"/> builds the layers
    /// later, on any thread, from the snapshot alone.
    /// </summary>
    public static MeshGrid Deferred(VoxelData chunk)
    {
        var size = chunk.Size;
        bool usable = chunk.Bricks is { } b && b.Size == size && size.x > 0 && size.y > 0 && size.z > 0;
        return new MeshGrid(usable ? size : default, usable ? chunk.Bricks!.Snapshot() : new VoxelBricks(default));
    }

    /// <summary>Builds the solidity layers from the snapshot; once per grid, from any one thread.</summary>
    public void Fill()
    {
        if (filled) return;
        filled = true;
        int X = Size.x, Y = Size.y, Z = Size.z;
        if (X <= 0 || Y <= 0 || Z <= 0)
            return;
        for (int d = 0; d < 3; d++)
        {
            int u = (d + 1) % 3, v = (d + 2) % 3;
            int w = (Length(u) + 63) >> 6;
            words[d] = w;
            int len = Length(d) * Length(v) * w;
            layers[d] = ArrayPool<ulong>.Shared.Rent(len);
            Array.Clear(layers[d], 0, len);
        }
        ulong[] l0 = layers[0], l1 = layers[1], l2 = layers[2];
        int w0 = words[0], w1 = words[1], w2 = words[2];
        var grid = cells;
        int bxCount = grid.bx, byCount = grid.by;
        Span<ulong> slab = stackalloc ulong[Brick.Edge];
        foreach (int slot in grid.SolidBricks())
        {
            var brick = grid.BrickAt(slot)!;
            int bxi = slot % bxCount, rest = slot / bxCount;
            int ox = bxi << Brick.Shift, oy = rest % byCount << Brick.Shift, oz = rest / byCount << Brick.Shift;
            for (int lz = 0; lz < Brick.Edge; lz++)
                slab[lz] = brick.solid[lz];

            // Axis 2 rows run along x: each byte of a z word already is one.
            for (int lz = 0; lz < Brick.Edge; lz++)
            {
                ulong word = slab[lz];
                if (word == 0) continue;
                // Layers 0 and 2 take the slab word as it is and transposed.
                for (int ly = 0; ly < Brick.Edge; ly++)
                {
                    ulong row = (word >> (ly << 3)) & 0xFF;
                    if (row != 0)
                        l2[((oz + lz) * Y + oy + ly) * w2 + (ox >> 6)] |= row << (ox & 63);
                }
                ulong t = Transpose(word);
                for (int lx = 0; lx < Brick.Edge; lx++)
                {
                    ulong column = (t >> (lx << 3)) & 0xFF;
                    if (column != 0)
                        l0[((ox + lx) * Z + oz + lz) * w0 + (oy >> 6)] |= column << (oy & 63);
                }
            }
            // Axis 1 rows run along z: gather row y of every z word, then transpose.
            for (int ly = 0; ly < Brick.Edge; ly++)
            {
                ulong m = 0;
                for (int lz = 0; lz < Brick.Edge; lz++)
                    m |= ((slab[lz] >> (ly << 3)) & 0xFF) << (lz << 3);
                if (m == 0) continue;
                ulong t = Transpose(m);
                for (int lx = 0; lx < Brick.Edge; lx++)
                {
                    ulong column = (t >> (lx << 3)) & 0xFF;
                    if (column != 0)
                        l1[((oy + ly) * X + ox + lx) * w1 + (oz >> 6)] |= column << (oz & 63);
                }
            }
        }
    }

    /// <summary>Transposes an 8 × 8 bit matrix held as bit 8·row + column.</summary>
    internal static ulong Transpose(ulong x)
    {
        ulong t = (x ^ (x >> 7)) & 0x00AA00AA00AA00AAUL;
        x ^= t ^ (t << 7);
        t = (x ^ (x >> 14)) & 0x0000CCCC0000CCCCUL;
        x ^= t ^ (t << 14);
        t = (x ^ (x >> 28)) & 0x00000000F0F0F0F0UL;
        x ^= t ^ (t << 28);
        return x;
    }

    public void Dispose()
    {
        for (int d = 0; d < 3; d++)
        {
            if (layers[d] is { } l)
                ArrayPool<ulong>.Shared.Return(l);
            layers[d] = null!;
        }
    }
}
