using System.Numerics;

namespace Salvo.Engine.Services;

/// <summary>
/// What the window draws while a rewarded video "plays": a full-screen overlay with the seconds left
/// and a close button. The services own its state and count it down in frames; the desktop only
/// draws it and forwards pointer presses to <see cref="Press"/>.
/// </summary>
public sealed class RewardedVideoOverlay
{
    /// <summary>The close button in screen fractions, origin at the bottom-left, y up (as pointer input).</summary>
    public static readonly (Vector2 Min, Vector2 Max) CloseButton = (new Vector2(0.84f, 0.90f), new Vector2(0.96f, 0.965f));

    public bool Visible { get; private set; }

    /// <summary>The placement the video was requested for; empty while hidden.</summary>
    public string Placement { get; private set; } = "";

    public double SecondsRemaining { get; private set; }

    /// <summary>The whole seconds shown on the countdown (3, 2, 1).</summary>
    public int SecondsShown => (int)Math.Ceiling(Math.Max(0, SecondsRemaining - ServiceClock.Epsilon));

    internal Action? CloseRequested { get; set; }

    /// <summary>
    /// A pointer press at <paramref name="pixel"/> on a screen of <paramref name="screenSize"/> pixels
    /// (origin bottom-left). Returns true when the overlay took the press, which it does for every press
    /// while visible; a press on the close button closes the video without a reward.
    /// </summary>
    public bool Press(Vector2 pixel, Vector2 screenSize)
    {
        if (!Visible)
            return false;
        var p = pixel / Vector2.Max(screenSize, Vector2.One);
        if (p.X >= CloseButton.Min.X && p.X <= CloseButton.Max.X && p.Y >= CloseButton.Min.Y && p.Y <= CloseButton.Max.Y)
            CloseRequested?.Invoke();
        return true;
    }

    internal void Show(string placement, double seconds)
    {
        Visible = true;
        Placement = placement;
        SecondsRemaining = seconds;
    }

    /// <summary>Counts down; true on the tick the countdown ran out.</summary>
    internal bool Advance(double seconds)
    {
        if (!Visible)
            return false;
        SecondsRemaining -= seconds;
        return SecondsRemaining <= ServiceClock.Epsilon;
    }

    internal void Hide()
    {
        Visible = false;
        Placement = "";
        SecondsRemaining = 0;
    }
}
