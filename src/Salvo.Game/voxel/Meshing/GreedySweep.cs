using System.Buffers;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Salvo.Game.VoxelEngine;

/// <summary>Receives the quads of a sweep in the order the sweep finds them.</summary>
public interface IQuadSink
{
    void Add(in MeshQuad quad);
}

/// <summary>
/// The greedy sweep of one slice plane. A slice's faces are the XOR of the solidity bits of the two
/// layers it separates, so empty planes and empty rows cost a few word operations, and only face cells
/// are looked at one by one. Merging follows the row-first greedy order (along u as far as the colour
/// and orientation hold, then along v while the whole row matches) and visits the face cells in the
/// same order as a cell-by-cell scan, so every plane yields the same quads in the same order.
/// </summary>
public static class GreedySweep
{
    /// <summary>Number of planes of one axis: the grid border on both sides plus every inner plane.</summary>
    public static int PlaneCount(MeshGrid grid, int axis) => grid.Length(axis) + 1;

    /// <summary>Sweeps every plane of <paramref name="axis"/> in order.</summary>
    public static void MeshAxis<TSink>(MeshGrid grid, int axis, ref TSink sink) where TSink : IQuadSink
    {
        for (int plane = 0; plane < PlaneCount(grid, axis); plane++)
            MeshPlane(grid, axis, plane, ref sink);
    }

    /// <summary>Sweeps axes 0, 1 and 2 in turn.</summary>
    public static void MeshAll<TSink>(MeshGrid grid, ref TSink sink) where TSink : IQuadSink
    {
        for (int axis = 0; axis < 3; axis++)
            MeshAxis(grid, axis, ref sink);
    }

    /// <summary>
    /// Emits the quads lying on plane <paramref name="plane"/> of <paramref name="axis"/>, the plane between
    /// layers plane − 1 and plane (a layer outside the grid is empty). Returns the number of quads.
    /// </summary>
    public static int MeshPlane<TSink>(MeshGrid grid, int axis, int plane, ref TSink sink) where TSink : IQuadSink
    {
        if (grid.exactColors)
        {
            var eq = new SameNumber();
            return MeshPlane(grid, axis, plane, ref sink, ref eq);
        }
        var near = new NearColor(grid.cells);
        return MeshPlane(grid, axis, plane, ref sink, ref near);
    }

    static int MeshPlane<TSink, TEq>(MeshGrid grid, int d, int plane, ref TSink sink, ref TEq eq)
        where TSink : IQuadSink where TEq : IFaceEquality
    {
        int u = (d + 1) % 3, v = (d + 2) % 3;
        int W = grid.Length(u), H = grid.Length(v), D = grid.Length(d);
        if (W <= 0 || H <= 0 || D <= 0 || plane < 0 || plane > D)
            return 0;
        int words = grid.words[d];
        int rowCount = H * words;
        ulong[] layers = grid.layers[d];
        if (layers is null)
            return 0;
        int lower = plane >= 1 ? (plane - 1) * rowCount : -1;
        int upper = plane < D ? plane * rowCount : -1;

        var faces = ArrayPool<ulong>.Shared.Rent(rowCount);
        var busy = ArrayPool<int>.Shared.Rent(rowCount);
        try
        {
            int busyCount = FaceBits(layers, lower, upper, faces, busy, rowCount);
            if (busyCount == 0)
                return 0;
            var keys = ArrayPool<int>.Shared.Rent(W * H);
            try
            {
                var nonEmpty = busy.AsSpan(0, busyCount);
                FillKeys(grid, d, plane, W, words, layers, lower, faces, nonEmpty, keys);
                return Merge(grid, d, plane, W, H, words, faces, nonEmpty, keys, ref sink, ref eq);
            }
            finally
            {
                ArrayPool<int>.Shared.Return(keys);
            }
        }
        finally
        {
            ArrayPool<int>.Shared.Return(busy);
            ArrayPool<ulong>.Shared.Return(faces);
        }
    }

