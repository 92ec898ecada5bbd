using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Raylib_cs;
using Salvo.Desktop.Frames;
using Salvo.Desktop.Rendering;
using EngineColor = Salvo.Engine.Rendering.Color;

namespace Salvo.Desktop.Bench;

/// <summary>
/// The play benchmark's report: one JSON line per phase of each level the bot played, then the
/// yardstick of the machine: the same window and renderer drawing a 45k-triangle lit voxel mesh.
/// </summary>
public static class PlayBench
{
    /// <summary>The triangle budget every phase must keep to at the 95th percentile.</summary>
    public const int TriangleBudget = 45_000;

    const int WarmupFrames = 30;
    const int ReferenceFrameCount = 300;

    /// <param name="levels">Levels the bot was asked to play; the first frames of the next one (its load, as the run stops) are left out.</param>
    /// <param name="referenceFrames">Reference frames taken before the levels and after them, so a machine whose load changes during the run is measured at both ends.</param>
    public static void Report(IReadOnlyList<FrameSample> samples, int levels, IReadOnlyList<FrameSample> referenceFrames, TextWriter output, TextWriter summary)
    {
        var phases = PhaseSummary.Of(PlayedLevels(samples, levels));
        foreach (var phase in phases)
            output.WriteLine(JsonSerializer.Serialize(phase));
        var reference = PhaseSummary.Summarise(0, "reference", referenceFrames);
        output.WriteLine(JsonSerializer.Serialize(reference));
        output.Flush();
        summary.WriteLine($"salvo: bench-play: {Verdict(phases, reference)}.");
    }

    /// <summary>The boot's frames and those of the first <paramref name="levels"/> levels that appear.</summary>
    public static IEnumerable<FrameSample> PlayedLevels(IEnumerable<FrameSample> samples, int levels)
    {
        var seen = new HashSet<int>();
        foreach (var s in samples)
        {
            if (s.Level != 0 && !seen.Contains(s.Level))
            {
                if (seen.Count >= levels) continue;
                seen.Add(s.Level);
            }
            yield return s;
        }
    }

    /// <summary>
    /// Frames of the reference scene in the game's own frame loop: input read, the last image shown,
    /// clear, draw, handed over, then the pacer's wait at <paramref name="fps"/>, which is not timed.
    /// </summary>
    public static List<FrameSample> ReferenceFrames(Renderer3D renderer, LatePresent present, FramePacer pacer, int fps)
    {
        var view = RenderBench.WallView;
        // The yardstick is the full mesh: a stand-in would measure less than the budget.
        bool coarse = renderer.CoarseFarMeshes;
        renderer.CoarseFarMeshes = false;
        // The renderer leaves out faces turned away from the eye, so the walls grow until the triangles
        // actually drawn reach the budget.
        int target = TriangleBudget;
        DrawItem[] items = [];
        for (int attempt = 0; attempt < 4; attempt++)
        {
            items = RenderBench.Walls(target).Select(w => new DrawItem { Mesh = w.mesh, Model = w.model, Tint = EngineColor.White, SubMesh = -1 }).ToArray();
            present.ShowLast();
            Raylib.BeginDrawing();
            renderer.Draw(view, items);
            present.HandOver();
            int drawn = renderer.Stats.Triangles;
            if (drawn >= TriangleBudget || drawn == 0) break;
            target = (int)(target * 1.05 * TriangleBudget / drawn) + 1;
        }
        var frames = new List<FrameSample>(ReferenceFrameCount);
        for (int f = 0; f < WarmupFrames + ReferenceFrameCount; f++)
        {
            long start = Stopwatch.GetTimestamp();
            present.ReadInput();
            present.ShowLast();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(40, 44, 60, 255));
            renderer.Draw(view, items);
            present.HandOver();
            double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            if (f >= WarmupFrames)
                frames.Add(new FrameSample(f, 0, "reference", ms, 0, 0, 0, 0, 0, 0, 0, renderer.Stats.Triangles, renderer.Stats.DrawCalls));
            pacer.Wait(fps);
        }
        renderer.CoarseFarMeshes = coarse;
        return frames;
    }

    /// <summary>A short line for people: does every phase keep to the budget and to the reference?</summary>
    public static string Verdict(IEnumerable<PhaseSummary> phases, PhaseSummary reference) => string.Create(CultureInfo.InvariantCulture,
        $"{phases.Count(p => p.P95Triangles > TriangleBudget)} phases over {TriangleBudget} triangles, {phases.Count(p => p.P95Ms > reference.P95Ms)} slower than the reference's {reference.P95Ms} ms");
}
