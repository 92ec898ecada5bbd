/*
 * Loads the second level at two stages of rocket progress and checks that the sphere and the forge
 * were set up to match. The progress is stored before the scene loads, because the scene's objects
 * take their levels from it as they start.
 */
using Salvo.Game.Run;
using Salvo.Game.Tests.Autoplay;

namespace Salvo.Game.Tests.Content;

/// <summary>The ore run as the level files and templates build it.</summary>
public class OreRunContentTests
{
    [Theory]
    [InlineData(0, 0, 15f, 0, new[] { 2, 3, 4 })]
    [InlineData(2, 3, -1f, 3, new[] { 4, 4, 4 })]
    public void LevelTwo_WithRocketsUnlocked_HoldsTheSphereAndForgeOfThatProgress(int rocketsUnlocked, int sphereLevel, float count, int stage, int[] mouldLevels)
    {
        using var game = new TestGame();
        game.Runtime.Store.SetInt("RocketsUnlocked", rocketsUnlocked);
        game.Runtime.Scenes.LoadScene("Level_2");
        game.Host.Step(4);

        var sphere = Assert.Single(game.Runtime.FindObjectsOfType<Resource_Sphere_Script>());
        Assert.Equal(sphereLevel, sphere.Level);
        // A count of -1 in the case data is a marker, not an expected value: the sphere may then
        // hold either 80 or 90.
        if (count > 0) Assert.Equal(count, sphere.Count);
        else Assert.Contains(sphere.Count, new[] { 80f, 90f });
        var forge = Assert.Single(game.Runtime.FindObjectsOfType<Forge_Stage_Script>());
        Assert.Equal(stage, forge.Level);
        var melter = forge.Owner.GetComponentInChildren<Forge_Melter_Script>()!;
        Assert.Equal(mouldLevels, new[] { melter.Weapon_1!, melter.Weapon_2!, melter.Weapon_3! }.Select(m => m.Level));
        // The pot stands past the sphere, so its ores can reach it.
        Assert.True(melter.PotZ > sphere.Transform.Position.Z + 3f);
    }
}
