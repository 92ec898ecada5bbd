/*
 * Checks that a limb the store already marks as collapsed is only hidden, and does not go through
 * a second collapse that would detach it and pull down its children.
 */
namespace Salvo.Game.Tests.Targets;

/// <summary>A limb lost in an earlier level, as the boss comes back in the next one.</summary>
public class LimbRestoreTests
{
    [Fact]
    public void LimbStoredAsCollapsed_WithItsRestoredShareBelowItsThreshold_DoesNotFallAgainNorTakeItsChildren()
    {
        using var game = new BossFixture(limbs: 4, beforeBoss: h => h.Runtime.Store.SetBool("Limb_0IsCollapsed", true));
        var (lost, child) = (game.Limbs[0], game.Limbs[1]);
        lost.Collapse_Threshold = 0.5f;
        // Below the threshold of 0.5, which would make a limb that is still standing collapse.
        lost.Collapse_Percent = 0.3f;
        lost.Collapse_Children.Add(child);

        // Twelve frames last 0.2 seconds, past the tenth after which stored limbs are hidden.
        game.Step(12);

        Assert.True(lost.IsCollapsed);
        Assert.False(lost.Owner.ActiveSelf);
        Assert.Same(game.Boss.Transform, lost.Transform.Parent);
        Assert.False(child.IsCollapsed);
        Assert.False(game.Runtime.Store.GetBool("Limb_1IsCollapsed", false));
        Assert.False(game.Boss.IsDead);
    }
}
