/*
 * Turns level JSON into a LevelData that has passed its checks, or into a list of problem texts.
 * Load tests existence and size, reads the text and hands it to Parse, which deserializes it and
 * then runs Validate. Validate joins its own findings with those of LevelLimits, so one pass can
 * report several faults. Serialize writes with the options Parse reads with, and Fallback makes
 * its level in code, without going through the checks.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Salvo.Content.Levels;

/// <summary>
/// Reads and writes level files. A broken or hostile file never throws out of here: the caller gets
/// the problems as text and decides on a fallback (a plain straight level).
/// </summary>
public static class LevelFile
{
    /// <summary>Files larger than this are refused before parsing.</summary>
    public const long MaxFileBytes = 4 * 1024 * 1024;

    /// <summary>
    /// Inclusive bound on both sides of zero; through Finite it also limits widths, times, sphere
    /// counts and pillar money.
    /// </summary>
    const float MaxCoordinate = 10_000f;

    /// <summary>
    /// Reading and writing share these options so that names match both ways: HP is "hp" in the
    /// file, and matching is case-sensitive. Comments are skipped on reading, so loading and saving
    /// a file again loses them. A null such as FinishZ is left out and comes back as null.
    /// </summary>
    public static readonly JsonSerializerOptions Json = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
        WriteIndented = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = 16,
    };

    /// <summary>
    /// Load and Parse fill one side only: a level with an empty problem list, or a null level with
    /// at least one problem.
    /// </summary>
    public readonly record struct Result(LevelData? Level, IReadOnlyList<string> Problems)
    {
        public bool Ok => Level is not null;
    }

    public static Result Load(string path)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) return Fail($"level file '{path}' does not exist");
            // The length comes from the file's metadata, so an oversized file is refused before
            // its text is read into memory.
            if (info.Length > MaxFileBytes) return Fail($"level file '{path}' is {info.Length} bytes; the limit is {MaxFileBytes}");
            // The file can still vanish or be locked after the checks above; the catch below turns
            // that into a failed result.
            return Parse(File.ReadAllText(path), path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return Fail($"level file '{path}' could not be read: {ex.Message}");
        }
    }

    public static Result Parse(string text, string source)
    {
        LevelData? level;
        // Properties missing from the JSON keep their initial values, so "{}" parses and is only
        // refused later for having no track points.
        try { level = JsonSerializer.Deserialize<LevelData>(text, Json); }
        catch (JsonException ex) { return Fail($"level file '{source}' is not valid: {ex.Message}"); }
        // Reached by the JSON literal null; a zero-length text throws JsonException instead.
        if (level is null) return Fail($"level file '{source}' is empty");
        var problems = Validate(level);
        // A single problem withholds the whole level.
        return problems.Count == 0 ? new Result(level, problems) : new Result(null, problems.Select(p => $"{source}: {p}").ToList());
    }

    public static string Serialize(LevelData level) => JsonSerializer.Serialize(level, Json) + "\n";

    /// <summary>Everything that would make the level unplayable or the builders misbehave.</summary>
    public static List<string> Validate(LevelData level)
    {
        var problems = new List<string>();
        // Records a failure and carries on, so later checks must cope with values already found
        // bad.
        void Check(bool ok, string problem)
        {
            if (!ok) problems.Add(problem);
        }
        bool Finite(float v) => float.IsFinite(v) && MathF.Abs(v) <= MaxCoordinate;
        // Exactly three numbers, because TrackKind reads indexes 0 to 2 of a position.
        bool Vec(float[]? v) => v is { Length: 3 } && v.All(Finite);

        Check(level.Track.Points.Count >= 2, "the track needs at least two points");
        Check(level.Track.Points.Count <= 64, "the track has more than 64 points");
        for (int i = 0; i < level.Track.Points.Count; i++)
        {
            var p = level.Track.Points[i];
            Check(Vec(p.Position), $"track point {i} needs a finite [x, y, z] position");
            Check(p.InHandle is null || Vec(p.InHandle), $"track point {i} has a bad in-handle");
            Check(p.OutHandle is null || Vec(p.OutHandle), $"track point {i} has a bad out-handle");
        }
        Check(Finite(level.Track.Width) && level.Track.Width > 0, "the track width must be positive");
        Check(level.FinishZ is null || Finite(level.FinishZ.Value), "the finish z must be finite");

        // Upper bounds on counts and the minimum spacings come from here.
        problems.AddRange(LevelLimits.Problems(level));

        foreach (var g in level.GatePairs)
        {
            Check(Finite(g.Z), "a gate pair has a bad z");
            Check(g.MovingTime > 0 && Finite(g.MovingTime), $"the gate pair at z {g.Z} needs a positive moving time");
            Check(g.Wall is null || g.Wall.Side is "left" or "right", $"the wall at z {g.Z} must guard the left or the right gate");
            // HP has only its lower bound here; LevelLimits holds the upper one.
            Check(g.Wall is null || g.Wall.HP >= 1 && g.Wall.Bricks is >= 0 and <= 64, $"the wall at z {g.Z} needs 1+ hits and 0..64 bricks");
        }
        foreach (var s in level.Stacks)
        {
            Check(Finite(s.X) && Finite(s.Z), "a stack has a bad position");
            Check(s.Slots is >= 4 and <= 6, $"the stack at z {s.Z} must have 4, 5 or 6 slots");
            Check(s.MoveTime > 0 && Finite(s.MoveTime), $"the stack at z {s.Z} needs a positive move time");
        }
        foreach (var r in level.Rings) Check(Finite(r.X) && Finite(r.Z), "a ring has a bad position");
        foreach (var s in level.Spheres) Check(Finite(s.X) && Finite(s.Z) && Finite(s.Count) && s.Level is >= 0 and <= 4, "a sphere has a bad position, count or level");
        foreach (var row in level.PillarRows)
        {
            Check(Finite(row.Z), "a pillar row has a bad z");
            Check(row.Pillars.Count is >= 1 and <= 8, $"the pillar row at z {row.Z} needs 1 to 8 pillars");
            foreach (var p in row.Pillars)
                Check(Finite(p.X) && Finite(p.HP) && p.HP > 0 && Finite(p.Money) && p.Money >= 0 && p.Index >= 0,
                    $"a pillar of the row at z {row.Z} has a bad position, hit points, money or index");
        }
        // A length of 0.3 passes, and SpeedBeltsKind raises it to 0.5.
        foreach (var b in level.SpeedBelts) Check(Finite(b.Z) && Finite(b.Length) && b.Length > 0, "a speed belt has a bad z or length");
        Check(level.Forge is null || Finite(level.Forge.Z), "the forge has a bad z");
        Check(level.Tray is null || Finite(level.Tray.Z), "the rocket tray has a bad z");
        Check(level.EndReward is null || Finite(level.EndReward.Z), "the end reward has a bad z");
        // The order of FromZ and ToZ is left open, since SideConveyorKind uses their absolute
        // difference.
        Check(level.SideConveyor is null || Finite(level.SideConveyor.X) && Finite(level.SideConveyor.FromZ) && Finite(level.SideConveyor.ToZ) && Finite(level.SideConveyor.Speed),
            "the side conveyor has bad values");
        // An empty list passes; BuildScene then uses all nine bosses.
        Check(level.Bosses.All(b => b is >= 1 and <= 9), "boss numbers run from 1 to 9");
        return problems;
    }

    /// <summary>A plain straight level, played when a level file cannot be used.</summary>
    public static LevelData Fallback(string name) => new()
    {
        Name = name,
        Track = new TrackData
        {
            Points = [new TrackPointData { Position = [0, 0, 0] }, new TrackPointData { Position = [0, 0, 100] }],
        },
        Tray = new TrayData { Z = 60 },
        PillarRows =
        [
            new PillarRowData { Z = 75, Pillars = [new() { X = -1.6f, Index = 1 }, new() { X = 0, Index = 1 }, new() { X = 1.6f, Index = 1 }] },
        ],
        SideConveyor = new ConveyorData { FromZ = 0, ToZ = 110 },
    };

    static Result Fail(string problem) => new(null, [problem]);
}
