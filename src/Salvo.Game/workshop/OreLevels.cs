namespace Salvo.Game.Workshop;

/// <summary>The ore levels that gift boxes and ad cubes hold, from the best level reached ("MaxCrateLevel").</summary>
public static class OreLevels
{
    /// <summary>The base level of an ad cube's ore before the shop's two raises; m − 2 up to m − 6 as m grows.</summary>
    public static int AdCubeBase(int maxCrateLevel, bool lucky)
    {
        int m = maxCrateLevel;
        int b = m >= 16 ? m - 6 : m >= 14 ? m - 5 : m >= 12 ? m - 4 : m >= 10 ? m - 3 : m - 2;
        return lucky ? b + 1 : b;
    }

    /// <summary>The ore inside a gift box: m − 3, or m − 2 when lucky, kept to the ore levels.</summary>
    public static int Gift(int maxCrateLevel, bool lucky) =>
        Math.Clamp(lucky ? maxCrateLevel - 2 : maxCrateLevel - 3, OreNames.MinLevel, OreNames.MaxLevel);
}
