using System.Numerics;

namespace Salvo.Game.VoxelEngine;

/// <summary>
/// Finds the solid cell nearest to a point, exactly as a scan of the whole grid in index order with a
/// strict "closer than the best so far" test would: the same squared distance in single precision, the
/// lowest grid index among equally near cells, nothing at a squared distance of 999 or more, and −1
/// when the nearest cell lies farther than the cap. The cells are kept in 8 × 8 × 8 bricks with one
/// bit per cell, so a query looks only at the bricks that could hold a nearer cell.
/// Not thread-safe: build, query and update it from one thread.
/// </summary>
public sealed class NearestSolidCell
{
    /// <summary>Squared distance a cell must beat to be found at all.</summary>
    public const float NoCell = 999f;

    const int Shift = 3, Edge = 1 << Shift, Mask = Edge - 1;
    static readonly float Reach = MathF.Sqrt(NoCell);

    readonly Int3 size;
    readonly int bx, by, bz;
    /// <summary>Per brick 8 words (one per z in the brick), bit x + 8·y.</summary>
    readonly ulong[] bits;
    readonly int[] counts;
    (double distance, int brick)[] order = new (double, int)[64];

    NearestSolidCell(Int3 size)
    {
        this.size = size;
        bx = (Math.Max(0, size.x) + Mask) >> Shift;
        by = (Math.Max(0, size.y) + Mask) >> Shift;
        bz = (Math.Max(0, size.z) + Mask) >> Shift;
        counts = new int[bx * by * bz];
        bits = new ulong[counts.Length * Edge];
    }

    /// <summary>Number of solid cells tracked.</summary>
    public int Count { get; private set; }

    /// <summary>Takes the solid cells of <paramref name="data"/>. Rebuild after changes made without <see cref="Remove"/> or <see cref="Add"/>.</summary>
    public static NearestSolidCell Build(VoxelData data)
    {
        var result = new NearestSolidCell(data.Size);
        if (data.Bricks is not { } grid || data.Length == 0)
            return result;
        // The grid's bricks have this index's shape and bit order, so their solidity words copy across.
        foreach (int slot in grid.SolidBricks())
        {
            var brick = grid.BrickAt(slot)!;
            for (int w = 0; w < Edge; w++)
                result.bits[slot * Edge + w] = brick.solid[w];
            result.counts[slot] = brick.count;
            result.Count += brick.count;
        }
        return result;
    }

    /// <summary>Marks the cell at grid index <paramref name="index"/> empty; call it whenever a cell is cleared.</summary>
    public void Remove(int index) => Set(index, false);

    /// <summary>Marks the cell at grid index <paramref name="index"/> solid.</summary>
    public void Add(int index) => Set(index, true);

    /// <summary>Whether the cell at <paramref name="index"/> is tracked as solid.</summary>
    public bool Contains(int index)
    {
        if (!Locate(index, out int word, out ulong bit, out _))
            return false;
        return (bits[word] & bit) != 0;
    }

    /// <summary>
    /// The grid index of the solid cell nearest to <paramref name="point"/> (grid units, cell centres at
    /// whole numbers), or −1 when there is none within √999 cells or its distance exceeds <paramref name="maxDistance"/>.
    /// </summary>
    public int Nearest(Vector3 point, float maxDistance)
    {
        if (Count == 0 || !float.IsFinite(point.X) || !float.IsFinite(point.Y) || !float.IsFinite(point.Z))
            return -1;
        int candidates = CollectBricks(point);
        float best = NoCell;
        int result = -1;
        for (int c = 0; c < candidates; c++)
        {
            var (distance, brick) = order[c];
            // Single-precision distances sit within a few ulps of the exact ones; the margin keeps every
            // brick that could still hold a cell rounding to the best distance.
            if (distance > best + best * 1e-5f + 1e-4f)
                break;
            ScanBrick(brick, point, ref best, ref result);
        }
        if (result < 0 || MathF.Sqrt(best) > maxDistance)
            return -1;
        return result;
    }

    /// <summary>
    /// The cells <see cref="Nearest"/> would give one after another if each were removed before the next
    /// question, at most <paramref name="count"/> of them, into <paramref name="into"/>: solid cells by
    /// squared distance, equally near ones by grid index, while they lie within √999 cells and within
    /// <paramref name="maxDistance"/>. One pass over the bricks instead of a search per cell: a hit that
    /// takes a hundred cells asked a hundred times, and each question sorted the bricks around it.
    /// The cells are not removed.
    /// </summary>
    public void NearestInOrder(Vector3 point, float maxDistance, int count, List<int> into)
    {
        into.Clear();
        if (count <= 0 || Count == 0 || !float.IsFinite(point.X) || !float.IsFinite(point.Y) || !float.IsFinite(point.Z))
            return;
        int candidates = CollectBricks(point);
        // The best cells so far, the farthest of them on top.
        kept.Clear();
        for (int c = 0; c < candidates; c++)
        {
            var (distance, brick) = order[c];
            if (kept.Count == count && kept.TryPeek(out _, out var worst) && distance > worst.distance + worst.distance * 1e-5f + 1e-4f)
                break;
            KeepNearestOf(brick, point, maxDistance, count);
        }
        while (kept.TryDequeue(out int index, out _))
            into.Add(index);
        into.Reverse();
    }

