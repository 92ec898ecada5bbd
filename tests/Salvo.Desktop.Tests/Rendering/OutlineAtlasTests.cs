using Salvo.Desktop.Rendering;

namespace Salvo.Desktop.Tests.Rendering;

public class OutlineAtlasTests
{
    const int Width = 24, Height = 8, Padding = 1, BaseSize = 50;  // reach 3 pixels

    /// <summary>Two 3×3 glyphs of full coverage, one padding apart: as close as a font atlas packs them.</summary>
    static (byte[] alpha, OutlineAtlas.GlyphBox[] boxes) TwoGlyphs()
    {
        var alpha = new byte[Width * Height];
        OutlineAtlas.GlyphBox[] boxes = [new(2, 2, 3, 3), new(7, 2, 3, 3)];
        foreach (var b in boxes)
            for (int y = b.Y; y < b.Y + b.Height; y++)
                for (int x = b.X; x < b.X + b.Width; x++) alpha[y * Width + x] = 255;
        return (alpha, boxes);
    }

    [Fact]
    public void Build_GrowsEachGlyphByTheReach_InsideItsOwnPadding()
    {
        var (alpha, glyphs) = TwoGlyphs();

        var atlas = OutlineAtlas.Build(alpha, Width, Height, glyphs, Padding, BaseSize);

        Assert.Equal(OutlineAtlas.PaddingFor(BaseSize, Padding), atlas.Padding);
        foreach (var b in atlas.Boxes)
        {
            byte At(int u, int v) => atlas.Alpha[(b.Y + v) * atlas.Width + b.X + u];
            // Three pixels right of the glyph's last column the shifted copy still covers it; one more and nothing does.
            Assert.True(At(2 + 3, 1) > 200);
            Assert.Equal(0, At(2 + 5, 1));
            Assert.Equal(0, At(-atlas.Padding, -atlas.Padding));
        }
        // The grown boxes with their padding do not overlap, so no glyph draws a piece of its neighbour.
        var (a, c) = (atlas.Boxes[0], atlas.Boxes[1]);
        Assert.True(a.X + a.Width + atlas.Padding <= c.X - atlas.Padding || a.Y + a.Height + atlas.Padding <= c.Y - atlas.Padding);
    }

    [Fact]
    public void Build_ReadsOnlyTheGlyphsOwnBox()
    {
        var (alpha, glyphs) = TwoGlyphs();
        // The first glyph alone: its neighbour two pixels away must leave no trace in its outline.
        var alone = alpha.ToArray();
        for (int y = 2; y < 5; y++)
            for (int x = 7; x < 10; x++) alone[y * Width + x] = 0;

        var both = OutlineAtlas.Build(alpha, Width, Height, glyphs, Padding, BaseSize);
        var single = OutlineAtlas.Build(alone, Width, Height, glyphs, Padding, BaseSize);

        var b = both.Boxes[0];
        for (int v = -both.Padding; v < b.Height + both.Padding; v++)
            for (int u = -both.Padding; u < b.Width + both.Padding; u++)
            {
                int i = (b.Y + v) * both.Width + b.X + u;
                Assert.Equal(single.Alpha[i], both.Alpha[i]);
            }
    }

    /// <summary>
    /// Small text is drawn from the 16-pixel atlas scaled down, with a one-pixel outline: the outline atlas
    /// picked for it reaches within a tenth of a pixel of that on screen, from 4-pixel text up to where the
    /// outline starts to follow the size; text too small for any has none, and keeps the shifted copies.
    /// </summary>
    [Fact]
    public void SmallTextReach_StaysWithinATenthOfAPixel_DownToFourPixelText()
    {
        const int smallestAtlas = 16;
        for (float size = 4f; size < OutlineAtlas.MinTextSize; size += 0.05f)
        {
            int step = OutlineAtlas.SmallTextReach(smallestAtlas / size);
            Assert.True(step >= 0, $"no outline atlas for {size} px text");
            float onScreen = OutlineAtlas.SmallTextReaches[step] * size / smallestAtlas;
            Assert.InRange(onScreen, 0.9f, 1.1f);
        }
        Assert.Equal(-1, OutlineAtlas.SmallTextReach(smallestAtlas / 3f));
        Assert.Equal(-1, OutlineAtlas.SmallTextReach(0.5f));
        Assert.Equal(-1, OutlineAtlas.SmallTextReach(float.NaN));
    }
}
