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
    readonly HashSet<string> missing = [];

    public unsafe Texture2D? Get(EngineTexture? texture)
    {
        if (texture is null) return null;
        if (cache.TryGetValue(texture, out var hit) && hit.version == texture.Version) return hit.gpu;
        if (cache.TryGetValue(texture, out var stale)) Raylib.UnloadTexture(stale.gpu);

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
        if (!point) Raylib.GenTextureMipmaps(ref gpu);
        Raylib.SetTextureFilter(gpu, point ? TextureFilter.Point : TextureFilter.Trilinear);
        Raylib.SetTextureWrap(gpu, texture.Wrap == Salvo.Engine.Rendering.TextureWrap.Clamp ? Raylib_cs.TextureWrap.Clamp : Raylib_cs.TextureWrap.Repeat);
        cache[texture] = (texture.Version, gpu);
        return gpu;
    }

    public void Dispose()
    {
        foreach (var (_, gpu) in cache.Values) Raylib.UnloadTexture(gpu);
        cache.Clear();
    }
}
