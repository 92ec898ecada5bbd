using Salvo.Engine.Scenes;
using Salvo.Game.Core;
using Salvo.Game.Progression;
using Salvo.Game.Run;

namespace Salvo.Game.Workshop;

/// <summary>
/// The weapons menu and the four weapons it chooses between: each weapon's workshop model, its two part
/// slots, its run model and firing mode. Only the selected weapon is shown and live; "CurrentWeaponLevel"
/// remembers it.
/// </summary>
public sealed class Weapons_Variable_Referencer_Script : Behaviour
{
    public SceneObject? Cube_1_Body, Cube_2_Body, Cube_3_Body, Cube_4_Body;
    public SceneObject? Cube_1_Extensions, Cube_2_Extensions, Cube_3_Extensions, Cube_4_Extensions;
    public SceneObject? Merge_Weapons_1, Merge_Weapons_2, Merge_Weapons_3, Merge_Weapons_4;
    public SceneObject? Earnings_Weapon_2, Earnings_Weapon_3, Earnings_Weapon_4;
    public SceneObject? Weapons_Button;
    /// <summary>The menu's panel that the weapons button opens and <see cref="Close"/> hides; this object when unset.</summary>
    public SceneObject? Menu_Panel;
    public Weapon_Select_Button_Script? Btn_1, Btn_2, Btn_3, Btn_4;
    /// <summary>The select buttons: entry 0 belongs to weapon 1, 1 to weapon 2, 3 to weapon 3, 2 to weapon 4.</summary>
    public List<Weapon_Select_Button_Script> Buttons = [];

    /// <summary>Where in <see cref="Buttons"/> the button of a weapon sits.</summary>
    static readonly int[] ButtonIndexOf = [0, 1, 3, 2];

    public bool IsLoaded { get; private set; }

    SceneObject? Body(int k) => k switch { 1 => Cube_1_Body, 2 => Cube_2_Body, 3 => Cube_3_Body, 4 => Cube_4_Body, _ => null };
    SceneObject? Extensions(int k) => k switch { 1 => Cube_1_Extensions, 2 => Cube_2_Extensions, 3 => Cube_3_Extensions, 4 => Cube_4_Extensions, _ => null };
    SceneObject? Model(int k) => k switch { 1 => Merge_Weapons_1, 2 => Merge_Weapons_2, 3 => Merge_Weapons_3, 4 => Merge_Weapons_4, _ => null };
    SceneObject? Earnings(int k) => k switch { 2 => Earnings_Weapon_2, 3 => Earnings_Weapon_3, 4 => Earnings_Weapon_4, _ => null };

    /// <summary>The weapon shown now, 1 to 4.</summary>
    public int Selected { get; private set; } = 1;

    /// <summary>
    /// Shows the stored weapon; the buy button calls it before its first frame. A workshop without a
    /// buy button loads on its own first frame instead. Loading twice changes nothing.
    /// </summary>
    public void StartLoad()
    {
        if (IsLoaded) return;
        IsLoaded = true;
        int stored = this.Store().GetInt(ProgressKeys.CurrentWeaponLevel, ProgressKeys.CurrentWeaponLevelDefault);
        int weapon = WeaponModes.Clamp(stored);
        if (weapon != stored) Runtime.Log.Warning($"{Name}: stored weapon {stored} does not exist; weapon 1 is shown.");
        if (weapon == 1)
        {
            Btn_1?.SetSelected(true);
            Selected = 1;
            ShowRunModel(1);
            ApplyMode(1);
            return;
        }
        HideAllWeapons();
        ShowWeapon(weapon);
    }

    // Without an ore shop the menu does the shop's part itself: the button shows once a weapon is unlocked or level 14 is reached.
    protected override void OnStart()
    {
        if (WorkshopHooks.HasBuyButton(Runtime)) return;
        var store = this.Store();
        if (store.GetInt(ProgressKeys.WeaponUnlockedCount, ProgressKeys.WeaponUnlockedCountDefault) > 0 || store.GetBool(ProgressKeys.IsWeaponsUnlocked, false))
            Weapons_Button?.SetActive(true);
        StartLoad();
    }

    public void HideAllWeapons()
    {
        for (int k = 1; k <= WeaponModes.Count; k++)
        {
            foreach (var slot in new[] { Body(k), Extensions(k) })
                foreach (var part in WorkshopHooks.SlotModels(slot)) part?.SetActive(false);
            Body(k)?.SetActive(false);
            Extensions(k)?.SetActive(false);
            Model(k)?.SetActive(false);
        }
        foreach (var button in Buttons) button?.SetSelected(false);
        for (int k = 2; k <= WeaponModes.Count; k++) Earnings(k)?.SetActive(false);
    }

    public void ShowWeapon1() => ShowWeapon(1);
    public void ShowWeapon2() => ShowWeapon(2);
    public void ShowWeapon3() => ShowWeapon(3);
    public void ShowWeapon4() => ShowWeapon(4);

    /// <summary>Shows weapon <paramref name="k"/> and makes its slots, its run model and its firing mode the live ones.</summary>
    public void ShowWeapon(int k)
    {
        k = WeaponModes.Clamp(k);
        Selected = k;
        Model(k)?.SetActive(true);
        Body(k)?.SetActive(true);
        Extensions(k)?.SetActive(true);
        foreach (var slot in new[] { Body(k), Extensions(k) })
            foreach (var part in WorkshopHooks.SlotModels(slot)) part?.SetActive(true);
        Earnings(k)?.SetActive(true);
        WorkshopHooks.MakeSlotsLive(Runtime, Body(k), Extensions(k));
        int index = ButtonIndexOf[k - 1];
        if (index < Buttons.Count) Buttons[index]?.SetSelected(true);
        ShowRunModel(k);
        ApplyMode(k);
    }

    /// <summary>A select button's choice: the old weapon's fitted ores go back to the board, then the new weapon shows.</summary>
    public void SelectWeapon(int k)
    {
        WorkshopHooks.ReturnFittedOres(Runtime);
        this.Store().SetInt(ProgressKeys.CurrentWeaponLevel, WeaponModes.Clamp(k));
        HideAllWeapons();
        ShowWeapon(k);
    }

    /// <summary>The menu's close control: the workshop takes presses again.</summary>
    public void Close()
    {
        (Menu_Panel ?? Owner).SetActive(false);
        Weapons_Button?.SetActive(true);
        WorkshopHooks.SetAdCubesInactive(Runtime, false);
    }

    void ShowRunModel(int k) => this.FindPlayer()?.GetComponent<Weapon_Run_Model_Script>()?.Show(k);

    void ApplyMode(int k)
    {
        if (this.FindPlayer() is { } player) WeaponModes.Apply(player, k);
    }
}
