namespace Salvo.Engine.Services;

/// <summary>The analytics service: named design events, logged and kept in order.</summary>
public sealed class Analytics
{
    readonly ServiceLog log;
    readonly List<string> designEvents = [];

    internal Analytics(ServiceLog log) => this.log = log;

    /// <summary>Every design event sent so far, oldest first.</summary>
    public IReadOnlyList<string> DesignEvents => designEvents;

    public void DesignEvent(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        designEvents.Add(name);
        log.Add("analytics", "DesignEvent", name);
    }
}
