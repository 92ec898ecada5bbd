using Salvo.Engine.Audio;

namespace Salvo.Game.VoxelEngine;

// The sound player plays engine audio sources; these names keep its code close to the sound table's terms.

/// <summary>A sound source on a spawned object; the window plays it, headless runs track its time.</summary>
public static class SoundSourceSettings
{
    /// <summary>Routes the source into a mixer group and gives it the player's linear roll-off.</summary>
    public static void Configure(AudioSource source, string? group, float maxDistance, bool positioned)
    {
        source.OutputMixerGroup = group;
        source.RolloffMode = AudioRolloffMode.Linear;
        source.MaxDistance = maxDistance;
        source.SpatialBlend = positioned ? 1f : 0f;
        source.PlayOnAwake = false;
    }
}
