using Salvo.Engine.Scenes;

namespace Salvo.Engine.Audio;

/// <summary>How a 3D sound fades with distance beyond <see cref="AudioSource.MinDistance"/>.</summary>
public enum AudioRolloffMode
{
    /// <summary>Gain min / distance, held from <see cref="AudioSource.MaxDistance"/> on.</summary>
    Logarithmic,
    /// <summary>Gain falls in a straight line from 1 at the minimum distance to 0 at the maximum.</summary>
    Linear,
}

/// <summary>
/// Plays clips at its object's position. Playback is tracked by the engine on real time, whatever the
/// time scale: each <see cref="Play"/> or <see cref="PlayOneShot"/> starts an <see cref="AudioVoice"/> in
/// <see cref="AudioSystem.Voices"/>, which ends by itself when a clip that does not loop has played out, so
/// <see cref="IsPlaying"/> turns false at the clip's end even without a sound device. The window's backend
/// plays the listed voices with <see cref="AudioSystem.GainOf"/>, <see cref="AudioSystem.PanOf"/> and the pitch.
/// Disabling the component or its object stops it.
/// </summary>
public sealed class AudioSource : Component
{
    AudioClip? clip;
    float volume = 1f;
    float pitch = 1f;
    float spatialBlend;

    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (ReferenceEquals(clip, value)) return;
            clip = value;
            if (Owner is not null) AudioSystem.Of(Runtime).StopMain(this);
        }
    }

    /// <summary>0..1.</summary>
    public float Volume
    {
        get => volume;
        set => volume = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Playback speed factor (and pitch); 0 holds the sound; kept between 0 and 3.</summary>
    public float Pitch
    {
        get => pitch;
        set => pitch = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 3f);
    }

    public bool Loop { get; set; }
    public bool Mute { get; set; }

    /// <summary>Start playing whenever the source becomes enabled with a clip.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Name of the mixer group the sound goes through (see <see cref="AudioMixer"/>); null for the master only.</summary>
    public string? OutputMixerGroup { get; set; }

    public AudioRolloffMode RolloffMode { get; set; } = AudioRolloffMode.Logarithmic;
    public float MinDistance { get; set; } = 1f;
    public float MaxDistance { get; set; } = 500f;

    /// <summary>0 plays flat (no distance or direction), 1 fully positioned; in between blends.</summary>
    public float SpatialBlend
    {
        get => spatialBlend;
        set => spatialBlend = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Playing and not paused: a voice of this source is still sounding.</summary>
    public bool IsPlaying => Owner is not null && !IsPaused && AudioSystem.Of(Runtime).HasVoice(this);

    public bool IsPaused { get; private set; }

    /// <summary>Seconds into the clip of the current <see cref="Play"/>; 0 when not playing.</summary>
    public float Time
    {
        get => Owner is not null && AudioSystem.Of(Runtime).MainVoice(this) is { } v ? (float)v.Position : 0f;
        set
        {
            if (Owner is not null && AudioSystem.Of(Runtime).MainVoice(this) is { } v) v.Position = Math.Clamp(value, 0f, v.Clip.Length);
        }
    }

    /// <summary>Plays <see cref="Clip"/> from the start, replacing what the last Play started.</summary>
    public void Play()
    {
        IsPaused = false;
        if (clip is null || !IsActiveAndEnabled) return;
        AudioSystem.Of(Runtime).StartMain(this, clip);
    }

    /// <summary>Plays a clip once on top of whatever plays, at <paramref name="volumeScale"/> × the volume.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot is null || !IsActiveAndEnabled) return;
        AudioSystem.Of(Runtime).StartOneShot(this, oneShot, volumeScale);
    }

    /// <summary>Stops every voice of this source.</summary>
    public void Stop()
    {
        IsPaused = false;
        if (Owner is not null) AudioSystem.Of(Runtime).StopAll(this);
    }

    public void Pause() => IsPaused = true;
    public void UnPause() => IsPaused = false;

    protected internal override void OnEnabled()
    {
        if (PlayOnAwake && clip is not null) Play();
    }

    protected internal override void OnDisabled() => Stop();
}
