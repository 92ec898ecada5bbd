using Raylib_cs;
using Salvo.Engine.Diagnostics;

namespace Salvo.Desktop.Audio;

/// <summary>
/// Raylib's audio device with the synthesised sounds loaded. Without a device the game stays silent
/// and says so once in the log; every call then does nothing.
/// </summary>
public sealed unsafe class AudioOutput : IDisposable
{
    readonly Dictionary<string, Sound> sounds = new(StringComparer.Ordinal);

    public AudioOutput(Log log)
    {
        Raylib.InitAudioDevice();
        IsReady = Raylib.IsAudioDeviceReady();
        if (!IsReady)
        {
            log.Warning("No audio device could be opened; the game runs silently.");
            return;
        }
        foreach (var name in SoundSynth.Names)
            if (SoundSynth.Make(name) is { } samples) sounds[name] = Load(samples);
        log.Info($"Audio ready: {sounds.Count} synthesised sounds.");
    }

    public bool IsReady { get; }

    /// <summary>Length of a named sound in seconds (0 when unknown), also without a device.</summary>
    public static float Length(string name) => SoundSynth.Make(name) is { } s ? s.Length / (float)SoundSynth.SampleRate : 0f;

    /// <summary>Plays a copy of a named sound; copies may overlap.</summary>
    public void Play(string name, float volume = 1f, float pitch = 1f, float pan = 0.5f)
    {
        if (!IsReady || !sounds.TryGetValue(name, out var sound)) return;
        var alias = Raylib.LoadSoundAlias(sound);
        Raylib.SetSoundVolume(alias, Math.Clamp(volume, 0f, 1f));
        Raylib.SetSoundPitch(alias, Math.Clamp(pitch, 0.05f, 4f));
        Raylib.SetSoundPan(alias, Math.Clamp(pan, 0f, 1f));
        Raylib.PlaySound(alias);
        live.Add(alias);
    }

    readonly List<Sound> live = [];

    /// <summary>Frees copies that finished; call once a frame.</summary>
    public void Update()
    {
        for (int i = live.Count - 1; i >= 0; i--)
        {
            if (Raylib.IsSoundPlaying(live[i])) continue;
            Raylib.UnloadSoundAlias(live[i]);
            live.RemoveAt(i);
        }
    }

    static Sound Load(float[] samples)
    {
        var pcm = (short*)Raylib.MemAlloc((uint)(samples.Length * sizeof(short)));
        for (int i = 0; i < samples.Length; i++) pcm[i] = (short)Math.Clamp(samples[i] * 32767f, -32768f, 32767f);
        var wave = new Wave { SampleCount = (uint)samples.Length, SampleRate = SoundSynth.SampleRate, SampleSize = 16, Channels = 1, Data = pcm };
        var sound = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        return sound;
    }

    public void Dispose()
    {
        if (!IsReady) return;
        foreach (var a in live) Raylib.UnloadSoundAlias(a);
        live.Clear();
        foreach (var s in sounds.Values) Raylib.UnloadSound(s);
        sounds.Clear();
        Raylib.CloseAudioDevice();
    }
}
