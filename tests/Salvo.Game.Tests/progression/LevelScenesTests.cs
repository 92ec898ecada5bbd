/*
 * Checks how a level number becomes a scene name, with levels below 1 falling back to the first
 * scene, and how it becomes a template number, which is fixed through 57 and random afterwards.
 */
using Salvo.Engine.Core;
using Salvo.Game.Progression;

namespace Salvo.Game.Tests.Progression;

public class LevelScenesTests
{
    [Theory]
    [InlineData(1, "Level_1")]
    [InlineData(5, "Level_5")]
    [InlineData(6, "Level_6")]
    [InlineData(200, "Level_6")]
    [InlineData(0, "Level_1")]
    [InlineData(-3, "Level_1")]
    public void SceneFor_PicksTheLevelsOwnSceneUpToFiveThenLevel6(int level, string scene) =>
        Assert.Equal(scene, LevelScenes.SceneFor(level));

    [Theory]
    [InlineData(6)]
    [InlineData(30)]
    [InlineData(57)]
    public void TemplateNumberFor_UsesTheLevelsOwnTemplateUpTo57(int level) =>
        Assert.Equal(level, LevelScenes.TemplateNumberFor(level, new GameRandom(7)));

    [Fact]
    public void TemplateNumberFor_From58On_DrawsAFreshTemplateBetween15And56()
    {
        var random = new GameRandom(3);
        // The range holds 42 templates, and the fixed seed makes the 400 draws repeatable.
        // Requiring both 15 and 56 catches an off-by-one at either end.
        var draws = Enumerable.Range(0, 400).Select(_ => LevelScenes.TemplateNumberFor(58, random)).ToList();
        Assert.All(draws, m => Assert.InRange(m, 15, 56));
        Assert.Contains(15, draws);
        Assert.Contains(56, draws);
        Assert.True(draws.Distinct().Count() > 30);
    }
}
