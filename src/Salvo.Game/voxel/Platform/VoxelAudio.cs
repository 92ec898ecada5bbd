using Salvo.Engine.Scenes;

namespace Salvo.Game.VoxelEngine;

// Audio for the sound player until the engine has its own audio sources; the window plays what these hold.

/// <summary>A loaded sound: its name and length in seconds.</summary>
public sealed record SoundClip(string Name, float Length);

/// <summary>Plays one clip on its object.</summary>
public sealed class SoundSource : Component
{
    public SoundClip? Clip { get; set; }
    public float Volume { get; set; } = 1f;
    public float Pitch { get; set; } = 1f;
    public bool Loop { get; set; }
    public string? Group { get; set; }
    public bool LinearRolloff { get; set; }
    public float MaxDistance { get; set; } = 500f;
    /// <summary>0 = flat, 1 = fully positional.</summary>
    public float SpatialBlend { get; set; }
    public bool IsPlaying { get; private set; }

    public void Play() => IsPlaying = Clip is not null;

    public void Stop() => IsPlaying = false;
}
