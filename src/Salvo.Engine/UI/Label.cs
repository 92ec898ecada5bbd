namespace Salvo.Engine.UI;

/// <summary>Where text sits in its rect.</summary>
public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>
/// A text label drawn inside the element's rect: <see cref="FontSize"/> is the line height in the canvas's
/// units (so it scales with the canvas), wrapped at the rect's width when <see cref="WordWrap"/> is on,
/// else on one line per '\n' that may run past the rect; aligned by <see cref="Alignment"/>.
/// </summary>
public sealed class Label : Graphic
{
    public string Text { get; set; } = "";
    public float FontSize { get; set; } = 36f;
    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;
    public bool WordWrap { get; set; } = true;
    public bool Bold { get; set; }

    /// <summary>Draw a dark outline around the glyphs so the label reads on any background.</summary>
    public bool Outline { get; set; }
    public Rendering.Color OutlineColor { get; set; } = new(0, 0, 0, 0.8f);

    /// <summary>Shrink the font (down to half) until the text fits the rect.</summary>
    public bool BestFit { get; set; }

    /// <summary>Horizontal alignment: 0 left, 0.5 centre, 1 right.</summary>
    public float AlignX => (int)Alignment % 3 * 0.5f;

    /// <summary>Vertical alignment: 0 bottom, 0.5 middle, 1 top.</summary>
    public float AlignY => 1f - (int)Alignment / 3 * 0.5f;
}
