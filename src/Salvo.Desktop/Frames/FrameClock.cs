using System.Diagnostics;
using Salvo.Desktop.Rendering;
using Salvo.Engine.Diagnostics;
using Salvo.Engine.Hosting;

namespace Salvo.Desktop.Frames;

/// <summary>
/// Times the window's frame in the order it runs (update, drawing, UI, present) and folds in what the
/// runtime and the uploads measured inside those stretches, so each section is counted once.
/// </summary>
public sealed class FrameClock(Runtime runtime, Renderer3D renderer, GpuTextures textures)
{
    readonly long[] marks = new long[FrameProfile.SectionCount];
    readonly long[] uploads = new long[FrameProfile.SectionCount];
    long start, last;
    readonly int[] collections = new int[GC.MaxGeneration + 1];

    public void Begin()
    {
        runtime.Profile.Clear();
        renderer.Meshes.UploadTicks = 0;
        textures.UploadTicks = 0;
        Array.Clear(marks);
        Array.Clear(uploads);
        for (int g = 0; g < collections.Length; g++) collections[g] = GC.CollectionCount(g);
        start = last = Stopwatch.GetTimestamp();
    }

    /// <summary>Ends the stretch of <paramref name="section"/> that began at the last mark.</summary>
    public void Mark(FrameSection section)
    {
        long now = Stopwatch.GetTimestamp();
        marks[(int)section] += now - last;
        last = now;
        long uploaded = renderer.Meshes.UploadTicks + textures.UploadTicks;
        uploads[(int)section] = uploaded - uploads.Sum() + uploads[(int)section];
    }

    public FrameSample End(int frame, int level, string phase)
    {
        var p = runtime.Profile;
        double physics = p.Milliseconds(FrameSection.Physics), wait = p.Milliseconds(FrameSection.MeshWait);
        double update = Ms(marks[(int)FrameSection.Update] - uploads[(int)FrameSection.Update]) - physics - wait;
        return new FrameSample(frame, level, phase, Ms(last - start),
            Math.Max(0, update), physics, wait, Ms(uploads.Sum()),
            Ms(marks[(int)FrameSection.Draw] - uploads[(int)FrameSection.Draw]),
            Ms(marks[(int)FrameSection.Ui] - uploads[(int)FrameSection.Ui]),
            Ms(marks[(int)FrameSection.Present] - uploads[(int)FrameSection.Present]),
            renderer.Stats.Triangles, renderer.Stats.DrawCalls, Collected());
    }

    /// <summary>The oldest generation collected since <see cref="Begin"/>, or −1 (a collection of one counts for all younger ones).</summary>
    int Collected()
    {
        for (int g = collections.Length - 1; g >= 0; g--)
            if (GC.CollectionCount(g) != collections[g]) return g;
        return -1;
    }

    static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
}
