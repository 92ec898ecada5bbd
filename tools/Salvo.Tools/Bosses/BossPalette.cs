using Salvo.Engine.Rendering;

namespace Salvo.Tools.Bosses;

/// <summary>A boss's palette, filled from index 1 in the order colours are asked for.</summary>
sealed class BossPalette
{
    static readonly float[] Shades = [0.55f, 0.72f, 0.88f, 1.04f];

    readonly List<Color32> _colours = [];

    public byte Add(int r, int g, int b)
    {
        if (_colours.Count >= 255)
            throw new InvalidOperationException("A palette holds 255 colours.");
        _colours.Add(new Color32((byte)r, (byte)g, (byte)b));
        return (byte)_colours.Count;
    }

    /// <summary>Four shades of one colour, dark to light, for shading in bands.</summary>
    public byte[] Ramp(int r, int g, int b) =>
        [.. Shades.Select(f => Add(Scale(r, f), Scale(g, f), Scale(b, f)))];

    public Color32[] ToArray()
    {
        var palette = new Color32[256];
        palette[0] = new Color32(0, 0, 0, 0);
        for (int i = 0; i < 255; i++)
            palette[i + 1] = i < _colours.Count ? _colours[i] : new Color32(0, 0, 0);
        return palette;
    }

    static int Scale(int c, float f) => Math.Clamp((int)MathF.Round(c * f), 0, 255);
}
