/*
 * Plays buying, merging, fitting and dragging with taps and drags at real screen positions. A
 * restart is made by disposing one WorkshopGame and opening another on the same folder without a
 * seed, so the second game knows only what the first one saved. The fitting test goes on into the
 * run and works out the weapon's stats again from the tuning tables. The last test cuts a drag
 * short to show that picking an ore up saves nothing.
 */
using System.Numerics;
using Salvo.Content.Workshop;
using Salvo.Engine.UI;
using Salvo.Game.Progression;
using Salvo.Game.Workshop;

namespace Salvo.Game.Tests.Workshop;

/// <summary>The workshop played through the pointer, and what the store keeps of it across a restart.</summary>
public sealed class WorkshopPlayTests : IDisposable
{
    /// <summary>
    /// Kept per test instance and deleted in Dispose, so it outlives the games opened inside one
    /// test.
    /// </summary>
    readonly string saves = Directory.CreateTempSubdirectory("salvo-workshop-").FullName;

    public void Dispose() => Directory.Delete(saves, recursive: true);

    [Fact]
    public void Buying_TakesThePrice_AndTheOresAndTheCountSurviveARestart()
    {
        using (var game = new WorkshopGame(saves, seed: s => s.SetFloat(ProgressKeys.MoneyCount, 100f)))
        {
            var buy = game.Shop.GetComponent<Button>()!;
            // The first ore is free, so a fresh store can buy; then the prices rise by 10.
            Assert.Equal("FREE", game.Shop.PriceText_1!.Text);
            game.Tap(buy);
            // The free purchase leaves the money at 100 and raises the price to 10. The next one
            // takes 10, which leaves 90, and moves the price to 20, the figure expected after the
            // restart.
            Assert.Equal(("10", 100f), (game.Shop.PriceText_1!.Text, game.Store.GetFloat(ProgressKeys.MoneyCount, 0f)));
            game.Tap(buy);
            Assert.Equal(90f, game.Store.GetFloat(ProgressKeys.MoneyCount, 0f));
            Assert.Equal(2, game.Store.GetInt(ProgressKeys.OresBought, 0));
            // Bought ores take the first free spots in order, and two of the same level lie side
            // by side without merging by themselves.
            Assert.Equal((1, 1), (game.Stored(1), game.Stored(2)));
        }
        using var again = new WorkshopGame(saves);
        Assert.Equal((1, 1), (again.Spot(1).Current_Item?.Level, again.Spot(2).Current_Item?.Level));
        Assert.Equal("20", again.Shop.PriceText_1!.Text);
        Assert.Equal(90f, again.Shop.money_balance!.Money_Count);
    }

    [Fact]
    public void DraggingALevelOneOreOntoAnother_MakesOneLevelTwoOre_AndOpensTheNewOreCardOnlyTheFirstTime()
    {
        // PutOre marks only the level 1 card as seen, so the first level 2 ore still has its card
        // to open.
        using (var game = new WorkshopGame(saves, seed: s => { WorkshopGame.PutOre(s, 1, 1); WorkshopGame.PutOre(s, 2, 1); }))
        {
            game.Drag(game.Spot(2).Transform.Position, game.Spot(1).Transform.Position);
            Assert.Equal((2, 0), (game.Stored(1), game.Stored(2)));
            Assert.Equal(2, game.Spot(1).Current_Item?.Level);
            Assert.False(game.Spot(2).IsOccupied);
            Assert.Single(Cards(game));
            Assert.Equal(2, game.Store.GetInt(ProgressKeys.MaxCrateLevel, 0));
        }
        using var again = new WorkshopGame(saves);
        // Gives a late card 30 steps to appear, so that the empty list below means something.
        again.Host.Step(30);
        Assert.Equal(2, again.Spot(1).Current_Item?.Level);
        Assert.Empty(Cards(again));
    }

    /// <summary>
    /// Counts card instances by name among the root objects of the active scene; instantiated
    /// templates carry the "(Clone)" suffix.
    /// </summary>
    static List<Engine.Scenes.SceneObject> Cards(WorkshopGame game) =>
        game.Runtime.Scenes.ActiveScene.RootObjects.Where(o => o.Name == Merge_Item_Script.CrateUnlockedTemplate + "(Clone)").ToList();

