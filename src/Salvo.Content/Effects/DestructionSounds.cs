using Salvo.Engine.Audio;
using Salvo.Engine.Hosting;
using Salvo.Game.VoxelEngine;

namespace Salvo.Content.Effects;

/// <summary>
/// The sound player every level scene carries, with a row for each sound the voxel models' destruction
/// settings name. It has to exist before the models load, since a model drops the names no player can play.
/// The first one made survives scene loads and the copies of later scenes remove themselves.
/// </summary>
public static class DestructionSounds
{
    public const string ObjectName = "Sound_Manager";

    /// <summary>Row name, base volume: the crumbles of rocket hits and the heavier blast.</summary>
    static readonly (string Name, float Volume)[] Rows = [("Destruction1", 0.7f), ("Destruction2", 0.7f), ("Destruction3", 0.8f)];

    public static SoundManager Place(Runtime runtime)
    {
        var player = runtime.CreateObject(ObjectName).AddComponent<SoundManager>();
        player.sounds = Rows.Select(r => new Sound
        {
            name = r.Name,
            clip = runtime.Resources.LoadAsset<AudioClip>(r.Name),
            volume = r.Volume,
            pitch = 1f,
            pitchRandomize = 0.08f,
            use3Daudio = false,
            maxDis = 400f,
        }).ToArray();
        return player;
    }
}
