using Salvo.Engine.Tweening;
using Salvo.Engine.Rendering;

namespace Salvo.Engine.UI;

public enum ImageType
{
    /// <summary>The sprite stretched over the rect (or fitted, with <see cref="Image.PreserveAspect"/>).</summary>
    Simple,
    /// <summary>Nine-slice: the sprite's border stays unscaled, the middle stretches.</summary>
    Sliced,
    /// <summary>Only <see cref="Image.FillAmount"/> of the picture shows (bars, countdown rings).</summary>
    Filled,
}

public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>
/// A sprite (or a plain colour rectangle without one) over the element's rect, multiplied by
/// <see cref="Graphic.Color"/>, the button tint and the canvas groups' alpha.
/// </summary>
public sealed class Image : Graphic, IFillTarget
{
    float fillAmount = 1f;

    public Sprite? Sprite { get; set; }
    public ImageType Type { get; set; } = ImageType.Simple;
    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>
    /// Where the fill starts. Horizontal: 0 left, 1 right. Vertical: 0 bottom, 1 top.
    /// Radial360: 0 bottom, 1 right, 2 top, 3 left.
    /// </summary>
    public int FillOrigin { get; set; }

    /// <summary>Radial fills grow clockwise from their origin (else counter-clockwise).</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>Shown share of a filled image; clamped to 0..1.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Fit the sprite inside the rect keeping its aspect ratio, centred.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>
    /// For a horizontal or vertical fill, the shown part of the rect as fractions (min x, min y, max x, max y);
    /// the whole rect for other types.
    /// </summary>
    public (float x0, float y0, float x1, float y1) FilledFraction()
    {
        if (Type != ImageType.Filled) return (0, 0, 1, 1);
        float f = fillAmount;
        return FillMethod switch
        {
            FillMethod.Horizontal => FillOrigin == 1 ? (1 - f, 0, 1, 1) : (0, 0, f, 1),
            FillMethod.Vertical => FillOrigin == 1 ? (0, 1 - f, 1, 1) : (0, 0, 1, f),
            _ => (0, 0, 1, 1),
        };
    }

    /// <summary>
    /// For a radial fill, the shown sector as an interval of angles in degrees, counter-clockwise from the
    /// rect's right (+x), from <c>from</c> to <c>to</c> (to − from = 360 × fill). The whole circle otherwise.
    /// </summary>
    public (float from, float to) RadialSector()
    {
        if (Type != ImageType.Filled || FillMethod != FillMethod.Radial360) return (0, 360);
        float start = (FillOrigin & 3) switch { 0 => 270f, 1 => 0f, 2 => 90f, _ => 180f };
        float sweep = 360f * fillAmount;
        return FillClockwise ? (start - sweep, start) : (start, start + sweep);
    }
}
