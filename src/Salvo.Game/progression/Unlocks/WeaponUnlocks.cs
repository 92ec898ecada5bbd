using Salvo.Engine.Services;
using Salvo.Engine.Storage;

namespace Salvo.Game.Progression;

/// <summary>
/// The weapons the workshop unlocks as the weapon's body and extension levels grow, decided when a level
/// ends. Unlock k writes its button's keys, the count and the notices, then sends its design event.
/// </summary>
public static class WeaponUnlocks
{
    static readonly string[] Events = ["Weapon_2_Unlocked", "Weapon_3_Unlocked", "Weapon_4_Unlocked"];

    /// <summary>
    /// The check when the end screen opens: the next unlock whose body and extension levels have been
    /// reached. The count is read once, so one call unlocks at most one weapon.
    /// </summary>
    public static void CheckAtEndScreen(ProgressStore store, Analytics analytics, int bodyLevel, int extLevel)
    {
        int c = store.GetInt(ProgressKeys.WeaponUnlockedCount, ProgressKeys.WeaponUnlockedCountDefault);
        if (bodyLevel < 6) return;
        if (c == 0 && extLevel >= 5) Unlock(store, analytics, 1, 1);
        if (bodyLevel < 9) return;
        if (c == 1 && extLevel >= 8) Unlock(store, analytics, 2, 2);
        if (bodyLevel >= 12 && c == 2 && extLevel >= 11) Unlock(store, analytics, 3, 3);
    }

    /// <summary>The check at continue: levels exactly at an unlock's threshold unlock it again with the next count.</summary>
    public static void CheckAtContinue(ProgressStore store, Analytics analytics, int bodyLevel, int extLevel)
    {
        int a = store.GetInt(ProgressKeys.WeaponUnlockedCount, ProgressKeys.WeaponUnlockedCountDefault) + 1;
        switch (bodyLevel, extLevel)
        {
            case (6, 5): Unlock(store, analytics, 1, a); break;
            case (9, 8): Unlock(store, analytics, 2, a); break;
            case (12, 11): Unlock(store, analytics, 3, a); break;
        }
    }

    /// <summary>Unlock <paramref name="k"/> (1 to 3) with the stored count <paramref name="count"/>.</summary>
    public static void Unlock(ProgressStore store, Analytics analytics, int k, int count)
    {
        string button = ProgressKeys.WeaponButtons[k - 1];
        store.SetBool(ProgressKeys.IsWeaponUnlocked(button), true);
        store.SetBool(ProgressKeys.Notification(button), true);
        if (k == 1) store.SetBool(ProgressKeys.IsWeaponTutorial, true);
        store.SetInt(ProgressKeys.WeaponUnlockedCount, count);
        store.SetBool(ProgressKeys.IsWeaponNotification, true);
        analytics.DesignEvent(Events[k - 1]);
    }
}
