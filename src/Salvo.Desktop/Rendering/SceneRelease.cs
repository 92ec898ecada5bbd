namespace Salvo.Desktop.Rendering;

/// <summary>A GPU cache that can let go of what the scenes before the last load used and this one did not.</summary>
public interface IReleasesStale
{
    /// <summary>A scene was loaded: from now on, what is drawn counts as in use by the new scene.</summary>
    void MarkSceneLoad();

    /// <summary>Frees every copy not drawn since the last mark; returns how many were freed.</summary>
    int ReleaseStale();
}

/// <summary>
/// Frees the GPU copies a level leaves behind once the next scene has been on screen for a moment.
/// The moment lets what both scenes share (UI, the weapon, primitives) be drawn again and stay; only
/// what the new scene did not draw goes. Everything runs on the main thread, which owns the GL context.
/// </summary>
public sealed class SceneRelease(params IReleasesStale[] caches)
{
    /// <summary>Drawn frames after a load before the sweep.</summary>
    public const int GraceFrames = 60;

    int countdown = -1;

    public int Released { get; private set; }

    /// <summary>Told how many copies each sweep freed.</summary>
    public Action<int>? Swept { get; init; }

    /// <summary>Called when a scene became the active one (from the engine's frame, on the main thread).</summary>
    public void SceneLoaded()
    {
        foreach (var cache in caches) cache.MarkSceneLoad();
        countdown = GraceFrames;
    }

    /// <summary>Called after each drawn frame.</summary>
    public void AfterFrame()
    {
        if (countdown < 0 || --countdown > 0) return;
        countdown = -1;
        int freed = 0;
        foreach (var cache in caches) freed += cache.ReleaseStale();
        Released += freed;
        Swept?.Invoke(freed);
    }
}
