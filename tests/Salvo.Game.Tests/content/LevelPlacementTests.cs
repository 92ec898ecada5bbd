using Salvo.Content.Bosses;
using Salvo.Content.Levels;
using Salvo.Engine.Paths;
using Salvo.Engine.Scenes;
using Salvo.Game.Run;
using Salvo.Game.Targets;
using Salvo.Game.Tests.Autoplay;

namespace Salvo.Game.Tests.Content;

/// <summary>From level 6 on the weapon places a template and the finish into the shared scene; the content must fit that.</summary>
public class LevelPlacementTests
{
    /// <summary>The shared scene for a stored level, 0.05 s and a few frames after its weapon started.</summary>
    static TestGame SharedSceneAt(int level, int seed = 3, Action<TestGame>? beforePlacement = null)
    {
        var game = new TestGame(seed);
        game.Runtime.Store.SetInt("CurrentLevel", level);
        game.Runtime.Scenes.LoadScene(LevelSceneBuilder.SharedScene);
        game.Host.Step(1);
        beforePlacement?.Invoke(game);
        game.Host.Step(6);
        return game;
    }

    static SceneObject PlacedTemplate(TestGame game) =>
        Assert.Single(game.Runtime.Scenes.ActiveScene.RootObjects, o => o.Name.StartsWith("Levels/Level_", StringComparison.Ordinal));

    [Theory]
    [InlineData(6, 6)]
    [InlineData(31, 31)]
    [InlineData(57, 57)]
    public void AuthoredLevel_PlacesItsOwnTemplate_WithTheFinishAt110_82AndTheTrackBound(int level, int template)
    {
        using var game = SharedSceneAt(level);

        var placed = PlacedTemplate(game);
        Assert.Equal(LevelLibrary.TemplateName(template) + "(Clone)", placed.Name);
        var finish = Assert.Single(placed.Transform.Children, c => c.Owner.Name == "Finish(Clone)");
        Assert.Equal(110.82f, finish.Position.Z, 3);
        var player = Assert.Single(game.Runtime.FindObjectsOfType<Player_Script>());
        Assert.Same(placed.GetComponentInChildren<SplinePath>(), player.follower!.Spline);
    }

    [Fact]
    public void LevelsFrom58_DrawTheirTemplateFrom15To56_AnewOnEveryLoad()
    {
        var drawn = new HashSet<string>();
        for (int seed = 1; seed <= 12; seed++)
        {
            using var game = SharedSceneAt(58 + seed * 7, seed);
            var name = PlacedTemplate(game).Name;
            int m = int.Parse(name["Levels/Level_".Length..name.IndexOf("_Prefab", StringComparison.Ordinal)]);
            Assert.InRange(m, 15, 56);
            drawn.Add(name);
        }
        Assert.True(drawn.Count > 3, $"twelve loads drew only {string.Join(", ", drawn)}");
    }

    [Fact]
    public void FallenBoss_LowersTemplateTrackCollisionWeaponAndBothCameraPosesBy30()
    {
        using var standing = SharedSceneAt(12);
        using var fallen = SharedSceneAt(12, beforePlacement: g => Assert.Single(g.Runtime.FindObjectsOfType<Boss_Script>()).IsFallen = true);

        float Y(TestGame g, Func<TestGame, SceneObject?> pick) => pick(g)!.Transform.Position.Y;
        var player = (TestGame g) => Assert.Single(g.Runtime.FindObjectsOfType<Player_Script>());
        Func<TestGame, SceneObject?>[] lowered =
        [
            PlacedTemplate,
            g => g.Runtime.Find("Track_Collision"),
            g => player(g).Owner,
            g => player(g).FinalCam,
        ];
        foreach (var pick in lowered) Assert.Equal(Y(standing, pick) - 30f, Y(fallen, pick), 3);
    }

    /// <summary>
    /// Every boss of the scene, as built and (the woken one) placed for the level, stands beyond the
    /// finish, far enough for the rockets to take their places around the flying weapon first (1 s, some
    /// 18 units), and near enough for the flight to reach it well before its 12 s end.
    /// </summary>
    [Theory]
    [InlineData("Level_1", 1)]
    [InlineData("Level_2", 2)]
    [InlineData("Level_5", 5)]
    [InlineData("Level_6", 6)]
    [InlineData("Level_6", 40)]
    public void EveryBoss_StandsBeyondTheFinish_WithinReachOfTheFlight(string scene, int level)
    {
        for (int index = 0; index < 9; index++)
        {
            using var game = new TestGame();
            game.Runtime.Store.SetInt("CurrentLevel", level);
            game.Runtime.Store.SetInt("CurrentBoss", index);
            game.Runtime.Scenes.LoadScene(scene);
            game.Host.Step(1);
            float finish = scene == LevelSceneBuilder.SharedScene ? BossStage.TemplateFinishZ : LevelLibrary.Of(game.Runtime).Get(scene).FinishZ!.Value;

            var root = Assert.Single(game.Runtime.FindObjectsOfType<Boss_Script>()).Transform.Root.Owner;
            int number = root.Name[5] - '0';
            var manifest = SceneBosses.Load(game.Runtime, number);
            var limb = root.Transform.Find(SceneBosses.BossObjectName)!.Find(manifest.Limbs[0].Name)!;
            // The front of the creature, from where its first limb stands and where that limb sits in the manifest.
            float front = limb.Position.Z - manifest.Limbs[0].Position[2] + SceneBosses.FrontZ(manifest);
            Assert.True(front - finish is > 30f and < 95f, $"{root.Name} in level {level} stands {front - finish} beyond the finish");
        }
    }
}
