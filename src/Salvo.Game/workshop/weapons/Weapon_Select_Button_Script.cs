using Salvo.Engine.Scenes;
using Salvo.Game.Core;
using Salvo.Game.Progression;

namespace Salvo.Game.Workshop;

/// <summary>
/// The select button of one weapon in the weapons menu. Its object name is part of the unlock keys:
/// "Weapon_Button (1)", "Weapon_Button (2)" and "Weapon_Button (9)" select weapons 2, 3 and 4.
/// </summary>
public sealed class Weapon_Select_Button_Script : Behaviour
{
    public bool IsSelected;
    public bool IsUnlocked;
    public SceneObject? Unlocked_Image;
    public SceneObject? Lock_Image;
    public SceneObject? Lv_Text;
    /// <summary>The weapon number 1 to 4 that this button selects.</summary>
    public int Level = 1;
    public Weapons_Variable_Referencer_Script? Referencer;
    public SceneObject? Notification;
    /// <summary>The highlight around a selected button.</summary>
    public SceneObject? Outline;

    /// <summary>The two buttons whose badge shows once after their unlock; the third weapon's shows none.</summary>
    static readonly string[] BadgeButtons = [ProgressKeys.WeaponButtons[0], ProgressKeys.WeaponButtons[1]];

    protected override void OnStart()
    {
        Referencer ??= Owner.GetComponentInParent<Weapons_Variable_Referencer_Script>();
        var store = this.Store();
        if (store.GetBool(ProgressKeys.IsWeaponUnlocked(Name), false)) SetUnlocked();
        if (Array.IndexOf(BadgeButtons, Name) >= 0 && store.GetBool(ProgressKeys.Notification(Name), false))
        {
            store.SetBool(ProgressKeys.Notification(Name), false);
            Notification?.SetActive(true);
        }
    }

    /// <summary>Shows the weapon as available: its picture and level text instead of the lock.</summary>
    public void SetUnlocked()
    {
        IsUnlocked = true;
        Unlocked_Image?.SetActive(true);
        Lv_Text?.SetActive(true);
        Lock_Image?.SetActive(false);
    }

    /// <summary>Selected or not, with its outline.</summary>
    public void SetSelected(bool selected)
    {
        IsSelected = selected;
        Outline?.SetActive(selected);
    }

    /// <summary>Selects this button's weapon; a locked or already selected weapon ignores the press.</summary>
    public void Clicked()
    {
        if (!IsUnlocked || IsSelected || Referencer is null) return;
        IsSelected = true;
        Notification?.SetActive(false);
        Referencer.SelectWeapon(Level);
    }
}