    /// <summary>
    /// faces = lower XOR upper per word; the words holding a face go to <paramref name="busy"/> in order, and
    /// their number is returned, so later passes skip the empty rows of a plane.
    /// </summary>
    static int FaceBits(ulong[] layers, int lower, int upper, ulong[] faces, int[] busy, int count)
    {
        if (lower < 0 && upper < 0)
            return 0;
        // A layer outside the grid is empty, so the face bits are then the other layer's bits.
        bool both = lower >= 0 && upper >= 0;
        int a = both ? lower : Math.Max(lower, upper), b = both ? upper : a;
        ref ulong layer = ref MemoryMarshal.GetArrayDataReference(layers);
        ref ulong face = ref MemoryMarshal.GetArrayDataReference(faces);
        int n = 0, r = 0;
        if (Vector256.IsHardwareAccelerated)
        {
            // Most words of a plane are empty: four at a time, and only a non-empty group is looked into.
            for (; r + 4 <= count; r += 4)
            {
                var f = Vector256.LoadUnsafe(ref layer, (nuint)(a + r));
                if (both) f ^= Vector256.LoadUnsafe(ref layer, (nuint)(b + r));
                f.StoreUnsafe(ref face, (nuint)r);
                if (f == Vector256<ulong>.Zero)
                    continue;
                for (int k = 0; k < 4; k++)
                {
                    busy[n] = r + k;
                    n += f[k] != 0 ? 1 : 0;
                }
            }
        }
        for (; r < count; r++)
        {
            ulong f = faces[r] = both ? layers[a + r] ^ layers[b + r] : layers[a + r];
            busy[n] = r;
            n += f != 0 ? 1 : 0;
        }
        return n;
    }

    /// <summary>
    /// Writes, for every face cell, the colour bits of its solid cell times two plus 1 when the solid cell is
    /// on the upper side. Cells without a face are never read, so they are left as they are.
    /// </summary>
    static void FillKeys(MeshGrid grid, int d, int plane, int W, int words,
        ulong[] layers, int lower, ulong[] faces, ReadOnlySpan<int> busy, int[] keys)
    {
        var cells = grid.cells;
        var bricks = cells.bricks;
        int u = (d + 1) % 3, v = (d + 2) % 3;
        // Strides of the three axes in the brick directory and inside a brick.
        int bsd = BrickStride(cells, d), bsu = BrickStride(cells, u), bsv = BrickStride(cells, v);
        int lsd = 1 << (Brick.Shift * d), lsu = 1 << (Brick.Shift * u), lsv = 1 << (Brick.Shift * v);
        int lo = Math.Max(0, plane - 1), hi = plane;
        foreach (int r in busy)
        {
            int j = r / words, w = r - j * words;
            int jb = (j >> Brick.Shift) * bsv, jl = (j & Brick.Mask) * lsv;
            // The solid cell of a face lies in layer plane − 1 or plane; its brick and offset differ only along u.
            int loBrick = (lo >> Brick.Shift) * bsd + jb, loCell = (lo & Brick.Mask) * lsd + jl;
            int hiBrick = (hi >> Brick.Shift) * bsd + jb, hiCell = (hi & Brick.Mask) * lsd + jl;
            ulong bits = faces[r];
            ulong low = lower >= 0 ? layers[lower + r] : 0UL;
            while (bits != 0)
            {
                int t = BitOperations.TrailingZeroCount(bits);
                bits &= bits - 1;
                int i = (w << 6) + t;
                bool lowerSolid = ((low >> t) & 1UL) != 0;
                var brick = bricks[(lowerSolid ? loBrick : hiBrick) + (i >> Brick.Shift) * bsu];
                uint packed = brick is null ? 0u : brick.cells[(lowerSolid ? loCell : hiCell) + (i & Brick.Mask) * lsu];
                keys[i + j * W] = (int)((packed & KeyBits) << 1) | (lowerSolid ? 0 : 1);
            }
        }
    }

    static int BrickStride(VoxelBricks cells, int axis) => axis == 0 ? 1 : axis == 1 ? cells.bx : cells.bx * cells.by;

    /// <summary>What of a packed cell decides its face's colour.</summary>
    const uint KeyBits = PackedCell.ColorBits | PackedCell.Transparent | PackedCell.Listed;

