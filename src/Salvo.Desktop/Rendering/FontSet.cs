using System.Collections.Concurrent;
using System.Numerics;
using Raylib_cs;
using Salvo.Engine.Diagnostics;

namespace Salvo.Desktop.Rendering;

/// <summary>
/// The game's TrueType fonts at a ladder of sizes, so text is drawn close to its atlas size and stays
/// crisp. Shipped fonts first, then a system font, then raylib's built-in one. Every atlas is rasterised
/// on a worker as soon as the set is made (the boot logo covers it) and uploaded on the main thread a
/// few per frame by <see cref="UploadReady"/>; a size asked for before its atlas arrived is made at once.
/// The outline atlas of a size (<see cref="OutlineAtlas"/>) is made on a worker the first time outlined
/// text of that size is drawn; until it arrives the outline is drawn the old way.
/// </summary>
public sealed class FontSet : IDisposable
{
    const int Step = 8;
    const int MinSize = 16;
    const int MaxSize = 160;

    /// <summary>Glyph padding in the atlas, as raylib's own font loading uses.</summary>
    const int Padding = 4;

    static readonly string[] SystemFallbacks =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf",
        "/usr/share/fonts/truetype/open-sans/OpenSans-Bold.ttf",
    ];

    readonly Dictionary<(bool bold, int size), Font> fonts = [];
    /// <summary>Outline atlases by weight, size and reach: −1 for the reach that follows the size, else a small-text reach.</summary>
    readonly Dictionary<(bool bold, int size, int reach), Font> outlines = [];
    readonly ConcurrentQueue<Rasterised> ready = new();
    readonly ConcurrentQueue<Outlined> readyOutlines = new();
    readonly HashSet<(bool bold, int size, int reach)> outlinesAsked = [];
    Task outlineWork = Task.CompletedTask;
    readonly Log log;
    readonly string? regularPath;
    readonly string? boldPath;
    readonly int[] codepoints;
    readonly byte[]? regularData, boldData;
    readonly CancellationTokenSource stop = new();
    readonly Task? rasteriser;

    /// <summary>One atlas made on the worker: raylib-owned glyphs, rectangles and image, not yet on the GPU.</summary>
    readonly record struct Rasterised(bool Bold, int Size, nint Glyphs, nint Recs, Image Atlas);

    /// <summary>One outline atlas made on the worker, its pixels laid out for the upload, not yet on the GPU.</summary>
    sealed record Outlined(bool Bold, int Size, int Reach, OutlineAtlas.Result Atlas, byte[] GreyAlpha);

    public FontSet(string assetsDirectory, Log log, bool rasteriseAhead = true)
    {
        this.log = log;
        var fonts = Path.Join(assetsDirectory, "fonts");
        string? fallback = SystemFallbacks.FirstOrDefault(File.Exists);
        regularPath = Existing(Path.Join(fonts, "Lato-Bold.ttf")) ?? fallback;
        boldPath = Existing(Path.Join(fonts, "Lato-Black.ttf")) ?? regularPath;
        if (regularPath is null) log.Warning("No TrueType font found (assets/fonts or the system); using raylib's built-in font.");
        else if (!regularPath.StartsWith(fonts, StringComparison.Ordinal)) log.Info($"Shipped fonts missing; using the system font {regularPath}.");
        codepoints = Codepoints();
        regularData = Read(regularPath);
        boldData = Read(boldPath);
        if (rasteriseAhead && regularData is not null) rasteriser = Task.Run(RasteriseAll);
    }

    /// <summary>
    /// Atlases of the ladder, in the order they are made ahead: a few common sizes spread over the
    /// range first, so that an early frame always finds a near stand-in, then the rest.
    /// </summary>
    public static IEnumerable<(bool bold, int size)> Ladder()
    {
        var sizes = new List<int>();
        for (int size = MinSize; size <= MaxSize; size += Step) sizes.Add(size);
        int[] first = [48, 96, 24, 160, 32, 64];
        foreach (int size in first.Concat(sizes.Except(first)))
        {
            yield return (false, size);
            yield return (true, size);
        }
    }

    /// <summary>The atlas size text of <paramref name="pixelSize"/> pixels is drawn from.</summary>
    public static int AtlasSize(float pixelSize) => Math.Clamp((int)MathF.Ceiling(pixelSize / Step) * Step, MinSize, MaxSize);

    /// <summary>The font to draw text of <paramref name="pixelSize"/> pixels with.</summary>
    public Font Get(bool bold, float pixelSize)
    {
        var data = bold ? boldData : regularData;
        if (data is null) return Raylib.GetFontDefault();
        int size = AtlasSize(pixelSize);
        if (fonts.TryGetValue((bold, size), out var font)) return font;
        // While the worker is still on its way, a neighbouring size stands in for a few frames: drawn
        // scaled it looks the same, and making the atlas here would stall the frame.
        if (AheadPending && Nearest(bold, size) is { } near) return near;
        font = Upload(Rasterise(data, bold, size));
        fonts[(bold, size)] = font;
        return font;
    }

    /// <summary>The loaded atlas closest in size (the larger one on a tie), or null when none of that weight is loaded.</summary>
    Font? Nearest(bool bold, int size)
    {
        Font? best = null;
        int bestDistance = int.MaxValue;
        foreach (var ((b, s), f) in fonts)
        {
            int distance = Math.Abs(s - size) * 2 - (s > size ? 1 : 0);
            if (b != bold || distance >= bestDistance) continue;
            best = f;
            bestDistance = distance;
        }
        return best;
    }

    /// <summary>Main thread, once a frame: moves up to <paramref name="max"/> finished atlases to the GPU.</summary>
    public int UploadReady(int max = 2)
    {
        int n = 0;
        while (n < max && ready.TryDequeue(out var r))
        {
            if (fonts.ContainsKey((r.Bold, r.Size))) Free(r);
            else
            {
                fonts[(r.Bold, r.Size)] = Upload(r);
                n++;
            }
        }
        // An outline atlas needs its font's glyphs, so it waits until that font is on the GPU; one a
        // frame, as they are bigger than the plain ones and may arrive during play.
        if (n < max && readyOutlines.TryPeek(out var o) && fonts.TryGetValue((o.Bold, o.Size), out var font))
        {
            readyOutlines.TryDequeue(out _);
            if (!outlines.ContainsKey((o.Bold, o.Size, o.Reach))) outlines[(o.Bold, o.Size, o.Reach)] = UploadOutline(o, font);
            n++;
        }
        return n;
    }

    /// <summary>
    /// The outline atlas of <paramref name="font"/> (one that <see cref="Get"/> returned) for text of
    /// <paramref name="textSize"/> pixels, or null while it is not made yet (or the text is too small to
    /// have one): drawn in the outline colour under the text, it stands for the eight shifted copies.
    /// Text of at least <see cref="OutlineAtlas.MinTextSize"/> pixels shares one atlas per font; smaller
    /// text has a one-pixel outline, which takes an atlas per reach.
    /// </summary>
    public Font? Outline(bool bold, Font font, float textSize)
    {
        int size = font.BaseSize;
        bool small = textSize < OutlineAtlas.MinTextSize;
        int reach = small ? OutlineAtlas.SmallTextReach(size / textSize) : -1;
        if (small && reach < 0) return null;
        if (outlines.TryGetValue((bold, size, reach), out var o)) return o.Texture.Id != 0 ? o : null;
        // Only the sizes the game draws outlined are made, one after another on one worker, so the
        // rasteriser keeps its cores.
        var data = bold ? boldData : regularData;
        if (data is not null && outlinesAsked.Add((bold, size, reach)))
            outlineWork = outlineWork.ContinueWith(_ => MakeOutline(data, bold, size, reach), TaskScheduler.Default);
        return null;
    }

    void MakeOutline(byte[] data, bool bold, int size, int reach)
    {
        if (stop.IsCancellationRequested) return;
        try
        {
            // The plain atlas's pixels left with its upload: the same rasterisation gives the same layout again.
            var r = Rasterise(data, bold, size);
            try
            {
                float atlasReach = reach < 0 ? OutlineAtlas.Reach * size : OutlineAtlas.SmallTextReaches[reach];
                if (BuildOutline(r.Atlas, r.Recs, atlasReach) is { } outline) readyOutlines.Enqueue(new Outlined(bold, size, reach, outline, GreyAlpha(outline.Alpha)));
            }
            finally { Free(r); }
        }
        catch (Exception e) { log.Warning($"The outline atlas of size {size} could not be made ({e.Message}); outlines of that size are drawn as shifted copies."); }
    }

    /// <summary>Atlases made ahead are still on their way (on the worker, or waiting for their upload); meanwhile a neighbouring size may stand in.</summary>
    public bool AheadPending => rasteriser is not null && (!rasteriser.IsCompleted || !ready.IsEmpty);

    /// <summary>True when every atlas of the ladder is on the GPU.</summary>
    public bool AllReady => regularData is null || Ladder().All(fonts.ContainsKey);

    public static Vector2 Measure(Font font, string text, float size) => Raylib.MeasureTextEx(font, text, size, Spacing(size));

    /// <summary>A little letter spacing helps heavy fonts read at small sizes.</summary>
    public static float Spacing(float size) => MathF.Max(0f, size * 0.02f);

    void RasteriseAll()
    {
        try
        {
            foreach (var (bold, size) in Ladder())
            {
                if (stop.IsCancellationRequested) return;
                ready.Enqueue(Rasterise(bold ? boldData! : regularData!, bold, size));
            }
        }
        catch (Exception e) { log.Warning($"Font atlases could not be made ahead ({e.Message}); they are made when first drawn."); }
    }

    /// <summary>The CPU half of raylib's font loading: glyph bitmaps and their atlas image. Touches no GL state.</summary>
    unsafe Rasterised Rasterise(byte[] data, bool bold, int size)
    {
        GlyphInfo* glyphs;
        fixed (byte* file = data)
        fixed (int* cps = codepoints)
            glyphs = Raylib.LoadFontData(file, data.Length, size, cps, codepoints.Length, FontType.Default);
        Rectangle* recs = null;
        var atlas = glyphs is null ? default : Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, Padding, 0);
        return new Rasterised(bold, size, (nint)glyphs, (nint)recs, atlas);
    }

    /// <summary>The outline atlas of a plain one (grey-and-alpha pixels, as raylib makes them); null for any other layout.</summary>
    unsafe OutlineAtlas.Result? BuildOutline(Image atlas, nint recs, float reach)
    {
        if (atlas.Data is null || recs == 0 || atlas.Format != PixelFormat.UncompressedGrayAlpha) return null;
        int n = atlas.Width * atlas.Height;
        var alpha = new byte[n];
        var pixels = (byte*)atlas.Data;
        for (int i = 0; i < n; i++) alpha[i] = pixels[2 * i + 1];
        var r = (Rectangle*)recs;
        var boxes = new OutlineAtlas.GlyphBox[codepoints.Length];
        for (int i = 0; i < boxes.Length; i++) boxes[i] = new((int)r[i].X, (int)r[i].Y, (int)r[i].Width, (int)r[i].Height);
        return OutlineAtlas.BuildForReach(alpha, atlas.Width, atlas.Height, boxes, Padding, reach);
    }

    /// <summary>White with the coverage in alpha, two bytes a pixel, as raylib lays out its own atlases.</summary>
    static byte[] GreyAlpha(byte[] alpha)
    {
        var pixels = new byte[alpha.Length * 2];
        for (int i = 0; i < alpha.Length; i++)
        {
            pixels[2 * i] = 255;
            pixels[2 * i + 1] = alpha[i];
        }
        return pixels;
    }

    /// <summary>The outline atlas on the GPU as a font sharing the plain font's glyph metrics, with its own rectangles and padding.</summary>
    unsafe Font UploadOutline(Outlined outlined, Font font)
    {
        var o = outlined.Atlas;
        Texture2D texture;
        fixed (byte* p = outlined.GreyAlpha)
        {
            var image = new Image { Data = p, Width = o.Width, Height = o.Height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
            texture = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        var recs = (Rectangle*)Raylib.MemAlloc((uint)(sizeof(Rectangle) * o.Boxes.Length));
        for (int i = 0; i < o.Boxes.Length; i++) recs[i] = new Rectangle(o.Boxes[i].X, o.Boxes[i].Y, o.Boxes[i].Width, o.Boxes[i].Height);
        GpuCensus.Shared.Made(GpuResource.FontAtlas);
        return font with { Texture = texture, Recs = recs, GlyphPadding = o.Padding };
    }

    /// <summary>The GL half: the atlas becomes a texture, sampled bilinear (atlases are drawn near their own size, so mipmaps add nothing).</summary>
    unsafe Font Upload(in Rasterised r)
    {
        if (r.Glyphs == 0 || r.Recs == 0)
        {
            Free(r);
            return Raylib.GetFontDefault();
        }
        var font = new Font
        {
            BaseSize = r.Size,
            GlyphCount = codepoints.Length,
            GlyphPadding = Padding,
            Texture = Raylib.LoadTextureFromImage(r.Atlas),
            Recs = (Rectangle*)r.Recs,
            Glyphs = (GlyphInfo*)r.Glyphs,
        };
        Raylib.UnloadImage(r.Atlas);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        GpuCensus.Shared.Made(GpuResource.FontAtlas);
        return font;
    }

    unsafe void Free(in Rasterised r)
    {
        if (r.Glyphs != 0) Raylib.UnloadFontData((GlyphInfo*)r.Glyphs, codepoints.Length);
        if (r.Recs != 0) Raylib.MemFree((void*)r.Recs);
        if (r.Atlas.Data is not null) Raylib.UnloadImage(r.Atlas);
    }

    static string? Existing(string path) => File.Exists(path) ? path : null;

    static byte[]? Read(string? path)
    {
        try { return path is null ? null : File.ReadAllBytes(path); }
        catch (IOException) { return null; }
        catch (UnauthorizedAccessException) { return null; }
    }

    // ASCII and Latin-1 for the game's texts, plus the few symbols they use.
    static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange("×€…•–—‘’“”".Select(c => (int)c));
        return list.ToArray();
    }

    public void Dispose()
    {
        stop.Cancel();
        try { rasteriser?.Wait(); }
        catch (AggregateException) { }
        try { outlineWork.Wait(); }
        catch (AggregateException) { }
        while (ready.TryDequeue(out var r)) Free(r);
        readyOutlines.Clear();
        // Outline fonts share their glyphs with the plain fonts: only their texture and rectangles are theirs.
        foreach (var o in outlines.Values)
        {
            Raylib.UnloadTexture(o.Texture);
            unsafe { Raylib.MemFree(o.Recs); }
            GpuCensus.Shared.Freed(GpuResource.FontAtlas);
        }
        outlines.Clear();
        foreach (var f in fonts.Values)
            if (f.Texture.Id != Raylib.GetFontDefault().Texture.Id)
            {
                Raylib.UnloadFont(f);
                GpuCensus.Shared.Freed(GpuResource.FontAtlas);
            }
        fonts.Clear();
    }
}
