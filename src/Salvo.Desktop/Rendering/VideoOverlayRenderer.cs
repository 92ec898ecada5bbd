using System.Numerics;
using Raylib_cs;
using Salvo.Engine.Services;

namespace Salvo.Desktop.Rendering;

/// <summary>
/// Draws the rewarded video while it "plays": a dark backdrop over the whole game, a card with
/// "VIDEO", a ring that runs down with the countdown, the seconds left and a neutral note, and the
/// close button in the corner where the overlay takes presses for it.
/// The backdrop hides all but about 7 % of the game, so the game is not drawn while the video runs: on
/// the overlay's first frame the game and everything that stays the same (backdrop, glow, card, texts,
/// the close button) are drawn as usual, the window's picture of that frame is kept, and every later
/// frame lays that picture down opaque and adds the ring and the seconds. Laying a half-transparent
/// full-window layer over a live game cost the software rasteriser 5–7 ms a frame; drawing the game
/// under it as much again. The picture is read just before the frame is shown, a frame later, when
/// the driver has finished it: read at once, the frame waited for its own rasterisation (13–28 ms).
/// </summary>
public sealed class VideoOverlayRenderer(FontSet fonts, SoftShapes shapes) : IDisposable
{
    static readonly Color Backdrop = new(6, 9, 18, 236);
    static readonly Color Glow = new(52, 84, 160, 70);
    static readonly Color Card = new(27, 35, 54, 255);
    static readonly Color CardEdge = new(255, 255, 255, 22);
    static readonly Color Track = new(255, 255, 255, 30);
    static readonly Color Accent = new(255, 201, 60, 255);
    static readonly Color Ink = new(255, 255, 255, 245);
    static readonly Color Muted = new(150, 165, 196, 255);

    string shownPlacement = "";
    double fullSeconds;
    Texture2D? still;
    RenderTexture2D? layer;  // only where the window's picture cannot be kept: laid over the live game
    bool pictureWanted;  // the overlay's first frame was drawn; its picture is read before it is shown
    int wantedWidth, wantedHeight;

    /// <summary>Whether this frame's overlay hides the game entirely, so the host need not draw the game under it.</summary>
    public bool HidesGame(RewardedVideoOverlay overlay, int width, int height) => overlay.Visible && StillFits(width, height);

    /// <summary>
    /// This frame's picture is to be kept (the overlay's first frame): what the host draws after the
    /// overlay and would change later (the frame statistics) must stay out of it.
    /// </summary>
    public bool KeepsThisFrame => pictureWanted;

    bool StillFits(int width, int height) => still is { } t && t.Width == width && t.Height == height;

    public void Draw(RewardedVideoOverlay overlay, int width, int height)
    {
        if (!overlay.Visible)
        {
            shownPlacement = "";
            ForgetStill();
            return;
        }
        // The overlay tells only what is left; the ring's full turn is the time left when it appeared.
        if (shownPlacement != overlay.Placement || overlay.SecondsRemaining > fullSeconds)
        {
            shownPlacement = overlay.Placement;
            fullSeconds = Math.Max(overlay.SecondsRemaining, 1e-3);
        }
        float left = (float)Math.Clamp(overlay.SecondsRemaining / fullSeconds, 0, 1);

        var (centre, card) = CardAt(width, height);
        float cardW = card.Width, cardH = card.Height;
        if (StillFits(width, height)) Raylib.DrawTexture(still!.Value, 0, 0, Color.White);
        else if (layer is { } l && l.Texture.Width == width && l.Texture.Height == height) LayOver(l, width, height);
        else
        {
            // The first frame: straight over the game, which is drawn this once under the overlay.
            if (!pictureWanted) ForgetStill();
            DrawStatic(width, height, centre, card);
            (pictureWanted, wantedWidth, wantedHeight) = (true, width, height);
        }

        // Countdown ring: the gold arc is the time still to run, shrinking clockwise from the top. The
        // kept picture shows the first frame's ring and seconds: the card's flat middle and the track
        // are laid over them again first.
        var ringCentre = new Vector2(centre.X, card.Y + cardH * 0.53f);
        float radius = cardW * 0.27f, stroke = cardW * 0.05f;
        Raylib.DrawCircleV(ringCentre, radius + stroke * 0.5f + 2f, Card);
        shapes.Arc(ringCentre, radius, stroke, -90f, 360f, Track);
        shapes.Arc(ringCentre, radius, stroke, -90f, 360f * left, Accent);

        string seconds = overlay.SecondsShown.ToString(System.Globalization.CultureInfo.InvariantCulture);
        float secondsSize = radius * 1.05f;
        var secondsFont = fonts.Get(true, secondsSize);
        var s = FontSet.Measure(secondsFont, seconds, secondsSize);
        Raylib.DrawTextEx(secondsFont, seconds, Round(ringCentre - s / 2 + new Vector2(0, secondsSize * 0.02f)), secondsSize, FontSet.Spacing(secondsSize), Ink);
    }

