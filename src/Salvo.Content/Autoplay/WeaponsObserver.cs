/*
 * Gathers weapon and upgrade figures for a level report by comparing store values and the
 * fired-rocket count over time. The upgrade baseline is read on construction, so the observer must
 * exist before the workshop sells anything; Observe then fixes most figures on the first frame the
 * weapon follows the track, and Fill copies them out, as zeros if no run began.
 */
using Salvo.Content.Rockets;
using Salvo.Engine.Hosting;
using Salvo.Game.Progression;
using Salvo.Game.Run;
using Salvo.Game.Targets;

namespace Salvo.Content.Autoplay;

/// <summary>The weapons menu's and the upgrades' share of a level report.</summary>
public sealed class WeaponsObserver(Runtime runtime) : ILevelObserver
{
    readonly int upgradesAtStart = Upgrades(runtime);
    int weapon, upgrades, tray, firstVolley;
    bool started;
    int firedBefore = RocketTemplates.FiredCount(runtime);

    /// <summary>
    /// Both values are taken less one: a rocket count of 3 and a rocket level of 2 make 3 upgrades.
    /// </summary>
    static int Upgrades(Runtime runtime) =>
        runtime.Store.GetInt(ProgressKeys.RocketCount, ProgressKeys.RocketCountDefault) - 1
        + runtime.Store.GetInt(ProgressKeys.RocketLevel, ProgressKeys.RocketLevelDefault) - 1;

    public void Observe(Player_Script w)
    {
        int fired = RocketTemplates.FiredCount(runtime);
        if (!started && w.follower is { Follow: true })
        {
            started = true;
            weapon = runtime.Store.GetInt(ProgressKeys.CurrentWeaponLevel, ProgressKeys.CurrentWeaponLevelDefault);
            upgrades = Upgrades(runtime) - upgradesAtStart;
            tray = runtime.FindObjectOfType<Finish_Rockets_Stack>()?.Rockets.Count ?? 0;
            // Moving the baseline here keeps earlier shots out of the first volley, which is
            // therefore measured on a later call.
            firedBefore = fired;
        }
        // A second weapon fires the same volley beside it, and a split shot doubles every rocket.
        if (started && firstVolley == 0 && fired > firedBefore)
            firstVolley = (fired - firedBefore) / ((w.IsDoubleWeapon ? 2 : 1) * (w.IsSplitShoot ? 2 : 1));
    }

    public LevelReport Fill(LevelReport report) => report with { Weapon = weapon, UpgradesBought = upgrades, TrayRockets = tray, FirstVolley = firstVolley };
}
