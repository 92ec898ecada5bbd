using Salvo.Engine.Audio;
using Salvo.Engine.Scenes;

namespace Salvo.Game.VoxelEngine;

/// <summary>One row of the sound player's table, set up on the placed player.</summary>
public sealed class Sound
{
    /// <summary>The name callers use; matched exactly.</summary>
    public string name = "";
    public AudioClip? clip;
    /// <summary>Live sources of this sound; dead ones are dropped whenever the row is looked at.</summary>
    public List<AudioSource> source = [];
    /// <summary>Owner tag of the last play.</summary>
    public string? auth;
    public float volume;
    public float pitch;
    /// <summary>A looping copy is never cleaned up by the player.</summary>
    public bool loop;
    /// <summary>Fully positional in the positioned play.</summary>
    public bool use3Daudio;
    /// <summary>Distance at which the linear fall-off reaches silence.</summary>
    public float maxDis;
    /// <summary>Half-width of the random pitch range of the positioned play.</summary>
    public float pitchRandomize;
    public string? group;

    internal void DropDeadSources()
    {
        for (int i = source.Count - 1; i >= 0; i--)
            if (!source[i].IsAlive()) source.RemoveAt(i);
    }
}