    static int Merge<TSink, TEq>(MeshGrid grid, int d, int plane, int W, int H, int words,
        ulong[] faces, ReadOnlySpan<int> busy, int[] keys, ref TSink sink, ref TEq eq)
        where TSink : IQuadSink where TEq : IFaceEquality
    {
        int emitted = 0;
        // Rows are visited in order; merging only ever clears bits of the current and later rows, so a
        // word that held no face at the start never holds one.
        foreach (int r in busy)
        {
            int j = r / words, w = r - j * words;
            int row = j * words;
            ulong bits;
            while ((bits = faces[row + w]) != 0)
            {
                int i = (w << 6) + BitOperations.TrailingZeroCount(bits);
                int m = i + j * W;
                int key = keys[m];

                int width = 1;
                while (i + width < W && IsSet(faces, row, i + width) && eq.Same(keys[m + width], key))
                    width++;

                int height = 1;
                while (j + height < H && RowMatches(faces, keys, (j + height) * words, i, width, (j + height) * W, key, ref eq))
                    height++;

                for (int k = 0; k < height; k++)
                    ClearRange(faces, (j + k) * words, i, width);

                sink.Add(Quad(grid, d, plane, i, j, width, height, key));
                emitted++;
            }
        }
        return emitted;
    }

    static bool RowMatches<TEq>(ulong[] faces, int[] keys, int row, int i, int width, int rowKeys, int key, ref TEq eq)
        where TEq : IFaceEquality
    {
        if (!AllSet(faces, row, i, width))
            return false;
        for (int k = 0; k < width; k++)
            if (!eq.Same(keys[rowKeys + i + k], key))
                return false;
        return true;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static bool IsSet(ulong[] faces, int row, int i) => ((faces[row + (i >> 6)] >> i) & 1UL) != 0;

    static bool AllSet(ulong[] faces, int row, int i, int width)
    {
        for (int end = i + width; i < end;)
        {
            ulong mask = NextWord(ref i, end, out int w);
            if ((faces[row + w] & mask) != mask)
                return false;
        }
        return true;
    }

    static void ClearRange(ulong[] faces, int row, int i, int width)
    {
        for (int end = i + width; i < end;)
        {
            ulong mask = NextWord(ref i, end, out int w);
            faces[row + w] &= ~mask;
        }
    }

    /// <summary>The bits of [i, end) that lie in i's word, and i moved past them.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static ulong NextWord(ref int i, int end, out int word)
    {
        word = i >> 6;
        int bit = i & 63;
        int take = Math.Min(64 - bit, end - i);
        i += take;
        return take == 64 ? ulong.MaxValue : ((1UL << take) - 1) << bit;
    }

    static MeshQuad Quad(MeshGrid grid, int d, int plane, int i, int j, int width, int height, int key)
    {
        var corner = Along(d, plane, i, j) - new Vector3(0.5f);
        var du = Along(d, 0, width, 0);
        var dv = Along(d, 0, 0, height);
        var mask = new TempBlock(grid.cells.ColorOf((uint)(key >> 1)), 0, (key & 1) == 0 ? -1 : 1);
        return new MeshQuad(corner, corner + du, corner + du + dv, corner + dv, mask);
    }

    /// <summary>The point at <paramref name="sd"/> along d, <paramref name="su"/> along u and <paramref name="sv"/> along v.</summary>
    static Vector3 Along(int d, float sd, float su, float sv) => d switch
    {
        0 => new Vector3(sd, su, sv),
        1 => new Vector3(sv, sd, su),
        _ => new Vector3(su, sv, sd),
    };

    interface IFaceEquality
    {
        bool Same(int a, int b);
    }

    /// <summary>Used when colour numbers are equal exactly when the colours compare equal.</summary>
    struct SameNumber : IFaceEquality
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public readonly bool Same(int a, int b) => a == b;
    }

    /// <summary>The full tolerance compare, for grids holding colours that lie within the tolerance of each other.</summary>
    readonly struct NearColor(VoxelBricks cells) : IFaceEquality
    {
        public bool Same(int a, int b) => ((a ^ b) & 1) == 0 && TempBlock.SameColor(cells.ColorOf((uint)(a >> 1)), cells.ColorOf((uint)(b >> 1)));
    }
}