    readonly PriorityQueue<int, (float distance, int index)> kept = new(Comparer<(float distance, int index)>.Create(
        static (a, b) => a.distance != b.distance ? b.distance.CompareTo(a.distance) : b.index.CompareTo(a.index)));

    void KeepNearestOf(int brick, Vector3 point, float maxDistance, int count)
    {
        foreach (var (x, y, z) in new SolidCells(this, brick))
        {
            float d = SquaredDistance(x, y, z, point);
            if (!(d < NoCell) || MathF.Sqrt(d) > maxDistance)
                continue;
            int index = x + size.x * (y + size.y * z);
            if (kept.Count < count)
                kept.Enqueue(index, (d, index));
            else if (kept.TryPeek(out _, out var worst) && (d < worst.distance || (d == worst.distance && index < worst.index)))
                kept.DequeueEnqueue(index, (d, index));
        }
    }

    /// <summary>The squared distance the scan compares, rounded step by step in single precision.</summary>
    public static float SquaredDistance(int x, int y, int z, Vector3 point)
    {
        float dx = x - point.X, dy = y - point.Y, dz = z - point.Z;
        return dx * dx + dy * dy + dz * dz;
    }

    /// <summary>Non-empty bricks within reach of the point, nearest box first.</summary>
    int CollectBricks(Vector3 point)
    {
        int x0 = BrickFloor(point.X - Reach - 1, bx), x1 = BrickFloor(point.X + Reach + 1, bx);
        int y0 = BrickFloor(point.Y - Reach - 1, by), y1 = BrickFloor(point.Y + Reach + 1, by);
        int z0 = BrickFloor(point.Z - Reach - 1, bz), z1 = BrickFloor(point.Z + Reach + 1, bz);
        int count = 0;
        double limit = NoCell + 1.0;
        for (int z = z0; z <= z1; z++)
        {
            double dz = AxisGap(point.Z, z);
            for (int y = y0; y <= y1; y++)
            {
                double dy = AxisGap(point.Y, y);
                for (int x = x0; x <= x1; x++)
                {
                    int brick = x + bx * (y + by * z);
                    if (counts[brick] == 0)
                        continue;
                    double dx = AxisGap(point.X, x);
                    double d = dx * dx + dy * dy + dz * dz;
                    if (d > limit)
                        continue;
                    if (count == order.Length)
                        Array.Resize(ref order, count * 2);
                    order[count++] = (d, brick);
                }
            }
        }
        order.AsSpan(0, count).Sort(static (a, b) => a.distance != b.distance ? a.distance.CompareTo(b.distance) : a.brick.CompareTo(b.brick));
        return count;
    }

    void ScanBrick(int brick, Vector3 point, ref float best, ref int result)
    {
        foreach (var (x, y, z) in new SolidCells(this, brick))
        {
            float d = SquaredDistance(x, y, z, point);
            int index = x + size.x * (y + size.y * z);
            if (d < best || (d == best && index < result))
            {
                best = d;
                result = index;
            }
        }
    }

    /// <summary>The grid coordinates of a brick's solid cells, in the order its bits are stored (z, then y, then x).</summary>
    ref struct SolidCells(NearestSolidCell index, int brick)
    {
        readonly ulong[] bits = index.bits;
        readonly int first = brick * Edge;
        readonly (int x, int y, int z) origin = index.Origin(brick);
        int lz = -1;
        ulong word;

        public (int x, int y, int z) Current { get; private set; }

        public readonly SolidCells GetEnumerator() => this;

        public bool MoveNext()
        {
            while (word == 0)
            {
                if (++lz == Edge) return false;
                word = bits[first + lz];
            }
            int t = BitOperations.TrailingZeroCount(word);
            word &= word - 1;
            Current = (origin.x + (t & Mask), origin.y + (t >> Shift), origin.z + lz);
            return true;
        }
    }

    /// <summary>The grid coordinates of a brick's first cell.</summary>
    (int x, int y, int z) Origin(int brick)
    {
        int rest = brick / bx;
        return ((brick % bx) << Shift, (rest % by) << Shift, (rest / by) << Shift);
    }

    /// <summary>Distance from a coordinate to the cell range of brick <paramref name="b"/> on one axis.</summary>
    static double AxisGap(float p, int b)
    {
        double lo = b << Shift, hi = lo + Mask;
        return p < lo ? lo - p : p > hi ? p - hi : 0.0;
    }

    static int BrickFloor(double coordinate, int bricks) =>
        (int)Math.Clamp(Math.Floor(coordinate / Edge), 0, Math.Max(0, bricks - 1));

    bool Locate(int index, out int word, out ulong bit, out int brick)
    {
        word = 0; bit = 0; brick = 0;
        int plane = size.x * size.y;
        if (index < 0 || plane <= 0 || index >= plane * size.z)
            return false;
        int z = index / plane, r = index % plane;
        int y = r / size.x, x = r % size.x;
        brick = (x >> Shift) + bx * ((y >> Shift) + by * (z >> Shift));
        word = brick * Edge + (z & Mask);
        bit = 1UL << ((x & Mask) + ((y & Mask) << Shift));
        return true;
    }

    void Set(int index, bool solid)
    {
        if (!Locate(index, out int word, out ulong bit, out int brick))
            return;
        bool was = (bits[word] & bit) != 0;
        if (was == solid)
            return;
        bits[word] ^= bit;
        counts[brick] += solid ? 1 : -1;
        Count += solid ? 1 : -1;
    }
}
