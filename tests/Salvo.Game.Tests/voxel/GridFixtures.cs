using System.Numerics;
using Salvo.Engine.Rendering;
using Salvo.Game.VoxelEngine;

namespace Salvo.Game.Tests.VoxelEngine;

/// <summary>Small grids and models described in a few lines, shared by the voxel tests.</summary>
static class GridFixtures
{
    public static readonly Color Grey255 = new(128, 128, 128, 255);

    /// <summary>A model of the given size with a solid cell at each listed position.</summary>
    public static ParsedVoxModel Model(Int3 size, params (int x, int y, int z)[] cells) =>
        new(new Vector3(size.x, size.y, size.z),
            [.. cells.Select(c => new VoxelRecord(new Vector3(c.x, c.y, c.z), Grey255))]);

    /// <summary>A model whose every cell is solid.</summary>
    public static ParsedVoxModel Solid(Int3 size)
    {
        var cells = new List<(int, int, int)>();
        for (int z = 0; z < size.z; z++)
            for (int y = 0; y < size.y; y++)
                for (int x = 0; x < size.x; x++)
                    cells.Add((x, y, z));
        return Model(size, [.. cells]);
    }

    /// <summary>Clears every solid cell, as a run of hits would.</summary>
    public static void ClearAll(VoxelData data)
    {
        foreach (int i in data.ActiveIndices().ToArray())
            data[i] = Voxel.Cleared;
    }

    public static VoxelData Grid(ParsedVoxModel model) =>
        VoxToVoxelData.GenerateVoxelData(model) ?? throw new InvalidOperationException("fixture model is invalid");
}
