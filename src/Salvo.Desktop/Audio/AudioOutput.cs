using Raylib_cs;
using Salvo.Engine.Audio;
using Salvo.Engine.Diagnostics;
using Salvo.Engine.Hosting;
using Salvo.Engine.Scenes;
using Salvo.Desktop.Rendering;

namespace Salvo.Desktop.Audio;

/// <summary>
/// Plays the engine's voices through raylib audio: a sound starts for every voice id it has not seen,
/// follows the voice's gain (volume, mixer, roll-off by distance), pan and pitch every frame, and stops
/// when the voice is gone. Without a device the game stays silent and says so once in the log.
/// </summary>
public sealed unsafe class AudioOutput : IDisposable
{
    readonly Dictionary<AudioClip, Sound> clips = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<long, Sound> playing = [];
    readonly HashSet<long> alive = [];
    readonly List<long> ended = [];

    public AudioOutput(Log log)
    {
        // ALSA prints a few dozen lines of its own while it looks for a card that is not there: say it once instead.
        if (NoSoundCard(Environment.GetEnvironmentVariable, File.Exists, File.ReadAllText))
        {
            log.Warning("No sound card was found; the game runs silently.");
            return;
        }
        Raylib.InitAudioDevice();
        IsReady = Raylib.IsAudioDeviceReady();
        if (!IsReady) log.Warning("No audio device could be opened; the game runs silently.");
    }

    /// <summary>
    /// Linux without a sound card: the kernel lists none, and neither an ALSA configuration of one's own
    /// (such as a null device for tests) nor a sound server is named. Elsewhere the audio library is asked.
    /// </summary>
    public static bool NoSoundCard(Func<string, string?> env, Func<string, bool> exists, Func<string, string> read)
    {
        if (!OperatingSystem.IsLinux() || !string.IsNullOrEmpty(env("ALSA_CONFIG_PATH")) || !string.IsNullOrEmpty(env("PULSE_SERVER"))) return false;
        const string cards = "/proc/asound/cards";
        if (!exists(cards)) return true;
        try { return read(cards).Contains("no soundcards", StringComparison.OrdinalIgnoreCase); }
        catch (IOException) { return false; }
        catch (UnauthorizedAccessException) { return false; }
    }

    public bool IsReady { get; }

    /// <summary>The synthesised sounds as clips the game can load by name ("Explosion", "Destruction1", ...).</summary>
    public static void RegisterClips(ResourceRegistry resources)
    {
        foreach (var name in SoundSynth.Names)
            if (SoundSynth.Make(name) is { } samples)
                resources.RegisterAsset(name, new AudioClip(name, SoundSynth.SampleRate, 1, samples));
    }

    /// <summary>Brings the device in line with the engine's voices; call once a frame after the engine frame.</summary>
    public void Update(Runtime runtime)
    {
        if (!IsReady) return;
        var system = AudioSystem.Of(runtime);
        alive.Clear();
        foreach (var voice in system.Voices)
        {
            alive.Add(voice.Id);
            if (!playing.TryGetValue(voice.Id, out var sound))
            {
                sound = Raylib.LoadSoundAlias(ClipSound(voice.Clip));
                GpuCensus.Shared.Made(GpuResource.SoundAlias);
                playing[voice.Id] = sound;
                Apply(sound, system, voice);
                Raylib.PlaySound(sound);
                continue;
            }
            Apply(sound, system, voice);
            if (voice.IsPaused) Raylib.PauseSound(sound);
            else if (!Raylib.IsSoundPlaying(sound))
            {
                if (voice.Loops) Raylib.PlaySound(sound);
                else Raylib.ResumeSound(sound);
            }
        }
        ended.Clear();
        foreach (var id in playing.Keys)
            if (!alive.Contains(id)) ended.Add(id);
        foreach (var id in ended)
        {
            Raylib.StopSound(playing[id]);
            Raylib.UnloadSoundAlias(playing[id]);
            GpuCensus.Shared.Freed(GpuResource.SoundAlias);
            playing.Remove(id);
        }
    }

    static void Apply(Sound sound, AudioSystem system, AudioVoice voice)
    {
        Raylib.SetSoundVolume(sound, Math.Clamp(system.GainOf(voice), 0f, 1f));
        Raylib.SetSoundPan(sound, Math.Clamp((system.PanOf(voice) + 1f) * 0.5f, 0f, 1f));
        Raylib.SetSoundPitch(sound, Math.Clamp(voice.Source.Pitch, 0.05f, 4f));
    }

    Sound ClipSound(AudioClip clip)
    {
        if (clips.TryGetValue(clip, out var sound)) return sound;
        var samples = clip.Samples;
        var pcm = (short*)Raylib.MemAlloc((uint)(samples.Length * sizeof(short)));
        for (int i = 0; i < samples.Length; i++) pcm[i] = (short)Math.Clamp(samples[i] * 32767f, -32768f, 32767f);
        var wave = new Wave { SampleCount = (uint)clip.FrameCount, SampleRate = (uint)clip.SampleRate, SampleSize = 16, Channels = (uint)clip.Channels, Data = pcm };
        sound = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        clips[clip] = sound;
        GpuCensus.Shared.Made(GpuResource.Sound);
        return sound;
    }

    public void Dispose()
    {
        if (!IsReady) return;
        foreach (var s in playing.Values)
        {
            Raylib.StopSound(s);
            Raylib.UnloadSoundAlias(s);
        }
        GpuCensus.Shared.Freed(GpuResource.SoundAlias, playing.Count);
        playing.Clear();
        foreach (var s in clips.Values) Raylib.UnloadSound(s);
        GpuCensus.Shared.Freed(GpuResource.Sound, clips.Count);
        clips.Clear();
        Raylib.CloseAudioDevice();
    }
}
