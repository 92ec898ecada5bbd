/*
 * Checks weapon unlocking against an in-memory progress store and the design events that analytics
 * collects. The theory runs the end-screen check and then the continue check on one store, so the
 * second call starts from the count the first one left. The fact calls the unlock step directly
 * and reads back the keys it writes.
 */
using Salvo.Engine.Services;
using Salvo.Engine.Storage;
using Salvo.Game.Progression;

namespace Salvo.Game.Tests.Progression;

public class WeaponUnlockTests
{
    /// <summary>
    /// The count grows by one per reported event, whatever number the event carries: with 12, 11
    /// and a count of 0 the end screen reports Weapon_2, continue reports Weapon_4, and the count
    /// ends at 2.
    /// </summary>
    [Theory]
    [InlineData(5, 9, 0, new string[0], 0, new string[0], 0)]
    [InlineData(7, 5, 0, new[] { "Weapon_2_Unlocked" }, 1, new string[0], 1)]
    [InlineData(6, 5, 0, new[] { "Weapon_2_Unlocked" }, 1, new[] { "Weapon_2_Unlocked" }, 2)]
    [InlineData(9, 8, 1, new[] { "Weapon_3_Unlocked" }, 2, new[] { "Weapon_3_Unlocked" }, 3)]
    [InlineData(12, 11, 2, new[] { "Weapon_4_Unlocked" }, 3, new[] { "Weapon_4_Unlocked" }, 4)]
    [InlineData(12, 11, 0, new[] { "Weapon_2_Unlocked" }, 1, new[] { "Weapon_4_Unlocked" }, 2)]
    [InlineData(8, 8, 1, new string[0], 1, new string[0], 1)]
    public void EndScreenThenContinue_UnlockAsTheLevelsAllow(int body, int ext, int countBefore,
        string[] atEndScreen, int countAfterEnd, string[] atContinue, int countAfterContinue)
    {
        var store = ProgressStore.InMemory();
        var services = new PlatformServices();
        store.SetInt(ProgressKeys.WeaponUnlockedCount, countBefore);

        WeaponUnlocks.CheckAtEndScreen(store, services.Analytics, body, ext);
        Assert.Equal(atEndScreen, services.Analytics.DesignEvents);
        Assert.Equal(countAfterEnd, store.GetInt(ProgressKeys.WeaponUnlockedCount, 0));

        WeaponUnlocks.CheckAtContinue(store, services.Analytics, body, ext);
        // The event list is not cleared between the two checks, so the expected list is both parts
        // in order.
        Assert.Equal(atEndScreen.Concat(atContinue), services.Analytics.DesignEvents);
        Assert.Equal(countAfterContinue, store.GetInt(ProgressKeys.WeaponUnlockedCount, 0));
    }

    [Fact]
    public void FirstUnlock_WritesTheButtonsKeysTheTutorialAndTheNotice()
    {
        var store = ProgressStore.InMemory();

        WeaponUnlocks.Unlock(store, new PlatformServices().Analytics, 1, 1);

        Assert.True(store.GetBool("Weapon_Button (1)IsWeaponUnlocked", false));
        Assert.True(store.GetBool("Weapon_Button (1)Notification", false));
        Assert.True(store.GetBool(ProgressKeys.IsWeaponTutorial, false));
        Assert.True(store.GetBool(ProgressKeys.IsWeaponNotification, false));
        Assert.False(store.Exists("Weapon_Button (2)IsWeaponUnlocked"));
    }
}
