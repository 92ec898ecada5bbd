using System.Text.Json;
using System.Text.Json.Serialization;

namespace Salvo.Content.Boss;

/// <summary>One limb of a boss as its manifest lists it: its model file, role, place and collapse links.</summary>
public sealed record LimbManifest
{
    public string Name { get; init; } = "";
    public string File { get; init; } = "";
    public string Role { get; init; } = "";
    public float[] Position { get; init; } = [0, 0, 0];
    public float ObjectScale { get; init; } = 0.25f;

    /// <summary>The model's size in cells (x, y, z).</summary>
    public int[] Size { get; init; } = [0, 0, 0];

    public float CollapseThreshold { get; init; } = 0.5f;
    public string[] Companions { get; init; } = [];
    public string[] Children { get; init; } = [];

    public bool IsLeg => Role == "leg";
}

/// <summary>A boss's manifest (assets/bosses/boss_N/boss.json): its number, root name and limbs.</summary>
public sealed record BossManifest
{
    public int Boss { get; init; }
    public string Root { get; init; } = "";
    public string Creature { get; init; } = "";
    public LimbManifest[] Limbs { get; init; } = [];

    /// <summary>Where the boss's files sit under the streaming assets.</summary>
    public string Folder => "bosses/boss_" + Boss;

    static readonly JsonSerializerOptions Json = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = 8,
        NumberHandling = JsonNumberHandling.AllowReadingFromString,
    };

    /// <summary>Reads a manifest; null (with the reason in <paramref name="warn"/>) when it is missing or broken.</summary>
    public static BossManifest? Load(string path, Action<string>? warn = null)
    {
        try
        {
            var manifest = JsonSerializer.Deserialize<BossManifest>(System.IO.File.ReadAllText(path), Json);
            if (manifest is null || manifest.Root.Length < 6 || manifest.Limbs.Length == 0)
            {
                warn?.Invoke($"Boss manifest '{path}' has no root name with a boss number or no limbs; the boss is left out.");
                return null;
            }
            return manifest;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException)
        {
            warn?.Invoke($"Boss manifest '{path}' could not be read ({ex.Message}); the boss is left out.");
            return null;
        }
    }

    /// <summary>The manifests of bosses 1 to 9 under <paramref name="bossesFolder"/>, in order; broken ones are skipped.</summary>
    public static List<BossManifest> LoadAll(string bossesFolder, Action<string>? warn = null)
    {
        var list = new List<BossManifest>();
        for (int n = 1; n <= 9; n++)
            if (Load(Path.Combine(bossesFolder, "boss_" + n, "boss.json"), warn) is { } m) list.Add(m);
        return list;
    }
}
