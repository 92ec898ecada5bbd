/*
 * Describes a robot as a function from cell to colour and has FaceMeshBuilder.Voxels turn it into
 * a mesh. Voxels also asks Cell about neighbours to drop hidden faces, so Cell must give the same
 * answer for the same cell.
 */
using Salvo.Engine.Rendering;

namespace Salvo.Content.Placeholder;

/// <summary>A small voxel robot: legs, body, arms and a head with eyes, coloured per cell.</summary>
public static class VoxelFigure
{
    /// <summary>
    /// 3 × 4 × 1.5 units at this cell size.
    /// </summary>
    const int X = 12, Y = 16, Z = 6;
    const float CellSize = 0.25f;

    static readonly Color32 Body = new(239, 83, 80);
    static readonly Color32 Dark = new(69, 90, 100);
    static readonly Color32 Metal = new(176, 190, 197);
    static readonly Color32 Eye = new(255, 241, 118);
    static readonly Color32 Belly = new(255, 167, 38);

    public static Mesh Build() => FaceMeshBuilder.Voxels("voxel figure", X, Y, Z, CellSize, Cell);

    static Color32? Cell(int x, int y, int z)
    {
        bool legs = y < 4 && z is >= 1 and <= 4 && (x is >= 3 and <= 4 || x is >= 7 and <= 8);
        if (legs) return y == 0 ? Dark : Metal;
        bool body = y is >= 4 and < 10 && x is >= 2 and <= 9 && z is >= 1 and <= 4;
        // The parts do not overlap, and z = 1 is their front layer, so belly and eyes are painted
        // there.
        if (body) return z == 1 && x is >= 4 and <= 7 && y is >= 5 and <= 8 ? Belly : Body;
        bool arms = y is >= 5 and < 10 && z is >= 2 and <= 3 && (x is 0 or 1 or 10 or 11);
        if (arms) return y < 6 ? Dark : Metal;
        bool head = y is >= 10 and < 14 && x is >= 3 and <= 8 && z is >= 1 and <= 4;
        if (head) return z == 1 && y == 12 && (x == 4 || x == 7) ? Eye : Metal;
        bool antenna = y is >= 14 and < 16 && x is 5 or 6 && z is 2 or 3;
        if (antenna) return y == 15 ? Eye : Dark;
        return null;
    }
}
