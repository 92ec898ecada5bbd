namespace Salvo.Game.Workshop;

/// <summary>The names the workshop builds from an ore's item name and level.</summary>
public static class OreNames
{
    public const string Item = "Ore";
    public const string TemplatePrefix = "Merge_Items/";
    public const int MinLevel = 1;
    public const int MaxLevel = 16;

    /// <summary>Two ores merge while their level is at most this.</summary>
    public const int MaxMergeLevel = 15;

    public const string MergeEffect = "FX/MagicBuffYellow";
    public const string ConfettiEffect = "FX/ConfettiBlastRainbow";

    /// <summary>"Ore_Lv_3" for a level-3 ore.</summary>
    public static string Suffix(string item, int level) => (string.IsNullOrEmpty(item) ? Item : item) + "_Lv_" + level;

    /// <summary>"Merge_Items/Ore_Lv_3".</summary>
    public static string Template(int level) => TemplatePrefix + Suffix(Item, level);

    public static bool IsOreLevel(int level) => level is >= MinLevel and <= MaxLevel;
}
