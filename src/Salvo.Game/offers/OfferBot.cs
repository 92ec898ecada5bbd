using System.Numerics;
using Salvo.Engine.Hosting;
using Salvo.Engine.Scenes;
using Salvo.Engine.Services;
using Salvo.Engine.UI;

namespace Salvo.Game.Offers;

/// <summary>What pressing an offer's button does, so a bot knows which one a player would press.</summary>
public enum OfferButtonKind
{
    /// <summary>Asks for the rewarded video.</summary>
    Video,
    /// <summary>Goes on without a video but takes what is offered (an OK, a claim, a call button).</summary>
    Continue,
    /// <summary>Declines: close, skip, "NO THANKS".</summary>
    Dismiss,
}

/// <summary>Marks a button of an offer screen with what it does.</summary>
public sealed class OfferButtonRole : Component
{
    public OfferButtonKind Kind;
}

/// <summary>Marks the root of an offer pop-up (a screen that waits for the player).</summary>
public sealed class OfferPopUp : Component
{
}

/// <summary>
/// Plays the offers for the autoplay bot: finds the open pop-up and the button a player who always takes
/// a video would press. It reads the services' settings rather than asking the SDK, so calling it every
/// frame leaves no trace in the service log.
/// </summary>
public static class OfferBot
{
    /// <summary>The topmost open offer pop-up, or null.</summary>
    public static SceneObject? FindOpenPopUp(Runtime runtime) =>
        runtime.FindObjectsOfType<OfferPopUp>()
            .Where(p => p.Owner.ActiveInHierarchy && !p.IsDestroyed)
            .OrderByDescending(p => p.Owner.GetComponent<Canvas>()?.SortOrder ?? 0)
            .Select(p => p.Owner)
            .FirstOrDefault();

    /// <summary>
    /// The button to press now: on the open pop-up its video button when a video can be shown and the
    /// button takes presses, else its continue button, else its close or skip button; with no pop-up open,
    /// a run-screen offer button when a video is ready. Null while a video plays, or when nothing should be
    /// pressed (a countdown offer without a video, a skip button not shown yet).
    /// </summary>
    public static Button? ButtonToPress(Runtime runtime)
    {
        if (runtime.Services.Publisher.Overlay.Visible) return null;
        bool ready = VideoReady(runtime.Services.Settings);
        if (FindOpenPopUp(runtime) is { } popUp)
        {
            var roles = popUp.GetComponentsInChildren<OfferButtonRole>();
            return Pick(roles, OfferButtonKind.Video, ready) ?? Pick(roles, OfferButtonKind.Continue, true) ?? Pick(roles, OfferButtonKind.Dismiss, true);
        }
        return ready ? Pick(runtime.FindObjectsOfType<OfferButtonRole>(), OfferButtonKind.Video, true) : null;
    }

    /// <summary>Where to press a button, in pixels with the origin at the bottom-left.</summary>
    public static Vector2 PressPoint(Runtime runtime, Button button) => UiSystem.Of(runtime).ScreenCenterOf(button.RectTransform);

    static Button? Pick(IEnumerable<OfferButtonRole> roles, OfferButtonKind kind, bool allowed)
    {
        if (!allowed) return null;
        foreach (var role in roles)
        {
            if (role.Kind != kind || role.IsDestroyed || !role.Owner.ActiveInHierarchy) continue;
            if (role.Owner.GetComponent<Button>() is { } button && button.IsInteractable() && !InactiveOffer(role.Owner)) return button;
        }
        return null;
    }

    static bool InactiveOffer(SceneObject o) => o.GetComponent<RewardedOffer>() is { HasInactiveLook: true };

    static bool VideoReady(ServiceSettings s) =>
        s.Availability == AdsAvailability.Ready && (s.NetworkAvailability ?? s.Availability) == AdsAvailability.Ready;
}
