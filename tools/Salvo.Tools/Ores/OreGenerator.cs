using System.Numerics;
using Salvo.Engine.Formats.Vox;
using Salvo.Engine.Rendering;

namespace Salvo.Tools.Ores;

/// <summary>
/// Writes the sixteen ore models, assets/ores/ore_N.vox. An ore grows with its level and changes its cut
/// every four levels: rough nuggets, crystal spikes on a rock, faceted gems, then star clusters; each
/// level has its own colour, shaded light on top and dark below. Everything is computed from the level,
/// so running it again writes the same bytes.
/// </summary>
public static class OreGenerator
{
    public const int Levels = 16;

    /// <summary>Base colours per level, chosen so neighbouring levels never look alike.</summary>
    static readonly string[] Colors =
    [
        "#9AA3AD", "#D9823B", "#7FB2E5", "#6BC46D",
        "#35D6E8", "#FFC93C", "#F0414A", "#A86BF2",
        "#2F6BFF", "#19C27A", "#FF8A1F", "#FF6FB5",
        "#14B8A6", "#C2185B", "#F4F7FF", "#FFFFFF",
    ];

    public static string FileName(int level) => $"ore_{level}.vox";

    public static void Generate(string folder)
    {
        Directory.CreateDirectory(folder);
        for (int level = 1; level <= Levels; level++)
            VoxWriter.WriteFile(Path.Combine(folder, FileName(level)), Build(level));
    }

    public static VoxFile Build(int level)
    {
        int n = 8 + (level - 1) * 6 / 15;  // 8 cells wide at level 1, 14 at level 16
        var palette = new Color32[VoxPalette.Length];
        palette[0] = new Color32(0, 0, 0, 0);
        for (int i = 1; i < palette.Length; i++) palette[i] = new Color32(128, 128, 128, 255);
        var cells = new byte[n, n, n];
        int tier = (level - 1) / 4;
        float c = (n - 1) / 2f;
        for (int z = 0; z < n; z++)
            for (int y = 0; y < n; y++)
                for (int x = 0; x < n; x++)
                {
                    var p = new Vector3(x - c, y - c, z - c) / (n / 2f);
                    int part = tier switch
                    {
                        0 => Nugget(p, level),
                        1 => Crystal(p, level - 4),
                        2 => Gem(p),
                        _ => Star(p, level - 12),
                    };
                    if (part == 0) continue;
                    // Light from above: three shades by height, and a rock base in its own colour.
                    float h = (z + 0.5f) / n;
                    int shade = h > 0.62f ? 2 : h > 0.3f ? 1 : 0;
                    cells[x, y, z] = (byte)(part == 2 ? 13 + shade : 1 + shade + (level == 16 ? 3 * (z * 3 / n) : 0));
                }
        var baseColor = Color.FromHex(Colors[level - 1]);
        for (int s = 0; s < 3; s++) palette[1 + s] = Shade(baseColor, s);
        if (level == 16)
        {
            // The last ore is a prism: its layers run through the colours of the levels before it.
            palette[4] = Shade(Color.FromHex("#FF6FB5"), 0); palette[5] = Shade(Color.FromHex("#FF6FB5"), 1); palette[6] = Shade(Color.FromHex("#FF6FB5"), 2);
            palette[7] = Shade(Color.FromHex("#35D6E8"), 0); palette[8] = Shade(Color.FromHex("#35D6E8"), 1); palette[9] = Shade(Color.FromHex("#35D6E8"), 2);
            palette[1] = Shade(Color.FromHex("#FFC93C"), 0); palette[2] = Shade(Color.FromHex("#FFC93C"), 1); palette[3] = Shade(Color.FromHex("#FFC93C"), 2);
        }
        var rock = Color.FromHex("#5E5046");
        for (int s = 0; s < 3; s++) palette[13 + s] = Shade(rock, s);

        var voxels = new List<VoxVoxel>();
        for (int z = 0; z < n; z++)
            for (int y = 0; y < n; y++)
                for (int x = 0; x < n; x++)
                    if (cells[x, y, z] is var i and > 0)
                        voxels.Add(VoxVoxel.At(x, y, z, i, palette[i]));
        return new VoxFile(150, [new VoxModel(new Vector3(n, n, n), [.. voxels])], palette);
    }

