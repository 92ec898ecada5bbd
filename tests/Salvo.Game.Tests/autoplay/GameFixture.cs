/*
 * Wraps a headless host for one game, with a fixed seed, so runs start from the same random state,
 * and a temporary folder for saved data. The folder is made by a field initializer, so it exists
 * before the constructor passes it on.
 */
using Salvo.Content;
using Salvo.Engine.Hosting;
using Salvo.Tools.Levels;

namespace Salvo.Game.Tests.Autoplay;

/// <summary>A headless game with every scene registered, the repository's assets and its own store folder.</summary>
sealed class Game : IDisposable
{
    readonly string saves = Directory.CreateTempSubdirectory("salvo-autoplay-").FullName;

    public Game(int seed = 3)
    {
        Host = new HeadlessHost(new RuntimeOptions
        {
            Seed = seed,
            DataDirectory = saves,
            AssetsDirectory = Path.Combine(RepoRoot.Find(), "assets"),
        });
        Runtime.Log.ConsoleEnabled = false;
        ContentRegistry.RegisterAll(Runtime);
    }

    public HeadlessHost Host { get; }
    public Runtime Runtime => Host.Runtime;

    public void Dispose()
    {
        // The host goes first, so it is done with the folder by the time that is deleted.
        Host.Dispose();
        Directory.Delete(saves, recursive: true);
    }
}
