/*
 * Checks VoxelData's brick storage through its indexer, snapshots, counts and active-cell list.
 * Cells are written by flat index and read back, with colours compared by their bits where exact
 * storage matters. Other tests compare the grid's own counts and lists with a plain scan over all
 * indices.
 */
using Salvo.Engine.Rendering;
using Salvo.Game.Tests.VoxelEngine.References;
using Salvo.Game.VoxelEngine;

namespace Salvo.Game.Tests.VoxelEngine;

/// <summary>The bricked grid: cells come back exactly as written, snapshots stay apart, only written bricks exist.</summary>
public class VoxelBricksTests
{
    /// <summary>
    /// No side is a multiple of the brick edge of 8, so the last brick on each axis is only partly
    /// inside the grid.
    /// </summary>
    static readonly Int3 Size = new(21, 18, 19);

    /// <summary>
    /// Only the names are handed to the theory; the test looks up the cell itself in CellCases.
    /// </summary>
    public static TheoryData<string> Cells => [.. CellCases.Keys];

    static readonly Dictionary<string, Voxel> CellCases = new()
    {
        ["palette colour"] = new Voxel(new Color(200, 17, 255, 255), true),
        ["black solid"] = new Voxel(new Color(0, 0, 0, 255), true),
        ["cleared"] = Voxel.Cleared,
        ["cleared, keeping a colour"] = new Voxel(new Color(9, 99, 199, 255), true).WithActive(false),
        ["default (alpha 0)"] = default,
        ["default made solid"] = default(Voxel).WithActive(true),
        ["colour off the 0..255 scale"] = TestGrids.Solid(new Color(0.5f, 0.2f, 0.3f, 1f)),
        ["colour off the scale, alpha 0.5"] = TestGrids.Solid(new Color(1f / 255f, 0.2f, 0.3f, 0.5f)),
        ["negative zero channel"] = TestGrids.Solid(new Color(-0f, 0.2f, 0.3f, 1f)),
    };

    [Theory]
    [MemberData(nameof(Cells))]
    public void Cell_ReadsBackBitForBit(string name)
    {
        var cell = CellCases[name];
        var data = new VoxelData(Size);
        // x = 20 and z = 18 are the last on their axes, so this cell lies in a partly filled
        // brick.
        int index = data.Index(20, 9, 18);

        data[index] = cell;

        AssertSame(cell, data[index]);
        Assert.Equal(cell.active, data.IsActive(index));
    }

    [Fact]
    public void EveryChannelValue_ReadsBackAsTheDivisionTheCellMade()
    {
        var data = new VoxelData(new Int3(256, 1, 1));
        // Each of the three formulas runs through all 256 values as k does, so every channel meets
        // every value, mostly beside different neighbours.
        for (int k = 0; k < 256; k++)
            data[k] = new Voxel(new Color(k, 255 - k, k ^ 0x55, 255), true);
        for (int k = 0; k < 256; k++)
            AssertSame(new Voxel(new Color(k, 255 - k, k ^ 0x55, 255), true), data[k]);
    }

    [Fact]
    public void Snapshot_AndGrid_NeverSeeEachOthersLaterWrites()
    {
        var grid = TestGrids.Random(Size, 0.4, 3, 11);
        // The expected cells are copied out before any write, because the grid itself changes
        // below.
        var before = Enumerable.Range(0, grid.Length).Select(i => grid[i]).ToArray();

        var snapshot = grid.Snapshot();
        grid[0] = Voxel.Cleared;
        grid[grid.Length - 1] = new Voxel(new Color(1, 2, 3, 255), true);
        // Writing to both sides tests the separation in both directions: a brick still shared
        // after a write would show the change in the other grid.
        snapshot[100] = new Voxel(new Color(4, 5, 6, 255), true);

        for (int i = 0; i < grid.Length; i++)
        {
            var expectedSnapshot = i == 100 ? new Voxel(new Color(4, 5, 6, 255), true) : before[i];
            var expectedGrid = i == 0 ? Voxel.Cleared : i == grid.Length - 1 ? new Voxel(new Color(1, 2, 3, 255), true) : before[i];
            Assert.Equal(expectedSnapshot, snapshot[i]);
            Assert.Equal(expectedGrid, grid[i]);
        }
        Assert.Equal(Enumerable.Range(0, grid.Length).Count(snapshot.IsActive), snapshot.ActiveCount);
        Assert.Equal(Enumerable.Range(0, grid.Length).Count(grid.IsActive), grid.ActiveCount);
    }

    [Fact]
    public void Bricks_AreTakenOnlyWhereSomethingButAClearedCellWasWritten()
    {
        var data = new VoxelData(new Int3(256, 256, 256));
        data[data.Index(3, 3, 3)] = Voxel.Cleared;
        Assert.Equal(0, data.Bricks!.BrickCount);

        // 248 / 8 and 255 / 8 are both 31, so the first two cells share one brick. The third takes
        // a second brick although it is inactive, because its colour differs from a cleared cell;
        // ActiveCount therefore stays at 2.
        data[data.Index(255, 255, 255)] = new Voxel(new Color(1, 1, 1, 255), true);
        data[data.Index(248, 250, 249)] = new Voxel(new Color(2, 1, 1, 255), true);
        data[data.Index(0, 8, 0)] = new Voxel(new Color(3, 1, 1, 255), false);

        Assert.Equal(2, data.Bricks.BrickCount);
        Assert.Equal(2, data.ActiveCount);
        Assert.InRange(data.Bricks.AllocatedBytes, 1, 1L << 20);
    }

    [Fact]
    public void ActiveIndices_AreTheSolidCellsInIndexOrder()
    {
        var data = TestGrids.Random(Size, 0.3, 2, 12);

        Assert.Equal(Enumerable.Range(0, data.Length).Where(data.IsActive), data.ActiveIndices().ToArray());
    }

    static void AssertSame(Voxel expected, Voxel actual)
    {
        Assert.Equal(expected.active, actual.active);
        // Float equality treats -0 and 0 as equal, so only the bit patterns can show that a
        // negative zero survived.
        Assert.Equal(Bits(expected.color), Bits(actual.color));
    }

    static (uint, uint, uint, uint) Bits(Color c) =>
        (BitConverter.SingleToUInt32Bits(c.r), BitConverter.SingleToUInt32Bits(c.g), BitConverter.SingleToUInt32Bits(c.b), BitConverter.SingleToUInt32Bits(c.a));
}
