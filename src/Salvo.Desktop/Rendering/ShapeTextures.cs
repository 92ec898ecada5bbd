using Raylib_cs;
using Salvo.Content.Boot;
using Salvo.Engine.Rendering;

namespace Salvo.Desktop.Rendering;

/// <summary>
/// Soft-edged textures for sprites the backend draws from their shape. Rounded rectangles use one
/// texture drawn nine-sliced, so corners keep their radius at any size.
/// </summary>
public sealed class ShapeTextures(GpuTextures textures) : IDisposable
{
    public const int RoundedSize = 128;

    readonly Dictionary<(SpriteShape, int), Texture> shapes = [];

    /// <summary>The texture of a shape sprite (white, coverage in alpha); null for plain rectangles.</summary>
    public Texture2D? Get(Sprite sprite)
    {
        var (key, make) = sprite.Shape switch
        {
            SpriteShape.Circle => ((SpriteShape.Circle, 0), (Func<Texture>)(() => UiSprites.Rasterize("shape circle", 256, 256, UiSprites.Disc))),
            SpriteShape.Ring => ((SpriteShape.Ring, Quantize(sprite.RingThickness)), () =>
            {
                float t = Quantize(sprite.RingThickness) / 100f;
                return UiSprites.Rasterize("shape ring", 256, 256, p => UiSprites.RingDistance(p, t));
            }),
            SpriteShape.Triangle => ((SpriteShape.Triangle, 0), () => UiSprites.Rasterize("shape triangle", 128, 128, UiSprites.TriangleDistance)),
            SpriteShape.RoundedRectangle => ((SpriteShape.RoundedRectangle, 0), () => UiSprites.Rasterize("shape rounded", RoundedSize, RoundedSize, p => UiSprites.RoundedBox(p, 0.5f))),
            _ => ((SpriteShape.Rectangle, 0), (Func<Texture>?)null),
        };
        if (make is null) return null;
        if (!shapes.TryGetValue(key, out var texture))
        {
            shapes[key] = texture = make();
            textures.KeepResident(texture);
        }
        // Bilinear from the one level: the soft edges look the same at the sizes shapes are drawn,
        // and sampling their mipmaps cost the software rasteriser 2-4 ms a frame in the workshop.
        return textures.Get(texture, mipmaps: false);
    }

    static int Quantize(float fraction) => Math.Clamp((int)MathF.Round(fraction * 100f), 1, 100);

    public void Dispose() => shapes.Clear();
}
