namespace Salvo.Desktop.Hosting;

/// <summary>
/// Runs a rehearsal of the coming level load (see <see cref="LoadRehearsal"/>) on a background thread
/// while the boot logo plays. The real build of the rehearsed scene waits for it to end, so the two
/// never run side by side; a rehearsal that hangs or throws costs the boot nothing but the wait.
/// </summary>
/// <remarks>
/// Compiling the game's methods ahead with <c>RuntimeHelpers.PrepareMethod</c> was tried as well: it
/// took the first load down as far, but the methods it compiled stayed at the JIT's first tier, and
/// the frames of the run drew 2.4 times as slow. Running the real code lets the JIT tier it as usual.
/// </remarks>
public sealed class BackgroundRehearsal
{
    readonly Thread thread;
    readonly ManualResetEventSlim done = new();
    volatile bool stop;

    BackgroundRehearsal(Func<Func<bool>, string> rehearsal)
    {
        // Scene building recurses through the hierarchy; give it the main thread's room.
        thread = new Thread(() => Run(rehearsal), 16 << 20) { IsBackground = true, Name = "Load rehearsal" };
    }

    /// <summary>What the rehearsal reported, or why it failed; null until it has ended.</summary>
    public string? Report { get; private set; }

    public bool Finished => done.IsSet;

    /// <summary>Starts <paramref name="rehearsal"/>, which is given a stop flag to check and returns a line for the log.</summary>
    public static BackgroundRehearsal Start(Func<Func<bool>, string> rehearsal)
    {
        var r = new BackgroundRehearsal(rehearsal);
        r.thread.Start();
        return r;
    }

    /// <summary>
    /// Tells the rehearsal to stop at its next check and waits, at most <paramref name="timeout"/>, until
    /// it has: the build it may be in the middle of is one the caller would otherwise pay for itself.
    /// </summary>
    public void StopAndWait(TimeSpan timeout)
    {
        stop = true;
        done.Wait(timeout);
    }

    /// <summary>Asks the rehearsal to stop at its next check (for shutdown).</summary>
    public void Stop() => stop = true;

    void Run(Func<Func<bool>, string> rehearsal)
    {
        try { Report = rehearsal(() => stop); }
        catch (Exception e) { Report = $"the rehearsal failed: {e.GetType().Name}: {e.Message}"; }
        finally { done.Set(); }
    }
}
