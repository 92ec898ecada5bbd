using Salvo.Engine.Scenes;
using Salvo.Game.Core;
using Salvo.Game.Progression;
using Salvo.Game.Run;
using Salvo.Game.Targets;

namespace Salvo.Game.Workshop;

/// <summary>
/// What the two menu upgrades give the run: when the run starts, the rocket tray already holds one
/// rocket per count upgrade bought, and each level upgrade bought lays them one rocket level higher,
/// up to the highest rocket there is a model for.
/// </summary>
public sealed class Tray_Upgrade_Script : Behaviour
{
    /// <summary>Rockets laid at this run's start; -1 until the run has started.</summary>
    public int RocketsLaid { get; private set; } = -1;

    /// <summary>Extra tray rockets for a stored "RocketCount": one per purchase.</summary>
    public static int RocketsFor(int storedCount) => Math.Max(0, storedCount - 1);

    /// <summary>
    /// The 0-based level of the upgrade rockets: the weapon's own rocket level, raised once per level
    /// purchase, kept below <paramref name="levels"/> (the rocket models there are).
    /// </summary>
    public static int LevelFor(int weaponRocketLevel, int storedLevel, int levels) =>
        Math.Clamp(weaponRocketLevel - 1 + Math.Max(0, storedLevel - 1), 0, Math.Max(0, levels - 1));

    protected override void OnFrame()
    {
        if (RocketsLaid >= 0 || GetComponent<Player_Script>() is not { follower.Follow: true } player) return;
        RocketsLaid = 0;
        if (player.IsSecondWeapon || this.FindAll<Finish_Rockets_Stack>().FirstOrDefault() is not { } tray) return;
        var store = this.Store();
        int count = RocketsFor(store.GetInt(ProgressKeys.RocketCount, ProgressKeys.RocketCountDefault));
        if (count == 0) return;
        int level = LevelFor(player.Rocket_Level, store.GetInt(ProgressKeys.RocketLevel, ProgressKeys.RocketLevelDefault), RocketLevels());
        RocketsLaid = tray.AddRockets(level, count);
    }

    // The tray names its rockets by level + 1; the models that exist decide how high a level can go.
    int RocketLevels()
    {
        int n = 0;
        while (n < 99 && Runtime.Resources.Load("Rocket_" + GameText.Number(n + 1)) is not null) n++;
        return n;
    }
}
