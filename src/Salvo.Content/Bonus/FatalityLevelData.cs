using System.Text.Json;
using System.Text.Json.Serialization;
using Salvo.Content.Levels;

namespace Salvo.Content.Bonus;

// A bonus track file: "Levels/Fatality_Level_1" … "Levels/Fatality_Level_8", one file each under
// assets/levels/fatality/. Positions are world units of the template: x across the track, z along it.

/// <summary>One bonus track: the road, its gate pairs, the money on it and the finish.</summary>
public sealed record FatalityLevelData
{
    public string Name { get; init; } = "";
    public int Level { get; init; }
    public string Theme { get; init; } = "night";
    public TrackData Track { get; init; } = new();
    public float FinishZ { get; init; }
    public List<FatalityGatePairData> GatePairs { get; init; } = [];
    public List<FatalityMoneyData> Money { get; init; } = [];
}

[JsonConverter(typeof(JsonStringEnumConverter<FatalityGateKind>))]
public enum FatalityGateKind { Width, Length, Nuke, Money }

/// <summary>One gate: chains (<see cref="FatalityGateKind.Width"/>) or rows to add or remove, the nuke look, or money; any gate may also move the camera.</summary>
public sealed record FatalityGateData
{
    public FatalityGateKind Kind { get; init; }
    public int Count { get; init; }

    /// <summary>Factors on the camera offset's height and distance, and the seconds of the change; null leaves the camera alone.</summary>
    public float[]? Camera { get; init; }
}

public sealed record FatalityGatePairData
{
    public float Z { get; init; }
    public FatalityGateData Left { get; init; } = new();
    public FatalityGateData? Right { get; init; }

    /// <summary>How far (world x) the pair slides from side to side, 0 for a pair that stands.</summary>
    public float MovingX { get; init; }
}

public sealed record FatalityMoneyData
{
    public float X { get; init; }
    public float Z { get; init; }
    public float Count { get; init; } = 10;
}

/// <summary>Reads, checks and writes bonus track files; a bad file gives its problems, never an exception.</summary>
public static class FatalityLevelFile
{
    public const int Tracks = 8;

    public static string TemplateName(int n) => "Levels/Fatality_Level_" + n;

    public static string FileOf(int n) => "levels/fatality/Fatality_Level_" + n + ".json";

    public static string Serialize(FatalityLevelData level) => JsonSerializer.Serialize(level, LevelFile.Json) + "\n";

    public static (FatalityLevelData? Level, List<string> Problems) Load(string path)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) return (null, [$"bonus track '{path}' does not exist"]);
            if (info.Length > LevelFile.MaxFileBytes) return (null, [$"bonus track '{path}' is {info.Length} bytes; the limit is {LevelFile.MaxFileBytes}"]);
            var level = JsonSerializer.Deserialize<FatalityLevelData>(File.ReadAllText(path), LevelFile.Json);
            if (level is null) return (null, [$"bonus track '{path}' is empty"]);
            var problems = Validate(level);
            return (problems.Count == 0 ? level : null, problems);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException)
        {
            return (null, [$"bonus track '{path}' could not be read: {ex.Message}"]);
        }
    }

    /// <summary>Everything that would make the track unplayable: the common track checks, gate counts and camera factors.</summary>
    public static List<string> Validate(FatalityLevelData level)
    {
        var problems = LevelFile.Validate(new LevelData { Name = level.Name, Track = level.Track, FinishZ = level.FinishZ });
        bool Finite(float v) => float.IsFinite(v) && MathF.Abs(v) <= 10_000f;
        if (level.GatePairs.Count > 200) problems.Add("more than 200 gate pairs");
        if (level.Money.Count > 200) problems.Add("more than 200 money pickups");
        foreach (var pair in level.GatePairs)
        {
            if (!Finite(pair.Z) || !Finite(pair.MovingX)) problems.Add("a gate pair has a bad z or slide");
            foreach (var gate in pair.Right is null ? [pair.Left] : new[] { pair.Left, pair.Right })
            {
                if (gate.Kind is FatalityGateKind.Width or FatalityGateKind.Length && gate.Count is < -20 or > 20)
                    problems.Add($"a gate at z {pair.Z} changes the formation by more than 20");
                if (gate.Kind == FatalityGateKind.Money && gate.Count is < 0 or > 100_000) problems.Add($"the money gate at z {pair.Z} pays 0 to 100000");
                if (gate.Camera is { } c && (c.Length != 3 || !c.All(Finite) || c[2] <= 0)) problems.Add($"a gate at z {pair.Z} needs camera factors [y, z, seconds > 0]");
            }
        }
        foreach (var m in level.Money)
            if (!Finite(m.X) || !Finite(m.Z) || !Finite(m.Count) || m.Count < 0) problems.Add("a money pickup has a bad place or count");
        return problems;
    }

    /// <summary>A short straight track with one gate pair, played when a track file cannot be used.</summary>
    public static FatalityLevelData Fallback(int n) => new()
    {
        Name = TemplateName(n),
        Level = n,
        Track = new TrackData { Points = [new TrackPointData { Position = [0, 0, 0] }, new TrackPointData { Position = [0, 0, 60] }], Width = 9f },
        FinishZ = 50,
        GatePairs = [new FatalityGatePairData { Z = 20, Left = new() { Kind = FatalityGateKind.Width, Count = 1 }, Right = new() { Kind = FatalityGateKind.Length, Count = 2 } }],
    };
}
