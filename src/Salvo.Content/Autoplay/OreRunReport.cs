using System.Text.Json.Serialization;
using Salvo.Engine.Hosting;
using Salvo.Game.Progression;
using Salvo.Game.Run;

namespace Salvo.Content.Autoplay;

/// <summary>The ore run's share of a level report.</summary>
public sealed partial record LevelReport
{
    /// <summary>Ores knocked out of the level's spheres.</summary>
    [JsonPropertyName("oresSpawned")] public int OresSpawned { get; init; }

    /// <summary>Ores that reached a forge's pot.</summary>
    [JsonPropertyName("oresForged")] public int OresForged { get; init; }

    /// <summary>Forged parts the weapon took.</summary>
    [JsonPropertyName("forgeFits")] public int ForgeFits { get; init; }

    [JsonPropertyName("rocketLevelStart")] public int RocketLevelStart { get; init; }

    /// <summary>The weapon's rocket level when the run ended.</summary>
    [JsonPropertyName("rocketLevelEnd")] public int RocketLevelEnd { get; init; }

    /// <summary>Ores still in the scene when the level was last seen (its end screen).</summary>
    [JsonPropertyName("oresLeft")] public int OresLeft { get; init; }
}

/// <summary>Counts ores, what the pots took and the fits, from the level's own objects.</summary>
public sealed class OreRunObserver(Runtime runtime) : ILevelObserver
{
    readonly HashSet<Ore_Script> oresSeen = [];
    readonly Dictionary<Forge_Melter_Script, int> melted = [];
    readonly HashSet<Forge_Weapon_Script> taken = [];
    readonly int startLevel = runtime.Store.GetInt(ProgressKeys.RocketsUnlocked, ProgressKeys.RocketsUnlockedDefault) + 1;
    int endLevel = -1, left;

    public void Observe(Player_Script weapon)
    {
        var ores = runtime.FindObjectsOfType<Ore_Script>();
        left = ores.Count;
        foreach (var ore in ores) oresSeen.Add(ore);
        foreach (var pot in runtime.FindObjectsOfType<Forge_Melter_Script>()) melted[pot] = pot.OresMelted;
        foreach (var mould in runtime.FindObjectsOfType<Forge_Weapon_Script>())
            if (mould.IsTaken) taken.Add(mould);
        endLevel = weapon.Rocket_Level;
    }

    public LevelReport Fill(LevelReport report) => report with
    {
        OresSpawned = oresSeen.Count,
        OresForged = melted.Values.Sum(),
        ForgeFits = taken.Count,
        RocketLevelStart = startLevel,
        RocketLevelEnd = endLevel < 0 ? startLevel : endLevel,
        OresLeft = left,
    };
}
