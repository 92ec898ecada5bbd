using System.Numerics;
using Raylib_cs;
using Salvo.Desktop.Rendering;

namespace Salvo.Desktop.Hosting;

/// <summary>
/// The F3 overlay: frames per second, the frame's work time without the frame limiter's wait (mean and
/// worst of the last second) and draw counts. Work well under 16.7 ms is headroom the paced fps hides.
/// </summary>
public sealed class FrameOverlay(FontSet fonts)
{
    readonly double[] times = new double[60];
    readonly double[] intervals = new double[60];
    int next;

    public bool Visible { get; set; }

    /// <summary>Records one frame's work time, the limiter's wait left out, and the seconds since the frame before began.</summary>
    public void Record(double workMilliseconds, double intervalSeconds)
    {
        times[next] = workMilliseconds;
        intervals[next] = intervalSeconds;
        next = (next + 1) % times.Length;
    }

    /// <summary>Frames per second over the last 60 frames.</summary>
    public int FramesPerSecond => intervals.Sum() is var total and > 0 ? (int)Math.Round(intervals.Count(i => i > 0) / total) : 0;

    public void Draw(RenderStats stats)
    {
        if (!Visible) return;
        double mean = times.Average(), worst = times.Max();
        string text = $"{FramesPerSecond} fps\nwork {mean:F1} ms avg  {worst:F1} ms max\n{stats.Triangles:N0} tris  {stats.DrawCalls} calls\n{stats.Items} items  {stats.Culled} culled";
        var font = fonts.Get(false, 18);
        var lines = text.Split('\n');
        float w = lines.Max(l => FontSet.Measure(font, l, 18).X) + 20;
        Raylib.DrawRectangleRounded(new Rectangle(8, 8, w, lines.Length * 20 + 14), 0.2f, 6, new Color(0, 0, 0, 160));
        for (int i = 0; i < lines.Length; i++)
            Raylib.DrawTextEx(font, lines[i], new Vector2(18, 15 + i * 20), 18, FontSet.Spacing(18), new Color(255, 255, 255, 235));
    }
}
