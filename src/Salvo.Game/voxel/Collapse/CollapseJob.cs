namespace Salvo.Game.VoxelEngine;

/// <summary>
/// Splits the solid cells into face-connected parts. Output: the grid indices of each part followed by
/// −1; parts in the order of their lowest grid index, cells of a part in breadth-first order from that
/// cell with the neighbours taken as +x, +y, +z, −x, −y, −z. A grid without solid cells gives nothing.
/// Runs in time linear in the grid: membership is a mark in the job's own copy of the cells.
/// </summary>
public struct CollapseJob
{
    const int Assigned = 2;

    /// <summary>1 = solid, anything else empty, per grid index; the job marks assigned cells in it.</summary>
    public int[] voxels;
    public List<int> sortedVoxels;
    public Int3 size;
    /// <summary>Number of entries equal to 1.</summary>
    public int left;

    public readonly int To1D(int x, int y, int z) => x + size.x * (y + size.y * z);

    public readonly Int3 To3D(int index)
    {
        int plane = size.x * size.y;
        int r = index % plane;
        return new Int3(r % size.x, r / size.x, index / plane);
    }

    public readonly void Execute()
    {
        int n = Math.Min(voxels.Length, Math.Max(0, size.Volume));
        if (left < 1 || n == 0)
            return;
        int unassigned = left;
        var output = sortedVoxels;
        int next = 0;
        while (unassigned > 0)
        {
            while (next < n && voxels[next] != 1)
                next++;
            if (next == n)
                break;
            voxels[next] = Assigned;
            unassigned--;
            // The part's own stretch of the output is its breadth-first queue.
            int head = output.Count;
            output.Add(next);
            while (head < output.Count && unassigned > 0)
                unassigned -= Expand(output[head++], output);
            output.Add(-1);
        }
    }

    readonly int Expand(int cell, List<int> output)
    {
        int X = size.x, Y = size.y, Z = size.z;
        int plane = X * Y;
        int z = cell / plane, r = cell % plane;
        int y = r / X, x = r % X;
        int added = 0;
        if (x + 1 < X) added += Take(cell + 1, output);
        if (y + 1 < Y) added += Take(cell + X, output);
        if (z + 1 < Z) added += Take(cell + plane, output);
        if (x > 0) added += Take(cell - 1, output);
        if (y > 0) added += Take(cell - X, output);
        if (z > 0) added += Take(cell - plane, output);
        return added;
    }

    readonly int Take(int cell, List<int> output)
    {
        if ((uint)cell >= (uint)voxels.Length || voxels[cell] != 1)
            return 0;
        voxels[cell] = Assigned;
        output.Add(cell);
        return 1;
    }
}
