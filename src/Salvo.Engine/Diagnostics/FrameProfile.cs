using System.Diagnostics;

namespace Salvo.Engine.Diagnostics;

/// <summary>Where a frame's work time goes. The host fills the drawing sections, the runtime the rest.</summary>
public enum FrameSection { Update, Physics, MeshWait, Upload, Draw, Ui, Present }

/// <summary>
/// Stopwatch sums of the sections of the current frame, for the frame recorder and the overlay. Sections
/// may nest (a mesh wait happens inside the update); the reader subtracts what it wants to. Main thread only.
/// </summary>
public sealed class FrameProfile
{
    public const int SectionCount = (int)FrameSection.Present + 1;

    readonly long[] ticks = new long[SectionCount];

    /// <summary>Starts timing <paramref name="section"/>; disposing the result adds the elapsed time.</summary>
    public Timing Measure(FrameSection section) => new(this, section, Stopwatch.GetTimestamp());

    public void Add(FrameSection section, long elapsedTicks) => ticks[(int)section] += elapsedTicks;

    public double Milliseconds(FrameSection section) => ticks[(int)section] * 1000.0 / Stopwatch.Frequency;

    /// <summary>Called by the host when a new frame begins.</summary>
    public void Clear() => Array.Clear(ticks);

    public readonly struct Timing(FrameProfile profile, FrameSection section, long start) : IDisposable
    {
        public void Dispose() => profile.Add(section, Stopwatch.GetTimestamp() - start);
    }
}