    /// <summary>What stays the same while the video runs: the backdrop, the card, the title, the note and the close button.</summary>
    void DrawStatic(int width, int height, Vector2 centre, Rectangle card)
    {
        float cardW = card.Width, cardH = card.Height;
        Raylib.DrawRectangle(0, 0, width, height, Backdrop);
        float corner = cardW * 0.09f;

        shapes.Box(Grow(card, cardW * 0.18f), corner * 3, Glow, cardW * 0.22f);
        shapes.Box(Offset(card, 0, cardW * 0.03f), corner, new Color(0, 0, 0, 150), cardW * 0.05f);
        shapes.Box(Grow(card, 1.5f), corner + 1.5f, CardEdge);
        shapes.Box(card, corner, Card);

        // Title with a small play mark in front of it.
        float titleSize = cardW * 0.105f;
        var titleFont = fonts.Get(true, titleSize);
        float tracking = titleSize * 0.18f;
        var titleExtent = Raylib.MeasureTextEx(titleFont, "VIDEO", titleSize, tracking);
        float mark = titleSize * 0.62f, gap = titleSize * 0.35f;
        float titleX = centre.X - (titleExtent.X + mark + gap) / 2;
        float titleY = card.Y + cardH * 0.085f;
        PlayMark(new Vector2(titleX + mark * 0.45f, titleY + titleExtent.Y * 0.5f), mark);
        Raylib.DrawTextEx(titleFont, "VIDEO", new Vector2(MathF.Round(titleX + mark + gap), MathF.Round(titleY)), titleSize, tracking, Ink);

        // The placement name is the game's bookkeeping, not something to show a player.
        {
            const string note = "Your reward comes after the video";
            float smallSize = MathF.Max(14f, cardW * 0.048f);
            var smallFont = fonts.Get(false, smallSize);
            var p = FontSet.Measure(smallFont, note, smallSize);
            Raylib.DrawTextEx(smallFont, note, Round(new Vector2(centre.X - p.X / 2, card.Y + cardH * 0.9f - p.Y / 2)), smallSize, FontSet.Spacing(smallSize), Muted);
        }

        CloseButton(width, height);
    }

    /// <summary>
    /// The host's call right before the last frame's picture is shown: when that frame was the
    /// overlay's first, its picture (the game under the unchanging parts) is kept for the frames after.
    /// </summary>
    public void KeepPicture()
    {
        if (!pictureWanted) return;
        pictureWanted = false;
        // The picture is only kept when it is the window's size (a window on a high-density screen
        // reads back larger); otherwise a layer of the unchanging parts goes over the live game every frame.
        var picture = Raylib.LoadImageFromScreen();
        if (picture.Width == wantedWidth && picture.Height == wantedHeight && picture.Format == PixelFormat.UncompressedR8G8B8A8)
        {
            MakeOpaque(picture);
            still = Raylib.LoadTextureFromImage(picture);
            GpuCensus.Shared.Made(GpuResource.Texture);
        }
        else
        {
            var (centre, card) = CardAt(wantedWidth, wantedHeight);
            layer = MakeLayer(wantedWidth, wantedHeight, centre, card);
            GpuCensus.Shared.Made(GpuResource.RenderTexture);
        }
        Raylib.UnloadImage(picture);
    }

