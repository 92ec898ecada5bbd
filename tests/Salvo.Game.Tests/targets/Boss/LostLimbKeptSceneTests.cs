/*
 * Follows a limb that broke off in one level until the boss dies in the next, and checks that it
 * does not linger in the persistent scene. The boss dies either by losing its remaining limbs or
 * by running Die directly, and a second scene load then has to leave the limbs destroyed.
 */
using Salvo.Game.Targets;

namespace Salvo.Game.Tests.Targets;

public class LostLimbKeptSceneTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void DeadBoss_TakesTheLimbsItLostInEarlierLevelsOutOfTheKeptScene(bool quickDeath)
    {
        using var game = new BossFixture(limbs: 3);
        game.Runtime.Resources.RegisterScene("Next", _ => { });
        game.Step();

        // Lost in one level: the limb breaks loose into the kept scene, and the level-complete screen hides it.
        game.Limbs[0].Collapse();
        game.Limbs[0].CustomDestroy();
        game.Runtime.Scenes.LoadScene("Next");
        game.Step(2);
        Assert.Same(game.Runtime.Scenes.Persistent, game.Limbs[0].Owner.Scene);

        // Killed in the next one.
        if (quickDeath)
        {
            // Limb 0 is already gone, so these two leave none standing, and death must follow from
            // the steps alone.
            game.Limbs[1].IsCollapsed = true;
            game.Limbs[2].IsCollapsed = true;
        }
        else game.Boss.StartRoutine(game.Boss.Die());
        game.Step(5);
        Assert.True(game.Boss.IsDead);
        game.Runtime.Scenes.LoadScene("Next");
        game.Step(2);

        var kept = game.Runtime.Scenes.Persistent.AllObjects().Select(o => o.Name).ToList();
        Assert.DoesNotContain("Limb_0", kept);
        Assert.All(game.Limbs, l => Assert.True(l.Owner.IsDestroyed));
    }
}
