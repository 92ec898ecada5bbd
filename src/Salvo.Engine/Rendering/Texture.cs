namespace Salvo.Engine.Rendering;

/// <summary>How texture coordinates outside 0..1 are treated.</summary>
public enum TextureWrap { Repeat, Clamp }

/// <summary>
/// A texture handle. Either carries its own pixels (<see cref="Pixels"/>, row 0 at the bottom, width ×
/// height entries; generated textures such as belt stripes), or only a <see cref="Name"/> that the
/// window's backend resolves to an image file of the assets folder. Headless runs never read pixels.
/// </summary>
public sealed class Texture
{
    Color32[]? pixels;

    public Texture(string name, int width = 0, int height = 0, Color32[]? pixels = null)
    {
        Name = name;
        Width = width;
        Height = height;
        if (pixels is not null) SetPixels(width, height, pixels);
    }

    public string Name { get; }
    public int Width { get; private set; }
    public int Height { get; private set; }

    /// <summary>Pixel data, bottom row first; null for a texture the backend loads by name.</summary>
    public Color32[]? Pixels => pixels;

    public TextureWrap Wrap { get; set; } = TextureWrap.Repeat;

    /// <summary>Nearest-pixel sampling (crisp stripes) instead of bilinear.</summary>
    public bool PointFilter { get; set; }

    /// <summary>Bumped whenever the pixels change; the backend re-uploads on a new version.</summary>
    public int Version { get; private set; }

    public void SetPixels(int width, int height, Color32[] data)
    {
        if (width <= 0 || height <= 0 || data.Length != width * height)
            throw new ArgumentException($"Texture '{Name}': {data.Length} pixels do not fill {width} x {height}.");
        Width = width;
        Height = height;
        pixels = data;
        Version++;
    }

    /// <summary>
    /// Bands of two colours across v (horizontal stripes), so scrolling the texture offset's y moves
    /// them along a belt. <paramref name="bands"/> pairs of bands over the texture's height.
    /// </summary>
    public static Texture Stripes(string name, Color32 a, Color32 b, int bands = 4, int size = 64)
    {
        bands = Math.Max(1, bands);
        size = Math.Max(2 * bands, size);
        var data = new Color32[size * size];
        for (int y = 0; y < size; y++)
        {
            var c = (y * 2 * bands / size) % 2 == 0 ? a : b;
            for (int x = 0; x < size; x++) data[y * size + x] = c;
        }
        return new Texture(name, size, size, data) { PointFilter = true };
    }

    public static Texture Checker(string name, Color32 a, Color32 b, int cells = 8, int size = 64)
    {
        cells = Math.Max(1, cells);
        size = Math.Max(cells, size);
        var data = new Color32[size * size];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
                data[y * size + x] = ((x * cells / size) + (y * cells / size)) % 2 == 0 ? a : b;
        return new Texture(name, size, size, data) { PointFilter = true };
    }

    /// <summary>A vertical gradient from <paramref name="bottom"/> to <paramref name="top"/>.</summary>
    public static Texture Gradient(string name, Color bottom, Color top, int height = 64)
    {
        height = Math.Max(2, height);
        var data = new Color32[height];
        for (int y = 0; y < height; y++) data[y] = Color.Lerp(bottom, top, y / (float)(height - 1)).ToColor32();
        return new Texture(name, 1, height, data) { Wrap = TextureWrap.Clamp };
    }

    public override string ToString() => Name;
}
