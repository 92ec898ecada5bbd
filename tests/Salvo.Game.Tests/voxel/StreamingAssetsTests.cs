/*
 * Checks that StreamingAssets reads files below its root folder and reports everything else as
 * missing. Each test gets a fresh temporary tree with one file inside the assets folder and one
 * beside it, and Dispose deletes the tree afterwards.
 */
using Salvo.Game.VoxelEngine;

namespace Salvo.Game.Tests.VoxelEngine;

public sealed class StreamingAssetsTests : IDisposable
{
    readonly string root = Directory.CreateTempSubdirectory("salvo-assets-").FullName;
    readonly string outside;

    public StreamingAssetsTests()
    {
        Directory.CreateDirectory(Path.Combine(root, "assets", "bosses"));
        File.WriteAllText(Path.Combine(root, "assets", "bosses", "b.txt"), "inside");
        // This file really exists one level above assets, so a path that escaped would return its
        // text instead of passing as merely absent.
        outside = Path.Combine(root, "secret.txt");
        File.WriteAllText(outside, "outside");
    }

    public void Dispose() => Directory.Delete(root, recursive: true);

    [Theory]
    [InlineData("../secret.txt")]
    [InlineData("bosses/../../secret.txt")]
    [InlineData("bosses\\..\\..\\secret.txt")]
    [InlineData("bosses/..")]
    [InlineData("")]
    [InlineData("C:/secret.txt")]
    public void PathsThatLeaveTheFolder_AreMissing(string path)
    {
        var assets = new StreamingAssets(Path.Combine(root, "assets"));

        Assert.False(assets.Exists(path));
        Assert.Null(assets.ReadText(path));
    }

    [Fact]
    public void AbsolutePathToAnExistingFile_IsMissing()
    {
        // Path.Combine returns a rooted second argument unchanged, so simply joining the root and
        // this path would reach the outside file.
        var assets = new StreamingAssets(Path.Combine(root, "assets"));

        Assert.False(assets.Exists(outside));
        Assert.Null(assets.ReadBytes(outside));
    }

    [Theory]
    [InlineData("bosses/b.txt")]
    [InlineData("bosses\\b.txt")]
    [InlineData("./bosses/b.txt")]
    public void RelativePathInside_IsRead(string path)
    {
        var assets = new StreamingAssets(Path.Combine(root, "assets"));

        Assert.Equal("inside", assets.ReadText(path));
    }
}
