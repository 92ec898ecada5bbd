using System.Numerics;
using Salvo.Content.Build;
using Salvo.Engine.Hosting;
using Salvo.Engine.Scenes;

namespace Salvo.Content.Levels;

/// <summary>What a content builder needs: the runtime, the level's data and look, and the object the content goes under.</summary>
public sealed class LevelBuildContext(Runtime runtime, LevelData level, Transform parent)
{
    public Runtime Runtime { get; } = runtime;
    public LevelData Level { get; } = level;
    public Transform Parent { get; } = parent;
    public LevelTheme Theme { get; } = LevelTheme.Named(level.Theme);
    public ContentMaterials Materials { get; } = ContentMaterials.Of(runtime);

    /// <summary>Where the track runs out along z (its last anchor).</summary>
    public float TrackEndZ => Level.Track.Points.Count > 0 ? Level.Track.Points[^1].Position[2] : 0f;

    public float TrackStartZ => Level.Track.Points.Count > 0 ? Level.Track.Points[0].Position[2] : 0f;

    public float TrackWidth => Level.Track.Width;

    /// <summary>A point on the track's centre line at <paramref name="z"/> (the tracks run straight along z).</summary>
    public Vector3 OnTrack(float x, float z) => new(x, 0f, z);

    /// <summary>Tells the log that a kind of content present in the data has no builder yet.</summary>
    public void Skip(string kind, int count)
    {
        if (count > 0) Runtime.Log.Debug($"skipping {kind}: not built yet ({count} in '{Level.Name}')");
    }
}
