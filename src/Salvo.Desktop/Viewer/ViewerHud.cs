/*
 * Lays the viewer's labels over the finished scene in window pixels, measuring afresh at each call
 * and keeping no state between frames. Draw derives one scale from the window's shorter side and
 * multiplies the sizes and gaps by it. Each text is measured before its box, because the box takes
 * its size from the text. Title and hint pass through Fit first, so a narrow window shortens them.
 */
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Salvo.Desktop.Rendering;

namespace Salvo.Desktop.Viewer;

/// <summary>The viewer's labels: what is shown and its counts at the top, the controls at the bottom, a ring where a shot landed.</summary>
public sealed class ViewerHud(FontSet fonts, SoftShapes shapes)
{
    const string Controls = "drag to turn  ·  wheel to zoom  ·  click to fire";
    static readonly Color Panel = new(18, 26, 40, 190);
    static readonly Color Ink = new(255, 255, 255, 250);
    static readonly Color Soft = new(196, 210, 232, 255);
    static readonly Color Accent = new(255, 201, 60, 255);

    /// <param name="marker">Where the last shot landed (window pixels, top-left origin) and how far its ring has run, 0..1.</param>
    public void Draw(int width, int height, string title, int cells, int quads, int hits, (Vector2 at, float progress)? marker)
    {
        // A 1280 x 720 window gives 720 / 540 = 1.33, so the title is about 29 pixels high; the
        // clamp keeps text readable in tiny windows and modest in huge ones.
        float scale = Math.Clamp(MathF.Min(width, height) / 540f, 0.75f, 2.5f);
        float margin = 14f * scale, pad = 12f * scale;

        float titleSize = 22f * scale, statSize = 18f * scale;
        var titleFont = fonts.Get(true, titleSize);
        var statFont = fonts.Get(false, statSize);
        string stats = string.Create(CultureInfo.InvariantCulture, $"{cells:N0} cells   {quads:N0} quads");
        if (hits > 0) stats += string.Create(CultureInfo.InvariantCulture, $"   {hits} {(hits == 1 ? "hit" : "hits")}");
        // The room left is the window less margin and padding on both sides, 52 pixels at scale 1.
        // This must come before measuring, since the panel is sized from the shortened title.
        title = Fit(titleFont, title, titleSize, width - 2 * (margin + pad));
        var t = FontSet.Measure(titleFont, title, titleSize);
        var s = FontSet.Measure(statFont, stats, statSize);
        float gap = 4f * scale;
        var panel = new Rectangle(margin, margin, MathF.Max(t.X, s.X) + 2 * pad, t.Y + gap + s.Y + 2 * pad);
        shapes.Box(new Rectangle(panel.X, panel.Y + 3 * scale, panel.Width, panel.Height), 12f * scale, new Color(0, 0, 0, 60), 8f * scale);
        shapes.Box(panel, 12f * scale, Panel);
        Raylib.DrawTextEx(titleFont, title, Round(new Vector2(panel.X + pad, panel.Y + pad)), titleSize, FontSet.Spacing(titleSize), Ink);
        Raylib.DrawTextEx(statFont, stats, Round(new Vector2(panel.X + pad, panel.Y + pad + t.Y + gap)), statSize, FontSet.Spacing(statSize), Soft);

        float hintSize = 16f * scale;
        var hintFont = fonts.Get(false, hintSize);
        string hint = Fit(hintFont, Controls, hintSize, width - 2 * (margin + pad));
        var h = FontSet.Measure(hintFont, hint, hintSize);
        var pill = new Rectangle((width - h.X) / 2 - pad * 1.4f, height - margin - h.Y - pad, h.X + pad * 2.8f, h.Y + pad);
        shapes.Box(pill, pill.Height / 2, new Color(18, 26, 40, 150));
        Raylib.DrawTextEx(hintFont, hint, Round(new Vector2(pill.X + pad * 1.4f, pill.Y + pad / 2)), hintSize, FontSet.Spacing(hintSize), Soft);

        if (marker is { } m)
        {
            // As k runs from 0 to 1 the ring widens from 10 to 36 units, thins from 4 to 1.6 and
            // fades from alpha 230 to 0. The clamp also keeps the byte cast within range.
            float k = Math.Clamp(m.progress, 0f, 1f);
            byte alpha = (byte)(230 * (1f - k));
            shapes.Arc(m.at, (10f + 26f * k) * scale, 4f * scale * (1f - 0.6f * k), -90f, 360f, new Color(Accent.R, Accent.G, Accent.B, alpha));
        }
    }

    /// <summary>The text, shortened with an ellipsis until it fits <paramref name="width"/>.</summary>
    static string Fit(Font font, string text, float size, float width)
    {
        if (FontSet.Measure(font, text, size).X <= width) return text;
        // Tries the longest cut first, so the first that fits keeps the most text; trailing spaces
        // go before the ellipsis is added.
        for (int n = text.Length - 1; n > 1; n--)
        {
            var cut = text[..n].TrimEnd() + "…";
            if (FontSet.Measure(font, cut, size).X <= width) return cut;
        }
        // Last resort: the first character alone, returned without measuring it.
        return text[..1];
    }

    static Vector2 Round(Vector2 v) => new(MathF.Round(v.X), MathF.Round(v.Y));
}
