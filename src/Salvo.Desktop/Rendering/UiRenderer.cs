using System.Numerics;
using Raylib_cs;
using Salvo.Engine.Hosting;
using Salvo.Engine.Rendering;
using Salvo.Engine.UI;
using EngineColor = Salvo.Engine.Rendering.Color;
using Color = Raylib_cs.Color;
using Image = Salvo.Engine.UI.Image;

namespace Salvo.Desktop.Rendering;

/// <summary>
/// Draws the canvases after the 3D scene: images (plain, sliced, filled horizontally, vertically or
/// radially), shape sprites with soft edges, and text labels. Engine pixels have a bottom-left origin;
/// raylib's 2D space a top-left one, so every y is flipped here.
/// </summary>
public sealed class UiRenderer(GpuTextures textures, ShapeTextures shapes, FontSet fonts)
{
    const int RadialSegments = 72;

    readonly FittedLabels fitted = new((bold, size, text) => FontSet.Measure(fonts.Get(bold, size), text, size).X);
    int height;

    /// <summary>Draws every canvas of the runtime; world canvases are projected with <paramref name="view"/>.</summary>
    public void Draw(Runtime runtime, View3D? view)
    {
        height = runtime.Screen.Height;
        var list = UiSystem.Of(runtime).BuildDrawList();
        shown.Clear();
        foreach (var item in list)
        {
            var it = item;
            if (item.IsWorldSpace && !Project(ref it, view, runtime.Screen.Width, runtime.Screen.Height)) continue;
            if (it.Color.a <= 0.002f) continue;
            shown.Add(it);
        }
        MarkHidden();
        for (int i = 0; i < shown.Count; i++)
        {
            if (hidden[i]) continue;
            var it = shown[i];
            cover = covers[i];
            switch (it.Graphic)
            {
                case Image image: DrawImage(image, it); break;
                case Label label: DrawLabel(label, it); break;
            }
        }
        Rlgl.DrawRenderBatchActive();
    }

    // ---- what is hidden -------------------------------------------------------------------------

    readonly List<UiDrawItem> shown = [];
    UiOcclusion.Rect[] reach = [];
    UiOcclusion.Rect[] opaque = [];
    bool[] hidden = [];
    UiOcclusion.Rect[] covers = [];
    /// <summary>The opaque rect drawn later over the element being drawn now (see <see cref="UiOcclusion.Covers"/>).</summary>
    UiOcclusion.Rect cover;

