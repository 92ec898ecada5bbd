/*
 * Drives the workshop's rocket level and rocket count upgrades, from the purchase in the menu to
 * the rockets that lie in the tray when a run starts. The scene tests open a WorkshopScene on a
 * SaveFolder of their own, seed the store before the load where a case needs it, then compare the
 * store, the button and the scene. The scene is declared after the folder, so it is disposed
 * before the folder it saves to. LevelFor is checked alone, without a scene.
 */
using Salvo.Content.Weapons;
using Salvo.Game.Progression;
using Salvo.Game.Targets;
using Salvo.Game.Workshop;

namespace Salvo.Game.Tests.Workshop;

public class MenuUpgradeTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Money_exactly_equal_to_the_price_buys_it_leaves_0_and_moves_the_price_on(bool level)
    {
        using var saves = new SaveFolder();
        using var w = new WorkshopScene(saves.Path);
        var button = w.Named(level ? UpgradeButtonsContent.LevelButtonName : UpgradeButtonsContent.CountButtonName).GetComponent<Menu_Button_Script>()!;
        var prices = level ? UpgradeButtonsContent.LevelPrices : UpgradeButtonsContent.CountPrices;
        var balance = w.One<Money_Balance_Script>();
        Assert.Equal(prices[0], button.Price);
        balance.Money_Count = prices[0];
        // The money was set on the component directly, so a frame runs before IsClickable is read.
        w.Host.Step();
        Assert.True(button.IsClickable);

        w.Press(button.Name);

        Assert.Equal(0f, balance.Money_Count);
        // The default of -1 tells a stored 0 from a key that was not written.
        Assert.Equal(0f, w.Runtime.Store.GetFloat(ProgressKeys.MoneyCount, -1f));
        Assert.Equal(2, w.Runtime.Store.GetInt(level ? ProgressKeys.RocketLevel : ProgressKeys.RocketCount, 1));
        Assert.Equal(prices[1], button.Price);
        Assert.Equal(level ? "LEVEL 2" : "COUNT 2", button.Button_Text!.Text);
        Assert.False(button.IsClickable);

        // The balance is 0 now, so a second press must leave the stored value at 2.
        w.Press(button.Name);
        Assert.Equal(2, w.Runtime.Store.GetInt(level ? ProgressKeys.RocketLevel : ProgressKeys.RocketCount, 1));
    }

    /// <summary>
    /// The price index is the stored level minus one, held at the last entry: 3 reads prices[2] and
    /// moves on to prices[3], while 10 and 40 both read prices[9] and stay there.
    /// </summary>
    [Theory]
    [InlineData(3, 2, 3)]
    [InlineData(10, 9, 9)]
    [InlineData(40, 9, 9)]
    public void The_price_follows_the_stored_level_and_stays_on_the_list_past_its_end(int stored, int priceIndex, int nextIndex)
    {
        using var saves = new SaveFolder();
        using var w = new WorkshopScene(saves.Path, beforeLoad: rt => rt.Store.SetInt(ProgressKeys.RocketLevel, stored));
        var button = w.Named(UpgradeButtonsContent.LevelButtonName).GetComponent<Menu_Button_Script>()!;
        var prices = UpgradeButtonsContent.LevelPrices;
        Assert.Equal(prices[priceIndex], button.Price);
        Assert.Equal(stored, w.Weapon.RocketLevel);

        w.One<Money_Balance_Script>().Money_Count = 1e6f;
        w.Host.Step();
        w.Press(button.Name);

        Assert.Equal(stored + 1, w.Runtime.Store.GetInt(ProgressKeys.RocketLevel, 1));
        Assert.Equal(stored + 1, w.Weapon.RocketLevel);
        Assert.Equal(prices[nextIndex], button.Price);
    }

    /// <summary>
    /// Both levels count from 1 and the result from 0, so the rows fit their sum minus 2, kept
    /// between 0 and models - 1: 1 and 3 give 2, 2 and 9 stop at 3, and a stored 0 gives 0, not -1.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 4, 0)]
    [InlineData(1, 3, 4, 2)]
    [InlineData(2, 9, 4, 3)]
    [InlineData(4, 1, 4, 3)]
    [InlineData(1, 0, 4, 0)]
    public void Tray_rockets_rise_one_level_per_level_upgrade_up_to_the_last_model(int weaponRocketLevel, int storedLevel, int models, int expected) =>
        Assert.Equal(expected, Tray_Upgrade_Script.LevelFor(weaponRocketLevel, storedLevel, models));

    [Fact]
    public void The_run_starts_with_one_tray_rocket_per_count_upgrade_at_the_upgraded_level()
    {
        using var saves = new SaveFolder();
        using var w = new WorkshopScene(saves.Path, "Level_1", rt =>
        {
            rt.Store.SetInt(ProgressKeys.RocketCount, 4);
            rt.Store.SetInt(ProgressKeys.RocketLevel, 2);
        });
        var tray = w.One<Finish_Rockets_Stack>();
        Assert.Empty(tray.Rockets);

        w.StartRun();

        // The count starts at 1 with no upgrade bought, so a stored 4 means three upgrades and
        // three rockets.
        Assert.Equal(3, tray.Rockets.Count);
        Assert.All(tray.Rockets, r => Assert.Equal("Rocket_2(Clone)", r.Name));
        Assert.All(tray.Rockets, r => Assert.Same(tray.Transform, r.Transform.Parent));
    }
}
