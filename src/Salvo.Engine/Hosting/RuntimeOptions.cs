namespace Salvo.Engine.Hosting;

/// <summary>How a runtime is set up by its host (the window or the headless host).</summary>
public sealed record RuntimeOptions
{
    /// <summary>Seed of every random draw of the game.</summary>
    public int Seed { get; init; } = 1;

    /// <summary>Where the progress store and the logs live; null means the platform's user data folder.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>The streaming-assets folder (models, fragments, levels).</summary>
    public string AssetsDirectory { get; init; } = Path.Combine(AppContext.BaseDirectory, "assets");

    public int ScreenWidth { get; init; } = 540;
    public int ScreenHeight { get; init; } = 960;

    /// <summary>True when no window exists (tests, headless runs).</summary>
    public bool Headless { get; init; } = true;

    /// <summary>Every scene search is also answered by walking the scenes, and a difference throws: for tests.</summary>
    public bool CheckSceneSearch { get; init; }

    /// <summary>Free-form settings for services and game code (e.g. "ads" = "ready").</summary>
    public IReadOnlyDictionary<string, string> Settings { get; init; } = new Dictionary<string, string>();
}

/// <summary>The drawable area in pixels.</summary>
public sealed class ScreenInfo
{
    public int Width { get; internal set; }
    public int Height { get; internal set; }

    /// <summary>Whether the game wants the window to fill the monitor; a window host follows it, a headless one ignores it.</summary>
    public bool Fullscreen { get; set; }

    /// <summary>Set by the window when it is resized.</summary>
    public void Resize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }
}

/// <summary>Points of the frame where subsystems hook their own work.</summary>
public enum FramePhase
{
    /// <summary>Right after input was read: pointer dispatch to the UI and to 3D objects.</summary>
    AfterInput,
    /// <summary>After tweens: services deliver their callbacks here, on the main thread.</summary>
    AfterTweens,
    /// <summary>Last thing of the frame, after scene switches.</summary>
    EndOfFrame,
}
