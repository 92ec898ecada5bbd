/*
 * Checks an index of solid cells against a scan of the whole grid, while cells are removed one
 * after another as hits would do. The index is built once per grid and then kept up to date by
 * Remove, so the grid and the index must lose the same cell each time or the two searches drift
 * apart. Points are drawn from a seeded generator, so a failure can be repeated. A last test fixes
 * ties, reach and bad input on a single row of cells.
 */
using System.Numerics;
using Salvo.Game.Tests.VoxelEngine.References;
using Salvo.Game.VoxelEngine;

namespace Salvo.Game.Tests.VoxelEngine;

public class NearestSolidCellTests
{
    /// <summary>
    /// The number seeds the hit points, not the grid, which has its own fixed seed where it is
    /// random.
    /// </summary>
    public static TheoryData<string, int> Hits => new()
    {
        { "solid", 1 },
        { "random sparse", 2 },
        { "random dense", 3 },
        { "sphere", 4 },
        { "hollow box", 5 },
    };

    static VoxelData Grid(string name) => name switch
    {
        "solid" => TestGrids.Build(new Int3(20, 18, 22), (_, _, _) => TestGrids.Palette[0]),
        "random sparse" => TestGrids.Random(new Int3(40, 20, 30), 0.02, 2, 11),
        "random dense" => TestGrids.Random(new Int3(17, 23, 19), 0.7, 2, 12),
        "sphere" => TestGrids.Sphere(26, 2),
        _ => TestGrids.HollowBox(21),
    };

    /// <summary>Points on the grid's half-cell lattice make many equally near cells, points outside it test the reach.</summary>
    static Vector3 RandomPoint(Random random, Int3 size) => new(
        MathF.Round((float)(random.NextDouble() * 1.6 - 0.3) * size.x * 2) / 2,
        MathF.Round((float)(random.NextDouble() * 1.6 - 0.3) * size.y * 2) / 2,
        (float)(random.NextDouble() * 1.6 - 0.3) * size.z);

    [Theory]
    [MemberData(nameof(Hits))]
    public void Hits_RemoveTheSameCellsInTheSameOrderAsTheWholeGridScan(string grid, int seed)
    {
        var data = Grid(grid);
        var nearest = NearestSolidCell.Build(data);
        var random = new Random(seed);
        var size = data.Size;
        for (int hit = 0; hit < 12; hit++)
        {
            var point = RandomPoint(random, size);
            // The short reach on every third hit makes searches run out of cells early, which
            // tests the -1 answer.
            float cap = hit % 3 == 0 ? 4f : 10f;
            for (int cell = 0; cell < 30; cell++)
            {
                int expected = LiteralVoxelSearches.NearestVoxel(data, point, cap);
                Assert.Equal(expected, nearest.Nearest(point, cap));
                // Once nothing is in reach, further searches from this point would find nothing
                // either, so the next hit begins.
                if (expected < 0)
                    break;
                // The scan reads the grid and the index keeps its own account, so both are told of
                // the removal.
                data[expected] = Voxel.Cleared;
                nearest.Remove(expected);
            }
        }
    }

    [Theory]
    [MemberData(nameof(Hits))]
    public void CellsInOrder_AreThoseTheWholeGridScanRemovesOneAfterAnother(string grid, int seed)
    {
        var data = Grid(grid);
        var nearest = NearestSolidCell.Build(data);
        var random = new Random(seed);
        var size = data.Size;
        var cells = new List<int>();
        for (int hit = 0; hit < 12; hit++)
        {
            var point = RandomPoint(random, size);
            // A reach of 40 goes past the fixed limit of the scan, which ignores squared distances
            // of 999 and above, about 31.6 cells.
            float cap = hit % 3 == 0 ? 4f : hit % 3 == 1 ? 10f : 40f;
            int count = hit % 4 == 0 ? 1 : hit % 4 == 1 ? 7 : 60;
            // Asks for the whole sequence at once, before any cell is removed; the loop below then
            // finds it step by step. The same list is passed for each hit, so earlier results must
            // not remain in it.
            nearest.NearestInOrder(point, cap, count, cells);

            var expected = new List<int>();
            for (int cell = 0; cell < count; cell++)
            {
                int index = LiteralVoxelSearches.NearestVoxel(data, point, cap);
                if (index < 0)
                    break;
                expected.Add(index);
                data[index] = Voxel.Cleared;
                nearest.Remove(index);
            }
            Assert.Equal(expected, cells);
        }
    }

    /// <summary>
    /// At x = 0.5 cells 0 and 1 are equally near and the lower index wins. The cap is inclusive, as
    /// 5 reaches a cell 5 away and 4.9 does not. Beyond it stands the fixed limit: 31.6² = 998.56
    /// is below 999 and found, 31.7² = 1004.89 is not, despite a cap of 40. A NaN point finds
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0f, 0f, 10f, 0)]
    [InlineData(3.4f, 0f, 0f, 10f, 3)]
    [InlineData(3f, 5f, 0f, 4.9f, -1)]
    [InlineData(3f, 5f, 0f, 5f, 3)]
    [InlineData(3f, 31.6f, 0f, 40f, 3)]
    [InlineData(3f, 31.7f, 0f, 40f, -1)]
    [InlineData(float.NaN, 0f, 0f, 10f, -1)]
    public void Nearest_OnARowOfCells_BreaksTiesByIndexAndHonoursTheLimits(float x, float y, float z, float cap, int expected)
    {
        var data = TestGrids.Build(new Int3(4, 1, 1), (_, _, _) => TestGrids.Palette[1]);
        Assert.Equal(expected, NearestSolidCell.Build(data).Nearest(new Vector3(x, y, z), cap));
    }
}
