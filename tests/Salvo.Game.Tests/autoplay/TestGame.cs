using Salvo.Content;
using Salvo.Engine.Hosting;
using Salvo.Tools.Levels;

namespace Salvo.Game.Tests.Autoplay;

/// <summary>A headless game with every scene registered, the repository's assets and its own store folder.</summary>
public sealed class TestGame : IDisposable
{
    readonly string saves = Directory.CreateTempSubdirectory("salvo-autoplay-").FullName;

    public TestGame(int seed = 3, string? assetsDirectory = null)
    {
        Host = new HeadlessHost(new RuntimeOptions
        {
            Seed = seed,
            DataDirectory = saves,
            CheckSceneSearch = true,
            AssetsDirectory = assetsDirectory ?? Path.Combine(RepoRoot.Find(), "assets"),
        });
        Runtime.Log.ConsoleEnabled = false;
        ContentRegistry.RegisterAll(Runtime);
    }

    public HeadlessHost Host { get; }
    public Runtime Runtime => Host.Runtime;

    /// <summary>Runs <paramref name="use"/> on this game and disposes it.</summary>
    public T Using<T>(Func<TestGame, T> use)
    {
        using (this) return use(this);
    }

    public void Dispose()
    {
        Host.Dispose();
        Directory.Delete(saves, recursive: true);
    }
}

/// <summary>A copy of the repository's level files and boss models in a temporary assets folder, to break on purpose.</summary>
sealed class AssetsCopy : IDisposable
{
    public string Root { get; } = Directory.CreateTempSubdirectory("salvo-assets-").FullName;

    public AssetsCopy()
    {
        var source = Path.Combine(RepoRoot.Find(), "assets");
        foreach (var file in Directory.EnumerateFiles(Path.Combine(source, "levels"), "*", SearchOption.AllDirectories)
                     .Concat(Directory.EnumerateFiles(Path.Combine(source, "bosses"), "boss.json", SearchOption.AllDirectories)))
        {
            var target = Path.Combine(Root, Path.GetRelativePath(source, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    public void Dispose() => Directory.Delete(Root, recursive: true);
}
