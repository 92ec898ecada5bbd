using System.Globalization;

namespace Salvo.Engine.Services;

/// <summary>Whether a rewarded video can be shown.</summary>
public enum AdsAvailability
{
    Ready,
    None,
}

/// <summary>How the simulated services behave. Tests may change these while the game runs.</summary>
public sealed class ServiceSettings
{
    /// <summary>Whether the publisher SDK has a rewarded video.</summary>
    public AdsAvailability Availability { get; set; } = AdsAvailability.Ready;

    /// <summary>Whether the ad network has one; null means the same as <see cref="Availability"/>.</summary>
    public AdsAvailability? NetworkAvailability { get; set; }

    /// <summary>Length of the rewarded video's countdown, in unscaled seconds.</summary>
    public double VideoSeconds { get; set; } = 3;

    /// <summary>Time the SDK takes to report that it is ready after it was asked to initialise.</summary>
    public double InitializeSeconds { get; set; } = 0.25;

    /// <summary>Time the SDK takes to hand back control after the level-end video was declined.</summary>
    public double DeclineSeconds { get; set; }

    /// <summary>
    /// Reads the host's free-form settings: "ads" and "ads.network" (ready or none), "ads.seconds",
    /// "sdk.init-seconds", "sdk.decline-seconds". Unknown or malformed values keep the defaults and are
    /// reported through <paramref name="warn"/>.
    /// </summary>
    public static ServiceSettings From(IReadOnlyDictionary<string, string> settings, Action<string>? warn = null)
    {
        var result = new ServiceSettings();
        if (Availability("ads") is { } ads)
            result.Availability = ads;
        result.NetworkAvailability = Availability("ads.network");
        result.VideoSeconds = Seconds("ads.seconds", result.VideoSeconds);
        result.InitializeSeconds = Seconds("sdk.init-seconds", result.InitializeSeconds);
        result.DeclineSeconds = Seconds("sdk.decline-seconds", result.DeclineSeconds);
        return result;

        AdsAvailability? Availability(string key)
        {
            if (!settings.TryGetValue(key, out var text))
                return null;
            if (text.Equals("ready", StringComparison.OrdinalIgnoreCase))
                return AdsAvailability.Ready;
            if (text.Equals("none", StringComparison.OrdinalIgnoreCase))
                return AdsAvailability.None;
            warn?.Invoke($"Services: setting \"{key}\" = \"{text}\" is neither \"ready\" nor \"none\"; it was ignored.");
            return null;
        }

        double Seconds(string key, double fallback)
        {
            if (!settings.TryGetValue(key, out var text))
                return fallback;
            if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double value) && value >= 0 && double.IsFinite(value))
                return value;
            warn?.Invoke($"Services: setting \"{key}\" = \"{text}\" is not a number of seconds; {fallback.ToString(CultureInfo.InvariantCulture)} is used.");
            return fallback;
        }
    }
}