    /// <summary>
    /// The levels take in the first one and a high one, where the clamps below are more likely to
    /// matter.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(6)]
    [InlineData(16)]
    public void FittingAnOreOfLevelL_WritesTheSlotKey_AndTheRunStartsWithTheStatsOfL(int level)
    {
        using var game = new WorkshopGame(saves, seed: s => WorkshopGame.PutOre(s, 1, level));
        // Before START a touch where the steering bar will be starts nothing.
        game.Host.Tap(new Vector2(game.Runtime.Screen.Width / 2f, game.Runtime.Screen.Height * 0.08f));
        Assert.False(game.Weapon.follower!.Follow);
        game.Drag(game.Spot(1).Transform.Position, game.Body.Transform.Position);
        Assert.Equal(level, game.Store.GetInt(ProgressKeys.OccupiedLevel(WorkshopStage.BodySlotName), 0));
        Assert.Equal(0, game.Stored(1));

        var start = game.Start;
        game.Tap(start.GetComponent<Button>()!);
        var weapon = game.Weapon;
        // Only the body is fitted, so the extension adds its entry for level 0, the empty slot.
        // Each sum is held between 0 and 1, and the fire rate is raised by 5 percent before its
        // clamp: a sum of 0.96 becomes 1.008 and counts as 1.
        float d = Math.Clamp(WorkshopTuning.BodyDamage[level] + WorkshopTuning.ExtDamage[0], 0f, 1f);
        float f = Math.Clamp(1.05f * (WorkshopTuning.BodyFireRate[level] + WorkshopTuning.ExtFireRate[0]), 0f, 1f);
        float r = Math.Clamp(WorkshopTuning.BodyRange[level] + WorkshopTuning.ExtRange[0], 0f, 1f);
        // The shares map onto fixed ranges: damage 0.8 to 7, interval 1.1 down to 0.2, range 0.2
        // to 2. A share of 0.5 gives 3.9, 0.65 and 1.1. A higher fire rate shortens the interval,
        // hence the minus.
        Assert.Equal(0.8f + 6.2f * d, weapon.Rocket_Damage, 4);
        Assert.Equal(1.1f - 0.9f * f, weapon.Fire_Interval, 4);
        Assert.Equal(0.2f + 1.8f * r, weapon.Rocket_Range, 4);
        Assert.Equal(level, weapon.Body_Level);
        // The run's view took over: the steering bar is up, the workshop's camera and screen are gone.
        Assert.True(weapon.slider!.Owner.ActiveInHierarchy);
        Assert.False(start.Menu!.ActiveInHierarchy);
        // One hand shows how to steer: the start's own, over the steering bar.
        var hint = Assert.Single(game.Runtime.FindObjectsOfType<Salvo.Content.Environment.Sway>(), h => h.Owner.ActiveInHierarchy);
        // Single fails if another hand is still swaying, and comparing root objects shows that the
        // one left belongs to the steering bar.
        Assert.Same(weapon.slider.CTA_Tutorial, hint.Transform.Root.Owner);
    }

    /// <summary>
    /// Runs once with the ore on spot 3 and once with it in the body slot, since the two places are
    /// saved under different keys.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void KillingTheGameBetweenPressAndDrop_LeavesTheOreWhereItWas(bool fromSlot)
    {
        using (var game = new WorkshopGame(saves, seed: s =>
        {
            WorkshopGame.Seen(s, 4);
            if (fromSlot) s.SetInt(ProgressKeys.OccupiedLevel(WorkshopStage.BodySlotName), 4);
            else WorkshopGame.PutOre(s, 3, 4);
        }))
        {
            var from = fromSlot ? game.Body.Transform.Position : game.Spot(3).Transform.Position;
            // Press and move are sent without a release, so the game is disposed with the ore
            // still in the air.
            game.Host.Input.Press(game.Pixel(from));
            game.Host.Step(2);
            game.Host.Input.MoveTo(game.Pixel(game.Spot(10).Transform.Position));
            game.Host.Step(4);
            // Proves that the ore was really picked up; a press that missed it would otherwise
            // pass as well.
            Assert.Contains(game.Runtime.FindObjectsOfType<Merge_Item_Script>(), o => o.IsHovered);
        }
        using var again = new WorkshopGame(saves);
        if (fromSlot) Assert.Equal(4, again.Body.Level);
        else Assert.Equal(4, again.Spot(3).Current_Item?.Level);
        // In the slot case spot 3 was not filled, so it must read 0; in the other it keeps its
        // level 4.
        Assert.Equal(fromSlot ? 0 : 4, again.Stored(3));
        Assert.Equal(0, again.Stored(10));
    }
}
