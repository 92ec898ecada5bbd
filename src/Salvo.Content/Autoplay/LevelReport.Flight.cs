using System.Text.Json.Serialization;

namespace Salvo.Content.Autoplay;

public sealed partial record LevelReport
{
    /// <summary>The weapon's crash came from touching the boss, not from the flight's time limit or a rocket on the ground.</summary>
    [JsonPropertyName("bossHit")]
    public bool BossHit { get; init; }

    /// <summary>Boss cells removed during the level, by rockets and the cut-off parts that fell away.</summary>
    [JsonPropertyName("cellsRemoved")]
    public int CellsRemoved { get; init; }
}
