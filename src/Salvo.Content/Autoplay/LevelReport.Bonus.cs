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

    /// <summary>The stored "FatalityCurrentLevel" when the report was written.</summary>
    [JsonPropertyName("fatalityLevel")]
    public int FatalityLevel { get; init; }
}

/// <summary>Adds the stored bonus level number to every level report, as the level's end screen left it.</summary>
public sealed class FatalityLevelObserver(Engine.Hosting.Runtime runtime) : ILevelObserver
{
    public void Observe(Game.Run.Player_Script weapon) { }

    public LevelReport Fill(LevelReport report) => report with { FatalityLevel = Read(runtime) };

    public static int Read(Engine.Hosting.Runtime runtime) =>
        runtime.Store.GetInt(Game.Progression.ProgressKeys.FatalityCurrentLevel, Game.Progression.ProgressKeys.FatalityCurrentLevelDefault);
}
