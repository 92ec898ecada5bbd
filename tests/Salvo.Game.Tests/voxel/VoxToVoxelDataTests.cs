/*
 * Checks the conversion of parsed voxel records into a VoxelData grid: cell order, duplicate and
 * out-of-range records, empty sizes and colour conversion. Most tests build a small model, convert
 * it through GridFixtures.Grid and read cells by flat index. The out-of-range test calls the
 * converter itself to collect its warnings.
 */
using System.Numerics;
using Salvo.Engine.Rendering;
using Salvo.Game.VoxelEngine;

namespace Salvo.Game.Tests.VoxelEngine;

public class VoxToVoxelDataTests
{
    [Fact]
    public void GenerateVoxelData_CellsLandAtXFastestThenYThenZ()
    {
        var model = GridFixtures.Model(new Int3(3, 4, 5), (2, 0, 0), (0, 1, 0), (0, 0, 1), (2, 3, 4));
        var data = GridFixtures.Grid(model);

        Assert.Equal(new Int3(3, 4, 5), data.Size);
        Assert.Equal(60, data.Length);
        // The index is x + 3 * (y + 4 * z), so (0, 1, 0) lands at 3, (0, 0, 1) at 12 and (2, 3, 4)
        // at 59, the last of the 60 cells.
        int[] expected = [2, 3, 12, 2 + 3 * (3 + 4 * 4)];
        Assert.Equal(expected, Enumerable.Range(0, 60).Where(i => data[i].active));
    }

    [Fact]
    public void GenerateVoxelData_LaterRecordAtSamePositionWins()
    {
        var model = new ParsedVoxModel(new Vector3(1, 1, 1),
        [
            new VoxelRecord(Vector3.Zero, new Color(255, 0, 0, 255)),
            new VoxelRecord(Vector3.Zero, new Color(0, 0, 255, 255)),
        ]);

        var cell = GridFixtures.Grid(model)[0];

        Assert.Equal(new Color(0, 0, 1, 1), cell.color);
    }

    [Theory]
    [InlineData(0, 4, 4)]
    [InlineData(4, 0, 4)]
    [InlineData(4, 4, 0)]
    public void GenerateVoxelData_ZeroSizedAxis_GivesEmptyGrid(int x, int y, int z)
    {
        var data = GridFixtures.Grid(new ParsedVoxModel(new Vector3(x, y, z), []));

        Assert.Equal(0, data.Length);
        Assert.Equal(0, VoxelGridMath.CountActive(data));
    }

    [Theory]
    [InlineData(2, 0, 0)]
    [InlineData(0, 0, 2)]
    [InlineData(-1, 0, 0)]
    public void GenerateVoxelData_RecordOutsideSize_RefusesModelWithWarning(int x, int y, int z)
    {
        var model = GridFixtures.Model(new Int3(2, 2, 2), (0, 0, 0), (x, y, z));
        var warnings = new List<string>();

        // The bad record comes second, hence "Voxel: 1" in the message. Without a check per axis,
        // (2, 0, 0) would give index 2, which is the valid cell (0, 1, 0).
        var data = VoxToVoxelData.GenerateVoxelData(model, warnings.Add);

        Assert.Null(data);
        var warning = Assert.Single(warnings);
        Assert.StartsWith($"Error sorting Voxel Array! \n Voxel: 1, Array Position: {x}/{y}/{z}", warning);
    }

    [Fact]
    public void GenerateVoxelData_ClearedCellsAreOpaqueBlackAndInactive()
    {
        var data = GridFixtures.Grid(GridFixtures.Model(new Int3(2, 1, 1), (0, 0, 0)));

        Assert.Equal(new Color(0, 0, 0, 1), data[1].color);
        Assert.False(data[1].active);
    }

    [Theory]
    [InlineData(255.9f, 1f)]
    [InlineData(256f, 0f)]
    [InlineData(128f, 128f / 255f)]
    public void Voxel_ColourChannelsKeepTheirLowEightBits(float channel, float expected)
    {
        // 255.9 truncates to 255 and gives 1, while 256 has low eight bits of 0. The alpha of 7 is
        // ignored and comes out as 1.
        var cell = new Voxel(new Color(channel, channel, channel, 7), true);

        Assert.Equal(new Color(expected, expected, expected, 1), cell.color);
    }
}
