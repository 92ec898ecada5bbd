using System.Runtime.CompilerServices;
using Salvo.Engine.Hosting;
using Salvo.Engine.Rendering;

namespace Salvo.Content.Build;

/// <summary>
/// Materials shared by every object of one runtime that uses the same look, so a scene of many props
/// holds a handful of materials, not one per object.
/// </summary>
public sealed class ContentMaterials
{
    static readonly ConditionalWeakTable<Runtime, ContentMaterials> PerRuntime = new();
    readonly Dictionary<string, Material> byKey = new(StringComparer.Ordinal);

    public static ContentMaterials Of(Runtime runtime) => PerRuntime.GetValue(runtime, static _ => new ContentMaterials());

    /// <summary>A lit material of that colour.</summary>
    public Material Solid(Color color) => Get($"solid {color}", () => new Material("Solid", color));

    /// <summary>A material that ignores the light: glows, markers, effects.</summary>
    public Material Glow(Color color) => Get($"glow {color}", () => new Material("Glow", color) { Unlit = true });

    public Material Faded(Color color) => Get($"faded {color}", () => new Material("Faded", color) { Unlit = true, Transparent = true });

    public Material Get(string key, Func<Material> make)
    {
        if (!byKey.TryGetValue(key, out var m)) byKey[key] = m = make();
        return m;
    }
}
