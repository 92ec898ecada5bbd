using System.Runtime.CompilerServices;
using Salvo.Engine.Hosting;
using Salvo.Game.VoxelEngine;

namespace Salvo.Content.Levels;

/// <summary>
/// The level files of one runtime's assets folder. The few read last are kept (a level's scene and the
/// template that follows it are asked for several times around a load); older ones are read again
/// when they come round, so a long session holds a handful of levels instead of every level it met.
/// A file that is missing, too big or broken is reported in one log line with its problems, once, and
/// the level is played as the fallback level.
/// </summary>
public sealed class LevelLibrary
{
    public const int SceneLevels = 5;
    public const int FirstTemplate = 6;
    public const int LastTemplate = 57;

    static readonly ConditionalWeakTable<Runtime, LevelLibrary> PerRuntime = new();

    /// <summary>Levels kept after reading; a file is a few KB and parses in well under a millisecond.</summary>
    public const int Kept = 8;

    readonly Runtime runtime;
    readonly Dictionary<string, LevelData> loaded = new(StringComparer.Ordinal);
    readonly Queue<string> readOrder = new();
    readonly HashSet<string> reported = new(StringComparer.Ordinal);

    LevelLibrary(Runtime runtime) => this.runtime = runtime;

    /// <summary>How many levels are held now.</summary>
    public int HeldCount => loaded.Count;

    public static LevelLibrary Of(Runtime runtime) => PerRuntime.GetValue(runtime, static r => new LevelLibrary(r));

    /// <summary>The file of scene "Level_n" (n = 1..5) or of template "Levels/Level_m_Prefab", relative to the assets folder.</summary>
    public static string FileOf(string levelName) =>
        levelName.StartsWith("Levels/", StringComparison.Ordinal)
            ? "levels/templates/" + levelName["Levels/".Length..] + ".json"
            : "levels/" + levelName + ".json";

    public static string SceneName(int n) => "Level_" + n;

    public static string TemplateName(int m) => "Levels/Level_" + m + "_Prefab";

    /// <summary>The level's content, or the fallback level (with a log line saying why) when its file can't be used.</summary>
    public LevelData Get(string levelName)
    {
        if (loaded.TryGetValue(levelName, out var level)) return level;
        var relative = FileOf(levelName);
        var assets = VoxelScene.Assets(runtime);
        var path = assets.Resolve(relative);
        var result = path is null
            ? new LevelFile.Result(null, [$"level file '{relative}' is not a path inside the assets folder"])
            : LevelFile.Load(path);
        if (result.Level is { } ok) level = ok with { Name = levelName };
        else
        {
            if (reported.Add(levelName))
                runtime.Log.Error($"Level '{levelName}' uses the fallback level: {string.Join("; ", result.Problems)}");
            level = LevelFile.Fallback(levelName);
        }
        if (loaded.Count >= Kept && readOrder.TryDequeue(out var oldest)) loaded.Remove(oldest);
        loaded[levelName] = level;
        readOrder.Enqueue(levelName);
        return level;
    }
}
