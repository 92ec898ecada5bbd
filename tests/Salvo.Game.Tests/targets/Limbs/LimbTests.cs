/*
 * Checks the rules by which boss limbs collapse: the thresholds their names give them, the
 * children and companions they affect, and what is stored for later levels. Most tests lower
 * Collapse_Percent or call Collapse on a fixture limb, step a frame, then look at the limb, its
 * relatives, the boss and the store. A limb falls when its remaining share is at or below its
 * threshold. Stored flags are set before the boss is built, so that it starts with the loss in
 * place.
 */
using Salvo.Engine.Scenes;
using Salvo.Game.Targets;
using Salvo.Game.VoxelEngine;

namespace Salvo.Game.Tests.Targets;

public class LimbTests
{
    const float SceneThreshold = 0.42f;

    /// <summary>
    /// A threshold of 0.42 in a row means the table left the scene's value alone, and a factor of 1
    /// means it set none. Matching respects case and needs the whole word: trent gets 0.2, while
    /// tren and Trent_arm get nothing.
    /// </summary>
    [Theory]
    [InlineData("Varor_Leg_l_01", 0.35f, 0.68f)]
    [InlineData("Varor_hand_r_01", 0.5f, SceneThreshold)]
    [InlineData("Varor_leg_r_03_robot", 0.15f, 0.68f)]
    [InlineData("succub_arm_l_01", 1f, 0.5f)]
    [InlineData("serpent_head_01", 0.5f, SceneThreshold)]
    [InlineData("serpent_wing_02", 0.18f, 0.8f)]
    [InlineData("trent", 0.2f, SceneThreshold)]
    [InlineData("tren", 1f, SceneThreshold)]
    [InlineData("Trent_arm", 1f, SceneThreshold)]
    [InlineData("Varor_body_22_robot", 0.3f, 0.25f)]
    [InlineData("Varor_Body_02", 1f, 0.5f)]
    public void NameTable_LaterRowsOverrideEarlierOnes_AndTheModelTakesTheFactor(string name, float koef, float threshold)
    {
        using var game = new BossFixture();
        var limb = game.Runtime.CreateObject(name, game.Boss.Transform);
        // Starts as false so that the last check shows the manager switching it on. The model is
        // attached before the manager, and the results are read without a step in between.
        var voxel = new VoxelObject { delayRecalculation = false };
        limb.AddComponent(voxel);
        var manager = new Collapse_Manager_Script { Collapse_Threshold = SceneThreshold };
        limb.AddComponent(manager);

        Assert.Equal((koef, threshold), (manager.Destruction_koef, manager.Collapse_Threshold));
        Assert.Equal(koef, voxel.Destruction_koef);
        Assert.True(voxel.delayRecalculation);
    }

    [Fact]
    public void WingOfTheSerpent_CollapsesTogetherWithItsSiblingsFromPositionTwoOn()
    {
        using var game = new BossFixture("Boss_4_Serpent", limbNames: ["serpent_body_01", "serpent_tail_01", "serpent_tail_02", "serpent_neck_01"]);
        var wing = game.Runtime.CreateObject("serpent_wing_02", game.Boss.Transform);
        var manager = wing.AddComponent<Collapse_Manager_Script>();
        game.Step();

        // Just under the 0.8 the name table gives this wing. The wing is fifth among its siblings,
        // so counting from position two its list holds limbs 2 and 3 and the wing itself.
        manager.Collapse_Percent = 0.79f;
        game.Step();

        Assert.Equal([game.Limbs[2], game.Limbs[3], manager], manager.Collapse_Children);
        Assert.Equal([false, false, true, true], game.Limbs.Select(l => l.IsCollapsed));
    }

    [Fact]
    public void Collapse_StoresTheLimb_TakesItsChildrenAndKeepsItWithTheLivingBoss()
    {
        using var game = new BossFixture(limbs: 5);
        var (body, arm) = (game.Limbs[0], game.Limbs[1]);
        body.Collapse_Threshold = 0.9f;
        body.Collapse_Children.Add(arm);
        game.Step();

        // Exactly at the threshold, which is already enough to fall.
        body.Collapse_Percent = 0.9f;
        game.Step();

        Assert.True(body.IsCollapsed && arm.IsCollapsed);
        Assert.True(game.Runtime.Store.GetBool("Limb_0IsCollapsed", false));
        Assert.True(game.Runtime.Store.GetBool("Limb_1IsCollapsed", false));
        // The broken limb loses its parent and moves to the persistent scene, so a scene load does
        // not take it away while the boss lives.
        Assert.Null(body.Transform.Parent);
        Assert.Same(game.Runtime.Scenes.Persistent, body.Owner.Scene);
        Assert.Contains(body.Owner, game.Runtime.Scenes.Persistent.RootObjects);
        Assert.Equal(9, body.Transform.GetChild(0).Owner.Layer);
        Assert.False(game.Limbs[2].IsCollapsed);
    }

