using System.Text.Json;
using System.Text.Json.Nodes;
using Salvo.Content.Autoplay;
using Salvo.Desktop.Rendering;
using Salvo.Engine.Hosting;

namespace Salvo.Desktop.Hosting;

/// <summary>
/// The window's <c>--report-memory</c>: the headless census plus the host's GPU and audio counts, taken
/// after an early level and after the last, and printed as one JSON line when the run ends.
/// </summary>
public sealed class WindowMemoryReport(Runtime runtime, int levels, GpuCensus gpu)
{
    readonly JsonArray taken = [];
    int seen;

    /// <summary>The early level: the tenth, or a tenth of a long run, so the scene has had time to settle.</summary>
    public static int EarlyLevel(int levels) => Math.Min(levels, Math.Max(10, levels / 10));

    /// <summary>Called after each drawn frame with the levels the bot has played so far.</summary>
    public void Observe(int played)
    {
        if (played == seen) return;
        seen = played;
        runtime.Log.Info($"Memory after level {played}: {gpu}.");
        if (played == EarlyLevel(levels) || played == levels) taken.Add(Entry(MemoryCensus.Take(runtime, played), gpu));
    }

    /// <summary>One census line: every field of the headless census, then the host's counts.</summary>
    public static JsonObject Entry(MemoryCensus census, GpuCensus gpu)
    {
        var entry = JsonSerializer.SerializeToNode(census)!.AsObject();
        foreach (var (name, count) in gpu.Snapshot()) entry[name] = count;
        return entry;
    }

    public void Print(TextWriter output) => output.WriteLine(new JsonObject { ["memory"] = taken.DeepClone() }.ToJsonString());
}
