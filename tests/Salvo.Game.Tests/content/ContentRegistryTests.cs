/*
 * Builds the registered scenes and templates one by one in a fresh game and fails on anything
 * logged as a warning or worse. The names come from the registry itself, so newly registered
 * content is tested without an edit here. Two further tests look closer at level scenes: the
 * objects a run searches for, and the fallback that replaces an unreadable level file.
 */
using System.Numerics;
using Salvo.Content.Environment;
using Salvo.Content.Levels;
using Salvo.Engine.Diagnostics;
using Salvo.Engine.Paths;
using Salvo.Game.Run;
using Salvo.Game.Tests.Autoplay;

namespace Salvo.Game.Tests.Content;

/// <summary>Everything the game loads by name builds, and the level scenes hold what the run needs.</summary>
public class ContentRegistryTests
{
    /// <summary>
    /// The list is made inside the callback, so no lazy query is left to read the game's resources
    /// afterwards.
    /// </summary>
    public static TheoryData<string> Scenes() => new(new TestGame().Using(g => g.Runtime.Resources.SceneNames.ToList()));

    // The weapon's template is only ever copied as the second weapon, which the autoplay runs take.
    public static TheoryData<string> Templates() =>
        new(new TestGame().Using(g => g.Runtime.Resources.TemplateNames.Where(n => n != WeaponBuilder.Name).ToList()));

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Scene_Loads_WithoutErrors(string name)
    {
        using var game = new TestGame();
        game.Runtime.Scenes.LoadScene(name);
        // The frames after the load count too, since a component may log its problem only once it
        // starts or updates.
        game.Host.Step(3);

        Assert.Equal(name, game.Runtime.Scenes.ActiveScene.Name);
        Assert.Empty(Problems(game));
    }

    [Theory]
    [MemberData(nameof(Templates))]
    public void Template_Instantiates_WithoutErrors(string name)
    {
        using var game = new TestGame();
        var copy = game.Runtime.Instantiate(name, Vector3.Zero, Quaternion.Identity);
        game.Host.Step(2);

        Assert.NotNull(copy);
        Assert.Empty(Problems(game));
    }

    [Theory]
    [InlineData("Level_1")]
    [InlineData("Level_5")]
    [InlineData("Level_6")]
    public void LevelScene_HoldsTheWeaponItsCameraAndTheNineInactiveBosses(string name)
    {
        using var game = new TestGame();
        game.Runtime.Scenes.LoadScene(name);
        game.Host.Step(1);

        var player = Assert.Single(game.Runtime.FindObjectsOfType<Player_Script>());
        Assert.Equal(9, player.Bosses.Count);
        // A boss's place in the list has to match the digit in its name: index 0 carries '1' and
        // index 8 carries '9'.
        Assert.All(player.Bosses, b => Assert.True(b.Name.StartsWith("Boss", StringComparison.Ordinal) && b.Name[5] == (char)('0' + player.Bosses.IndexOf(b) + 1), b.Name));
        // A fresh store wakes the first boss only.
        Assert.Equal([true, false, false, false, false, false, false, false, false], player.Bosses.Select(b => b.ActiveSelf));
        Assert.NotNull(player.Cam);
        Assert.True(player.Cam!.Transform.ChildCount >= 1, "the run camera needs a child");
        Assert.NotNull(player.FinalCam);
        Assert.NotNull(game.Runtime.Find("Track_Collision"));
        Assert.NotNull(game.Runtime.Resources.Load("Rocket_1_Dummy"));
    }

    [Fact]
    public void BrokenLevelFile_IsReportedAndPlayedAsTheFallbackLevel()
    {
        using var assets = new AssetsCopy();
        // The JSON stops in the middle of a position array. It is written before the game is
        // created, so the game can only meet the broken text.
        File.WriteAllText(Path.Combine(assets.Root, "levels", "Level_2.json"), "{ \"track\": { \"points\": [ { \"position\": [0, 0");
        using var game = new TestGame(assetsDirectory: assets.Root);

        game.Runtime.Scenes.LoadScene("Level_2");
        game.Host.Step(2);

        Assert.Equal("Level_2", game.Runtime.Scenes.ActiveScene.Name);
        Assert.Contains(game.Runtime.Log.Recent, e => e.Level == LogLevel.Error && e.Message.Contains("Level 'Level_2' uses the fallback level", StringComparison.Ordinal));
        var track = Assert.Single(game.Runtime.FindObjectsOfType<SplinePath>());
        // The log entry alone would not show what was built, so the end of the spline in the scene
        // is compared with the end of the fallback's track.
        Assert.Equal(LevelFile.Fallback("Level_2").Track.Points[^1].Position[2], track.GetPointPosition(1).Z);
    }

    static List<string> Problems(Autoplay.TestGame game) =>
        game.Runtime.Log.Recent.Where(e => e.Level >= LogLevel.Warning).Select(e => e.Message).ToList();
}