    [Fact]
    public void NoCollapsableLimb_IsStoredButStaysAttached()
    {
        using var game = new BossFixture();
        var limb = game.Limbs[0];
        limb.IsNoCollapsable = true;
        game.Step();

        limb.Collapse();

        Assert.True(limb.IsCollapsed);
        Assert.Same(game.Boss.Transform, limb.Transform.Parent);
        Assert.True(game.Runtime.Store.GetBool("Limb_0IsCollapsed", false));
    }

    /// <summary>
    /// One lost leg leaves the boss standing. It sinks once both companions are gone, and a leg
    /// restored from the store counts just as one lost in this level.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TwoCompanionLegs_TheBossSinksWhenTheSecondGoes(bool firstLostInAnEarlierLevel)
    {
        using var game = new BossFixture(limbs: 5, beforeBoss: h =>
        {
            if (firstLostInAnEarlierLevel) h.Runtime.Store.SetBool("Limb_0IsCollapsed", true);
        });
        var (left, right) = (game.Limbs[0], game.Limbs[1]);
        left.Companion_MAnagers.Add(right);
        right.Companion_MAnagers.Add(left);
        left.Collapse_Threshold = right.Collapse_Threshold = 0.85f;
        game.Step();

        if (!firstLostInAnEarlierLevel)
        {
            left.Collapse_Percent = 0.84f;
            game.Step();
            Assert.True(left.IsCollapsed);
            Assert.False(game.Boss.IsFallen);
        }
        right.Collapse_Percent = 0.85f;
        game.Step();

        Assert.True(right.IsCollapsed);
        Assert.True(game.Boss.IsFallen);
    }

    [Fact]
    public void LimbStoredAsCollapsed_IsHiddenATenthOfASecondAfterStart_AndCountsAsCollapsed()
    {
        using var game = new BossFixture(beforeBoss: h => h.Runtime.Store.SetBool("Limb_0IsCollapsed", true));
        var limb = game.Limbs[0];

        // Four frames are about 0.07 seconds and eight about 0.13, so the limb must vanish between
        // the two checks.
        game.Step(4);
        Assert.True(limb.Owner.ActiveSelf);
        game.Step(4);

        Assert.False(limb.Owner.ActiveSelf);
        Assert.True(limb.IsCollapsed);
        Assert.Equal(0.22f, game.Boss.HP_Target, 3);
    }

    [Fact]
    public void ChildListStartingWithAMissingLimb_IsDroppedAtStart()
    {
        using var game = new BossFixture();
        var limb = game.Limbs[0];
        // The missing first entry discards the whole list, including the valid limb behind it,
        // which is why limb 1 stays up after the collapse.
        limb.Collapse_Children.AddRange([null, game.Limbs[1]]);

        game.Step();
        limb.Collapse();

        Assert.Empty(limb.Collapse_Children);
        Assert.False(game.Limbs[1].IsCollapsed);
    }

    [Fact]
    public void BonusTarget_IsShownInTheFirstLevelTheBossStartsWeakEnough_AndNeverAgain()
    {
        using var game = new BossFixture(limbs: 4);
        var target = game.Runtime.CreateObject("Target", game.Limbs[3].Transform);
        target.SetActive(false);
        var limb = game.Limbs[3];
        limb.Dynamic_Target = target.AddComponent<Dynamic_Target_Script>();
        limb.DamageToShowDynamicTarget = 0.5f;
        game.Step();

        game.Boss.MoveBoss(null);
        game.Run(0.2f);
        Assert.False(target.ActiveSelf);

        // Losing one limb of four weakens the boss enough for the 0.5 limit, but the target only
        // appears with the next MoveBoss.
        game.Limbs[0].IsCollapsed = true;
        game.Step();
        game.Boss.MoveBoss(null);
        game.Run(0.2f);
        Assert.True(target.ActiveSelf);
        Assert.True(game.Runtime.Store.GetBool("Limb_3IsDynamicTargetShown", false));

        // Hidden by hand so that a second showing would be noticed; the stored flag has to prevent
        // it although the boss is still weak.
        target.SetActive(false);
        game.Boss.MoveBoss(null);
        game.Run(0.2f);
        Assert.False(target.ActiveSelf);
    }
}
