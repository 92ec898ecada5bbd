using Salvo.Game.Workshop;

namespace Salvo.Game.Tests.Workshop;

/// <summary>The shop's and the stats panel's numbers, against values worked out by hand.</summary>
public sealed class WorkshopRuleTests
{
    [Theory]
    [InlineData(new float[] { 5, 8 }, 2, 18f)]     // the first appended entry: L + 10
    [InlineData(new float[] { 5, 8 }, 31, 308f)]   // the end of the first run: L + 300
    [InlineData(new float[] { 5, 8 }, 32, 323f)]   // the second run steps by 15
    [InlineData(new float[] { 5, 8 }, 9999, 9058f)] // past the end: the last entry, L + 9050
    [InlineData(new float[] { }, 0, 10f)]          // an empty base list starts from 0
    [InlineData(new float[] { 0 }, 0, 0f)]         // an entry of 0 is a free ore
    public void PriceOfTheNextOre_FollowsTheAppendedRuns(float[] basePrices, int bought, float price)
    {
        var prices = new List<float>(basePrices);
        PriceTable.Extend(prices);
        Assert.Equal(basePrices.Length + 730, prices.Count);
        Assert.Equal(price, PriceTable.PriceAt(prices, bought));
    }

    [Theory]
    [InlineData(12, 9, 10)]
    [InlineData(16, 11, 12)]
    [InlineData(9, 8, 9)]
    [InlineData(14, 10, 11)]
    [InlineData(1, 0, 1)] // no level-0 ore exists: the shop offers no cube then
    public void AdCube_HoldsAnOreAFewLevelsBelowTheBest(int maxCrateLevel, int plain, int lucky)
    {
        // The shop raises the base level by one as it puts the cube on the board.
        Assert.Equal(plain, OreLevels.AdCubeBase(maxCrateLevel, lucky: false) + 1);
        Assert.Equal(lucky, OreLevels.AdCubeBase(maxCrateLevel, lucky: true) + 1);
    }

    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(2, 1, 1)]
    [InlineData(3, 1, 1)]
    [InlineData(10, 7, 8)]
    [InlineData(16, 13, 14)]
    public void GiftBox_OpensIntoAnOreBelowTheBest(int maxCrateLevel, int plain, int lucky)
    {
        Assert.Equal(plain, OreLevels.Gift(maxCrateLevel, lucky: false));
        Assert.Equal(lucky, OreLevels.Gift(maxCrateLevel, lucky: true));
    }

    [Theory]
    [InlineData(0.1f, 0.1f, 0.1f, 1.0055f, 0.38f, 1.42f)] // two emptied slots of 0.05 each
    [InlineData(1f, 0.96f, 1f, 0.2f, 2.0f, 7.0f)]         // 0.96 fire rate already reaches the shortest interval
    [InlineData(2f, 3f, 5f, 0.2f, 2.0f, 7.0f)]            // sums above 1 stop at the best weapon
    [InlineData(0f, 0f, 0f, 1.1f, 0.2f, 0.8f)]
    public void RunStats_FromSummedSlotStats(float damage, float fireRate, float range, float interval, float reach, float hit)
    {
        var stats = Stats_Manager_Script.RunStats(damage, fireRate, range);
        Assert.Equal(interval, stats.Interval, 4);
        Assert.Equal(reach, stats.Range, 4);
        Assert.Equal(hit, stats.Damage, 4);
    }

    [Fact]
    public void SlotStats_PastTheEndOfAList_KeepItsLastEntry()
    {
        List<float> list = [0.05f, 0.1f, 0.2f];
        Assert.Equal(0.2f, Merge_Weapon_Manager_Script.Entry(list, 16));
        Assert.Equal(0.05f, Merge_Weapon_Manager_Script.Entry(list, -3));
        Assert.Equal(0f, Merge_Weapon_Manager_Script.Entry([], 2));
    }
}
