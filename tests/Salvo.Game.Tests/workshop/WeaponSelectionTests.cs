/*
 * Covers the choice of weapon: how the stored number becomes a model, a selected button and a
 * volley, and how the weapons menu changes and saves it. ProgressKeys.CurrentWeaponLevel links the
 * two sides, since the menu writes it and the next load reads it. A weapon can be picked only when
 * its own unlock flag is set, so the tests seed those flags before the scene loads. Other flags in
 * the store drive the badges and the pointing finger, and opening the menu uses them up.
 */
using System.Numerics;
using Salvo.Content.Weapons;
using Salvo.Engine.Scenes;
using Salvo.Game.Progression;
using Salvo.Game.Run;
using Salvo.Game.Workshop;

namespace Salvo.Game.Tests.Workshop;

public class WeaponSelectionTests
{
    /// <summary>
    /// Sets the flag of each button in WeaponButtons as well as the count. Weapon 1 has no entry
    /// there, which is why three unlocks make four weapons available.
    /// </summary>
    static void UnlockAll(Salvo.Engine.Hosting.Runtime runtime)
    {
        foreach (var name in ProgressKeys.WeaponButtons) runtime.Store.SetBool(ProgressKeys.IsWeaponUnlocked(name), true);
        runtime.Store.SetInt(ProgressKeys.WeaponUnlockedCount, 3);
    }

    /// <summary>
    /// Weapon numbers and button places do not run in parallel: weapon 3 is the quadro at button
    /// index 3 and weapon 4 the triple at index 2. Code that used weapon - 1 as the button index
    /// would pass for 1 and 2 and fail for the other two.
    /// </summary>
    [Theory]
    [InlineData(1, false, false, false, 0)]
    [InlineData(2, true, false, false, 1)]
    [InlineData(3, false, false, true, 3)]
    [InlineData(4, false, true, false, 2)]
    public void The_stored_weapon_shows_its_model_selects_its_button_and_fires_its_volley(int weapon, bool isDouble, bool isTriple, bool isQuadro, int buttonIndex)
    {
        using var saves = new SaveFolder();
        using var w = new WorkshopScene(saves.Path, beforeLoad: rt =>
        {
            UnlockAll(rt);
            rt.Store.SetInt(ProgressKeys.CurrentWeaponLevel, weapon);
        });
        var menu = w.One<Weapons_Variable_Referencer_Script>();
        var player = w.Weapon;
        var looks = player.GetComponent<Weapon_Run_Model_Script>()!;

        Assert.Equal(weapon, menu.Selected);
        Assert.Equal((isDouble, isTriple, isQuadro), (player.IsDoubleShooting, player.IsTripleShooting, player.IsQuadroShooting));
        Assert.True(menu.Buttons[buttonIndex].IsSelected);
        Assert.Single(menu.Buttons, b => b.IsSelected);
        // Comparing the whole list of active models with one number proves both that the right
        // model is shown and that the other three are hidden.
        Assert.Equal([weapon], Enumerable.Range(1, 4).Where(k => looks.Models[k - 1].ActiveSelf));
        // The bazooka must be the child of the shown model, or the player would work with a part
        // of a hidden one.
        Assert.Same(looks.Models[weapon - 1].Transform.Find("Bazooka")!.Owner, player.CurrentBazooka);
        // Only the chosen weapon's stand model and part slots are out in the workshop.
        SceneObject?[] stands = [menu.Merge_Weapons_1, menu.Merge_Weapons_2, menu.Merge_Weapons_3, menu.Merge_Weapons_4];
        SceneObject?[] bodies = [menu.Cube_1_Body, menu.Cube_2_Body, menu.Cube_3_Body, menu.Cube_4_Body];
        SceneObject?[] extensions = [menu.Cube_1_Extensions, menu.Cube_2_Extensions, menu.Cube_3_Extensions, menu.Cube_4_Extensions];
        foreach (var shown in new[] { stands, bodies, extensions })
            Assert.Equal([weapon], Enumerable.Range(1, 4).Where(k => shown[k - 1]!.ActiveSelf));

        // The first volley: one rocket per barrel of the mode, each leaving from its own spot.
        var before = w.Runtime.FindObjectsOfType<Rocket_Script>().ToHashSet();
        w.StartRun();
        Assert.True(w.Host.StepUntil(() => w.Runtime.FindObjectsOfType<Rocket_Script>().Any(r => !before.Contains(r)), 240));
        // The player filter leaves out rockets that belong to another shooter.
        var volley = w.Runtime.FindObjectsOfType<Rocket_Script>().Where(r => !before.Contains(r) && r.player == player).ToList();
        Assert.Equal(WeaponModes.VolleyOf(weapon), volley.Count);
        // Offsets are measured from Shoot_Pos and only X and Y are compared, rounded to two
        // decimals. Two rockets of a volley that share both values collapse into one under
        // Distinct and fail the count.
        var offsets = volley.Select(r => r.Transform.Position - player.Shoot_Pos!.Transform.Position).Select(o => (MathF.Round(o.X, 2), MathF.Round(o.Y, 2))).Distinct();
        Assert.Equal(volley.Count, offsets.Count());
    }

