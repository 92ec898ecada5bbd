/*
 * Checks the per-model figures VoxStats computes from the bytes of a .vox file, and that
 * unreadable bytes yield an error text rather than an exception.
 */
using System.Numerics;
using Salvo.Engine.Formats.Vox;
using Salvo.Game.VoxelEngine;

namespace Salvo.Game.Tests.VoxelEngine;

public class VoxStatsTests
{
    [Fact]
    public void Compute_CountsCellsAndTheFirstMeshOfEachModel()
    {
        var palette = VoxPalette.CreateDefault();
        // The two cells have different colours, so their faces cannot merge: 2 × 6 faces less the
        // 2 hidden between them leaves 10 quads, with 4 vertices and 6 indices each.
        var bar = new VoxModel(new Vector3(2, 1, 1), [VoxVoxel.At(0, 0, 0, 1, palette[1]), VoxVoxel.At(1, 0, 0, 2, palette[2])]);
        var bytes = VoxWriter.Write(new VoxFile(150, [VoxelWorld.Box(new Int3(1, 1, 1)), bar, VoxelWorld.Box(new Int3(3, 0, 2))], palette));

        var stats = VoxStats.Compute(bytes, out var error);

        Assert.Null(error);
        Assert.Equal(
        [
            "{\"model\":0,\"size\":[1,1,1],\"cells\":1,\"quads\":6,\"vertices\":24,\"indices\":36}",
            "{\"model\":1,\"size\":[2,1,1],\"cells\":2,\"quads\":10,\"vertices\":40,\"indices\":60}",
            "{\"model\":2,\"size\":[3,0,2],\"cells\":0,\"quads\":0,\"vertices\":0,\"indices\":0}",
        ], stats!.Select(s => s.ToJson()));
    }

    [Fact]
    public void Compute_OfABrokenFile_GivesTheReasonInsteadOfThrowing()
    {
        // The data stops right after the MAIN id.
        var stats = VoxStats.Compute("VOX \x96\0\0\0MAIN"u8, out var error);

        Assert.Null(stats);
        Assert.False(string.IsNullOrEmpty(error));
    }
}
