/*
 * Checks the search that splits a voxel grid into face-connected parts. Run feeds the cells
 * through a CollapseBuilder and returns its flat list, which CollapseParts.Split cuts at each -1.
 * Random grids are compared item by item with the search in LiteralVoxelSearches, so the order of
 * cells matters as well as the grouping, while small hand-made grids pin down what counts as
 * contact.
 */
using System.Numerics;
using Salvo.Engine.Jobs;
using Salvo.Game.Tests.VoxelEngine.References;
using Salvo.Game.VoxelEngine;

namespace Salvo.Game.Tests.VoxelEngine;

public class CollapseTests
{
    static readonly JobSystem Jobs = new();

    [Theory]
    [InlineData(0.15, 1)]
    [InlineData(0.3, 2)]
    [InlineData(0.45, 3)]
    [InlineData(0.7, 4)]
    [InlineData(1.0, 5)]
    public void Search_GivesTheSamePartsAndCellOrderAsThePassSearch(double density, int seed)
    {
        var size = new Int3(13, 9, 11);
        var cells = TestGrids.Random(size, density, 1, seed).GetVoxels();
        var expected = LiteralVoxelSearches.CollapseParts(cells, size);
        Assert.Equal(expected, Run(cells, size));
    }

    [Fact]
    public void Search_OnTwoBlocksJoinedByAThinBridgeThenCut_SplitsThem()
    {
        var size = new Int3(12, 4, 4);
        // Each block is 5 * 4 * 4 = 80 cells, and the bridge is two cells, at x = 5 and x = 6.
        // Clearing x = 5 leaves x = 6 attached to the right block, hence 81 there.
        var data = TestGrids.Build(size, (x, y, z) => x < 5 || x > 6 || (y == 1 && z == 1) ? TestGrids.Palette[0] : null);
        Assert.Single(CollapseParts.Split(Run(data.GetVoxels(), size)));
        data[data.Index(5, 1, 1)] = Voxel.Cleared;
        var parts = CollapseParts.Split(Run(data.GetVoxels(), size));
        // The left block holds the lowest index; the right one keeps the bridge's remaining cell.
        Assert.Equal([80, 81], parts.Select(p => p.Length));
        Assert.Equal(1, CollapseParts.Largest(parts));
    }

    /// <summary>
    /// Cells 0 and 3 of the 2 by 2 layer touch only along an edge and form two parts; cells 0 and 1
    /// share a face and form one.
    /// </summary>
    [Theory]
    [InlineData("edge contact", new[] { 1, 0, 0, 1 }, new[] { 0, -1, 3, -1 })]
    [InlineData("face contact", new[] { 1, 1, 0, 0 }, new[] { 0, 1, -1 })]
    [InlineData("empty", new[] { 0, 0, 0, 0 }, new int[0])]
    public void Search_OnTinyGrids(string name, int[] cells, int[] expected)
    {
        _ = name;
        Assert.Equal(expected, Run(cells, new Int3(2, 2, 1)));
    }

    [Fact]
    public void Largest_OfEqualParts_IsTheFirst()
    {
        var parts = CollapseParts.Split([0, 1, -1, 5, 6, -1, 9]);
        Assert.Equal([2, 2, 1], parts.Select(p => p.Length));
        Assert.Equal(0, CollapseParts.Largest(parts));
    }

    static int[] Run(int[] cells, Int3 size)
    {
        using var builder = new CollapseBuilder(cells, new Vector3(size.x, size.y, size.z), Jobs);
        return builder.GetResult();
    }
}
