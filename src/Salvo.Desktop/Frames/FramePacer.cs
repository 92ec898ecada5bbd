using System.Diagnostics;

namespace Salvo.Desktop.Frames;

/// <summary>
/// The window's frame limiter, kept apart from the frame's work so the work can be measured alone:
/// sleeps most of the time left to the frame's deadline and spins the last stretch. A frame that ran
/// late starts the next deadline from now instead of rushing to catch up.
/// </summary>
public sealed class FramePacer
{
    readonly Stopwatch clock = Stopwatch.StartNew();
    double deadline;

    /// <summary>Seconds since the pacer started.</summary>
    public double Now => clock.Elapsed.TotalSeconds;

    /// <summary>Waits until one frame at <paramref name="fps"/> has passed since the last deadline; no wait when fps ≤ 0.</summary>
    public void Wait(int fps)
    {
        double now = Now;
        if (fps <= 0)
        {
            deadline = now;
            return;
        }
        double period = 1.0 / fps;
        deadline += period;
        if (deadline < now - period) deadline = now;  // far behind: begin again from here
        while (true)
        {
            double left = deadline - Now;
            if (left <= 0) break;
            if (left > 0.002) Thread.Sleep(TimeSpan.FromSeconds(left - 0.0015));
            else Thread.SpinWait(64);
        }
    }
}
