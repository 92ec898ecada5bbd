using System.Numerics;
using Salvo.Engine.Hosting;
using Salvo.Game.Run;

namespace Salvo.Game.Progression;

/// <summary>
/// The end of a won run: the bonus-level offer after the levels that have one, else the level-complete
/// screen (at most once), and the weapon unlocks decided at that moment. The run camera's timers and the
/// bonus offer's skip land here.
/// </summary>
public static class LevelOutcome
{
    public const string LevelCompleteTemplate = "Level_Complete_Prefab";
    public const string LevelFailedTemplate = "Level_Failed_Prefab";
    public const string BonusOfferTemplate = "Fatality_PopUp_Prefab";

    /// <summary>True for the (level, bonus level) pairs after which the bonus level is offered.</summary>
    public static bool OffersBonusLevel(int level, int fatalityLevel) => (level, fatalityLevel) is (20, 1) or (45, 2) or (75, 3);

    /// <summary>
    /// Opens the end screen. <paramref name="isLevelCompleteShown"/> is the caller's flag that the
    /// level-complete screen exists; a second call never makes a second one.
    /// </summary>
    public static void ShowLevelComplete(Runtime runtime, ref bool isLevelCompleteShown)
    {
        var store = runtime.Store;
        int n = store.GetInt(ProgressKeys.CurrentLevel, ProgressKeys.CurrentLevelDefault);
        int f = store.GetInt(ProgressKeys.FatalityCurrentLevel, ProgressKeys.FatalityCurrentLevelDefault);
        if (OffersBonusLevel(n, f))
        {
            if (runtime.Resources.Load(BonusOfferTemplate) is { } offer)
            {
                runtime.Instantiate(offer, Vector3.Zero, Quaternion.Identity);
                CheckUnlocks(runtime);
                return;
            }
            // Without the bonus offer in the game, its level ends as a skipped offer would.
            CheckUnlocks(runtime);
            store.SetInt(ProgressKeys.FatalityCurrentLevel, f + 1);
            ShowLevelComplete(runtime, ref isLevelCompleteShown);
            return;
        }
        if (!isLevelCompleteShown)
        {
            isLevelCompleteShown = true;
            runtime.Instantiate(LevelCompleteTemplate, Vector3.Zero, Quaternion.Identity);
        }
        CheckUnlocks(runtime);
    }

    static void CheckUnlocks(Runtime runtime)
    {
        if (runtime.FindObjectOfType<Player_Script>() is { } player)
            WeaponUnlocks.CheckAtEndScreen(runtime.Store, runtime.Services.Analytics, player.Body_Level, player.Ext_Level);
    }
}
