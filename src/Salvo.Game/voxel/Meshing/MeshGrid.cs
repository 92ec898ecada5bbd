using System.Buffers;
using Salvo.Engine.Rendering;

namespace Salvo.Game.VoxelEngine;

/// <summary>
/// The mesher's private copy of a grid, taken on the main thread so the live grid may change while a
/// build runs. Instead of one 24-byte cell record per cell it keeps a colour number per cell, the
/// distinct colours, and for each sweep axis one solidity bit per cell packed along the slice's first
/// axis, so face masks come out as XORs of two layers.
/// </summary>
public sealed class MeshGrid : IDisposable
{
    public Int3 Size { get; }

    /// <summary>0 for an empty cell, else colour number + 1, in grid order.</summary>
    internal int[] cells;

    internal Color[] palette;

    /// <summary>
    /// True when two colour numbers are the mesher's "same colour" exactly when they are equal: every
    /// colour is finite and no two distinct colours lie within the tolerance. VOX colours (k/255) always are.
    /// </summary>
    internal bool exactColors;

    /// <summary>Per sweep axis d: bit i of row (s, j) is the cell at s along d, i along u, j along v.</summary>
    internal readonly ulong[][] layers = new ulong[3][];

    internal readonly int[] words = new int[3];

    internal readonly int[] strides;

    MeshGrid(Int3 size)
    {
        Size = size;
        strides = [1, size.x, size.x * size.y];
        cells = [];
        palette = [];
    }

    internal int Length(int axis) => axis == 0 ? Size.x : axis == 1 ? Size.y : Size.z;

    /// <summary>Copies the solid cells of <paramref name="chunk"/>; empty cells keep no colour.</summary>
    public static MeshGrid Copy(VoxelData chunk)
    {
        var grid = new MeshGrid(chunk.Size);
        grid.Fill(chunk);
        return grid;
    }

    /// <summary>A copy of <paramref name="size"/> whose cells <see cref="Fill"/> takes later, on a worker.</summary>
    public static MeshGrid Deferred(Int3 size) => new(size);

    /// <summary>Takes the solid cells of <paramref name="chunk"/>; once per grid, from any one thread.</summary>
    public void Fill(VoxelData chunk)
    {
        var size = chunk.Size;
        var grid = this;
        int n = Math.Max(0, size.Volume);
        var blocks = chunk.Blocks ?? [];
        if (n == 0 || size.x <= 0 || size.y <= 0 || size.z <= 0)
            return;

        int X = size.x, Y = size.y, Z = size.z;
        for (int d = 0; d < 3; d++)
        {
            int u = (d + 1) % 3, v = (d + 2) % 3;
            int w = (grid.Length(u) + 63) >> 6;
            grid.words[d] = w;
            int len = grid.Length(d) * grid.Length(v) * w;
            grid.layers[d] = ArrayPool<ulong>.Shared.Rent(len);
            Array.Clear(grid.layers[d], 0, len);
        }
        var cells = ArrayPool<int>.Shared.Rent(n);
        var colors = new PaletteBuilder();
        ulong[] l0 = grid.layers[0], l1 = grid.layers[1], l2 = grid.layers[2];
        int w0 = grid.words[0], w1 = grid.words[1], w2 = grid.words[2];

        int index = 0;
        for (int z = 0; z < Z; z++)
        {
            for (int y = 0; y < Y; y++)
            {
                int row2 = (z * Y + y) * w2;
                for (int x = 0; x < X; x++, index++)
                {
                    // A grid whose cell array is too short meshes as if the missing cells were empty.
                    if (index >= blocks.Length || !blocks[index].active)
                    {
                        cells[index] = 0;
                        continue;
                    }
                    cells[index] = colors.IdOf(blocks[index].color) + 1;
                    l2[row2 + (x >> 6)] |= 1UL << x;
                    l0[(x * Z + z) * w0 + (y >> 6)] |= 1UL << y;
                    l1[(y * X + x) * w1 + (z >> 6)] |= 1UL << z;
                }
            }
        }
        grid.cells = cells;
        grid.palette = colors.ToArray();
        grid.exactColors = ColorsAreDistinct(grid.palette);
    }

