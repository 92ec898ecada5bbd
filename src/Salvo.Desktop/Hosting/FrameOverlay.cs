using System.Numerics;
using Raylib_cs;
using Salvo.Desktop.Rendering;

namespace Salvo.Desktop.Hosting;

/// <summary>The F3 overlay: frames per second, frame time (mean and worst of the last second) and draw counts.</summary>
public sealed class FrameOverlay(FontSet fonts)
{
    readonly double[] times = new double[60];
    int next;

    public bool Visible { get; set; }

    public void Record(double milliseconds)
    {
        times[next] = milliseconds;
        next = (next + 1) % times.Length;
    }

    public void Draw(RenderStats stats)
    {
        if (!Visible) return;
        double mean = times.Average(), worst = times.Max();
        string text = $"{Raylib.GetFPS()} fps\n{mean:F1} ms avg  {worst:F1} ms max\n{stats.Triangles:N0} tris  {stats.DrawCalls} calls\n{stats.Items} items  {stats.Culled} culled";
        var font = fonts.Get(false, 18);
        var lines = text.Split('\n');
        float w = lines.Max(l => FontSet.Measure(font, l, 18).X) + 20;
        Raylib.DrawRectangleRounded(new Rectangle(8, 8, w, lines.Length * 20 + 14), 0.2f, 6, new Color(0, 0, 0, 160));
        for (int i = 0; i < lines.Length; i++)
            Raylib.DrawTextEx(font, lines[i], new Vector2(18, 15 + i * 20), 18, FontSet.Spacing(18), new Color(255, 255, 255, 235));
    }
}
