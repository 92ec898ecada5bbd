namespace Salvo.Engine.Audio;

/// <summary>
/// The volume settings every sound goes through: master volume and mute (the window's settings),
/// and a volume per named group that sources name in <see cref="AudioSource.OutputMixerGroup"/>.
/// </summary>
public sealed class AudioMixer
{
    readonly Dictionary<string, float> groups = new(StringComparer.Ordinal);
    float master = 1f;

    public float MasterVolume
    {
        get => master;
        set => master = Math.Clamp(value, 0f, 1f);
    }

    public bool Muted { get; set; }

    public void SetGroupVolume(string group, float volume) => groups[group] = Math.Clamp(volume, 0f, 1f);

    /// <summary>A group's volume; 1 for a group never set.</summary>
    public float GetGroupVolume(string? group) => group is not null && groups.TryGetValue(group, out var v) ? v : 1f;

    /// <summary>The factor a sound of that group gets: 0 when muted, else master × group.</summary>
    public float Gain(string? group) => Muted ? 0f : master * GetGroupVolume(group);
}
