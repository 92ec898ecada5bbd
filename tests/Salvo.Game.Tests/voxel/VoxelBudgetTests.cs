using System.Numerics;
using Salvo.Engine.Formats.Vox;
using Salvo.Game.VoxelEngine;

namespace Salvo.Game.Tests.VoxelEngine;

/// <summary>Small files that declare or mesh into gigabytes are refused before the memory is taken.</summary>
public class VoxelBudgetTests
{
    static byte[] File(params VoxModel[] models) => VoxWriter.Write(new VoxFile(150, models, VoxPalette.CreateDefault()));

    static VoxModel HugeAndNearlyEmpty() => new(new Vector3(256, 256, 256), [VoxVoxel.At(0, 0, 0, 1, VoxPalette.CreateDefault()[1])]);

    public static TheoryData<string, string> TooCostly => new()
    {
        { "twenty 256³ models of one voxel each", "MB of grid" },
        { "noise of one colour", "faces" },
        { "a checkerboard", "faces" },
    };

    [Theory]
    [MemberData(nameof(TooCostly))]
    public void CostlyFile_IsRefusedWithTheReason_WithoutTakingItsMemory(string kind, string reason)
    {
        var random = new Random(1);
        var bytes = kind switch
        {
            "twenty 256³ models of one voxel each" => File([.. Enumerable.Repeat(HugeAndNearlyEmpty(), 20)]),
            "noise of one colour" => File(VoxelWorld.Box(new Int3(128, 128, 128), (_, _, _) => random.Next(2) == 0)),
            _ => File(VoxelWorld.Box(new Int3(128, 128, 128), (x, y, z) => (x + y + z) % 2 == 0)),
        };
        long before = GC.GetAllocatedBytesForCurrentThread();

        var stats = VoxStats.Compute(bytes, out var error);

        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Contains(reason, error);
        Assert.True(stats is null || stats.Count == 0, "no figures for a refused model");
        Assert.InRange(allocated, 0, VoxelBudget.MaxGridBytesPerFile);
    }

    [Fact]
    public void LargestAllowedModel_IsStillRead()
    {
        var stats = VoxStats.Compute(File(HugeAndNearlyEmpty()), out var error);

        Assert.Null(error);
        Assert.Equal((1, 6), (stats![0].Cells, stats[0].Quads));
    }

    [Fact]
    public void EndlessFile_IsRefusedAtItsSizeLimit()
    {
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
        using (var stream = System.IO.File.Create(path))
            stream.SetLength(VoxReader.MaxFileBytes + 1);

        var voxel = world.Spawn("Prop", "huge.vox");
        world.Step(3);

        Assert.Null(voxel.MeshChild);
        Assert.Contains(world.Warnings, w => w.Contains("huge.vox cannot be read, or is larger than", StringComparison.Ordinal));
    }
}
