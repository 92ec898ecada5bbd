using Raylib_cs;
using Salvo.Engine.Diagnostics;
using EngineTexture = Salvo.Engine.Rendering.Texture;
using Color32 = Salvo.Engine.Rendering.Color32;

namespace Salvo.Desktop.Rendering;

/// <summary>
/// GPU copies of engine textures: pixel textures are uploaded (again when their version changes),
/// name-only textures are read once from an image file of the assets folder.
/// </summary>
public sealed class GpuTextures(string assetsDirectory, Log log) : IDisposable
{
    readonly Dictionary<EngineTexture, (int version, Texture2D gpu)> cache = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<EngineTexture, (int version, Texture2D gpu)> flat = new(ReferenceEqualityComparer.Instance);
    readonly HashSet<string> missing = [];

    /// <summary>Stopwatch ticks spent uploading since the host last took them.</summary>
    public long UploadTicks { get; set; }

    /// <summary>
    /// The GPU copy of <paramref name="texture"/>. Without <paramref name="mipmaps"/> it is sampled
    /// bilinear from its one level: cheaper to rasterise, and the same look where it is drawn near its
    /// own size (UI images); 3D surfaces seen at a slant keep their mipmaps.
    /// </summary>
    public unsafe Texture2D? Get(EngineTexture? texture, bool mipmaps = true)
    {
        if (texture is null) return null;
        var cache = mipmaps ? this.cache : flat;
        if (cache.TryGetValue(texture, out var hit) && hit.version == texture.Version) return hit.gpu;
        if (cache.TryGetValue(texture, out var stale)) Raylib.UnloadTexture(stale.gpu);
        long start = System.Diagnostics.Stopwatch.GetTimestamp();

        Texture2D gpu;
        if (texture.Pixels is { } pixels)
        {
            // Engine rows run bottom-up, raylib's top-down.
            var image = Raylib.GenImageColor(texture.Width, texture.Height, new Color(0, 0, 0, 0));
            var dst = new Span<Color32>(image.Data, texture.Width * texture.Height);
            for (int y = 0; y < texture.Height; y++)
                pixels.AsSpan(y * texture.Width, texture.Width).CopyTo(dst.Slice((texture.Height - 1 - y) * texture.Width, texture.Width));
            gpu = Raylib.LoadTextureFromImage(image);
            Raylib.UnloadImage(image);
        }
        else
        {
            var path = Path.Join(assetsDirectory, texture.Name);
            if (!File.Exists(path))
            {
                if (missing.Add(texture.Name)) log.Warning($"Texture '{texture.Name}' has no pixels and no file at {path}; drawn untextured.");
                return null;
            }
            gpu = Raylib.LoadTexture(path);
        }
        bool point = texture.PointFilter;
        if (!point && mipmaps) Raylib.GenTextureMipmaps(ref gpu);
        Raylib.SetTextureFilter(gpu, point ? TextureFilter.Point : mipmaps ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(gpu, texture.Wrap == Salvo.Engine.Rendering.TextureWrap.Clamp ? Raylib_cs.TextureWrap.Clamp : Raylib_cs.TextureWrap.Repeat);
        cache[texture] = (texture.Version, gpu);
        UploadTicks += System.Diagnostics.Stopwatch.GetTimestamp() - start;
        return gpu;
    }

    public void Dispose()
    {
        foreach (var (_, gpu) in cache.Values.Concat(flat.Values)) Raylib.UnloadTexture(gpu);
        cache.Clear();
        flat.Clear();
    }
}
