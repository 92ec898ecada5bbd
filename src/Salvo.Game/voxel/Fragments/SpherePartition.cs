using System.Text;

namespace Salvo.Game.VoxelEngine;

/// <summary>The outcome of <see cref="SpherePartition.Compute"/>.</summary>
public sealed class SpherePartitionResult(List<int[]> fragments, bool reachedCellLimit)
{
    /// <summary>Grid indices of each fragment, in index order within a fragment.</summary>
    public List<int[]> Fragments { get; } = fragments;

    /// <summary>
    /// True when as many fragments were made as the grid has cells: the radii were too small (or not
    /// numbers) for a sensible partition and the fragments should not be used.
    /// </summary>
    public bool ReachedCellLimit { get; } = reachedCellLimit;
}

/// <summary>
/// Cuts a model into roughly spherical groups of cells: pick a seed cell, take every solid cell within a
/// random radius of it, repeat until no solid cell is left. The fragment-file tool and the voxel object's
/// load-time fallback both use it, so files and computed fragments agree for the same random draws.
/// </summary>
public static class SpherePartition
{
    /// <param name="grid">The model; it is not changed.</param>
    /// <param name="radiusMin">Smallest radius, in cells.</param>
    /// <param name="radiusMax">Largest radius, in cells.</param>
    /// <param name="randomRange">Uniform random float between its two arguments, called once per fragment.</param>
    public static SpherePartitionResult Compute(VoxelData grid, float radiusMin, float radiusMax, Func<float, float, float> randomRange)
    {
        var size = grid.Size;
        int cellCount = grid.Length;
        var fragments = new List<int[]>();
        if (size.x <= 0 || size.y <= 0 || size.z <= 0 || cellCount < size.Volume)
            return new SpherePartitionResult(fragments, cellCount > 0 && fragments.Count >= cellCount);
        // A radius that is not a number takes no cell, so the same seed would come back until the cell
        // limit ends the loop; the result is known without the loop.
        if (float.IsNaN(radiusMin) || float.IsNaN(radiusMax))
            return new SpherePartitionResult(fragments, true);

        var seeds = new SeedFinder(grid);
        var members = new List<int>();
        int k = 0;
        int seed;
        while ((seed = seeds.Next()) != -1)
        {
            if (k >= cellCount)
                break;
            float r = randomRange(radiusMin, radiusMax);
            var centre = grid.Coordinates(seed);
            TakeSphere(grid, seeds, centre, r, members);
            fragments.Add([.. members]);
            k++;
        }
        return new SpherePartitionResult(fragments, k >= cellCount);
    }

    /// <summary>The fragment-file text: fragments separated by ";", grid indices in decimal separated by ",".</summary>
    public static string ToFileText(IEnumerable<int[]> fragments)
    {
        var text = new StringBuilder();
        bool first = true;
        foreach (var fragment in fragments)
        {
            if (!first)
                text.Append(';');
            first = false;
            for (int i = 0; i < fragment.Length; i++)
            {
                if (i > 0)
                    text.Append(',');
                text.Append(fragment[i].ToString(System.Globalization.CultureInfo.InvariantCulture));
            }
        }
        return text.ToString();
    }

    /// <summary>Every remaining solid cell within distance r of the centre, in index order, leaves the grid copy.</summary>
    static void TakeSphere(VoxelData grid, SeedFinder seeds, Int3 centre, float r, List<int> members)
    {
        members.Clear();
        float r2 = r * r;
        // The box bounds only where cells can be; the test itself is the squared distance against r².
        double reach = Math.Min(Math.Abs((double)r) + 1, Math.Max(grid.Size.x, Math.Max(grid.Size.y, grid.Size.z)));
        int span = (int)reach;
        int x0 = Math.Max(0, centre.x - span), x1 = Math.Min(grid.Size.x - 1, centre.x + span);
        int y0 = Math.Max(0, centre.y - span), y1 = Math.Min(grid.Size.y - 1, centre.y + span);
        int z0 = Math.Max(0, centre.z - span), z1 = Math.Min(grid.Size.z - 1, centre.z + span);
        for (int z = z0; z <= z1; z++)
            for (int y = y0; y <= y1; y++)
                for (int x = x0; x <= x1; x++)
                {
                    float dx = x - centre.x, dy = y - centre.y, dz = z - centre.z;
                    if (dx * dx + dy * dy + dz * dz > r2)
                        continue;
                    int index = grid.Index(x, y, z);
                    if (seeds.Clear(index, x, y, z))
                        members.Add(index);
                }
    }

    /// <summary>
    /// The seed rule over the shrinking copy: scanning the solid cells in index order, the first becomes the
    /// candidate and each later one replaces it when it is lower on at least one axis. A later cell never
    /// has a lower z, and within a row only the row's first solid cell can replace the candidate, so the
    /// scan needs just each row's lowest solid x.
    /// </summary>
    sealed class SeedFinder
    {
        readonly Int3 size;
        readonly bool[] solid;
        readonly int[] rowFirst;
        int solidCount;

        public SeedFinder(VoxelData grid)
        {
            size = grid.Size;
            int n = size.Volume;
            solid = new bool[n];
            rowFirst = new int[size.y * size.z];
            Array.Fill(rowFirst, int.MaxValue);
            foreach (int i in grid.ActiveIndices())
            {
                solid[i] = true;
                solidCount++;
                int row = i / size.x;
                rowFirst[row] = Math.Min(rowFirst[row], i % size.x);
            }
        }

        public int Next()
        {
            if (solidCount == 0)
                return -1;
            int cx = -1, cy = -1, cz = -1;
            for (int row = 0; row < rowFirst.Length; row++)
            {
                int x = rowFirst[row];
                if (x == int.MaxValue)
                    continue;
                int y = row % size.y, z = row / size.y;
                if (cx < 0 || x < cx || y < cy)
                {
                    cx = x; cy = y; cz = z;
                }
            }
            return cx + size.x * (cy + size.y * cz);
        }

        /// <summary>Empties a cell; false when it was already empty.</summary>
        public bool Clear(int index, int x, int y, int z)
        {
            if (!solid[index])
                return false;
            solid[index] = false;
            solidCount--;
            int row = y + size.y * z;
            if (rowFirst[row] == x)
            {
                int first = int.MaxValue;
                int start = row * size.x;
                for (int i = x + 1; i < size.x; i++)
                    if (solid[start + i]) { first = i; break; }
                rowFirst[row] = first;
            }
            return true;
        }
    }
}
