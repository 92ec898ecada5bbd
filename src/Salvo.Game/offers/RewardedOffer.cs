using Salvo.Engine.Rendering;
using Salvo.Engine.Scenes;
using Salvo.Engine.Services;
using Salvo.Engine.UI;

namespace Salvo.Game.Offers;

/// <summary>Who answers "is a rewarded video ready?" for an offer.</summary>
public enum VideoSource
{
    /// <summary>The publisher SDK's own query.</summary>
    Publisher,
    /// <summary>The ad network below the SDK.</summary>
    Network,
}

/// <summary>
/// A rewarded-video offer: a reward listener (this object and its handler) plus the placement names it
/// owns. The SDK calls every live listener for every completed video, so each offer grants only for its
/// own placement; an offer stops listening when its object is destroyed, whatever destroyed it.
///
/// While a video this offer asked for covers the screen the game keeps running underneath, so offers with
/// a clock of their own (a countdown, a moving run) get <see cref="OnVideoStarted"/> and
/// <see cref="OnVideoEnded"/> to hold it.
/// </summary>
public abstract class RewardedOffer : Behaviour
{
    Action<PlacementRecord?>? listener;
    bool watching;

    /// <summary>The sprite the video button shows when no video was ready as the offer opened.</summary>
    public Sprite? InactiveImage;

    /// <summary>The offer opened without a video: its button keeps the inactive look and ignores presses.</summary>
    public bool HasInactiveLook { get; private set; }

    /// <summary>The placement this offer asks for when pressed (the bot and the pop-up's own test use it).</summary>
    public abstract string PlacementName { get; }

    /// <summary>Called by the SDK for every completed video, whichever offer asked for it.</summary>
    public abstract void RewardedVideoOnAdRewardedEventTRUE(PlacementRecord? record);

    /// <summary>A record of this placement; a missing record or name is nobody's.</summary>
    public static bool IsFor(PlacementRecord? record, string placement) =>
        record?.PlacementName is { } name && string.Equals(name, placement, StringComparison.Ordinal);

    protected PublisherSdk Publisher => Runtime.Services.Publisher;

    protected bool IsVideoReady(VideoSource source) => source == VideoSource.Network
        ? Runtime.Services.AdNetwork.IsRewardedVideoReady()
        : Publisher.IsRewardedVideoReady();

    protected void AddRewardListener()
    {
        listener ??= RewardedVideoOnAdRewardedEventTRUE;
        Publisher.AddRewardListener(this, listener);
    }

    /// <summary>
    /// The inactive look: the image on this object takes <see cref="InactiveImage"/> and its button stops
    /// taking presses. Set once as the offer opens; a video that becomes ready later changes nothing.
    /// Without an inactive sprite the offer has no video button to grey out.
    /// </summary>
    protected void ShowInactiveLook()
    {
        if (InactiveImage is null) return;
        HasInactiveLook = true;
        if (GetComponent<Image>() is { } image) image.Sprite = InactiveImage;
        if (GetComponent<Button>() is { } button) button.Interactable = false;
    }

    /// <summary>Asks the SDK for a video of this offer's placement.</summary>
    protected void RequestVideo()
    {
        Publisher.ShowRewardedVideo(PlacementName);
        var overlay = Publisher.Overlay;
        if (watching || !overlay.Visible || overlay.Placement != PlacementName) return;
        watching = true;
        OnVideoStarted();
    }

    /// <summary>The video this offer asked for now covers the screen.</summary>
    protected virtual void OnVideoStarted() { }

    /// <summary>That video is gone: rewarded (the handler has already run) or closed early.</summary>
    protected virtual void OnVideoEnded() { }

    /// <summary>Ends a pop-up offer: its whole tree goes, and with it this listener.</summary>
    protected void DestroyRoot() => Runtime.Destroy(Transform.Root.Owner);

    // Rewards are delivered after the frame's tweens, so by now a finished video has paid out.
    protected override void OnAfterFrame()
    {
        if (!watching || Publisher.Overlay.Visible) return;
        watching = false;
        OnVideoEnded();
    }

    protected override void OnDestroyed()
    {
        if (listener is not null) Publisher.RemoveRewardListener(this, listener);
        listener = null;
    }
}
