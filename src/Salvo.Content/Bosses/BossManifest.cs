using System.Text.Json;
using Salvo.Engine.Hosting;
using Salvo.Game.VoxelEngine;

namespace Salvo.Content.Bosses;

/// <summary>One limb of a boss as its manifest lists it: a model file placed in boss space.</summary>
public sealed record BossLimb
{
    public string Name { get; init; } = "";
    public string File { get; init; } = "";
    public string Role { get; init; } = "";
    public float[] Position { get; init; } = [0, 0, 0];
    public float ObjectScale { get; init; } = 0.25f;
    public int[] Size { get; init; } = [0, 0, 0];
    public float CollapseThreshold { get; init; } = 0.5f;
    public List<string> Companions { get; init; } = [];
    public List<string> Children { get; init; } = [];
}

/// <summary>A boss model: its root name and its limbs (assets/bosses/boss_N/boss.json).</summary>
public sealed record BossManifest
{
    public int Boss { get; init; }
    public string Root { get; init; } = "";
    public string Creature { get; init; } = "";
    public List<BossLimb> Limbs { get; init; } = [];

    static readonly JsonSerializerOptions Json = new() { PropertyNamingPolicy = JsonNamingPolicy.CamelCase, MaxDepth = 8 };

    public static string FolderOf(int boss) => $"bosses/boss_{boss}";

    /// <summary>
    /// The manifest of boss <paramref name="boss"/>. A missing or broken one is logged and gives a boss
    /// with the expected root name and no limbs, so the scene still builds.
    /// </summary>
    public static BossManifest Load(Runtime runtime, int boss)
    {
        var file = FolderOf(boss) + "/boss.json";
        var fallback = new BossManifest { Boss = boss, Root = $"Boss_{boss}" };
        if (VoxelScene.Assets(runtime).ReadText(file) is not { } text)
        {
            runtime.Log.Error($"Boss {boss} has no manifest at '{file}'; it is built without limbs.");
            return fallback;
        }
        try
        {
            var m = JsonSerializer.Deserialize<BossManifest>(text, Json);
            var problem = m is null ? "it is empty" : Problem(m, boss);
            if (problem is null) return m!;
            runtime.Log.Error($"Boss manifest '{file}' can't be used: {problem}; the boss is built without limbs.");
        }
        catch (JsonException ex)
        {
            runtime.Log.Error($"Boss manifest '{file}' is not valid: {ex.Message}; the boss is built without limbs.");
        }
        return fallback;
    }

    static string? Problem(BossManifest m, int boss)
    {
        if (m.Root.Length < 6 || !m.Root.StartsWith("Boss", StringComparison.Ordinal) || m.Root[5] != (char)('0' + boss))
            return $"the root name '{m.Root}' must start with \"Boss\" and carry {boss} as its sixth character";
        foreach (var l in m.Limbs)
        {
            if (l.Name.Length == 0 || !l.File.EndsWith(".vox", StringComparison.Ordinal) || l.File.Contains('/') || l.File.Contains('\\'))
                return $"limb '{l.Name}' needs a name and a plain .vox file name";
            if (l.Position is not { Length: 3 } || !l.Position.All(float.IsFinite) || !(l.ObjectScale > 0 && float.IsFinite(l.ObjectScale)))
                return $"limb '{l.Name}' needs a finite position and a positive scale";
        }
        return null;
    }
}
