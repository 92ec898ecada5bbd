using System.Text.Json.Serialization;

namespace Salvo.Content.Autoplay;

public sealed partial record LevelReport
{
    /// <summary>The report is of a bonus level; left out of the regular levels' lines.</summary>
    [JsonPropertyName("bonus"), JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    public bool Bonus { get; init; }

    /// <summary>Chains of the bonus formation at the finish (or when it was lost).</summary>
    [JsonPropertyName("chains"), JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public int? Chains { get; init; }

    /// <summary>Rows of the bonus formation at the finish (or when it was lost).</summary>
    [JsonPropertyName("rows"), JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public int? Rows { get; init; }
}
