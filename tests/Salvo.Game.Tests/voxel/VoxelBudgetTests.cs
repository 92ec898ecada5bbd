/*
 * Checks that VoxelBudget and VoxStats refuse files whose grids or meshes would cost too much, and
 * still accept large models that hold little. Test files are built in memory with VoxWriter, and
 * the bytes allocated on the current thread are measured around VoxStats.Compute. The cost figures
 * are checked separately against a count of every face and against hand-worked numbers. The last
 * tests cover inputs refused by size or kind: an endless stream, a folder and an oversized model
 * loaded in the game.
 */
using System.Numerics;
using Salvo.Engine.Formats.Vox;
using Salvo.Game.Tests.VoxelEngine.References;
using Salvo.Game.VoxelEngine;

namespace Salvo.Game.Tests.VoxelEngine;

/// <summary>Small files that declare or mesh into gigabytes are refused before the memory is taken.</summary>
public class VoxelBudgetTests
{
    /// <summary>
    /// This method hides the File class inside the test class, which is why file calls below are
    /// written as System.IO.File.
    /// </summary>
    static byte[] File(params VoxModel[] models) => VoxWriter.Write(new VoxFile(150, models, VoxPalette.CreateDefault()));

    static VoxModel HugeAndNearlyEmpty() => new(new Vector3(256, 256, 256), [VoxVoxel.At(0, 0, 0, 1, VoxPalette.CreateDefault()[1])]);

    /// <summary>A 256³ model with one voxel in each of its 8³ bricks: few voxels, every brick taken.</summary>
    static VoxModel EveryBrickTaken()
    {
        var color = VoxPalette.CreateDefault()[1];
        var voxels = new List<VoxVoxel>();
        // 256 / 8 gives 32 steps per axis, so 32³ = 32,768 voxels are enough to occupy every
        // brick.
        for (int z = 0; z < 256; z += 8)
            for (int y = 0; y < 256; y += 8)
                for (int x = 0; x < 256; x += 8)
                    voxels.Add(VoxVoxel.At(x, y, z, 1, color));
        return new(new Vector3(256, 256, 256), [.. voxels]);
    }

    /// <summary>
    /// These strings are also the keys of the switch in the test; a string that matches no arm
    /// there builds the checkerboard.
    /// </summary>
    public static TheoryData<string> TooCostly => new()
    {
        "twenty 256³ models with a voxel in every brick",
        "noise of one colour",
        "a checkerboard",
    };

    [Theory]
    [MemberData(nameof(TooCostly))]
    public void CostlyFile_IsRefusedWithTheReason_WithoutTakingItsMemory(string kind)
    {
        var random = new Random(1);
        var bytes = kind switch
        {
            "twenty 256³ models with a voxel in every brick" => File([.. Enumerable.Repeat(EveryBrickTaken(), 20)]),
            "noise of one colour" => File(VoxelWorld.Box(new Int3(128, 128, 128), (_, _, _) => random.Next(2) == 0)),
            _ => File(VoxelWorld.Box(new Int3(128, 128, 128), (x, y, z) => (x + y + z) % 2 == 0)),
        };
        // Read after the file is built, so the difference covers Compute alone. The counter is per
        // thread and would miss work done on another one.
        long before = GC.GetAllocatedBytesForCurrentThread();

        var stats = VoxStats.Compute(bytes, out var error);

        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Contains($"a file may take at most {VoxelBudget.MaxBytesPerFile >> 20} MB", error);
        Assert.True(stats is null || stats.Count == 0, "no figures for a refused model");
        // Refusal must come early: the limit here is a quarter of the budget, so building the
        // costly grids first would fail.
        Assert.InRange(allocated, 0, VoxelBudget.MaxBytesPerFile / 4);
        Assert.False(DescribeFile(bytes), "a refused file is a failure (exit code 2)");
    }

    /// <summary>
    /// Runs the path-based entry point on a uniquely named temporary file, which is deleted even if
    /// Describe throws.
    /// </summary>
    static bool DescribeFile(byte[] bytes)
    {
        string path = Path.Combine(Path.GetTempPath(), $"salvo-budget-{Guid.NewGuid():N}.vox");
        try
        {
            System.IO.File.WriteAllBytes(path, bytes);
            return VoxStats.Describe(path, TextWriter.Null, out _);
        }
        finally
        {
            System.IO.File.Delete(path);
        }
    }

