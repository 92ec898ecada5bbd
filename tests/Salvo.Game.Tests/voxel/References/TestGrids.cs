using System.Runtime.CompilerServices;
using Salvo.Engine.Rendering;
using Salvo.Game.VoxelEngine;

namespace Salvo.Game.Tests.VoxelEngine.References;

/// <summary>Grids shared by the voxel tests and benchmarks; every random one is seeded.</summary>
public static class TestGrids
{
    /// <summary>A few VOX-style colours (k/255).</summary>
    public static readonly Color[] Palette =
    [
        Vox(200, 40, 40), Vox(40, 160, 60), Vox(30, 60, 200), Vox(230, 200, 30), Vox(120, 70, 30),
        Vox(250, 250, 250), Vox(10, 10, 10), Vox(160, 30, 160),
    ];

    public static Color Vox(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f, 1f);

    /// <summary>A solid cell of any colour, bypassing the 0..255 conversion (as debug painting does).</summary>
    public static Voxel Solid(Color color)
    {
        var cell = new Voxel(new Color(0, 0, 0), true);
        Unsafe.AsRef(in cell.color) = color;
        return cell;
    }

    public static VoxelData Build(Int3 size, Func<int, int, int, Color?> cell)
    {
        var blocks = new Voxel[size.Volume];
        for (int z = 0; z < size.z; z++)
            for (int y = 0; y < size.y; y++)
                for (int x = 0; x < size.x; x++)
                    blocks[x + size.x * (y + size.y * z)] = cell(x, y, z) is { } c ? Solid(c) : Voxel.Cleared;
        return new VoxelData(size, blocks);
    }

    public static VoxelData Random(Int3 size, double density, int colors, int seed)
    {
        var random = new Random(seed);
        return Build(size, (_, _, _) => random.NextDouble() < density ? Palette[random.Next(colors) % Palette.Length] : null);
    }

    /// <summary>Random cells whose colours lie within the compare tolerance of their neighbours in a chain (a ≈ b ≈ c, a ≉ c).</summary>
    public static VoxelData NearColors(Int3 size, double density, int seed)
    {
        var random = new Random(seed);
        Color[] chain = [new(0.5f, 0.2f, 0.2f), new(0.500007f, 0.2f, 0.2f), new(0.500014f, 0.2f, 0.2f), new(0.1f, 0.9f, 0.3f)];
        return Build(size, (_, _, _) => random.NextDouble() < density ? chain[random.Next(chain.Length)] : null);
    }

    public static VoxelData Sphere(int n, int colors)
    {
        float c = (n - 1) / 2f, r = n / 2f;
        return Build(new Int3(n, n, n), (x, y, z) =>
        {
            float dx = x - c, dy = y - c, dz = z - c;
            return dx * dx + dy * dy + dz * dz <= r * r ? Palette[(x / 5 + y / 7 + z / 3) % colors] : null;
        });
    }

    /// <summary>
    /// A large grid that is nearly empty: small clumps around brick corners (so faces and merges cross brick
    /// edges), single cells in the far corners, and a bar of changing colour running across many bricks.
    /// </summary>
    public static VoxelData SparseClumps(Int3 size, int seed)
    {
        var random = new Random(seed);
        var data = new VoxelData(size);
        void Put(int x, int y, int z, Color c)
        {
            if ((uint)x < (uint)size.x && (uint)y < (uint)size.y && (uint)z < (uint)size.z)
                data[data.Index(x, y, z)] = Solid(c);
        }
        for (int k = 0; k < 12; k++)
        {
            int cx = random.Next(size.x / 8 + 1) * 8, cy = random.Next(size.y / 8 + 1) * 8, cz = random.Next(size.z / 8 + 1) * 8;
            for (int dz = -2; dz < 2; dz++)
                for (int dy = -2; dy < 2; dy++)
                    for (int dx = -2; dx < 2; dx++)
                        if (random.NextDouble() < 0.7)
                            Put(cx + dx, cy + dy, cz + dz, Palette[random.Next(3)]);
        }
        Put(0, 0, 0, Palette[4]);
        Put(size.x - 1, size.y - 1, size.z - 1, Palette[5]);
        Put(size.x - 1, 0, 0, Palette[5]);
        Put(0, size.y - 1, size.z - 1, Palette[4]);
        for (int x = 3; x < size.x - 3; x++)
            Put(x, 9, 17, Palette[x / 10 % 2]);
        return data;
    }

    public static VoxelData Checkerboard(int n) =>
        Build(new Int3(n, n, n), (x, y, z) => ((x + y + z) & 1) == 0 ? Palette[0] : null);

    public static VoxelData HollowBox(int n) =>
        Build(new Int3(n, n + 2, n + 1), (x, y, z) =>
            x == 0 || y == 0 || z == 0 || x == n - 1 || y == n + 1 || z == n ? Palette[(x + z) % 3] : null);

    /// <summary>
    /// A solid creature-like figure filling an n³ box: an egg-shaped body, a head, four legs and two
    /// arms, coloured by body part with a patterned belly and scattered spots.
    /// </summary>
    public static VoxelData Creature(int n)
    {
        float s = n / 128f;
        var spots = new Random(7);
        var spotCells = new HashSet<int>();
        for (int k = 0; k < n * n / 4; k++)
            spotCells.Add(spots.Next(n * n * n));
        return Build(new Int3(n, n, n), (x, y, z) =>
        {
            float fx = x / s, fy = y / s, fz = z / s;
            int? part = null;
            if (Ellipsoid(fx, fy, fz, 64, 64, 60, 34, 26, 30)) part = 0;
            else if (Ellipsoid(fx, fy, fz, 64, 64, 104, 18, 18, 18)) part = 1;
            else if (Cylinder(fx, fy, fz, 48, 48, 0, 34) || Cylinder(fx, fy, fz, 80, 48, 0, 34)
                  || Cylinder(fx, fy, fz, 48, 80, 0, 34) || Cylinder(fx, fy, fz, 80, 80, 0, 34)) part = 2;
            else if (Ellipsoid(fx, fy, fz, 24, 64, 72, 16, 7, 7) || Ellipsoid(fx, fy, fz, 104, 64, 72, 16, 7, 7)) part = 3;
            if (part is not int p)
                return null;
            if (spotCells.Contains(x + n * (y + n * z)))
                return Palette[6];
            if (p == 0 && fy < 44)
                return Palette[4 + ((x / 6 + z / 6) & 1)];
            return Palette[p];
        });
    }

    static bool Ellipsoid(float x, float y, float z, float cx, float cy, float cz, float rx, float ry, float rz)
    {
        float dx = (x - cx) / rx, dy = (y - cy) / ry, dz = (z - cz) / rz;
        return dx * dx + dy * dy + dz * dz <= 1f;
    }

    static bool Cylinder(float x, float y, float z, float cx, float cy, float z0, float z1)
    {
        float dx = x - cx, dy = y - cy;
        return z >= z0 && z <= z1 && dx * dx + dy * dy <= 64f;
    }
}
