namespace Salvo.Engine.Services;

/// <summary>
/// The simulated platform services the game talks to: the publisher SDK, the ad network, analytics and
/// haptics, with the log of everything they received. Driven by the frame loop through
/// <see cref="Tick"/>: no thread or timer of their own. One instance per runtime; main thread only.
/// </summary>
public sealed class PlatformServices : IDisposable
{
    readonly ServiceClock clock;

    /// <param name="settings">Availability and timings; defaults when null.</param>
    /// <param name="logFolder">Folder for "services.log" (the progress store's); null keeps the log in memory only.</param>
    /// <param name="engineLog">Receives a line when a callback into the game throws or the log file cannot be written.</param>
    public PlatformServices(ServiceSettings? settings = null, string? logFolder = null, Action<string>? engineLog = null)
    {
        Settings = settings ?? new ServiceSettings();
        clock = new ServiceClock(engineLog);
        Log = new ServiceLog(logFolder, () => clock.Now, engineLog);
        Publisher = new PublisherSdk(Settings, clock, Log);
        AdNetwork = new AdNetwork(Settings, Log);
        Analytics = new Analytics(Log);
        Haptics = new Haptics(Log);
    }

    public ServiceSettings Settings { get; }

    public ServiceLog Log { get; }

    public PublisherSdk Publisher { get; }

    public AdNetwork AdNetwork { get; }

    public Analytics Analytics { get; }

    public Haptics Haptics { get; }

    /// <summary>Unscaled seconds the services have been ticked for.</summary>
    public double Time => clock.Now;

    /// <summary>
    /// Called by the runtime once per frame, on the main thread, with the frame's unscaled seconds
    /// (a paused game still finishes its video). Delayed callbacks and the video's end run in here.
    /// </summary>
    public void Tick(double unscaledSeconds)
    {
        clock.Advance(unscaledSeconds);
        Publisher.Advance(unscaledSeconds);
    }

    public void Dispose() => Log.Dispose();
}