    /// <summary>
    /// Decides whether comparing colour numbers gives exactly the tolerance compare. Two colours can only
    /// be within the tolerance if their red channels differ by less than its square root, so after a sort
    /// on red only near neighbours need the full compare.
    /// </summary>
    internal static bool ColorsAreDistinct(Color[] palette)
    {
        foreach (var c in palette)
            if (!TempBlock.SameColor(c, c))
                return false;
        var order = new Color[palette.Length];
        Array.Copy(palette, order, palette.Length);
        Array.Sort(order, static (a, b) => a.r.CompareTo(b.r));
        for (int i = 0; i < order.Length; i++)
            for (int k = i + 1; k < order.Length && order[k].r - order[i].r < 2e-5f; k++)
                if (TempBlock.SameColor(order[i], order[k]))
                    return false;
        return true;
    }

    public void Dispose()
    {
        if (cells.Length > 0)
            ArrayPool<int>.Shared.Return(cells);
        cells = [];
        for (int d = 0; d < 3; d++)
        {
            if (layers[d] is { } l)
                ArrayPool<ulong>.Shared.Return(l);
            layers[d] = null!;
        }
    }

    /// <summary>Numbers colours by their exact bits; an open-addressing table with a one-entry cache, because runs of one colour are the common case.</summary>
    sealed class PaletteBuilder
    {
        readonly List<Color> colors = [];
        uint[] keys = new uint[4 * 256];
        int[] ids = new int[256];
        Color last;
        int lastId = -1;

        public int IdOf(Color c)
        {
            if (lastId >= 0 && Same(last, c))
                return lastId;
            uint r = Bits(c.r), g = Bits(c.g), b = Bits(c.b), a = Bits(c.a);
            int mask = ids.Length - 1;
            int slot = (int)Hash(r, g, b, a) & mask;
            while (ids[slot] != 0)
            {
                int k = slot * 4;
                if (keys[k] == r && keys[k + 1] == g && keys[k + 2] == b && keys[k + 3] == a)
                    return Remember(c, ids[slot] - 1);
                slot = (slot + 1) & mask;
            }
            int id = colors.Count;
            colors.Add(c);
            Put(slot, r, g, b, a, id);
            if (colors.Count * 2 > ids.Length)
                Grow();
            return Remember(c, id);
        }

        public Color[] ToArray() => [.. colors];

        int Remember(Color c, int id)
        {
            last = c;
            lastId = id;
            return id;
        }

        void Put(int slot, uint r, uint g, uint b, uint a, int id)
        {
            int k = slot * 4;
            keys[k] = r; keys[k + 1] = g; keys[k + 2] = b; keys[k + 3] = a;
            ids[slot] = id + 1;
        }

        void Grow()
        {
            keys = new uint[keys.Length * 2];
            ids = new int[ids.Length * 2];
            int mask = ids.Length - 1;
            for (int id = 0; id < colors.Count; id++)
            {
                var c = colors[id];
                uint r = Bits(c.r), g = Bits(c.g), b = Bits(c.b), a = Bits(c.a);
                int slot = (int)Hash(r, g, b, a) & mask;
                while (ids[slot] != 0)
                    slot = (slot + 1) & mask;
                Put(slot, r, g, b, a, id);
            }
        }

        static bool Same(Color x, Color y) =>
            Bits(x.r) == Bits(y.r) && Bits(x.g) == Bits(y.g) && Bits(x.b) == Bits(y.b) && Bits(x.a) == Bits(y.a);

        static uint Bits(float f) => BitConverter.SingleToUInt32Bits(f);

        static uint Hash(uint r, uint g, uint b, uint a)
        {
            uint h = r * 0x9E3779B1u;
            h = (h ^ (h >> 15) ^ g) * 0x85EBCA77u;
            h = (h ^ (h >> 13) ^ b) * 0xC2B2AE3Du;
            h = (h ^ (h >> 16) ^ a) * 0x27D4EB2Fu;
            return h ^ (h >> 15);
        }
    }
}
