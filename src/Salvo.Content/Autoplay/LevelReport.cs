using System.Text.Json.Serialization;

namespace Salvo.Content.Autoplay;

/// <summary>
/// One played level, as the headless run prints it. <see cref="MainPillarIndex"/> is -1 when the run
/// reached no pillar, <see cref="BossHp"/> -1 without a boss, <see cref="Multiplier"/> 0 when no
/// multiplier video paid; <see cref="LimbsCollapsed"/> leaves out the limbs a death drops.
/// Fields a subsystem adds live in a partial file of their own as init properties, filled by its
/// <see cref="ILevelObserver"/>.
/// </summary>
public sealed partial record LevelReport(
    [property: JsonPropertyName("level")] int Level,
    [property: JsonPropertyName("scene")] string Scene,
    [property: JsonPropertyName("outcome")] string Outcome,
    [property: JsonPropertyName("frames")] int Frames,
    [property: JsonPropertyName("rocketsFired")] int RocketsFired,
    [property: JsonPropertyName("money")] float Money,
    [property: JsonPropertyName("reward")] float Reward,
    [property: JsonPropertyName("gatesTaken")] int GatesTaken,
    [property: JsonPropertyName("stacksCollected")] int StacksCollected,
    [property: JsonPropertyName("rocketsLaunched")] int RocketsLaunched,
    [property: JsonPropertyName("pillarsDestroyed")] int PillarsDestroyed,
    [property: JsonPropertyName("mainPillarIndex")] int MainPillarIndex,
    [property: JsonPropertyName("offersRewarded")] int OffersRewarded,
    [property: JsonPropertyName("bossIndex")] int BossIndex,
    [property: JsonPropertyName("bossHp")] float BossHp,
    [property: JsonPropertyName("bossDied")] bool BossDied,
    [property: JsonPropertyName("limbsCollapsed")] int LimbsCollapsed,
    [property: JsonPropertyName("multiplier")] float Multiplier)
{
    public const string Crashed = "crashed";
    public const string Complete = "complete";
    public const string Failed = "failed";
    public const string Timeout = "timeout";
}