    /// <summary>Large declared sizes cost only the bricks that hold something: these took 420 MB a model before.</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(20)]
    public void NearlyEmptyLargeModels_AreRead_ForAFewMegabytesEach(int models)
    {
        var bytes = File([.. Enumerable.Repeat(HugeAndNearlyEmpty(), models)]);
        long before = GC.GetAllocatedBytesForCurrentThread();

        var stats = VoxStats.Compute(bytes, out var error);

        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Null(error);
        // A lone voxel has all six faces exposed, hence one cell and six quads.
        Assert.All(stats!, s => Assert.Equal((1, 6), (s.Cells, s.Quads)));
        Assert.Equal(models, stats!.Count);
        // Beyond the grids, one build's solidity layers (a bit per cell and axis, 6 MB at 256³) come from a pool.
        Assert.InRange(allocated, 0, (8L << 20) + models * (4L << 20));
        Assert.True(DescribeFile(bytes));
    }

    [Theory]
    [InlineData(1, 0.3)]
    [InlineData(2, 0.8)]
    public void ExposedFaces_MatchesACountOfEveryFace(int seed, double density)
    {
        var size = new Int3(19, 17, 21);
        var data = TestGrids.Random(size, density, 3, seed);
        // The bounds are tested before Index is called, and cells outside count as empty, so faces
        // on the grid's border are included.
        bool Solid(int x, int y, int z) => x >= 0 && y >= 0 && z >= 0 && x < size.x && y < size.y && z < size.z && data.IsActive(data.Index(x, y, z));
        long expected = 0;
        for (int z = 0; z < size.z; z++)
            for (int y = 0; y < size.y; y++)
                for (int x = 0; x < size.x; x++)
                    if (Solid(x, y, z))
                        expected += new[] { Solid(x - 1, y, z), Solid(x + 1, y, z), Solid(x, y - 1, z), Solid(x, y + 1, z), Solid(x, y, z - 1), Solid(x, y, z + 1) }.Count(n => !n);

        Assert.Equal(expected, VoxelBudget.ExposedFaces(data));
    }

    [Fact]
    public void ModelCost_CountsBricksAndFacesOfWhatTheModelHolds()
    {
        var color = VoxPalette.CreateDefault()[1];
        // Two touching cells inside one brick, and one alone across a brick edge.
        var model = new VoxModel(new Vector3(20, 9, 9), [VoxVoxel.At(6, 0, 0, 1, color), VoxVoxel.At(7, 0, 0, 1, color), VoxVoxel.At(8, 8, 8, 1, color)]);

        var cost = VoxelBudget.Cost(model);

        // The touching pair shows 12 - 2 = 10 faces and the lone cell 6.
        Assert.Equal(10 + 6, cost.Faces);
        // A size of 20 x 9 x 9 rounds up to 3 x 2 x 2 bricks in the directory. Only two are taken:
        // x = 6 and 7 fall in brick (0, 0, 0), and (8, 8, 8) in brick (1, 1, 1).
        Assert.Equal(VoxelBricks.DirectoryBytes(3 * 2 * 2) + 2 * Brick.Bytes, cost.GridBytes);
    }

    [Fact]
    public void EndlessFile_IsRefusedAtItsSizeLimit()
    {
        // The device delivers zeros without end, so this test finishes only if reading stops at
        // the limit instead of waiting for the end of the file.
        Assert.False(VoxStats.Describe("/dev/zero", TextWriter.Null, out var error));
        Assert.Contains("is larger than", error);
    }

    [Fact]
    public void Folder_IsNamedAsAFolder()
    {
        Assert.False(VoxStats.Describe(Path.GetTempPath(), TextWriter.Null, out var error));
        Assert.Contains("is a folder", error);
    }

    [Fact]
    public void ModelFile_OverTheSizeLimit_IsRefusedInGameWithAWarning()
    {
        using var world = new VoxelWorld();
        string path = Path.Combine(world.Assets, "huge.vox");
        // SetLength makes the file one byte too long without writing content, and the using block
        // closes it before the game opens it.
        using (var stream = System.IO.File.Create(path))
            stream.SetLength(VoxReader.MaxFileBytes + 1);

        var voxel = world.Spawn("Prop", "huge.vox");
        world.Step(3);

        Assert.Null(voxel.MeshChild);
        Assert.Contains(world.Warnings, w => w.Contains("huge.vox cannot be read, or is larger than", StringComparison.Ordinal));
    }
}
