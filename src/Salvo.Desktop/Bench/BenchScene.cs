using System.Numerics;
using Salvo.Content.Placeholder;
using Salvo.Engine.Rendering;

namespace Salvo.Desktop.Bench;

/// <summary>
/// Voxel-like test meshes: walls of coloured columns with one quad per visible cube face and flat
/// normals, the shape the voxel mesher produces before greedy merging.
/// </summary>
public static class BenchScene
{
    static readonly Color32[] Palette =
    [
        new(236, 94, 82), new(255, 183, 77), new(129, 199, 132), new(79, 195, 247),
        new(186, 104, 200), new(255, 241, 118), new(144, 164, 174),
    ];

    /// <summary>A wall of <paramref name="size"/> x <paramref name="size"/> columns with random depths, facing −z.</summary>
    public static Mesh Wall(int size, float cell, Random random)
    {
        var depth = new int[size, size];
        for (int x = 0; x < size; x++)
            for (int y = 0; y < size; y++)
                depth[x, y] = 1 + random.Next(4);
        var b = new FaceMeshBuilder();
        for (int x = 0; x < size; x++)
            for (int y = 0; y < size; y++)
            {
                var colour = Palette[(x / 4 + y / 4 + depth[x, y]) % Palette.Length];
                var side = Shade(colour, 0.9f);
                var min = new Vector3(x * cell, y * cell, -depth[x, y] * cell);
                var max = new Vector3((x + 1) * cell, (y + 1) * cell, 0);
                b.Face(min, max, -Vector3.UnitZ, colour);
                // Sides show only where the neighbour column is shallower.
                if (x == 0 || depth[x - 1, y] < depth[x, y]) b.Face(min, max, -Vector3.UnitX, side);
                if (x == size - 1 || depth[x + 1, y] < depth[x, y]) b.Face(min, max, Vector3.UnitX, side);
                if (y == 0 || depth[x, y - 1] < depth[x, y]) b.Face(min, max, -Vector3.UnitY, Shade(colour, 0.8f));
                if (y == size - 1 || depth[x, y + 1] < depth[x, y]) b.Face(min, max, Vector3.UnitY, colour);
            }
        return b.ToMesh("bench wall");
    }

    public static Mesh Cube(Color32 colour)
    {
        var b = new FaceMeshBuilder();
        b.Box(new Vector3(-0.5f), new Vector3(0.5f), colour);
        return b.ToMesh("bench cube");
    }

    static Color32 Shade(Color32 c, float f) => new((byte)(c.r * f), (byte)(c.g * f), (byte)(c.b * f), c.a);
}
