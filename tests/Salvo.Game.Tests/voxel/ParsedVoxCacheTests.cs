using Salvo.Game.VoxelEngine;

namespace Salvo.Game.Tests.VoxelEngine;

public class ParsedVoxCacheTests
{
    [Theory]
    [InlineData("unchanged", 1)]
    [InlineData("rewritten", 2)]          // new bytes on disk are parsed again
    [InlineData("unreadable", 2)]         // an outcome that may differ next time is not kept
    public void Take_ParsesAFileOnceWhileItIsUnchanged(string change, int parses)
    {
        using var world = new VoxelWorld();
        var full = Path.Combine(world.Assets, world.WriteModel("limb.vox", VoxelWorld.Box(new Int3(2, 2, 2))));
        int parsed = 0;
        var model = new ParsedVoxFile([new ParsedVoxModel(new System.Numerics.Vector3(1), [])]);
        ParsedVoxCache.Result Parse()
        {
            parsed++;
            return new ParsedVoxCache.Result(model, ["a warning"]) { Keep = change != "unreadable" };
        }

        var first = ParsedVoxCache.Take(full, Parse);
        if (change == "rewritten") world.WriteModel("limb.vox", VoxelWorld.Box(new Int3(3, 3, 3)));
        var second = ParsedVoxCache.Take(full, Parse);

        Assert.Equal(parses, parsed);
        Assert.Same(first.File, second.File);
        // The warnings come back with the kept models, so every load still reports them.
        Assert.Equal(["a warning"], second.Warnings);
    }

    [Fact]
    public void TwoLimbsOfOneFile_EachBuildTheWholeModel()
    {
        using var world = new VoxelWorld();
        var path = world.WriteModel("leg.vox", VoxelWorld.Box(new Int3(3, 2, 4), (x, y, z) => (x + y + z) % 2 == 0));

        var left = world.Load("Leg_l", path);
        var right = world.Load("Leg_r", path);

        // The second takes the models the first parsed; each builds its own grid from them.
        Assert.Equal([12, 12], new[] { left.GetVoxelCount(), right.GetVoxelCount() });
        Assert.NotSame(left.MeshChild, right.MeshChild);
    }
}