    void MarkHidden()
    {
        int n = shown.Count;
        if (reach.Length < n)
        {
            reach = new UiOcclusion.Rect[n * 2];
            opaque = new UiOcclusion.Rect[n * 2];
            hidden = new bool[n * 2];
            covers = new UiOcclusion.Rect[n * 2];
        }
        for (int i = 0; i < n; i++)
        {
            var it = shown[i];
            var a = Flip(it.BottomLeft);
            var b = Flip(it.TopLeft);
            var c = Flip(it.TopRight);
            var d = Flip(it.BottomRight);
            var box = new UiOcclusion.Rect(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
            // Text may run past its box (a long word, an outline): a margin of one line height around it.
            float margin = it.Graphic is Label label ? label.FontSize * it.Scale * 1.5f + 2f : 1f;
            reach[i] = box.Inset(-margin);
            bool square = MathF.Abs(a.X - b.X) < 0.01f && MathF.Abs(a.Y - d.Y) < 0.01f && MathF.Abs(c.X - d.X) < 0.01f && MathF.Abs(b.Y - c.Y) < 0.01f;
            opaque[i] = square && it.Graphic is Image image ? OpaqueMiddle(image, it, box) : default;
        }
        UiOcclusion.Mark(reach.AsSpan(0, n), opaque.AsSpan(0, n), hidden.AsSpan(0, n));
        UiOcclusion.Covers(reach.AsSpan(0, n), opaque.AsSpan(0, n), covers.AsSpan(0, n));
    }

    /// <summary>The part of an upright image that is drawn fully opaque for sure, or an empty rect.</summary>
    static UiOcclusion.Rect OpaqueMiddle(Image image, in UiDrawItem it, UiOcclusion.Rect box)
    {
        var sprite = image.Sprite;
        // Only a fully opaque colour (alpha 255 as drawn) hides what is under it completely.
        if (ToRaylib(it.Color * (sprite?.Tint ?? EngineColor.White)).A != 255) return default;
        if (image.Type == ImageType.Filled && image.FilledFraction() != (0f, 0f, 1f, 1f)) return default;
        if (image.Type == ImageType.Filled && image.FillMethod == FillMethod.Radial360) return default;
        var size = box.Max - box.Min;
        if (sprite is null || sprite.Texture is null && sprite.Shape == SpriteShape.Rectangle) return box.Inset(1f);
        if (sprite.Texture is not null) return default;
        float shorter = MathF.Min(size.X, size.Y);
        switch (sprite.Shape)
        {
            case SpriteShape.RoundedRectangle:
                // The rounded corners cut into the box by at most 0.3 of their radius along the diagonal.
                float radius = Math.Clamp(sprite.CornerRadius, 0f, 0.5f) * shorter;
                return image.PreserveAspect ? default : box.Inset(radius * 0.3f + 1.5f);
            case SpriteShape.Circle:
                var centre = (box.Min + box.Max) / 2;
                float half = shorter * 0.5f / MathF.Sqrt(2f) - 1.5f;
                return new UiOcclusion.Rect(centre - new Vector2(half), centre + new Vector2(half));
            default:
                return default;
        }
    }

    // ---- images ---------------------------------------------------------------------------------

    void DrawImage(Image image, in UiDrawItem it)
    {
        var quad = new Quad(Flip(it.BottomLeft), Flip(it.TopLeft), Flip(it.TopRight), Flip(it.BottomRight));
        var colour = ToRaylib(it.Color * (image.Sprite?.Tint ?? EngineColor.White));
        var sprite = image.Sprite;
        Texture2D? texture = null;
        var uv = new UvRect(0, 0, 1, 1);
        if (sprite is not null)
        {
            if (sprite.Texture is { } t)
            {
                texture = textures.Get(t, mipmaps: false);
                if (t.Width > 0 && t.Height > 0)
                {
                    var r = sprite.Region;
                    uv = new UvRect(r.X / t.Width, 1f - (r.Y + r.W) / t.Height, (r.X + r.Z) / t.Width, 1f - r.Y / t.Height);
                }
            }
            else texture = shapes.Get(sprite);
        }
        var tex = texture ?? WhiteTexture;

        if (image.PreserveAspect && sprite is not null && sprite.Size.X > 0 && sprite.Size.Y > 0)
            quad = quad.FitAspect(sprite.Size.X / sprite.Size.Y);

        if (image.Type == ImageType.Filled && image.FillMethod == FillMethod.Radial360)
        {
            DrawRadial(tex, uv, quad, image.RadialSector(), colour);
            return;
        }

        var (x0, y0, x1, y1) = image.FilledFraction();
        if (x1 - x0 <= 0 || y1 - y0 <= 0) return;

        bool rounded = sprite?.Shape == SpriteShape.RoundedRectangle && sprite.Texture is null;
        if (rounded)
        {
            // A filled rounded bar shrinks as a whole, so its end stays round.
            var part = quad.Sub(x0, y0, x1, y1);
            float shorter = MathF.Min(quad.Width, quad.Height);
            float radius = Math.Clamp(sprite!.CornerRadius, 0f, 0.5f) * shorter;
            DrawNineSlice(tex, new UvRect(0, 0, 1, 1), part, new Vector4(0.5f), new Vector4(radius), colour);
            return;
        }
        if (image.Type == ImageType.Sliced && sprite is { Texture: { } st } && sprite.Border != Vector4.Zero)
        {
            var b = sprite.Border;
            var uvBorder = new Vector4(b.X / st.Width, b.Y / st.Height, b.Z / st.Width, b.W / st.Height);
            DrawNineSlice(tex, uv, quad, uvBorder, b * it.Scale, colour);
            return;
        }
        DrawQuad(tex, uv.Sub(x0, y0, x1, y1), quad.Sub(x0, y0, x1, y1), colour);
    }

    /// <summary>Nine quads: corners keep their size (<paramref name="border"/> in pixels: left, bottom, right, top).</summary>
    void DrawNineSlice(Texture2D tex, UvRect uv, Quad quad, Vector4 uvBorder, Vector4 border, Color colour)
    {
        float w = quad.Width, h = quad.Height;
        if (w <= 0 || h <= 0) return;
        // Borders larger than the rect shrink together so opposite corners meet.
        float sx = MathF.Min(1f, w / MathF.Max(1e-3f, border.X + border.Z));
        float sy = MathF.Min(1f, h / MathF.Max(1e-3f, border.Y + border.W));
        float s = MathF.Min(sx, sy);
        Span<float> fx = [0, border.X * s / w, 1 - border.Z * s / w, 1];
        Span<float> fy = [0, border.Y * s / h, 1 - border.W * s / h, 1];
        Span<float> ux = [0, uvBorder.X, 1 - uvBorder.Z, 1];
        Span<float> uy = [0, uvBorder.Y, 1 - uvBorder.W, 1];
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
            {
                if (fx[i + 1] <= fx[i] || fy[j + 1] <= fy[j]) continue;
                DrawQuad(tex, uv.Sub(ux[i], uy[j], ux[i + 1], uy[j + 1]), quad.Sub(fx[i], fy[j], fx[i + 1], fy[j + 1]), colour);
            }
    }

    /// <summary>A pie slice of the quad, angles in degrees counter-clockwise from its right (engine y up).</summary>
    void DrawRadial(Texture2D tex, UvRect uv, Quad quad, (float from, float to) sector, Color colour)
    {
        float sweep = sector.to - sector.from;
        if (sweep <= 0.01f) return;
        int segments = Math.Max(1, (int)MathF.Ceiling(RadialSegments * sweep / 360f));
        // Slices go out as quads with a repeated corner: rlgl starts a new draw with the default texture
        // whenever the primitive mode changes, which would lose the sprite.
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(colour.R, colour.G, colour.B, colour.A);
        var centre = new Vector2(0.5f);
        for (int k = 0; k < segments; k++)
        {
            float a0 = (sector.from + sweep * k / segments) * MathF.PI / 180f;
            float a1 = (sector.from + sweep * (k + 1) / segments) * MathF.PI / 180f;
            var p0 = EdgePoint(a0);
            var p1 = EdgePoint(a1);
            // Counter-clockwise with y up turns clockwise on the y-down screen, which is raylib's front.
            Vertex(centre);
            Vertex(p0);
            Vertex(p1);
            Vertex(p1);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);

        void Vertex(Vector2 f)
        {
            var uvp = uv.At(f.X, f.Y);
            Rlgl.TexCoord2f(uvp.X, uvp.Y);
            var p = quad.At(f.X, f.Y);
            Rlgl.Vertex2f(p.X, p.Y);
        }
    }

    /// <summary>Where a ray from the square's centre at angle <paramref name="a"/> leaves the unit square.</summary>
    static Vector2 EdgePoint(float a)
    {
        var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
        float m = MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
        return new Vector2(0.5f) + d / m * 0.5f;
    }

    /// <summary>
    /// Draws an upright quad without the part a later opaque element hides: up to four bands around
    /// it, texture coordinates following along, so what shows is the same pixels.
    /// </summary>
    void DrawQuad(Texture2D tex, UvRect uv, Quad q, Color c)
    {
        bool upright = MathF.Abs(q.TopLeft.X - q.BottomLeft.X) < 0.01f && MathF.Abs(q.BottomLeft.Y - q.BottomRight.Y) < 0.01f
            && MathF.Abs(q.TopRight.X - q.BottomRight.X) < 0.01f && MathF.Abs(q.TopLeft.Y - q.TopRight.Y) < 0.01f;
        if (!upright || cover.IsEmpty)
        {
            DrawWhole(tex, uv, q, c);
            return;
        }
        var min = Vector2.Min(q.TopLeft, q.BottomRight);
        var max = Vector2.Max(q.TopLeft, q.BottomRight);
        var rect = new UiOcclusion.Rect(min, max);
        var hole = cover.Intersect(rect);
        if (hole.Area < rect.Area * 0.25f)
        {
            DrawWhole(tex, uv, q, c);
            return;
        }
        // Fractions of the quad, measured from its bottom-left corner upwards (y runs down on screen).
        float w = max.X - min.X, h = max.Y - min.Y;
        float fx0 = (hole.Min.X - min.X) / w, fx1 = (hole.Max.X - min.X) / w;
        float fyTop = (max.Y - hole.Min.Y) / h, fyBottom = (max.Y - hole.Max.Y) / h;
        bool flippedX = q.TopLeft.X > q.TopRight.X, flippedY = q.TopLeft.Y > q.BottomLeft.Y;
        if (flippedX) (fx0, fx1) = (1 - fx1, 1 - fx0);
        if (flippedY) (fyBottom, fyTop) = (1 - fyTop, 1 - fyBottom);
        Part(0, 0, 1, fyBottom);
        Part(0, fyTop, 1, 1);
        Part(0, fyBottom, fx0, fyTop);
        Part(fx1, fyBottom, 1, fyTop);

        void Part(float x0, float y0, float x1, float y1)
        {
            if (x1 - x0 <= 1e-5f || y1 - y0 <= 1e-5f) return;
            DrawWhole(tex, uv.Sub(x0, y0, x1, y1), q.Sub(x0, y0, x1, y1), c);
        }
    }

    static void DrawWhole(Texture2D tex, UvRect uv, Quad q, Color c)
    {
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        // Raylib's own order: top-left, bottom-left, bottom-right, top-right.
        Rlgl.TexCoord2f(uv.U0, uv.VTop); Rlgl.Vertex2f(q.TopLeft.X, q.TopLeft.Y);
        Rlgl.TexCoord2f(uv.U0, uv.VBottom); Rlgl.Vertex2f(q.BottomLeft.X, q.BottomLeft.Y);
        Rlgl.TexCoord2f(uv.U1, uv.VBottom); Rlgl.Vertex2f(q.BottomRight.X, q.BottomRight.Y);
        Rlgl.TexCoord2f(uv.U1, uv.VTop); Rlgl.Vertex2f(q.TopRight.X, q.TopRight.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    static Texture2D WhiteTexture => new() { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    // ---- labels ---------------------------------------------------------------------------------

    void DrawLabel(Label label, in UiDrawItem it)
    {
        if (string.IsNullOrEmpty(label.Text)) return;
        var a = Flip(it.BottomLeft);
        var b = Flip(it.TopRight);
        var min = Vector2.Min(a, b);
        var max = Vector2.Max(a, b);
        float width = max.X - min.X, boxHeight = max.Y - min.Y;
        float size = label.FontSize * it.Scale;
        if (size < 1f) return;

        var fit = fitted.Of(label, size, width, boxHeight, keep: !fonts.AheadPending);
        size = fit.Size;
        var font = fonts.Get(label.Bold, size);
        var lines = fit.Lines;

        float block = lines.Count * size;
        // Engine alignment runs bottom-up; on screen the top of the box is min.Y.
        float top = min.Y + (boxHeight - block) * (1f - label.AlignY);
        var colour = ToRaylib(it.Color);
        var outline = ToRaylib(label.OutlineColor.WithAlpha(label.OutlineColor.a * it.Color.a));
        float spacing = FontSet.Spacing(size);
        for (int i = 0; i < lines.Count; i++)
        {
            var text = lines[i];
            float w = fit.Widths[i];
            var pos = new Vector2(MathF.Round(min.X + (width - w) * label.AlignX), MathF.Round(top + i * size));
            if (label.Outline)
            {
                // One pass of the grown glyphs looks like the eight shifted copies and fills an eighth of the pixels.
                if (fonts.Outline(label.Bold, font, size) is { } grown)
                    Raylib.DrawTextEx(grown, text, pos, size, spacing, outline);
                else DrawShiftedCopies(font, text, pos, size, spacing, outline);
            }
            Raylib.DrawTextEx(font, text, pos, size, spacing, colour);
        }
    }

    static void DrawShiftedCopies(Font font, string text, Vector2 pos, float size, float spacing, Color outline)
    {
        float o = MathF.Max(1f, size * OutlineAtlas.Reach);
        for (int k = 0; k < OutlineAtlas.Directions; k++)
        {
            float ang = k * MathF.Tau / OutlineAtlas.Directions;
            Raylib.DrawTextEx(font, text, pos + new Vector2(MathF.Cos(ang), MathF.Sin(ang)) * o, size, spacing, outline);
        }
    }

    // ---- helpers --------------------------------------------------------------------------------

    Vector2 Flip(Vector3 p) => new(p.X, height - p.Y);

    /// <summary>Moves a world canvas's corners onto the screen; false when it is behind the camera.</summary>
    static bool Project(ref UiDrawItem it, View3D? view, int width, int height)
    {
        if (view is not { } v) return false;
        var bl = ClipSpace.ToScreen(it.BottomLeft, v.View, v.Projection, width, height);
        var tl = ClipSpace.ToScreen(it.TopLeft, v.View, v.Projection, width, height);
        var tr = ClipSpace.ToScreen(it.TopRight, v.View, v.Projection, width, height);
        var br = ClipSpace.ToScreen(it.BottomRight, v.View, v.Projection, width, height);
        if (bl.Z <= 0 || tl.Z <= 0 || tr.Z <= 0 || br.Z <= 0) return false;
        float worldHeight = Vector3.Distance(it.BottomLeft, it.TopLeft);
        float pixelHeight = Vector2.Distance(new Vector2(bl.X, bl.Y), new Vector2(tl.X, tl.Y));
        float scale = worldHeight > 1e-6f ? it.Scale * pixelHeight / worldHeight : it.Scale;
        it = it with { BottomLeft = Flat(bl), TopLeft = Flat(tl), TopRight = Flat(tr), BottomRight = Flat(br), Scale = scale };
        return true;

        static Vector3 Flat(Vector3 p) => new(p.X, p.Y, 0);
    }

    static Color ToRaylib(EngineColor c)
    {
        var b = c.ToColor32();
        return new Color(b.r, b.g, b.b, b.a);
    }

    /// <summary>Texture coordinates of a region: u left to right, v top (raylib's row 0) to bottom.</summary>
    readonly record struct UvRect(float U0, float VTop, float U1, float VBottom)
    {
        /// <summary>A sub-rectangle by fractions with y measured upwards, like the engine's rects.</summary>
        public UvRect Sub(float x0, float y0, float x1, float y1) =>
            new(U0 + (U1 - U0) * x0, VBottom + (VTop - VBottom) * y1, U0 + (U1 - U0) * x1, VBottom + (VTop - VBottom) * y0);

        public Vector2 At(float fx, float fy) => new(U0 + (U1 - U0) * fx, VBottom + (VTop - VBottom) * fy);
    }

    /// <summary>Four screen corners (y down); fractions run from the bottom-left corner, y upwards.</summary>
    readonly record struct Quad(Vector2 BottomLeft, Vector2 TopLeft, Vector2 TopRight, Vector2 BottomRight)
    {
        public float Width => Vector2.Distance(BottomLeft, BottomRight);
        public float Height => Vector2.Distance(BottomLeft, TopLeft);

        public Vector2 At(float fx, float fy)
        {
            var bottom = Vector2.Lerp(BottomLeft, BottomRight, fx);
            var top = Vector2.Lerp(TopLeft, TopRight, fx);
            return Vector2.Lerp(bottom, top, fy);
        }

        public Quad Sub(float x0, float y0, float x1, float y1) => new(At(x0, y0), At(x0, y1), At(x1, y1), At(x1, y0));

        /// <summary>The largest centred sub-quad with the given width / height ratio.</summary>
        public Quad FitAspect(float aspect)
        {
            float w = Width, h = Height;
            if (w <= 0 || h <= 0) return this;
            if (w / h > aspect)
            {
                float f = aspect * h / w;
                return Sub(0.5f - f / 2, 0, 0.5f + f / 2, 1);
            }
            float g = w / aspect / h;
            return Sub(0, 0.5f - g / 2, 1, 0.5f + g / 2);
        }
    }
}
