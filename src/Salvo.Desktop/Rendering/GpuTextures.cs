using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Salvo.Engine.Diagnostics;
using EngineTexture = Salvo.Engine.Rendering.Texture;
using Color32 = Salvo.Engine.Rendering.Color32;

namespace Salvo.Desktop.Rendering;

/// <summary>
/// GPU copies of engine textures: pixel textures are uploaded (again when their version changes),
/// name-only textures are read once from an image file of the assets folder.
/// </summary>
public sealed class GpuTextures(string assetsDirectory, Log log) : IDisposable, IReleasesStale
{
    readonly Dictionary<EngineTexture, Copy> cache = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<EngineTexture, Copy> flat = new(ReferenceEqualityComparer.Instance);
    readonly HashSet<string> missing = [];
    readonly List<EngineTexture> stale = [];
    readonly HashSet<EngineTexture> resident = new(ReferenceEqualityComparer.Instance);
    int scene;

    /// <summary>A texture on the GPU, the engine version it was made from, and the scene load it was last drawn after.</summary>
    record struct Copy(int Version, Texture2D Gpu, int Scene);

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
        ref var hit = ref CollectionsMarshal.GetValueRefOrNullRef(cache, texture);
        if (!Unsafe.IsNullRef(ref hit))
        {
            hit.Scene = scene;
            if (hit.Version == texture.Version) return hit.Gpu;
            Unload(hit.Gpu);
            cache.Remove(texture);
        }
        long start = System.Diagnostics.Stopwatch.GetTimestamp();

        Image image;
        if (texture.Pixels is { } pixels)
        {
            // Engine rows run bottom-up, raylib's top-down.
            image = Raylib.GenImageColor(texture.Width, texture.Height, new Color(0, 0, 0, 0));
            var dst = new Span<Color32>(image.Data, texture.Width * texture.Height);
            for (int y = 0; y < texture.Height; y++)
                pixels.AsSpan(y * texture.Width, texture.Width).CopyTo(dst.Slice((texture.Height - 1 - y) * texture.Width, texture.Width));
        }
        else
        {
            var path = Path.Join(assetsDirectory, texture.Name);
            if (!File.Exists(path))
            {
                if (missing.Add(texture.Name)) log.Warning($"Texture '{texture.Name}' has no pixels and no file at {path}; drawn untextured.");
                return null;
            }
            image = Raylib.LoadImage(path);
        }
        bool point = texture.PointFilter;
        // Mipmaps are made here rather than by the driver: a software driver compiles its blitter the
        // first time it is asked, which cost the first level a 60 ms frame.
        if (!point && mipmaps) Raylib.ImageMipmaps(ref image);
        var gpu = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(gpu, point ? TextureFilter.Point : mipmaps ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(gpu, texture.Wrap == Salvo.Engine.Rendering.TextureWrap.Clamp ? Raylib_cs.TextureWrap.Clamp : Raylib_cs.TextureWrap.Repeat);
        cache[texture] = new Copy(texture.Version, gpu, scene);
        GpuCensus.Shared.Made(GpuResource.Texture);
        UploadTicks += System.Diagnostics.Stopwatch.GetTimestamp() - start;
        return gpu;
    }

    public void MarkSceneLoad() => scene++;

    /// <summary>
    /// Keeps the GPU copies of <paramref name="texture"/> across scene loads: for textures every scene
    /// shares (the UI's shapes), which would otherwise be freed at each load and uploaded again, in one
    /// long frame, the first time the next scene shows them.
    /// </summary>
    public void KeepResident(EngineTexture texture) => resident.Add(texture);

    public int ReleaseStale() => ReleaseStale(cache) + ReleaseStale(flat);

    int ReleaseStale(Dictionary<EngineTexture, Copy> copies)
    {
        stale.Clear();
        foreach (var (texture, copy) in copies)
            if (copy.Scene != scene && !resident.Contains(texture)) stale.Add(texture);
        foreach (var texture in stale)
        {
            Unload(copies[texture].Gpu);
            copies.Remove(texture);
        }
        return stale.Count;
    }

    static void Unload(Texture2D gpu)
    {
        Raylib.UnloadTexture(gpu);
        GpuCensus.Shared.Freed(GpuResource.Texture);
    }

    public void Dispose()
    {
        foreach (var copy in cache.Values.Concat(flat.Values)) Unload(copy.Gpu);
        cache.Clear();
        flat.Clear();
        resident.Clear();
    }
}
