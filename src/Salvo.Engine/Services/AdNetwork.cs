namespace Salvo.Engine.Services;

/// <summary>The ad network below the publisher SDK, asked directly by some offers whether it has a video.</summary>
public sealed class AdNetwork
{
    readonly ServiceSettings settings;
    readonly ServiceLog log;

    internal AdNetwork(ServiceSettings settings, ServiceLog log)
    {
        this.settings = settings;
        this.log = log;
    }

    public bool IsRewardedVideoReady()
    {
        bool ready = (settings.NetworkAvailability ?? settings.Availability) == AdsAvailability.Ready;
        log.Add("adnetwork", "IsRewardedVideoReady", ready ? "true" : "false");
        return ready;
    }
}
