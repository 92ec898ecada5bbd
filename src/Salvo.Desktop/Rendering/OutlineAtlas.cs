namespace Salvo.Desktop.Rendering;

/// <summary>
/// A second atlas of a font whose glyphs are already grown by the text outline: what eight copies of
/// the glyph shifted around a circle leave on the screen when blended over each other. Outlined text
/// then costs two passes over its pixels instead of nine, and the software rasteriser pays per pixel.
/// Glyph metrics stay those of the font; only the rectangles and the padding around them change.
/// </summary>
public static class OutlineAtlas
{
    /// <summary>The outline's reach as a share of the text size, as the labels draw it.</summary>
    public const float Reach = 0.06f;

    /// <summary>
    /// Below this size the outline stops following the text and stays one pixel wide; such text is drawn
    /// from the smallest atlas scaled down, so its outline reaches further in atlas pixels the smaller it is.
    /// </summary>
    public const float MinTextSize = 1f / Reach;

    /// <summary>
    /// The reaches, in atlas pixels, that small text's outline atlases are made for: a quarter octave
    /// apart, so a label is never more than a tenth of a pixel off its one-pixel outline. Smaller text
    /// (a reach past the last) is a few pixels high and keeps the eight copies.
    /// </summary>
    public static readonly float[] SmallTextReaches = [.. Enumerable.Range(0, 9).Select(j => MathF.Pow(2f, j / 4f))];

    /// <summary>Which of <see cref="SmallTextReaches"/> stands for a reach of <paramref name="atlasPixels"/>, or −1 when none is close.</summary>
    public static int SmallTextReach(float atlasPixels)
    {
        if (!(atlasPixels > 0f)) return -1;
        int step = (int)MathF.Round(4f * MathF.Log2(atlasPixels));
        return step >= 0 && step < SmallTextReaches.Length ? step : -1;
    }

    public const int Directions = 8;

    /// <summary>Where one glyph sits in the atlas (top-left of its own pixels, padding around it).</summary>
    public readonly record struct GlyphBox(int X, int Y, int Width, int Height);

    public sealed record Result(int Width, int Height, byte[] Alpha, GlyphBox[] Boxes, int Padding);

    /// <summary>Padding that holds the grown glyph of a <paramref name="baseSize"/> font drawn with <paramref name="padding"/>.</summary>
    public static int PaddingFor(int baseSize, int padding) => PaddingFor(Reach * baseSize, padding);

    static int PaddingFor(float reach, int padding) => padding + (int)MathF.Ceiling(reach) + 1;

    /// <summary>
    /// Builds the grown atlas from a font atlas's coverage (<paramref name="alpha"/>, one byte per pixel,
    /// <paramref name="width"/> wide) and its glyph boxes. Every glyph reads only its own padded box, so
    /// a neighbour never bleeds into its outline.
    /// </summary>
    public static Result Build(byte[] alpha, int width, int height, GlyphBox[] glyphs, int padding, int baseSize) =>
        BuildForReach(alpha, width, height, glyphs, padding, Reach * baseSize);

    /// <summary>The same, with the outline's reach given in atlas pixels (small text's outline does not follow its size).</summary>
    public static Result BuildForReach(byte[] alpha, int width, int height, GlyphBox[] glyphs, int padding, float reach)
    {
        int pad = PaddingFor(reach, padding);
        var boxes = new GlyphBox[glyphs.Length];
        // Shelves as wide as the source atlas: the grown glyphs need a little more height only.
        int atlasWidth = Math.Max(width, 64), x = 0, y = 0, shelf = 0;
        for (int i = 0; i < glyphs.Length; i++)
        {
            int w = Math.Max(0, glyphs[i].Width) + 2 * pad, h = Math.Max(0, glyphs[i].Height) + 2 * pad;
            if (x + w > atlasWidth) { x = 0; y += shelf; shelf = 0; }
            boxes[i] = new GlyphBox(x + pad, y + pad, glyphs[i].Width, glyphs[i].Height);
            x += w;
            shelf = Math.Max(shelf, h);
        }
        int atlasHeight = Math.Max(1, y + shelf);
        var grown = new byte[atlasWidth * atlasHeight];
        var dx = new float[Directions];
        var dy = new float[Directions];
        for (int k = 0; k < Directions; k++)
        {
            float a = k * MathF.PI * 2f / Directions;
            dx[k] = MathF.Cos(a) * reach;
            dy[k] = MathF.Sin(a) * reach;
        }
        for (int i = 0; i < glyphs.Length; i++)
        {
            var g = glyphs[i];
            var b = boxes[i];
            // The source box the font itself draws from: the glyph and its padding.
            int sx0 = Math.Max(0, g.X - padding), sy0 = Math.Max(0, g.Y - padding);
            int sx1 = Math.Min(width, g.X + g.Width + padding), sy1 = Math.Min(height, g.Y + g.Height + padding);
            for (int v = -pad; v < g.Height + pad; v++)
                for (int u = -pad; u < g.Width + pad; u++)
                {
                    float clear = 1f;
                    for (int k = 0; k < Directions; k++)
                    {
                        // The copy shifted by d covers this pixel with the glyph's coverage at pixel − d.
                        float c = Sample(alpha, width, g.X + u - dx[k], g.Y + v - dy[k], sx0, sy0, sx1, sy1);
                        clear *= 1f - c;
                    }
                    grown[(b.Y + v) * atlasWidth + b.X + u] = (byte)MathF.Round((1f - clear) * 255f);
                }
        }
        return new Result(atlasWidth, atlasHeight, grown, boxes, pad);
    }

    /// <summary>Bilinear coverage at a pixel position (pixel centres at integer + 0.5 in texture terms), zero outside the box.</summary>
    static float Sample(ReadOnlySpan<byte> alpha, int width, float x, float y, int x0, int y0, int x1, int y1)
    {
        int ix = (int)MathF.Floor(x), iy = (int)MathF.Floor(y);
        float fx = x - ix, fy = y - iy;
        float a = At(alpha, width, ix, iy, x0, y0, x1, y1), b = At(alpha, width, ix + 1, iy, x0, y0, x1, y1);
        float c = At(alpha, width, ix, iy + 1, x0, y0, x1, y1), d = At(alpha, width, ix + 1, iy + 1, x0, y0, x1, y1);
        return ((a * (1 - fx) + b * fx) * (1 - fy) + (c * (1 - fx) + d * fx) * fy) / 255f;
    }

    static float At(ReadOnlySpan<byte> alpha, int width, int x, int y, int x0, int y0, int x1, int y1) =>
        x < x0 || y < y0 || x >= x1 || y >= y1 ? 0f : alpha[y * width + x];
}
