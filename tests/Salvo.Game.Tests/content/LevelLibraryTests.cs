/*
 * Tests the level library's bounded cache by reading more levels than it keeps. Asking for the
 * first level again shows that it was dropped and read anew with equal content. A broken file must
 * be logged once, even though dropping it from the cache makes the library read it twice.
 */
using Salvo.Content.Levels;
using Salvo.Engine.Diagnostics;
using Salvo.Game.Tests.Autoplay;

namespace Salvo.Game.Tests.Content;

public class LevelLibraryTests
{
    static IEnumerable<string> EveryLevel() =>
        Enumerable.Range(1, LevelLibrary.SceneLevels).Select(LevelLibrary.SceneName)
            .Concat(Enumerable.Range(LevelLibrary.FirstTemplate, LevelLibrary.LastTemplate - LevelLibrary.FirstTemplate + 1).Select(LevelLibrary.TemplateName));

    [Fact]
    public void ALongSession_HoldsAHandfulOfLevels_AndALevelReadAgainIsTheSame()
    {
        using var game = new TestGame();
        var library = LevelLibrary.Of(game.Runtime);
        var first = library.Get("Level_1");

        foreach (var name in EveryLevel()) library.Get(name);

        Assert.InRange(library.HeldCount, 1, LevelLibrary.Kept);
        var again = library.Get("Level_1");
        // A different object proves that the first one had left the cache; without that, the
        // comparison below would hold trivially.
        Assert.NotSame(first, again);
        Assert.Equal(first.Track.Points.Select(p => p.Position), again.Track.Points.Select(p => p.Position));
    }

    [Fact]
    public void ABrokenFile_IsReportedOnce_EvenWhenItIsReadAgain()
    {
        using var assets = new AssetsCopy();
        File.WriteAllText(Path.Combine(assets.Root, "levels", "Level_2.json"), "{ \"track\": ");
        using var game = new TestGame(assetsDirectory: assets.Root);
        var library = LevelLibrary.Of(game.Runtime);

        library.Get("Level_2");
        // Skipping the scene levels leaves only templates, which push Level_2 out without asking
        // for it in between.
        foreach (var name in EveryLevel().Skip(LevelLibrary.SceneLevels)) library.Get(name);
        library.Get("Level_2");

        Assert.Single(game.Runtime.Log.Recent, e => e.Level == LogLevel.Error && e.Message.Contains("Level 'Level_2' uses the fallback level", StringComparison.Ordinal));
    }
}
