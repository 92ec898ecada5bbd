namespace Salvo.Engine.Services;

public enum HapticPulse
{
    Light,
    Medium,
    Selection,
}

/// <summary>
/// The haptics service. The desktop has no vibration, so a pulse is a log line; while the global switch
/// is off a pulse is logged as "off" and not counted as played.
/// </summary>
public sealed class Haptics
{
    readonly ServiceLog log;
    readonly int[] played = new int[3];
    bool enabled = true;

    internal Haptics(ServiceLog log) => this.log = log;

    /// <summary>The global on/off switch; on at start.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            enabled = value;
            log.Add("haptics", "Enabled", value ? "true" : "false");
        }
    }

    public void Light() => Pulse(HapticPulse.Light);

    public void Medium() => Pulse(HapticPulse.Medium);

    public void Selection() => Pulse(HapticPulse.Selection);

    /// <summary>Number of pulses of that kind played while the switch was on.</summary>
    public int Played(HapticPulse pulse) => played[(int)pulse];

    void Pulse(HapticPulse pulse)
    {
        if (enabled)
            played[(int)pulse]++;
        log.Add("haptics", pulse.ToString(), enabled ? "" : "off");
    }
}
