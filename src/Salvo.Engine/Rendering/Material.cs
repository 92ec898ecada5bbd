using System.Numerics;

namespace Salvo.Engine.Rendering;

/// <summary>
/// How a surface looks: colour × texture × vertex colour, lit by the scene's directional light unless
/// <see cref="Unlit"/>. Texture coordinates are uv × <see cref="TextureScale"/> + <see cref="TextureOffset"/>
/// (the tiling and offset the belts scroll).
/// </summary>
public sealed class Material
{
    public Material(string name) => Name = name;

    public Material(string name, Color color) : this(name) => Color = color;

    public string Name { get; set; }
    public Color Color { get; set; } = Color.White;
    public Texture? Texture { get; set; }
    public Vector2 TextureOffset { get; set; }
    public Vector2 TextureScale { get; set; } = Vector2.One;

    /// <summary>Ignore lighting: the colour shows as it is (effects, labels, glowing parts).</summary>
    public bool Unlit { get; set; }

    /// <summary>Blend by alpha and draw after opaque surfaces, far to near.</summary>
    public bool Transparent { get; set; }

    /// <summary>Draw both sides of each triangle.</summary>
    public bool DoubleSided { get; set; }

    /// <summary>Extra colour added after lighting (lit pillars, sparks); black adds nothing.</summary>
    public Color Emission { get; set; } = Color.Black;

    /// <summary>A copy the caller may change without touching this material.</summary>
    public Material Clone(string? name = null) => new(name ?? Name)
    {
        Color = Color,
        Texture = Texture,
        TextureOffset = TextureOffset,
        TextureScale = TextureScale,
        Unlit = Unlit,
        Transparent = Transparent,
        DoubleSided = DoubleSided,
        Emission = Emission,
    };

    public override string ToString() => Name;
}
