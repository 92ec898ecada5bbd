using System.Runtime.CompilerServices;
using Salvo.Engine.Hosting;
using Salvo.Game.VoxelEngine;

namespace Salvo.Content.Levels;

/// <summary>
/// The level files of one runtime's assets folder, read once each. A file that is missing, too big or
/// broken is reported in one log line with its problems, and the level is played as the fallback level.
/// </summary>
public sealed class LevelLibrary
{
    public const int SceneLevels = 5;
    public const int FirstTemplate = 6;
    public const int LastTemplate = 57;

    static readonly ConditionalWeakTable<Runtime, LevelLibrary> PerRuntime = new();

    readonly Runtime runtime;
    readonly Dictionary<string, LevelData> loaded = new(StringComparer.Ordinal);

    LevelLibrary(Runtime runtime) => this.runtime = runtime;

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
            runtime.Log.Error($"Level '{levelName}' uses the fallback level: {string.Join("; ", result.Problems)}");
            level = LevelFile.Fallback(levelName);
        }
        loaded[levelName] = level;
        return level;
    }
}
