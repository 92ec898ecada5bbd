/*
 * Follows fitted ores when the player switches weapons. Each weapon has its own body and extension
 * slot, and a switch moves the ores of the old pair to free spots on the merge board, or leaves
 * them in their slots when the board is full. The tests start with weapon 1 fitted through the
 * store, switch in the menu, then compare the board, the slot keys and the scene.
 */
using Salvo.Content.Weapons;
using Salvo.Game.Progression;
using Salvo.Game.Workshop;

namespace Salvo.Game.Tests.Workshop;

public class WeaponSwitchOresTests
{
    const string Body1 = Tutorial_Manager_Script.BodySlotName, Ext1 = Tutorial_Manager_Script.ExtensionSlotName;

    /// <summary>
    /// Fits the body with level 3 and the extension with level 2; the different levels let a test
    /// tell the two ores apart later.
    /// </summary>
    static void WeaponOneFitted(Salvo.Engine.Hosting.Runtime rt)
    {
        rt.Store.SetBool(ProgressKeys.IsWeaponUnlocked(ProgressKeys.WeaponButtons[0]), true);
        rt.Store.SetInt(ProgressKeys.WeaponUnlockedCount, 1);
        rt.Store.SetInt(ProgressKeys.OccupiedLevel(Body1), 3);
        rt.Store.SetInt(ProgressKeys.OccupiedLevel(Ext1), 2);
    }

    /// <summary>
    /// Sorted levels of the ores lying on board spots. Ores in weapon slots are not included, so
    /// the fitted start gives an empty list.
    /// </summary>
    static int[] BoardLevels(WorkshopScene w) =>
        [.. w.Runtime.FindObjectsOfType<Merge_Spot_Script>().Where(s => s.Current_Item is not null).Select(s => s.Current_Item!.Level).Order()];

    [Fact]
    public void Selecting_weapon_2_sends_weapon_1s_ores_to_the_board_points_the_stats_at_its_slots_and_survives_a_restart()
    {
        using var saves = new SaveFolder();
        using (var w = new WorkshopScene(saves.Path, beforeLoad: WeaponOneFitted))
        {
            Assert.Empty(BoardLevels(w));

            w.Press(WeaponsMenuContent.ButtonName);
            w.Press("Weapon_Button (1)");
            Assert.Equal(2, w.Runtime.Store.GetInt(ProgressKeys.CurrentWeaponLevel, 0));
            w.Press(WeaponsMenuContent.CloseName);

            Assert.Equal([2, 3], BoardLevels(w));
            // With -1 as the default, both keys must hold a stored 0; otherwise a restart could
            // bring the ores back in the slots as well as on the board.
            Assert.Equal((0, 0), (w.Runtime.Store.GetInt(ProgressKeys.OccupiedLevel(Body1), -1), w.Runtime.Store.GetInt(ProgressKeys.OccupiedLevel(Ext1), -1)));
            var (body2, ext2) = WeaponsWorkshop.SlotNames(2);
            var stats = w.One<Stats_Manager_Script>();
            Assert.Equal((body2, ext2), (stats.BodyManager!.Name, stats.AttachmentsManager!.Name));
            // Ores must now accept drops on weapon 2's slots only. The names are sorted, so the
            // order of Managers does not matter.
            Assert.All(w.Runtime.FindObjectsOfType<Merge_Item_Script>(), ore => Assert.Equal([body2, ext2], ore.Managers.Select(m => m.Name).Order()));
            Assert.False(w.Named(Body1).ActiveSelf);
            Assert.True(w.Named(body2).ActiveSelf);
        }
        using var again = new WorkshopScene(saves.Path);
        Assert.Equal(2, again.One<Weapons_Variable_Referencer_Script>().Selected);
        Assert.Equal([2, 3], BoardLevels(again));
        Assert.True(again.Weapon.IsDoubleShooting);
    }

    [Fact]
    public void With_a_full_board_the_fitted_ores_stay_in_their_hidden_slots_and_come_back_with_their_weapon()
    {
        using var saves = new SaveFolder();
        using var w = new WorkshopScene(saves.Path, beforeLoad: rt =>
        {
            WeaponOneFitted(rt);
            rt.Store.SetBool(ProgressKeys.IsWeaponUnlocked(ProgressKeys.WeaponButtons[1]), true);
        });
        var plate = w.One<Merge_Plate_Script>();
        while (plate.FirstFreeSpot() is not null) plate.SpawnNewItem(plate.CurrentItemType, 1, false, false);
        w.Host.Step();

        w.Press(WeaponsMenuContent.ButtonName);
        w.Press("Weapon_Button (1)");
        Assert.Equal(3, w.Runtime.Store.GetInt(ProgressKeys.OccupiedLevel(Body1), 0));
        // The filler ores are not level 2, so a 2 on the board could only be the extension's ore.
        Assert.DoesNotContain(2, BoardLevels(w));

        // The button without a number is weapon 1's, and returning to it must show the ore that
        // stayed behind.
        w.Press("Weapon_Button");
        var body = w.Named(Body1).GetComponent<Merge_Weapon_Manager_Script>()!;
        Assert.True(body.IsOccupied);
        Assert.True(body.Current_Ore!.Owner.ActiveInHierarchy);
        Assert.Equal(1, w.Runtime.Store.GetInt(ProgressKeys.CurrentWeaponLevel, 0));
    }
}