    [Fact]
    public void Selecting_a_weapon_in_the_menu_is_remembered_after_a_restart()
    {
        using var saves = new SaveFolder();
        // The inner scope disposes the first scene before the second one opens the same folder,
        // which makes the second a restart.
        using (var w = new WorkshopScene(saves.Path, beforeLoad: UnlockAll))
        {
            w.Press(WeaponsMenuContent.ButtonName);
            Assert.True(w.Named(WeaponsMenuContent.MenuName).ActiveSelf);
            // This button stands for weapon 3, the quadro, as the stored value below shows.
            w.Press("Weapon_Button (2)");
            w.Press(WeaponsMenuContent.CloseName);

            Assert.False(w.Named(WeaponsMenuContent.MenuName).ActiveSelf);
            Assert.True(w.Named(WeaponsMenuContent.ButtonName).ActiveSelf);
            Assert.Equal(3, w.Runtime.Store.GetInt(ProgressKeys.CurrentWeaponLevel, 1));
            Assert.True(w.Weapon.IsQuadroShooting);
            Assert.True(w.Named("Earnings_Weapon_3").ActiveSelf);
        }
        // No seeding this time: the selection has to come from what the first scene saved.
        using var again = new WorkshopScene(saves.Path);
        Assert.Equal(3, again.One<Weapons_Variable_Referencer_Script>().Selected);
        Assert.True(again.Weapon.IsQuadroShooting);
        Assert.Equal(3, again.Weapon.GetComponent<Weapon_Run_Model_Script>()!.Shown);
    }

    [Fact]
    public void A_locked_weapon_ignores_the_press_and_the_button_stays_hidden_before_any_unlock()
    {
        using var saves = new SaveFolder();
        // Only the first unlock flag is seeded and WeaponUnlockedCount is left unset; the menu
        // button stays hidden even so.
        using var w = new WorkshopScene(saves.Path, beforeLoad: rt => rt.Store.SetBool(ProgressKeys.IsWeaponUnlocked(ProgressKeys.WeaponButtons[0]), true));
        Assert.False(w.Named(WeaponsMenuContent.ButtonName).ActiveSelf);

        // Open the menu as the button would once shown.
        w.Named(WeaponsMenuContent.ButtonName).SetActive(true);
        w.Host.Step();
        w.Press(WeaponsMenuContent.ButtonName);
        w.Press("Weapon_Button (9)");
        Assert.Equal(1, w.One<Weapons_Variable_Referencer_Script>().Selected);
        // The key must be absent altogether, so a press that merely saved weapon 1 again would
        // fail too.
        Assert.False(w.Runtime.Store.Exists(ProgressKeys.CurrentWeaponLevel));
        Assert.False(w.Weapon.IsTripleShooting);

        // The same press on the one unlocked weapon works, which shows that the lock stopped the
        // earlier one and not a menu that failed to open.
        w.Press("Weapon_Button (1)");
        Assert.Equal(2, w.Runtime.Store.GetInt(ProgressKeys.CurrentWeaponLevel, 1));
        Assert.True(w.Weapon.IsDoubleShooting);
    }

    [Fact]
    public void The_badges_of_the_first_two_unlocks_show_once_and_the_weapons_button_points_after_the_first()
    {
        using var saves = new SaveFolder();
        using var w = new WorkshopScene(saves.Path, beforeLoad: rt =>
        {
            UnlockAll(rt);
            // All three badges are requested, yet only the first two may show; the third request
            // must stay in the store untouched.
            foreach (var name in ProgressKeys.WeaponButtons) rt.Store.SetBool(ProgressKeys.Notification(name), true);
            rt.Store.SetBool(ProgressKeys.IsWeaponTutorial, true);
            rt.Store.SetBool(ProgressKeys.IsWeaponNotification, true);
        });
        var button = w.Named(WeaponsMenuContent.ButtonName).GetComponent<Weapons_Button_Script>()!;
        Assert.True(button.Tutorial_Finger!.ActiveSelf);
        Assert.True(button.Notification!.ActiveSelf);
        // The default is true, so this passes only if a false was stored: showing the finger has
        // already used up its flag, before any press.
        Assert.False(w.Runtime.Store.GetBool(ProgressKeys.IsWeaponTutorial, true));

        w.Press(WeaponsMenuContent.ButtonName);
        Assert.False(w.Runtime.Store.GetBool(ProgressKeys.IsWeaponNotification, true));
        Assert.False(button.Tutorial_Finger.ActiveSelf);
        var badges = ProgressKeys.WeaponButtons.Select(n => w.Named(n).GetComponent<Weapon_Select_Button_Script>()!.Notification!.ActiveSelf);
        Assert.Equal([true, true, false], badges);
        // Showing a badge clears its flag, so the stored flags are the reverse of the badges on
        // screen.
        Assert.Equal([false, false, true], ProgressKeys.WeaponButtons.Select(n => w.Runtime.Store.GetBool(ProgressKeys.Notification(n), false)));
    }
}
