using System.Text.Json.Serialization;

namespace Salvo.Content.Autoplay;

/// <summary>The weapon's stats as the run left the workshop.</summary>
public sealed record StartStats(
    [property: JsonPropertyName("interval")] float Interval,
    [property: JsonPropertyName("range")] float Range,
    [property: JsonPropertyName("damage")] float Damage);

public sealed partial record LevelReport
{
    [JsonPropertyName("oresBought")] public int OresBought { get; init; }
    [JsonPropertyName("merges")] public int Merges { get; init; }
    [JsonPropertyName("bodyLevel")] public int BodyLevel { get; init; }
    [JsonPropertyName("extLevel")] public int ExtLevel { get; init; }

    /// <summary>The board as the workshop opened, one entry per spot in board order: ore level, −1 for a gift box, 0 when empty.</summary>
    [JsonPropertyName("boardAtStart")] public int[] BoardAtStart { get; init; } = [];

    /// <summary>The board when the level ended, in the same form.</summary>
    [JsonPropertyName("boardOres")] public int[] BoardOres { get; init; } = [];

    [JsonPropertyName("startStats")] public StartStats? StartStats { get; init; }
}
