namespace Salvo.Desktop.Rendering;

/// <summary>The kinds of native resource the window host makes and must give back.</summary>
public enum GpuResource
{
    /// <summary>Copies of engine textures (images, shapes, generated stripes).</summary>
    Texture,
    /// <summary>Vertex buffers of engine meshes (one per GPU part).</summary>
    MeshBuffer,
    /// <summary>Engine meshes that have GPU parts at the moment.</summary>
    MeshCopy,
    /// <summary>The dynamic batch's reusable vertex buffers.</summary>
    BatchBuffer,
    FontAtlas,
    RenderTexture,
    Shader,
    /// <summary>Decoded clips held by the audio device.</summary>
    Sound,
    /// <summary>Voices playing a clip.</summary>
    SoundAlias,
}

/// <summary>
/// Live counts of the window host's native resources, kept by whoever makes and frees them, so a long
/// run can show whether levels leave GPU memory or sounds behind (the managed census cannot see them).
/// </summary>
public sealed class GpuCensus
{
    /// <summary>The host's counts: one window per process.</summary>
    public static GpuCensus Shared { get; } = new();

    readonly int[] live = new int[Enum.GetValues<GpuResource>().Length];

    public void Made(GpuResource kind, int count = 1) => Interlocked.Add(ref live[(int)kind], count);

    public void Freed(GpuResource kind, int count = 1) => Interlocked.Add(ref live[(int)kind], -count);

    public int Live(GpuResource kind) => Volatile.Read(ref live[(int)kind]);

    /// <summary>Every count by its JSON name ("GpuTextures", "GpuMeshBuffers", ...).</summary>
    public SortedDictionary<string, int> Snapshot()
    {
        var all = new SortedDictionary<string, int>(StringComparer.Ordinal);
        foreach (var kind in Enum.GetValues<GpuResource>()) all[FieldName(kind)] = Live(kind);
        return all;
    }

    public override string ToString() => string.Join(", ", Snapshot().Select(p => $"{p.Key} {p.Value}"));

    public static string FieldName(GpuResource kind) => kind switch
    {
        GpuResource.Texture => "GpuTextures",
        GpuResource.MeshBuffer => "GpuMeshBuffers",
        GpuResource.MeshCopy => "GpuMeshes",
        GpuResource.BatchBuffer => "GpuBatchBuffers",
        GpuResource.FontAtlas => "FontAtlases",
        GpuResource.RenderTexture => "RenderTextures",
        GpuResource.Shader => "Shaders",
        GpuResource.Sound => "Sounds",
        GpuResource.SoundAlias => "SoundAliases",
        _ => kind.ToString(),
    };
}
