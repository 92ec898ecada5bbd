using System.Text.Json.Serialization;

namespace Salvo.Content.Autoplay;

/// <summary>One played level, as the headless run prints it.</summary>
public sealed record LevelReport(
    [property: JsonPropertyName("level")] int Level,
    [property: JsonPropertyName("scene")] string Scene,
    [property: JsonPropertyName("outcome")] string Outcome,
    [property: JsonPropertyName("frames")] int Frames,
    [property: JsonPropertyName("rocketsFired")] int RocketsFired,
    [property: JsonPropertyName("money")] float Money,
    [property: JsonPropertyName("reward")] float Reward)
{
    public const string Crashed = "crashed";
    public const string Complete = "complete";
    public const string Failed = "failed";
    public const string Timeout = "timeout";
}
