using System.Numerics;
using Raylib_cs;
using Salvo.Engine.Diagnostics;

namespace Salvo.Desktop.Rendering;

/// <summary>
/// The game's TrueType fonts, rasterised on demand at a few sizes so text is drawn close to its atlas
/// size and stays crisp. Shipped fonts first, then a system font, then raylib's built-in one.
/// </summary>
public sealed class FontSet : IDisposable
{
    const int Step = 8;
    const int MinSize = 16;
    const int MaxSize = 160;

    static readonly string[] SystemFallbacks =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf",
        "/usr/share/fonts/truetype/open-sans/OpenSans-Bold.ttf",
    ];

    readonly Dictionary<(bool bold, int size), Font> fonts = [];
    readonly string? regularPath;
    readonly string? boldPath;
    readonly int[] codepoints;

    public FontSet(string assetsDirectory, Log log)
    {
        var fonts = Path.Join(assetsDirectory, "fonts");
        string? fallback = SystemFallbacks.FirstOrDefault(File.Exists);
        regularPath = Existing(Path.Join(fonts, "Lato-Bold.ttf")) ?? fallback;
        boldPath = Existing(Path.Join(fonts, "Lato-Black.ttf")) ?? regularPath;
        if (regularPath is null) log.Warning("No TrueType font found (assets/fonts or the system); using raylib's built-in font.");
        else if (!regularPath.StartsWith(fonts, StringComparison.Ordinal)) log.Info($"Shipped fonts missing; using the system font {regularPath}.");
        codepoints = Codepoints();
    }

    /// <summary>The font to draw text of <paramref name="pixelSize"/> pixels with.</summary>
    public Font Get(bool bold, float pixelSize)
    {
        var path = bold ? boldPath : regularPath;
        if (path is null) return Raylib.GetFontDefault();
        int size = Math.Clamp((int)MathF.Ceiling(pixelSize / Step) * Step, MinSize, MaxSize);
        if (fonts.TryGetValue((bold, size), out var font)) return font;
        font = Raylib.LoadFontEx(path, size, codepoints, codepoints.Length);
        Raylib.GenTextureMipmaps(ref font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        fonts[(bold, size)] = font;
        return font;
    }

    public static Vector2 Measure(Font font, string text, float size) => Raylib.MeasureTextEx(font, text, size, Spacing(size));

    /// <summary>A little letter spacing helps heavy fonts read at small sizes.</summary>
    public static float Spacing(float size) => MathF.Max(0f, size * 0.02f);

    static string? Existing(string path) => File.Exists(path) ? path : null;

    // ASCII and Latin-1 for the game's texts, plus the few symbols they use.
    static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange("×€…•–—‘’“”".Select(c => (int)c));
        return list.ToArray();
    }

    public void Dispose()
    {
        foreach (var f in fonts.Values) Raylib.UnloadFont(f);
        fonts.Clear();
    }
}
