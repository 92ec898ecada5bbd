namespace Salvo.Desktop.Cli;

/// <summary>What the player or a script asked for on the command line, already checked.</summary>
public sealed record LaunchOptions
{
    public string? SaveDirectory { get; init; }
    public bool AdsReady { get; init; } = true;
    public int Seed { get; init; } = 1;
    public int WindowWidth { get; init; } = 540;
    public int WindowHeight { get; init; } = 960;
    public bool Fullscreen { get; init; }

    /// <summary>Quit after this many frames; 0 runs until the window closes.</summary>
    public int Frames { get; init; }

    /// <summary>PNG written from the last frame before quitting.</summary>
    public string? ScreenshotPath { get; init; }

    public bool Headless { get; init; }
    public bool Autoplay { get; init; }

    /// <summary>Levels the autoplay bot plays before quitting; 0 means no limit.</summary>
    public int Levels { get; init; }

    /// <summary>The autoplay bot keeps its hands off the final flight.</summary>
    public bool LazyBot { get; init; }

    public string? ViewVoxPath { get; init; }

    /// <summary>Seeded shots the viewer fires by itself, one per frame, for screenshots and tests.</summary>
    public int ViewVoxHits { get; init; }

    /// <summary>Starts with a rewarded video on screen, to see its overlay.</summary>
    public bool ShowVideoOverlay { get; init; }
    public string? VoxStatsPath { get; init; }

    /// <summary>Runs the drawing benchmark instead of the game.</summary>
    public bool BenchRender { get; init; }

    /// <summary>Folder for one PNG of each memorable moment of the run, for the documentation.</summary>
    public string? CaptureMomentsDirectory { get; init; }

    /// <summary>Level the progress store is set to before the boot scene reads it; 0 keeps the saved one.</summary>
    public int StartLevel { get; init; }

    /// <summary>Prints the live objects and the managed heap after the tenth and the last level of a headless autoplay run.</summary>
    public bool ReportMemory { get; init; }

    /// <summary>CSV file that receives one row of timings and draw counts per frame.</summary>
    public string? FrameLogPath { get; init; }

    /// <summary>The bot plays <see cref="Levels"/> levels in the window; then frame figures per phase and the reference are printed.</summary>
    public bool BenchPlay { get; init; }
}
