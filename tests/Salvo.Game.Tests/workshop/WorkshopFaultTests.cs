/*
 * Puts the workshop into awkward states and checks that no ore is lost, doubled or paid for in
 * vain. The tests open a WorkshopGame, whose seed action writes the store and closes it before the
 * scene loads, so damaged or full boards arrive as a real save would. Pointer drags and taps then
 * act on the scene, and results are read both from the live objects and from the store.
 */
using System.Numerics;
using Salvo.Content.Workshop;
using Salvo.Engine.Services;
using Salvo.Engine.UI;
using Salvo.Game.Offers;
using Salvo.Game.Progression;
using Salvo.Game.Workshop;

namespace Salvo.Game.Tests.Workshop;

/// <summary>The places where the workshop keeps the player's ores safe from damaged saves, full boards and double merges.</summary>
public sealed class WorkshopFaultTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so cases do not share this
    /// folder.
    /// </summary>
    readonly string saves = Directory.CreateTempSubdirectory("salvo-workshop-").FullName;

    public void Dispose() => Directory.Delete(saves, recursive: true);

    /// <summary>
    /// Fills every spot with ores of one level. Spots are numbered from 1, and PutOre also marks
    /// the level's card as seen.
    /// </summary>
    static void FullBoard(Engine.Storage.ProgressStore s, int level = 1)
    {
        for (int n = 1; n <= WorkshopStage.Columns * WorkshopStage.Rows; n++) WorkshopGame.PutOre(s, n, level);
    }

    [Fact]
    public void EveryLevelScene_HasTheSameSpotsAndSlots_AndNoneWipesTheStore()
    {
        string[]? names = null;
        for (int level = 1; level <= 6; level++)
        {
            // A folder per level keeps the saves apart, so the marker found below was written for
            // this scene alone.
            using var game = new WorkshopGame(Path.Combine(saves, "l" + level), level, seed: s => s.SetInt("Marker", 1));
            Assert.False(game.Plate.IsDelete);
            Assert.Equal(1, game.Store.GetInt("Marker", 0));
            var these = game.Plate.Spots.Select(s => s.Name).Concat([game.Body.Name, game.Extension.Name]).ToArray();
            // The first level sets the names and order that the other five must match. Saved ores
            // are keyed by spot name, so a renamed spot would lose its ore between levels.
            names ??= these;
            Assert.Equal(names, these);
        }
    }

    [Fact]
    public void ASpotLevelOfTheWrongKindOrRange_LeavesThatSpotEmpty_AndTheRestOfTheBoardComesBack()
    {
        using var game = new WorkshopGame(saves, seed: s =>
        {
            // Spots 1 and 2 claim to be occupied, but one level is the float 2.5 and the other,
            // 40, is out of range. Spot 3 is sound and proves that loading went on past them.
            s.SetBool(ProgressKeys.IsOccupied(WorkshopStage.SpotName(1), OreNames.Item), true);
            s.SetFloat(ProgressKeys.Level(WorkshopStage.SpotName(1), OreNames.Item), 2.5f);
            s.SetBool(ProgressKeys.IsOccupied(WorkshopStage.SpotName(2), OreNames.Item), true);
            s.SetInt(ProgressKeys.Level(WorkshopStage.SpotName(2), OreNames.Item), 40);
            WorkshopGame.PutOre(s, 3, 2);
        });
        Assert.False(game.Spot(1).IsOccupied);
        Assert.False(game.Spot(2).IsOccupied);
        Assert.Equal(2, game.Spot(3).Current_Item?.Level);
    }

    [Fact]
    public void AnOreMergedIntoOneSlot_IsNotMergedAgainIntoTheOtherSlotNearby()
    {
        using var game = new WorkshopGame(saves, seed: s =>
        {
            WorkshopGame.PutOre(s, 1, 2);
            // Merging two level 2 ores makes a level 3, and its new-ore card would open if it were
            // not marked as seen.
            WorkshopGame.Seen(s, 3);
            s.SetInt(ProgressKeys.OccupiedLevel(WorkshopStage.BodySlotName), 2);
            s.SetInt(ProgressKeys.OccupiedLevel(WorkshopStage.ExtSlotName), 2);
        });
        // The two slots side by side, both within reach of the drop.
        var body = game.Body.Transform.Position;
        game.Extension.Transform.Position = body + new Vector3(0.8f, 0, 0);
        game.Extension.Current_Ore!.Transform.Position = body + new Vector3(0.8f, 0.1f, 0);
        // The drop point is 0.4 from either slot and both hold a matching level 2, so either could
        // take the ore.
        game.Drag(game.Spot(1).Transform.Position, body + new Vector3(0.4f, 0, 0));
        Assert.Equal((3, 2), (game.Body.Level, game.Extension.Level));
        // Three ores of level 2 become one 3 and one 2. A second merge of the same ore would leave
        // two of level 3.
        Assert.Equal([2, 3], game.Runtime.FindObjectsOfType<Merge_Item_Script>().Select(o => o.Level).Order());
        Assert.Equal(0, game.Stored(1));
    }

    [Fact]
    public void AnOreOutOfASlotOnAFullBoard_GoesBackToASlotThatTakesItsLevel()
    {
        using var game = new WorkshopGame(saves, seed: s =>
        {
            FullBoard(s);
            WorkshopGame.Seen(s, 2);
            s.SetInt(ProgressKeys.OccupiedLevel(WorkshopStage.ExtSlotName), 2);
        });
        // The body now refuses a level 2 ore, and spot 6 holds a level 1 that it cannot merge
        // with, so the extension is the only place left for it.
        game.Body.MinLevel = 5;
        game.Drag(game.Extension.Transform.Position, game.Spot(6).Transform.Position);
        Assert.Equal((0, 2), (game.Body.Level, game.Extension.Level));
        Assert.Equal(2, game.Store.GetInt(ProgressKeys.OccupiedLevel(WorkshopStage.ExtSlotName), 0));
    }

    [Fact]
    public void AnEmptiedSlot_ShowsTheSameStatsAsOneThatWasEmptyWhenTheSceneLoaded()
    {
        using var game = new WorkshopGame(saves, seed: s => WorkshopGame.PutOre(s, 1, 3));
        // Read before anything is fitted, as the measure for the slot once it has been emptied
        // again.
        var empty = (game.Body.CurrentDamageStat, game.Body.CurrentFireRateStat, game.Body.CurrentRangeStat);
        game.Drag(game.Spot(1).Transform.Position, game.Body.Transform.Position);
        Assert.Equal(3, game.Body.Level);
        game.Drag(game.Body.Transform.Position, game.Spot(5).Transform.Position);
        Assert.Equal(0, game.Body.Level);
        Assert.Equal(3, game.Stored(5));
        Assert.Equal(empty, (game.Body.CurrentDamageStat, game.Body.CurrentFireRateStat, game.Body.CurrentRangeStat));
        // Index 0 of the tuning tables holds the stats of an empty slot.
        Assert.Equal((WorkshopTuning.BodyDamage[0], WorkshopTuning.BodyFireRate[0], WorkshopTuning.BodyRange[0]), empty);
    }

    [Fact]
    public void TheFreeOreForAVideo_OnAFullBoard_AsksForNoVideo()
    {
        using var game = new WorkshopGame(saves, level: 5, seed: s => { FullBoard(s); s.SetInt(ProgressKeys.OresBought, 3); });
        game.Host.Step(120);
        // Confirms that the button is in its video state; without this the test would also pass on
        // a button that offers no video.
        Assert.True(game.Shop.IsFreeForReward);
        game.Tap(game.Shop.GetComponent<Button>()!);
        Assert.False(game.Runtime.Services.Publisher.Overlay.Visible);
        Assert.Equal(3, game.Store.GetInt(ProgressKeys.OresBought, 0));
    }

    /// <summary>
    /// At a highest level of 12 the cube holds an ore of level 9 or 10, two or three below it. The
    /// same distance from 1 falls below the first level, so no cube may appear.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(12, true)]
    public void TheAdCube_IsOfferedOnlyWhenItsOreExists(int maxCrateLevel, bool offered)
    {
        using var game = new WorkshopGame(saves, level: 4, seed: s => s.SetInt(ProgressKeys.MaxCrateLevel, maxCrateLevel));
        game.Shop.SpawnAdItem();
        game.Host.Step(2);
        var cube = game.Runtime.FindObjectsOfType<Merge_Ad_Cube_Script>().SingleOrDefault();
        Assert.Equal(offered, cube is not null);
        if (cube is not null) Assert.Contains(cube.ItemToSpawn, new[] { "Ore_Lv_9", "Ore_Lv_10" });
    }

    [Fact]
    public void TheMilestoneOre_OfACardClaimedOnAFullBoard_WaitsForAFreeSpot()
    {
        using var game = new WorkshopGame(saves, seed: s => FullBoard(s, 1));
        var card = game.Runtime.Instantiate(game.Runtime.Resources.Load(Merge_Item_Script.CrateUnlockedTemplate)!);
        var offer = card.GetComponentInChildren<Extra_Rewards_Button_Script>()!;
        // The milestone ore is one level below the unlocked one: 4 here leads to the pending 3.
        offer.UnlockedLevel = 4;
        game.Host.Step(2);
        // The reward callback is called directly, so no video has to be played.
        offer.RewardedVideoOnAdRewardedEventTRUE(new PlacementRecord(Extra_Rewards_Button_Script.Placement));
        game.Host.Step(2);
        // Three gifts by default, one more at the milestone, two more with the claim: all wait in the gift button.
        Assert.Equal(6, game.Store.GetInt(ProgressKeys.Gifts_Count, 0));
        Assert.Equal([3], game.Store.GetIntList(Merge_Plate_Script.PendingOresKey, []));

        // Merging spot 12 into 11 makes a level 2 there and frees 12, the only empty spot, where
        // the waiting level 3 then lands.
        game.Drag(game.Spot(12).Transform.Position, game.Spot(11).Transform.Position);
        game.Host.Step(2);
        Assert.Equal((2, 3), (game.Stored(11), game.Stored(12)));
        // The key is deleted once the list is empty, so the same ore cannot be handed out again at
        // the next load.
        Assert.False(game.Store.Exists(Merge_Plate_Script.PendingOresKey));
    }
}
