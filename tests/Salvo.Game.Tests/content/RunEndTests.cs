using System.Numerics;
using Salvo.Game.Run;
using Salvo.Game.Tests.Autoplay;

namespace Salvo.Game.Tests.Content;

/// <summary>How a level scene's run ends at its money pillars.</summary>
public class RunEndTests
{
    /// <summary>
    /// Steered between two pillars of the first row, the weapon touches both in one physics step: the run
    /// ends once, with one turret on each pillar of the row (two main pillars used to raise each other's
    /// turrets without end).
    /// </summary>
    [Fact]
    public void WeaponBetweenTwoPillars_EndsTheRunOnce_WithOneTurretPerPillar()
    {
        using var game = new TestGame();
        game.Runtime.Scenes.LoadScene("Level_3");
        game.Host.Step(5);
        var player = Assert.Single(game.Runtime.FindObjectsOfType<Player_Script>());
        var row = game.Runtime.Find("Pillar_Row_0")!;
        player.follower!.Follow = true;
        player.follower.FollowSpeed = 12f;
        player.slider!.Swipe = 0.58f; // steers to x 0.8, between the centre pillar and the right one

        Assert.True(game.Host.StepUntil(() => !player.Owner.ActiveSelf, 60 * 20), "the weapon never reached the pillars");
        game.Host.Step(5);

        var turrets = game.Runtime.Scenes.ActiveScene.RootObjects.Where(o => o.Name == "Turret_1(Clone)").ToList();
        Assert.Equal(row.Transform.ChildCount, turrets.Count);
        Assert.Equal(row.Transform.Children.Select(c => c.Position.X).Order(), turrets.Select(t => t.Transform.Position.X).Order());
        Assert.InRange(player.Transform.Position.X, 0.6f, 1.0f);
    }
}