    static Color32 Shade(Color color, int shade)
    {
        float f = shade switch { 0 => 0.68f, 1 => 0.9f, _ => 1.12f };
        byte B(float v) => (byte)Math.Clamp((int)MathF.Round(v * f * 255f), 0, 255);
        return new Color32(B(color.r), B(color.g), B(color.b), 255);
    }

    /// <summary>A lumpy pebble: a squashed ball with fixed bumps, larger bumps at higher levels.</summary>
    static int Nugget(Vector3 p, int level)
    {
        float bump = 0.09f * MathF.Sin(p.X * 7.1f + level) * MathF.Cos(p.Y * 6.3f - level) + 0.07f * MathF.Sin(p.Z * 8.7f + 2 * level);
        var q = new Vector3(p.X, p.Y, p.Z * 1.25f + 0.1f);
        return q.Length() <= 0.86f + bump ? 1 : 0;
    }

    /// <summary>Hexagonal spikes with pointed tips on a flat rock: one more spike per level.</summary>
    static int Crystal(Vector3 p, int spikes)
    {
        if (p.Z < -0.62f) return new Vector2(p.X, p.Y).Length() < 0.85f ? 2 : 0;
        if (Spike(p, Vector2.Zero, 0.36f, 0.95f)) return 1;
        for (int k = 0; k < spikes; k++)
        {
            float a = k * MathF.PI * 2f / Math.Max(spikes, 1) + 0.5f;
            var at = new Vector2(MathF.Cos(a), MathF.Sin(a)) * 0.52f;
            if (Spike(p, at, 0.24f, 0.35f)) return 1;
        }
        return 0;
    }

    static bool Spike(Vector3 p, Vector2 at, float radius, float top)
    {
        float d = new Vector2(p.X - at.X, p.Y - at.Y).Length();
        float tip = top - (top + 0.62f) * 0.3f;
        float r = p.Z <= tip ? radius : radius * (top - p.Z) / (top - tip);
        return p.Z <= top && d <= r;
    }

    /// <summary>A cut gem: an octahedron with a flat table on top.</summary>
    static int Gem(Vector3 p)
    {
        if (p.Z > 0.55f) return 0;
        float crown = MathF.Abs(p.X) + MathF.Abs(p.Y) + (p.Z > 0 ? p.Z * 0.9f : -p.Z * 1.4f);
        return crown <= 0.98f ? 1 : 0;
    }

    /// <summary>A gem core with crystal points radiating from it: more points at higher levels.</summary>
    static int Star(Vector3 p, int step)
    {
        if (MathF.Abs(p.X) + MathF.Abs(p.Y) + MathF.Abs(p.Z) <= 0.7f) return 1;
        int points = 4 + step;
        for (int k = 0; k < points; k++)
        {
            float a = k * MathF.PI * 2f / points;
            float tilt = (k % 2 == 0 ? 0.45f : -0.2f);
            var dir = Vector3.Normalize(new Vector3(MathF.Cos(a), MathF.Sin(a), tilt));
            float along = Vector3.Dot(p, dir);
            if (along < 0f || along > 0.98f) continue;
            float off = (p - dir * along).Length();
            if (off <= 0.34f * (1f - along) + 0.04f) return 1;
        }
        var up = new Vector3(0, 0, 1);
        float t = Vector3.Dot(p, up);
        return t > 0f && t < 0.98f && (p - up * t).Length() <= 0.34f * (1f - t) + 0.04f ? 1 : 0;
    }
}