    /// <summary>The window's alpha is whatever blending left there; the picture is laid down as it was seen.</summary>
    static unsafe void MakeOpaque(Image picture)
    {
        var bytes = new Span<byte>(picture.Data, picture.Width * picture.Height * 4);
        for (int i = 3; i < bytes.Length; i += 4) bytes[i] = 255;
    }

    static (Vector2 centre, Rectangle card) CardAt(int width, int height)
    {
        float unit = MathF.Min(width, height * 0.62f);
        float cardW = unit * 0.78f, cardH = cardW * 1.08f;
        var centre = new Vector2(width * 0.5f, height * 0.47f);
        return (centre, new Rectangle(centre.X - cardW / 2, centre.Y - cardH / 2, cardW, cardH));
    }

    const int GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlOne = 1, GlFuncAdd = 0x8006;

    /// <summary>
    /// Draws the unchanging parts into a transparent layer. Colour blends as usual and alpha adds up as
    /// coverage, so the layer holds premultiplied colour: laid over the game it gives what drawing the
    /// parts straight onto the game gives. Drawn straight onto the window every frame, though, they left
    /// the end screen's later frames 4–6 ms slower under the software rasteriser (measured; the layer does not).
    /// </summary>
    RenderTexture2D MakeLayer(int width, int height, Vector2 centre, Rectangle card)
    {
        Rlgl.DrawRenderBatchActive();
        var target = Raylib.LoadRenderTexture(width, height);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        DrawStatic(width, height, centre, card);
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        return target;
    }

    static void LayOver(RenderTexture2D target, int width, int height)
    {
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        // Render textures come out upside down.
        Raylib.DrawTextureRec(target.Texture, new Rectangle(0, 0, width, -height), Vector2.Zero, Color.White);
        Raylib.EndBlendMode();
    }

    void ForgetStill()
    {
        if (still is { } t)
        {
            Raylib.UnloadTexture(t);
            GpuCensus.Shared.Freed(GpuResource.Texture);
            still = null;
        }
        if (layer is { } l)
        {
            Raylib.UnloadRenderTexture(l);
            GpuCensus.Shared.Freed(GpuResource.RenderTexture);
            layer = null;
        }
        pictureWanted = false;
    }

    public void Dispose() => ForgetStill();

    /// <summary>The overlay's close rect is in fractions from the bottom-left; the button is a disc with an × inside it.</summary>
    void CloseButton(int width, int height)
    {
        var (min, max) = RewardedVideoOverlay.CloseButton;
        var topLeft = new Vector2(min.X * width, (1 - max.Y) * height);
        var bottomRight = new Vector2(max.X * width, (1 - min.Y) * height);
        var centre = (topLeft + bottomRight) / 2;
        var extent = bottomRight - topLeft;
        float r = MathF.Min(extent.X, extent.Y) * 0.4f;
        shapes.Circle(centre, r + 1.5f, new Color(255, 255, 255, 90));
        shapes.Circle(centre, r, new Color(30, 38, 58, 235));
        shapes.Cross(centre, r * 0.36f, MathF.Max(2f, r * 0.16f), Ink);
    }

    /// <summary>A small rounded play triangle pointing right.</summary>
    static void PlayMark(Vector2 centre, float size)
    {
        float h = size * 0.5f;
        var a = centre + new Vector2(-h * 0.8f, -h);
        var b = centre + new Vector2(-h * 0.8f, h);
        var c = centre + new Vector2(h * 1.0f, 0);
        Raylib.DrawTriangle(a, b, c, Accent);
    }

    static Rectangle Grow(Rectangle r, float by) => new(r.X - by, r.Y - by, r.Width + 2 * by, r.Height + 2 * by);

    static Rectangle Offset(Rectangle r, float dx, float dy) => new(r.X + dx, r.Y + dy, r.Width, r.Height);

    static Vector2 Round(Vector2 v) => new(MathF.Round(v.X), MathF.Round(v.Y));
}
