/*
 * Gives slow but easily followed answers to three separate questions about a grid: which solid
 * cell is nearest to a point, which cells hang together, and how the solid cells split into
 * spheres. Each search works by repeated full scans and leaves its input unchanged, so a caller
 * that wants successive nearest cells must clear them itself. Ties and seeds are settled by index
 * order, which makes the order of the results as binding as their content.
 */
using System.Numerics;
using Salvo.Game.VoxelEngine;

namespace Salvo.Game.Tests.VoxelEngine.References;

/// <summary>The whole-grid scans and list-membership searches, written plainly as yardsticks.</summary>
public static class LiteralVoxelSearches
{
    /// <summary>Nearest solid cell by a scan of every cell in index order.</summary>
    public static int NearestVoxel(VoxelData data, Vector3 point, float maxDistance)
    {
        // This is a squared distance and doubles as the mark for nothing found, so only cells
        // nearer than √999, about 31.6, can be returned whatever maxDistance says.
        float best = 999f;
        int result = 0;
        int plane = data.Size.x * data.Size.y;
        for (int i = 0; i < data.Length; i++)
        {
            if (!data[i].active)
                continue;
            // Undoes x + size.x * (y + size.y * z). With size.x = 4 and size.y = 3, index 17 gives
            // z = 1 and a rest of 5, hence x = 1 and y = 1.
            int z = i / plane, r = i % plane;
            var p = new Vector3(r % data.Size.x, r / data.Size.x, z);
            float dx = p.X - point.X, dy = p.Y - point.Y, dz = p.Z - point.Z;
            float d = dx * dx + dy * dy + dz * dz;
            // The strict comparison keeps the lowest index among equally near cells. It is also
            // false for NaN, so a NaN point ends in -1.
            if (d < best)
            {
                best = d;
                result = i;
            }
        }
        if (best == 999f || MathF.Sqrt(best) > maxDistance)
            return -1;
        return result;
    }

    /// <summary>Face-connected parts grown in passes, with membership tested by scanning the lists.</summary>
    public static List<int> CollapseParts(int[] voxels, Int3 size)
    {
        // Holds the parts one after another, each closed by -1, the last one too. In a row of four
        // with cells 0, 1 and 3 solid the result is 0, 1, -1, 3, -1.
        var sorted = new List<int>();
        int left = voxels.Count(v => v == 1);
        // Counts the solid cells not yet placed in any part, which lets growth stop as soon as
        // none remain.
        int n = left;
        // Without a solid cell there is no start cell, and an empty grid has no parts.
        if (left < 1)
            return sorted;
        int start = Array.IndexOf(voxels, 1);
        int[][] directions = [[1, 0, 0], [0, 1, 0], [0, 0, 1], [-1, 0, 0], [0, -1, 0], [0, 0, -1]];
        while (true)
        {
            var part = new List<int> { start };
            // Holds positions within the part list, not cell indices.
            var expanded = new List<int>();
            n--;
            bool grew = true;
            while (n >= 1 && grew)
            {
                grew = false;
                // The part grows while it is being walked, so cells added here are expanded in the
                // same pass, in breadth-first order.
                for (int p = 0; p < part.Count && n >= 1; p++)
                {
                    if (expanded.Contains(p))
                        continue;
                    int plane = size.x * size.y;
                    int cell = part[p];
                    int cz = cell / plane, cr = cell % plane, cy = cr / size.x, cx = cr % size.x;
                    foreach (var dir in directions)
                    {
                        int x = cx + dir[0], y = cy + dir[1], z = cz + dir[2];
                        if (x < 0 || y < 0 || z < 0 || x >= size.x || y >= size.y || z >= size.z)
                            continue;
                        int index = x + size.x * (y + size.y * z);
                        // Looking in the current part is enough: a finished part has taken all its
                        // face neighbours, so none of its cells can be met again from here.
                        if (voxels[index] == 1 && !part.Contains(index))
                        {
                            part.Add(index);
                            n--;
                            grew = true;
                        }
                    }
                    expanded.Add(p);
                }
            }
            sorted.AddRange(part);
            if (left < 1)
                break;
            sorted.Add(-1);
            start = -1;
            // The next part starts at the lowest solid index not yet listed; if there is none,
            // start stays -1 and the search ends.
            for (int i = 0; i < voxels.Length; i++)
            {
                if (voxels[i] == 1 && !sorted.Contains(i))
                {
                    start = i;
                    break;
                }
            }
            if (start == -1)
                break;
        }
        return sorted;
    }

    /// <summary>Seed by the lower-on-some-axis scan, sphere by a scan of the whole grid.</summary>
    public static (List<int[]> fragments, bool reachedLimit) SpherePartition(VoxelData grid, float radiusMin, float radiusMax, Func<float, float, float> randomRange)
    {
        // A working copy of the solid flags; cells are struck off here and the grid itself is not
        // touched.
        var active = Enumerable.Range(0, grid.Length).Select(grid.IsActive).ToArray();
        var fragments = new List<int[]>();
        int k = 0;
        int s;
        while ((s = GetNext(grid, active)) != -1)
        {
            // Tested before the draw, so no radius is used up once there are as many fragments as
            // cells.
            if (k >= active.Length)
                break;
            // One draw for each fragment, in seed order. An implementation that draws more often
            // or in another order would get different spheres from the same generator.
            float r = randomRange(radiusMin, radiusMax);
            var c = grid.Coordinates(s);
            var members = new List<int>();
            for (int i = 0; i < active.Length; i++)
            {
                if (!active[i])
                    continue;
                var p = grid.Coordinates(i);
                float dx = p.x - c.x, dy = p.y - c.y, dz = p.z - c.z;
                // Membership depends on distance alone, so a fragment may hold cells that do not
                // touch. The seed is at distance 0 and is always taken, so each round uses up at
                // least one cell and the loop ends.
                if (dx * dx + dy * dy + dz * dz <= r * r)
                {
                    members.Add(i);
                    active[i] = false;
                }
            }
            fragments.Add([.. members]);
            k++;
        }
        // The limit counts as reached even when the last fragment used up the last cell, as on a
        // solid grid split into single cells.
        return (fragments, k >= active.Length);
    }

    /// <summary>
    /// Returns the seed for the next sphere, or -1 when no cell is left.
    /// </summary>
    static int GetNext(VoxelData grid, bool[] active)
    {
        int candidate = -1;
        for (int i = 0; i < active.Length; i++)
        {
            if (!active[i])
                continue;
            if (candidate < 0)
            {
                candidate = i;
                continue;
            }
            var c = grid.Coordinates(candidate);
            var p = grid.Coordinates(i);
            // A later cell takes over if it is lower on any one axis, even if higher on the
            // others, so the outcome depends on the scan order and need not be the lowest corner.
            // From (2, 0, 0), (1, 1, 0) wins on x, and then (3, 0, 1) wins on y and is returned.
            if (Math.Min(c.x, p.x) != c.x || Math.Min(c.y, p.y) != c.y || Math.Min(c.z, p.z) != c.z)
                candidate = i;
        }
        return candidate;
    }
}
