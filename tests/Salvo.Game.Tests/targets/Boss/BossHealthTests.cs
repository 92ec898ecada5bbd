/*
 * Checks how a boss turns the state of its limbs into health, bars and death, and what death
 * leaves in the scenes and the store. BossFixture builds the boss with its limbs; the first step
 * lets the boss collect them, and later steps recompute HP_Target from their mean share. Tests
 * collapse limbs by setting the flag, or through Collapse where the limb's own handling matters.
 */
using Salvo.Game.Progression;
using Salvo.Game.Targets;

namespace Salvo.Game.Tests.Targets;

public class BossHealthTests
{
    /// <summary>
    /// One collapsed limb of three leaves a mean of about 0.67, which gives 0.22 for a Boss_1 root
    /// but 0.62 for Boss_2. Two leave about 0.33, which kills Boss_1 while Boss_2 keeps 0.22.
    /// </summary>
    [Theory]
    [InlineData("Boss_1_Test", 0, 1.02f, false)]
    [InlineData("Boss_1_Test", 1, 0.22f, false)]
    [InlineData("Boss_1_Test", 2, 0f, true)]
    [InlineData("Boss_2_Test", 1, 0.62f, false)]
    [InlineData("Boss_2_Test", 2, 0.22f, false)]
    public void ThreeLimbs_WithCollapsedOnes_GiveTheHealthOfTheirMeanShare(string root, int collapsed, float health, bool dead)
    {
        using var game = new BossFixture(root);
        for (int i = 0; i < collapsed; i++) game.Limbs[i].IsCollapsed = true;

        game.Step(2);

        Assert.Equal(health, game.Boss.HP_Target, 3);
        Assert.Equal(dead, game.Boss.IsDead);
    }

    [Fact]
    public void UntouchedBoss_KeepsBothBarsFull()
    {
        using var game = new BossFixture();
        game.Boss.HP_Fill_Image = NewBar(game);
        game.Boss.HP_Fill_BG_Image = NewBar(game);

        game.Step(30);

        // The full target lies just above 1, yet both bars must read exactly 1.
        Assert.Equal(1.02f, game.Boss.HP_Target, 3);
        Assert.Equal(1f, game.Boss.HP_Fill_Image.FillAmount);
        Assert.Equal(1f, game.Boss.HP_Fill_BG_Image.FillAmount);
    }

    [Fact]
    public void Bars_CloseAFixedShareOfTheGapEachFrame()
    {
        using var game = new BossFixture();
        game.Boss.HP_Fill_Image = NewBar(game);
        game.Boss.HP_Fill_BG_Image = NewBar(game);
        game.Limbs[0].IsCollapsed = true;
        game.Step();
        // Taken after one frame, so the next frame can be checked as a single step from known
        // values.
        float front = game.Boss.HP_Fill_Image.FillAmount, back = game.Boss.HP_Fill_BG_Image.FillAmount;

        game.Step();

        // From a full bar, one frame would move the front to 1 - 0.78 × 0.075 = 0.9415 and the
        // slower back to 1 - 0.78 × 0.04 = 0.9688.
        Assert.Equal(front + (0.22f - front) * 0.075f, game.Boss.HP_Fill_Image.FillAmount, 4);
        Assert.Equal(back + (0.22f - back) * 0.04f, game.Boss.HP_Fill_BG_Image.FillAmount, 4);
    }

    [Fact]
    public void DestroyedLimb_AddsNothingButStillCountsInTheMean()
    {
        using var game = new BossFixture(limbs: 4);
        // The boss collects its limbs in this frame; a limb destroyed earlier would not be among
        // those it counts.
        game.Step();
        game.Runtime.Destroy(game.Limbs[3].Owner);

        game.Step(2);

        // (1 + 1 + 1 + nothing) ÷ 4 = 0.75.
        Assert.Equal(0.27f, game.Boss.HP_Target, 3);
        Assert.False(game.Boss.IsDead);
    }

    [Fact]
    public void Death_SendsTheBossIndexOnce_AndEveryLimbFallsIntoTheLevelScene()
    {
        // The index is stored before the boss is created, so that its start can already read it.
        using var game = new BossFixture(beforeBoss: h => h.Runtime.Store.SetInt(ProgressKeys.CurrentBoss, 3));
        game.Step();
        foreach (var limb in game.Limbs) limb.IsCollapsed = true;

        // Runs on past the death, so an event sent again on a later frame would show up in the
        // list.
        game.Step(5);

        Assert.Equal(["BossKilled_3"], game.Runtime.Services.Analytics.DesignEvents);
        Assert.Equal(4, game.Runtime.Store.GetInt(ProgressKeys.CurrentBoss, 0));
        // The first start moved the root to the persistent scene; death has to bring it back.
        Assert.Same(game.Runtime.Scenes.ActiveScene, game.Root.Scene);
        Assert.All(game.Limbs, l =>
        {
            Assert.Null(l.Transform.Parent);
            Assert.Same(game.Runtime.Scenes.ActiveScene, l.Owner.Scene);
            // Child 0 is the model object that the fixture puts under each limb.
            Assert.Equal(9, l.Transform.GetChild(0).Owner.Layer);
        });
    }

    [Fact]
    public void FirstStart_KeepsTheBossAcrossSceneLoads()
    {
        using var game = new BossFixture();

        game.Step();

        Assert.True(game.Boss.IsLoaded);
        Assert.Same(game.Runtime.Scenes.Persistent, game.Root.Scene);
        Assert.Equal(game.Limbs, game.Boss.Managers);
    }

    static Engine.UI.Image NewBar(BossFixture game) =>
        game.Runtime.CreateObject("Bar").AddComponent<Engine.UI.Image>();
}

public class DeadBossSaveTests
{
    [Fact]
    public void KilledBoss_LeavesNoSavedDamageForItsNextRound()
    {
        using var game = new BossFixture(limbs: 2);
        var saver = game.Runtime.CreateObject("Saver").AddComponent<Save_Destruction_Script>();
        var model = game.Limbs[0].Owner.AddComponent(new Salvo.Game.VoxelEngine.VoxelObject { path = "none.vox" });
        // Stands for damage saved in an earlier round; the key is the limb's name followed by a
        // fixed ending.
        game.Runtime.Store.SetIntList("Limb_0VoxelsToRemove", [1, 2, 3]);
        game.Step();
        saver.ObjectsToSave.Add(model);

        // This limb goes through its real collapse because its saved keys are checked below; the
        // other only has to count as collapsed for the boss to die.
        game.Limbs[0].Collapse();
        game.Limbs[1].IsCollapsed = true;
        game.Step(2);
        // Saving after the death must not write the limb's keys back, even though its model is
        // still listed to be saved.
        saver.SaveBossFun();

        Assert.True(game.Boss.IsDead);
        Assert.False(game.Runtime.Store.Exists("Limb_0VoxelsToRemove"));
        Assert.False(game.Runtime.Store.Exists("Limb_0IsCollapsed"));
    }
}
