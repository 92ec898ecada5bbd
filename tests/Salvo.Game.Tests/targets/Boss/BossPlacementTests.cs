/*
 * Checks where a boss and its root are placed along the track, and how a boss sinks when its legs
 * give way. The tests build a BossFixture, usually call MoveBoss, MoveBossFatality or
 * CollapseLegs, and step frames before reading positions. The root is read in world space and the
 * boss object in local space, so the two Z values are checked apart. Progress from earlier play is
 * put into the store through the beforeBoss callback, ahead of the calls under test.
 */
using System.Numerics;
using Salvo.Engine.Scenes;
using Salvo.Engine.Tweening;
using Salvo.Game.Progression;

namespace Salvo.Game.Tests.Targets;

public class BossPlacementTests
{
    const float SceneRootZ = 10f, SceneOwnZ = 3f;

    /// <summary>
    /// The test itself sets Z to 10 and 3, so a row expecting those values means that part was left
    /// alone. Level 0, a root without a number and Golem at level 3 move nothing, while Serpent at
    /// level 5 moves only the root.
    /// </summary>
    [Theory]
    [InlineData("Boss_1_Varor", 1, 25.3f, SceneOwnZ)]
    [InlineData("Boss_1_Varor", 3, 61.5f, 230.87f)]
    [InlineData("Boss_1_Varor", 6, 138.067f, 230.87f)]
    [InlineData("Boss_4_Serpent", 5, 281.4f, SceneOwnZ)]
    [InlineData("Boss_7_Golem", 3, SceneRootZ, SceneOwnZ)]
    [InlineData("Boss_7_Golem", 12, 368f, SceneOwnZ)]
    [InlineData("Boss_9_Kraken", 40, 105f, 335.8f)]
    [InlineData("Boss_1_Varor", 0, SceneRootZ, SceneOwnZ)]
    [InlineData("Boss", 3, SceneRootZ, SceneOwnZ)]
    public void MoveBoss_PlacesByBossNumberAndLevel(string root, int level, float rootZ, float ownZ)
    {
        using var game = new BossFixture(root, beforeBoss: h => h.Runtime.Store.SetInt(ProgressKeys.CurrentLevel, level));
        game.Root.Transform.Position = new Vector3(1, 2, SceneRootZ);
        game.Boss.Transform.LocalPosition = new Vector3(4, 5, SceneOwnZ);
        // Raised by hand so that the last assertion proves the move clears it.
        game.Boss.IsHit = true;

        game.Boss.MoveBoss(null);
        game.Step();

        Assert.Equal(new Vector3(1, 2, rootZ), game.Root.Transform.Position);
        Assert.Equal(new Vector3(4, 5, ownZ), game.Boss.Transform.LocalPosition);
        Assert.False(game.Boss.IsHit);
    }

    [Fact]
    public void RootZ_IsPutBackAfterEveryFrame()
    {
        using var game = new BossFixture("Boss_4_Serpent", beforeBoss: h => h.Runtime.Store.SetInt(ProgressKeys.CurrentLevel, 8));
        game.Boss.MoveBoss(null);
        game.Step();

        // Of this push X and Y survive, while Z returns to 367.967, the placement for level 8.
        game.Root.Transform.Position += new Vector3(3, 1, 40);
        game.Step();

        Assert.Equal(new Vector3(3, 1, 367.967f), game.Root.Transform.Position);
    }

    [Fact]
    public void RootWithoutPlacement_StaysWhereTheSceneHasIt()
    {
        using var game = new BossFixture();
        game.Root.Transform.Position = new Vector3(0, 0, 50);

        game.Step(3);

        Assert.Equal(50f, game.Root.Transform.Position.Z);
    }

    [Fact]
    public void BonusPlacement_LocksTheBossObjectsOwnZToo()
    {
        using var game = new BossFixture("Boss_5_Trent");
        // Starts well away from 19, so the final check can only pass if the bonus placement
        // overwrites it.
        game.Boss.Transform.LocalPosition = new Vector3(0, 0, 237.5f);

        game.Boss.MoveBossFatality();
        game.Step();

        Assert.Equal(19f, game.Root.Transform.Position.Z);
        Assert.Equal(19f, game.Boss.Transform.LocalPosition.Z);
    }

    [Theory]
    [InlineData("Boss_4_Serpent", 0f, 0f)]
    [InlineData("Boss_7_Golem", 12f, 12f)]
    [InlineData("Boss_1_Varor", 230.87f, 230.87f)]
    public void RegularPlacementAfterABonusLevel_GivesTheCreatureBackItsOwnZ(string root, float ownZ, float expected)
    {
        using var game = new BossFixture(root, beforeBoss: h => h.Runtime.Store.SetInt(ProgressKeys.CurrentLevel, 21));
        game.Boss.Transform.LocalPosition = new Vector3(0, 0, ownZ);
        game.Boss.MoveBossFatality();
        game.Step(3);
        // Proves the bonus placement has taken over the creature's Z first; otherwise getting it
        // back would show nothing.
        Assert.Equal(game.Root.Transform.Position.Z, game.Boss.Transform.LocalPosition.Z);

        game.Boss.MoveBoss(null);
        game.Step();

        Assert.Equal(expected, game.Boss.Transform.LocalPosition.Z, 3);
    }

    [Fact]
    public void LegsGivingWayTheFirstTime_StoreTheFallAtOnce_SinkFor5sThenBobOnce()
    {
        using var game = new BossFixture();
        game.Boss.Bottom_Fall_Pos = -6f;
        game.Boss.Transform.Position = new Vector3(0, 4, 0);
        game.Step();

        game.Boss.CollapseLegs();
        Assert.True(game.Runtime.Store.GetBool("Boss_1_TestIsFallen", false));
        Assert.True(game.Boss.IsFallen);
        var heights = new List<float>();
        for (int frame = 0; frame < 7 * 60; frame++)
        {
            game.Step();
            heights.Add(game.BossPosition.Y);
        }

        // The boss goes from 4 down to -6. At 60 frames to the second, this index must lie between
        // 297 and 303. The bob's peak of -4 is searched from here on, because the higher values of
        // the descent would hide it.
        int bottom = heights.FindIndex(y => y <= -5.999f);
        Assert.InRange(bottom / 60f, 4.95f, 5.05f);
        Assert.Equal(-4f, heights.Skip(bottom).Max(), 2);
        Assert.Equal(-6f, heights[^1], 3);
        Assert.False(game.Runtime.Tweens.IsTweening(game.Boss.Transform));
    }

    [Fact]
    public void LegsThatGaveWayBefore_DropAtOnceAndPushTheRootOn_OnlyOnce()
    {
        using var game = new BossFixture(beforeBoss: h => h.Runtime.Store.SetBool("Boss_1_TestIsFallen", true));
        game.Boss.Bottom_Fall_Pos = -6f;
        game.Boss.Transform.Position = new Vector3(0, 4, 0);
        game.Boss.MoveBoss(null);
        game.Step();
        // Read after the placement has been applied, so the push is measured from there. A push
        // repeated by the second collapse would give 30 instead of 15.
        float z = game.Root.Transform.Position.Z;

        game.Boss.CollapseLegs();
        game.Boss.CollapseLegs();
        game.Step();

        Assert.Equal(-6f, game.BossPosition.Y);
        Assert.Equal(z + 15f, game.Root.Transform.Position.Z);
    }
}
