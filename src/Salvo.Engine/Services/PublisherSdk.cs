using System.Globalization;

namespace Salvo.Engine.Services;

/// <summary>What a reward listener receives: the placement of the video that was watched to the end.</summary>
public sealed record PlacementRecord(string? PlacementName);

/// <summary>
/// The publisher's ads and level-progress SDK, simulated: a rewarded video is an in-game overlay with a
/// countdown, and every call is written to the service log. All calls and all callbacks happen on the
/// main thread; callbacks run inside <see cref="PlatformServices.Tick"/>, never inside the call that
/// asked for them.
/// </summary>
public sealed class PublisherSdk
{
    const string Name = "publisher";

    readonly ServiceSettings settings;
    readonly ServiceClock clock;
    readonly ServiceLog log;
    readonly List<RewardListener> listeners = [];

    internal PublisherSdk(ServiceSettings settings, ServiceClock clock, ServiceLog log)
    {
        this.settings = settings;
        this.clock = clock;
        this.log = log;
        Overlay.CloseRequested = CloseRewardedVideo;
    }

    /// <summary>True once the SDK has reported ready.</summary>
    public bool IsInitialized { get; private set; }

    /// <summary>The video overlay the window draws.</summary>
    public RewardedVideoOverlay Overlay { get; } = new();

    /// <summary>Number of registered reward listeners.</summary>
    public int RewardListenerCount => listeners.Count;

    /// <summary>Starts the SDK; <paramref name="onReady"/> is called once, after a short delay, when it is ready.</summary>
    public void Initialize(Action? onReady)
    {
        log.Add(Name, "Initialize");
        clock.After(settings.InitializeSeconds, () =>
        {
            IsInitialized = true;
            log.Add(Name, "Ready");
            if (onReady is not null)
                clock.Guarded(onReady, "the ready callback");
        });
    }

    /// <summary>
    /// From now on <paramref name="handler"/> is called once for every rewarded video that completes,
    /// whichever offer asked for it. Adding a pair that is already registered changes nothing, so one
    /// reward is never granted twice to the same offer.
    /// </summary>
    public void AddRewardListener(object owner, Action<PlacementRecord?> handler)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(handler);
        log.Add(Name, "AddRewardListener", Describe(owner, handler));
        if (IndexOf(owner, handler) < 0)
            listeners.Add(new RewardListener(owner, handler));
    }

    /// <summary>An equal pair (same object, same handler) is no longer called, not even for a reward being delivered now.</summary>
    public void RemoveRewardListener(object owner, Action<PlacementRecord?> handler)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(handler);
        log.Add(Name, "RemoveRewardListener", Describe(owner, handler));
        int index = IndexOf(owner, handler);
        if (index < 0)
            return;
        listeners[index].Removed = true;
        listeners.RemoveAt(index);
    }

    public bool IsRewardedVideoReady()
    {
        bool ready = settings.Availability == AdsAvailability.Ready;
        log.Add(Name, "IsRewardedVideoReady", ready ? "true" : "false");
        return ready;
    }

    /// <summary>
    /// Shows the overlay for <paramref name="placementName"/>; when its countdown runs out, every reward
    /// listener is called with that placement. Without a video, or while one is showing, nothing happens.
    /// </summary>
    public void ShowRewardedVideo(string placementName)
    {
        log.Add(Name, "ShowRewardedVideo", placementName);
        if (settings.Availability != AdsAvailability.Ready)
        {
            log.Add(Name, "RewardedVideoUnavailable", placementName);
            return;
        }
        if (Overlay.Visible)
        {
            log.Add(Name, "RewardedVideoBusy", $"{placementName} (showing {Overlay.Placement})");
            return;
        }
        Overlay.Show(placementName, settings.VideoSeconds);
    }

    /// <summary>The player closes the video before its end: no reward.</summary>
    public void CloseRewardedVideo()
    {
        if (!Overlay.Visible)
            return;
        log.Add(Name, "RewardedVideoClosed", Overlay.Placement);
        Overlay.Hide();
    }

    public void LevelStarted(int level) => log.Add(Name, "LevelStarted", level.ToString(CultureInfo.InvariantCulture));

    public void LevelCompleted(int level) => log.Add(Name, "LevelCompleted", level.ToString(CultureInfo.InvariantCulture));

    /// <summary>The player declined the level-end video; <paramref name="completion"/> runs in a later frame.</summary>
    public void LevelEndVideoDeclined(Action? completion)
    {
        log.Add(Name, "LevelEndVideoDeclined");
        clock.After(settings.DeclineSeconds, () =>
        {
            log.Add(Name, "LevelEndVideoDeclinedDone");
            if (completion is not null)
                clock.Guarded(completion, "the declined-video completion");
        });
    }

    public void ShowPrivacySettings() => log.Add(Name, "ShowPrivacySettings");

    public void HideCrossPromotion() => log.Add(Name, "HideCrossPromotion");

    internal void Advance(double seconds)
    {
        if (!Overlay.Advance(seconds))
            return;
        var record = new PlacementRecord(Overlay.Placement);
        Overlay.Hide();
        Deliver(record);
    }

    /// <summary>
    /// Calls the listeners registered when the reward came. A listener added by one of the handlers
    /// waits for the next reward; one removed by a handler (its offer destroyed by another's grant) is
    /// skipped.
    /// </summary>
    void Deliver(PlacementRecord record)
    {
        log.Add(Name, "Rewarded", record.PlacementName ?? "");
        foreach (var listener in listeners.ToArray())
        {
            if (!listener.Removed)
                clock.Guarded(() => listener.Handler(record), $"the reward listener {Describe(listener.Owner, listener.Handler)}");
        }
    }

    int IndexOf(object owner, Action<PlacementRecord?> handler) =>
        listeners.FindIndex(l => ReferenceEquals(l.Owner, owner) && l.Handler.Equals(handler));

    static string Describe(object owner, Delegate handler) => $"{owner.GetType().Name}.{handler.Method.Name}";

    sealed class RewardListener(object owner, Action<PlacementRecord?> handler)
    {
        public object Owner { get; } = owner;

        public Action<PlacementRecord?> Handler { get; } = handler;

        public bool Removed { get; set; }
    }
}
