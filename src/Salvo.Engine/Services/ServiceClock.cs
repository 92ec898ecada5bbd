namespace Salvo.Engine.Services;

/// <summary>
/// The services' own notion of time, moved on only by <see cref="PlatformServices.Tick"/>, so every
/// callback runs inside a frame on the main thread and headless runs stay repeatable.
/// </summary>
internal sealed class ServiceClock
{
    /// <summary>Slack for times summed from frame steps (180 steps of 1/60 s are not exactly 3 s).</summary>
    public const double Epsilon = 1e-6;

    readonly List<(double Due, long Order, Action Action)> pending = [];
    readonly Action<string>? engineLog;
    long order;

    public ServiceClock(Action<string>? engineLog) => this.engineLog = engineLog;

    public double Now { get; private set; }

    /// <summary>Runs <paramref name="action"/> in the first tick at least <paramref name="seconds"/> from now, never right away.</summary>
    public void After(double seconds, Action action) => pending.Add((Now + Math.Max(0, seconds), order++, action));

    public void Advance(double seconds)
    {
        Now += Math.Max(0, seconds);
        if (pending.Count == 0)
            return;
        // Callbacks scheduled by these callbacks wait for the next tick, so a chain cannot spin forever.
        var due = pending.Where(p => p.Due <= Now + Epsilon).OrderBy(p => p.Due).ThenBy(p => p.Order).ToArray();
        pending.RemoveAll(p => p.Due <= Now + Epsilon);
        foreach (var (_, _, action) in due)
            Guarded(action, "a service callback");
    }

    /// <summary>Runs game code called back by a service; one failing callback must not stop the others.</summary>
    public void Guarded(Action action, string what)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            engineLog?.Invoke($"Services: {what} threw: {e}");
        }
    }
}
