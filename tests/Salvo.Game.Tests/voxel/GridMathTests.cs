/*
 * Pins down the grid index arithmetic and the neighbour search on grids small enough to work out
 * by hand. A cell's index is x + size.x * (y + size.y * z), so x runs fastest, and the expected
 * numbers follow from that. The neighbour tests build their grids through the shared fixtures, and
 * one clears cells between calls to push the search onwards.
 */
using System.Numerics;
using Salvo.Game.VoxelEngine;

namespace Salvo.Game.Tests.VoxelEngine;

public class GridMathTests
{
    /// <summary>
    /// In a 5 x 3 x 7 grid (4, 2, 6) gives 4 + 5 * 20 = 104. A fraction is cut off, so x = 1.9
    /// falls in cell 1 and comes back as 1.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0)]
    [InlineData(4, 2, 6, 4 + 5 * (2 + 3 * 6))]
    [InlineData(1.9f, 0, 0, 1)]
    public void To1D_AndTo3D_AreInverse(float x, float y, float z, int index)
    {
        var size = new Int3(5, 3, 7);

        Assert.Equal(index, VoxelGridMath.To1D(new Vector3(x, y, z), size));
        Assert.Equal(new Vector3(MathF.Truncate(x), y, z), VoxelGridMath.To3D(index, size.x, size.y));
    }

    // A 3 x 1 x 1 bar with its middle cell at index 1: from the end cell only +x (or −x) stays in the grid.
    [Theory]
    [InlineData(0, 0, 1)]
    [InlineData(0, 3, 1)]
    [InlineData(2, 0, 1)]
    [InlineData(2, 4, 1)]
    public void RandomNeighbour_AtTheGridEdge_GrowsAlongTheDirectionsLeft(int cell, int firstDirection, int expected)
    {
        var data = GridFixtures.Grid(GridFixtures.Solid(new Int3(3, 1, 1)));

        Assert.Equal(expected, VoxelGridMath.RandomNeighbour(data, cell, firstDirection));
    }

    [Fact]
    public void RandomNeighbour_TriesDirectionsCyclicallyFromTheFirst()
    {
        // Centre of a 3 x 3 x 3 cube: direction 4 is −y, then −z, then +x.
        var data = GridFixtures.Grid(GridFixtures.Solid(new Int3(3, 3, 3)));
        int centre = 13;

        Assert.Equal(centre - 3, VoxelGridMath.RandomNeighbour(data, centre, 4));
        // With the −y neighbour gone, the same call has to move on to −z, one layer of 9 cells
        // back.
        VoxelGridMath.Clear(data, centre - 3);
        Assert.Equal(centre - 9, VoxelGridMath.RandomNeighbour(data, centre, 4));
        VoxelGridMath.Clear(data, centre - 9);
        Assert.Equal(centre + 1, VoxelGridMath.RandomNeighbour(data, centre, 4));
    }

    [Fact]
    public void RandomNeighbour_Isolated_GivesMinusOne()
    {
        // The two cells touch only at a corner, which does not make them neighbours.
        var data = GridFixtures.Grid(GridFixtures.Model(new Int3(3, 3, 3), (1, 1, 1), (0, 0, 0)));

        Assert.Equal(-1, VoxelGridMath.RandomNeighbour(data, 13, 2));
    }

    [Fact]
    public void GetMinV3I_TakesThePerAxisMinimum()
    {
        var size = new Int3(4, 4, 4);
        // These are cells (1, 3, 2), (3, 0, 3) and (2, 2, 1), so the minimum (1, 0, 1) is none of
        // them.
        int[] cells = [1 + 4 * (3 + 4 * 2), 3 + 4 * (0 + 4 * 3), 2 + 4 * (2 + 4 * 1)];

        Assert.Equal(new Vector3(1, 0, 1), VoxelGridMath.GetMinV3I(cells, size));
    }
}
