using System.Runtime.CompilerServices;

namespace Salvo.Game.VoxelEngine;

/// <summary>
/// What one model file may cost. A grid takes a cell for every position of its declared size, filled or
/// not, so a tiny file can declare gigabytes; and a mesh takes memory for every face between a filled
/// cell and an empty one, so noise or a checkerboard in a large grid meshes into gigabytes. Files past
/// these limits are refused with a message before anything that large is allocated. The shipped models
/// stay below a hundredth of either.
/// </summary>
public static class VoxelBudget
{
    /// <summary>Grid memory of all the models of one file: room for one full 256³ model.</summary>
    public const long MaxGridBytesPerFile = 384L << 20;

    /// <summary>Faces a model may expose before greedy merging; each becomes up to four vertices.</summary>
    public const long MaxExposedFacesPerModel = 2_000_000;

    public static int BytesPerCell => Unsafe.SizeOf<Voxel>();

    /// <summary>Why the models' declared sizes are too large together, or null when they fit.</summary>
    public static string? GridProblem(IEnumerable<(long X, long Y, long Z)> sizes)
    {
        long cells = sizes.Sum(s => Math.Max(0, s.X) * Math.Max(0, s.Y) * Math.Max(0, s.Z));
        long bytes = cells * BytesPerCell;
        return bytes <= MaxGridBytesPerFile ? null
            : $"The file's models declare {cells} cells together, {bytes >> 20} MB of grid; a file may take at most {MaxGridBytesPerFile >> 20} MB.";
    }

    /// <summary>Faces between a filled cell and an empty cell or the grid's edge.</summary>
    public static long ExposedFaces(VoxelData grid)
    {
        var (sx, sy, sz) = (grid.Size.x, grid.Size.y, grid.Size.z);
        var cells = grid.Blocks;
        long faces = 0;
        for (int z = 0; z < sz; z++)
            for (int y = 0; y < sy; y++)
                for (int x = 0; x < sx; x++)
                {
                    int i = x + sx * (y + sy * z);
                    if (!cells[i].active) continue;
                    if (x == 0 || !cells[i - 1].active) faces++;
                    if (x == sx - 1 || !cells[i + 1].active) faces++;
                    if (y == 0 || !cells[i - sx].active) faces++;
                    if (y == sy - 1 || !cells[i + sx].active) faces++;
                    if (z == 0 || !cells[i - sx * sy].active) faces++;
                    if (z == sz - 1 || !cells[i + sx * sy].active) faces++;
                }
        return faces;
    }
}
