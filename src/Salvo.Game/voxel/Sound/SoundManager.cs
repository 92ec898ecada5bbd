using Salvo.Engine.Audio;
using System.Numerics;
using System.Runtime.CompilerServices;
using Salvo.Engine.Hosting;
using Salvo.Engine.Scenes;

namespace Salvo.Game.VoxelEngine;

/// <summary>
/// The scene-wide player of named sounds. Every play gets its own short-lived source object, so copies of
/// one sound overlap freely; the table keeps the live ones so they can be counted and stopped.
/// </summary>
public sealed class SoundManager : Behaviour
{
    // One player per running game; keyed by runtime so parallel headless games never share one.
    static readonly ConditionalWeakTable<Runtime, SoundManager> instances = new();

    public Sound[] sounds = [];

    /// <summary>The sound player of <paramref name="runtime"/>, or null when none has been created.</summary>
    public static SoundManager? InstanceFor(Runtime runtime) =>
        instances.TryGetValue(runtime, out var player) && player.IsAlive() ? player : null;

    /// <summary>The sound player of this game.</summary>
    public SoundManager? instance => InstanceFor(Runtime);

    protected override void OnCreated()
    {
        if (InstanceFor(Runtime) is { } existing && existing != this)
        {
            VoxelScene.Destroy(Owner);
            return;
        }
        instances.AddOrUpdate(Runtime, this);
        VoxelScene.KeepAcrossScenes(Owner);
    }

    protected override void OnDestroyed()
    {
        if (instances.TryGetValue(Runtime, out var player) && player == this) instances.Remove(Runtime);
    }

    public void Play(string name, string auth) => PlayRow(name, auth, ignoreExisting: true, positioned: false, default, false, 1f);

    public void Play(string name, string auth, bool ignoreExisting) =>
        PlayRow(name, auth, ignoreExisting, positioned: false, default, false, 1f);

    /// <summary>Plays at a world position; the hit sounds of voxel objects come through here.</summary>
    public void Play(string name, string auth, bool ignoreExisting, Vector3 pos, bool pitchRandomize, float volumescale) =>
        PlayRow(name, auth, ignoreExisting, positioned: true, pos, pitchRandomize, volumescale);

    public void Stop(string name) => StopRow(name, auth: null);

    /// <summary>Stops the sound only when its last play came from <paramref name="auth"/>.</summary>
    public void Stop(string name, string auth) => StopRow(name, auth);

    public bool IsPlaying(string name)
    {
        if (Find(name) is not { } row) return false;
        row.DropDeadSources();
        return row.source.Count > 0;
    }

    /// <summary>True at the first listed sound that plays; a missing name answers false at once.</summary>
    public bool IsPlayingArray(string[] names)
    {
        foreach (var name in names)
        {
            if (Find(name) is not { } row) return false;
            row.DropDeadSources();
            if (row.source.Count > 0) return true;
        }
        return false;
    }

    void PlayRow(string name, string auth, bool ignoreExisting, bool positioned, Vector3 pos, bool pitchRandomize, float volumescale)
    {
        if (Find(name) is not { } row) return;
        row.DropDeadSources();
        if (!ignoreExisting && row.source.Count > 0) return;

        var obj = VoxelScene.CreateChild(Runtime, row.name + " source", Transform);
        obj.Transform.LocalRotation = Quaternion.Identity;
        if (positioned) obj.Transform.Position = pos;
        else obj.Transform.LocalPosition = Vector3.Zero;

        var audio = obj.AddComponent<AudioSource>();
        row.source.Add(audio);
        audio.Clip = row.clip;
        audio.Volume = positioned ? row.volume * volumescale : row.volume;
        audio.Pitch = positioned && pitchRandomize
            ? Runtime.Random.Range(row.pitch - row.pitchRandomize, row.pitch + row.pitchRandomize)
            : row.pitch;
        audio.Loop = row.loop;
        row.auth = auth;
        SoundSourceSettings.Configure(audio, row.group, row.maxDis, positioned && row.use3Daudio);
        audio.Play();
        if (!row.loop) VoxelScene.Destroy(obj, (row.clip?.Length ?? 0f) + 0.1f);
    }

    void StopRow(string name, string? auth)
    {
        if (Find(name) is not { } row) return;
        if (auth is not null && row.auth != auth) return;
        foreach (var live in row.source)
        {
            if (!live.IsAlive()) continue;
            live.Stop();
            VoxelScene.Destroy(live.Owner);
        }
        row.source.Clear();
    }

    Sound? Find(string name)
    {
        foreach (var row in sounds)
            if (row.name == name) return row;
        Runtime.Log.Warning("Sound whit name " + name + " not found!");
        return null;
    }
}
