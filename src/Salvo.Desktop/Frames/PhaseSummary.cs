using System.Text.Json.Serialization;

namespace Salvo.Desktop.Frames;

/// <summary>Frame-time and draw figures of one phase of one level, as the play benchmark prints them.</summary>
public sealed record PhaseSummary(
    [property: JsonPropertyName("level")] int Level,
    [property: JsonPropertyName("phase")] string Phase,
    [property: JsonPropertyName("frames")] int Frames,
    [property: JsonPropertyName("p50Ms")] double P50Ms,
    [property: JsonPropertyName("p95Ms")] double P95Ms,
    [property: JsonPropertyName("p99Ms")] double P99Ms,
    [property: JsonPropertyName("maxMs")] double MaxMs,
    [property: JsonPropertyName("over16_7")] int FramesOver,
    [property: JsonPropertyName("p95Triangles")] int P95Triangles,
    [property: JsonPropertyName("p95DrawCalls")] int P95DrawCalls)
{
    /// <summary>A frame slower than this misses 60 frames per second.</summary>
    public const double FrameBudgetMs = 1000.0 / 60.0;

    /// <summary>Groups samples by level and phase, in the order the groups first appear.</summary>
    public static List<PhaseSummary> Of(IEnumerable<FrameSample> samples)
    {
        var groups = new List<(int level, string phase, List<FrameSample> frames)>();
        foreach (var s in samples)
        {
            int i = groups.FindIndex(g => g.level == s.Level && g.phase == s.Phase);
            if (i < 0) groups.Add((s.Level, s.Phase, [s]));
            else groups[i].frames.Add(s);
        }
        return groups.Select(g => Summarise(g.level, g.phase, g.frames)).ToList();
    }

    public static PhaseSummary Summarise(int level, string phase, IReadOnlyCollection<FrameSample> frames)
    {
        var times = frames.Select(f => f.WorkMs).Order().ToArray();
        var triangles = frames.Select(f => f.Triangles).Order().ToArray();
        var calls = frames.Select(f => f.DrawCalls).Order().ToArray();
        return new PhaseSummary(level, phase, times.Length,
            Round(Percentile(times, 0.50)), Round(Percentile(times, 0.95)), Round(Percentile(times, 0.99)),
            Round(times.Length == 0 ? 0 : times[^1]), times.Count(t => t > FrameBudgetMs),
            Percentile(triangles, 0.95), Percentile(calls, 0.95));
    }

    /// <summary>The nearest-rank percentile of sorted values: the smallest value with at least <paramref name="p"/> of them at or below it.</summary>
    public static T Percentile<T>(T[] sorted, double p) where T : struct
    {
        if (sorted.Length == 0) return default;
        int rank = (int)Math.Ceiling(p * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }

    static double Round(double ms) => Math.Round(ms, 2);
}
