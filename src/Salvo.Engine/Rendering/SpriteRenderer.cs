using System.Numerics;

namespace Salvo.Engine.Rendering;

/// <summary>
/// A sprite drawn in the 3D scene as a quad in the object's local x-y plane, centred on the object,
/// facing −z, <see cref="Size"/> world units before the object's scale (outlines, the bonus target).
/// The colour multiplies the sprite and the material (unlit by default).
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    Vector2? size;

    public SpriteRenderer() => CastShadows = false;

    public Sprite? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;
    public bool FlipX { get; set; }
    public bool FlipY { get; set; }

    /// <summary>Size in local units; by default the sprite's pixel size ÷ its pixels per unit (1 × 1 without a sprite).</summary>
    public Vector2 Size
    {
        get => size ?? (Sprite is { } s ? s.Size / s.PixelsPerUnit : Vector2.One);
        set => size = value;
    }
}
