using System.Numerics;

namespace Salvo.Engine.Rendering;

/// <summary>What a sprite shows: a region of a texture, or a shape the backend draws itself.</summary>
public enum SpriteShape
{
    /// <summary><see cref="Sprite.Texture"/> over <see cref="Sprite.Region"/>; a plain rectangle when there is no texture.</summary>
    Texture,
    Rectangle,
    /// <summary>A rectangle with corners rounded by <see cref="Sprite.CornerRadius"/> (a fraction of the shorter side, 0..0.5).</summary>
    RoundedRectangle,
    /// <summary>An ellipse filling the rect.</summary>
    Circle,
    /// <summary>An elliptical ring; <see cref="Sprite.RingThickness"/> is the ring's width as a fraction of the radius.</summary>
    Ring,
    /// <summary>An upward-pointing triangle filling the rect (pointers, arrows).</summary>
    Triangle,
}

/// <summary>
/// A 2D picture for images and sprite renderers. Immutable once built; swapping an image's look means
/// assigning another sprite, as the game does for active and inactive buttons.
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, SpriteShape shape = SpriteShape.Rectangle, Texture? texture = null)
    {
        Name = name;
        Shape = texture is not null && shape == SpriteShape.Rectangle ? SpriteShape.Texture : shape;
        Texture = texture;
        if (texture is not null) Region = new Vector4(0, 0, texture.Width, texture.Height);
        Size = texture is not null && texture.Width > 0 ? new Vector2(texture.Width, texture.Height) : new Vector2(100, 100);
    }

    public string Name { get; }
    public SpriteShape Shape { get; }
    public Texture? Texture { get; }

    /// <summary>Pixel rectangle of the texture the sprite uses: x, y (bottom-left), width, height.</summary>
    public Vector4 Region { get; init; }

    /// <summary>Natural size in pixels; <see cref="PixelsPerUnit"/> of them make one world unit on a sprite renderer.</summary>
    public Vector2 Size { get; init; }

    public float PixelsPerUnit { get; init; } = 100f;

    /// <summary>Border in pixels (left, bottom, right, top) kept unscaled by sliced drawing.</summary>
    public Vector4 Border { get; init; }

    public float CornerRadius { get; init; } = 0.25f;
    public float RingThickness { get; init; } = 0.25f;

    /// <summary>Tint multiplied into the shape for generated sprites (white for textures).</summary>
    public Color Tint { get; init; } = Color.White;

    public override string ToString() => Name;
}
