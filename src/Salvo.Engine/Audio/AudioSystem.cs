using System.Numerics;
using System.Runtime.CompilerServices;
using Salvo.Engine.Hosting;
using Salvo.Engine.Rendering;
using Salvo.Engine.Scenes;

namespace Salvo.Engine.Audio;

/// <summary>
/// One sounding clip of a source. <see cref="Id"/> is unique for the runtime's life: a backend starts a
/// sound for every id it has not seen and stops those whose id left <see cref="AudioSystem.Voices"/>.
/// </summary>
public sealed class AudioVoice
{
    internal AudioVoice(long id, AudioSource source, AudioClip clip, float volumeScale, bool oneShot)
    {
        Id = id;
        Source = source;
        Clip = clip;
        VolumeScale = volumeScale;
        IsOneShot = oneShot;
    }

    public long Id { get; }
    public AudioSource Source { get; }
    public AudioClip Clip { get; }
    public float VolumeScale { get; }
    public bool IsOneShot { get; }

    /// <summary>Seconds into the clip.</summary>
    public double Position { get; internal set; }

    public bool Loops => !IsOneShot && Source.Loop;
    public bool IsPaused => Source.IsPaused;
}

/// <summary>
/// The sounds of a runtime: the voices playing now, advanced at the end of every frame by real time ×
/// pitch, the mixer and the listener. Backends read <see cref="Voices"/> after each frame.
/// </summary>
public sealed class AudioSystem
{
    static readonly ConditionalWeakTable<Runtime, AudioSystem> Systems = new();

    readonly Runtime runtime;
    readonly List<AudioVoice> voices = [];
    readonly List<AudioListener> listeners = [];
    long nextId = 1;

    AudioSystem(Runtime runtime)
    {
        this.runtime = runtime;
        runtime.AddFrameHook(FramePhase.EndOfFrame, Advance);
    }

    public static AudioSystem Of(Runtime runtime) => Systems.GetValue(runtime, static r => new AudioSystem(r));

    public AudioMixer Mixer { get; } = new();

    /// <summary>Everything sounding now, in the order it started (paused voices included).</summary>
    public IReadOnlyList<AudioVoice> Voices => voices;

    /// <summary>Where sounds are heard from: the first enabled listener, else the main camera, else null (flat).</summary>
    public Transform? Listener =>
        listeners.Count > 0 ? listeners[0].Transform : Camera.Main(runtime)?.Transform;

    /// <summary>
    /// Volume 0..1 of a voice: mixer gain × source volume × the voice's scale × the distance factor blended
    /// by the spatial blend (1 − blend + blend × rolloff at the listener's distance); 0 when muted.
    /// </summary>
    public float GainOf(AudioVoice v)
    {
        var s = v.Source;
        if (s.Mute) return 0f;
        float gain = Mixer.Gain(s.OutputMixerGroup) * s.Volume * v.VolumeScale;
        if (s.SpatialBlend <= 0f || Listener is not { } ear) return gain;
        float d = Vector3.Distance(ear.Position, s.Transform.Position);
        return gain * (1f - s.SpatialBlend + s.SpatialBlend * Rolloff(s, d));
    }

    /// <summary>Stereo pan −1 (left) .. 1 (right) of a voice, from where the source is for the listener, scaled by the spatial blend.</summary>
    public float PanOf(AudioVoice v)
    {
        var s = v.Source;
        if (s.SpatialBlend <= 0f || Listener is not { } ear) return 0f;
        var to = s.Transform.Position - ear.Position;
        if (to.LengthSquared() < 1e-10f) return 0f;
        return Math.Clamp(Vector3.Dot(Vector3.Normalize(to), ear.Right), -1f, 1f) * s.SpatialBlend;
    }

    /// <summary>The distance factor of a positioned source at distance <paramref name="d"/>.</summary>
    public static float Rolloff(AudioSource s, float d)
    {
        float min = MathF.Max(1e-4f, s.MinDistance), max = MathF.Max(min, s.MaxDistance);
        if (d <= min) return 1f;
        if (s.RolloffMode == AudioRolloffMode.Linear) return d >= max ? 0f : 1f - (d - min) / (max - min);
        return min / MathF.Min(d, max);
    }

    internal void Add(AudioListener l)
    {
        if (!listeners.Contains(l)) listeners.Add(l);
    }

    internal void Remove(AudioListener l) => listeners.Remove(l);

    internal bool HasVoice(AudioSource s) => voices.Exists(v => v.Source == s);

    internal AudioVoice? MainVoice(AudioSource s) => voices.Find(v => v.Source == s && !v.IsOneShot);

    internal void StartMain(AudioSource s, AudioClip clip)
    {
        StopMain(s);
        voices.Add(new AudioVoice(nextId++, s, clip, 1f, oneShot: false));
    }

    internal void StartOneShot(AudioSource s, AudioClip clip, float volumeScale) =>
        voices.Add(new AudioVoice(nextId++, s, clip, Math.Max(0f, volumeScale), oneShot: true));

    internal void StopMain(AudioSource s) => voices.RemoveAll(v => v.Source == s && !v.IsOneShot);

    internal void StopAll(AudioSource s) => voices.RemoveAll(v => v.Source == s);

    void Advance()
    {
        float dt = runtime.Time.UnscaledDeltaTime;
        for (int i = voices.Count - 1; i >= 0; i--)
        {
            var v = voices[i];
            if (v.IsPaused) continue;
            double length = v.Clip.Length;
            v.Position += dt * v.Source.Pitch;
            if (v.Position < length) continue;
            if (v.Loops && length > 0) v.Position %= length;
            else voices.RemoveAt(i);
        }
    }
}
