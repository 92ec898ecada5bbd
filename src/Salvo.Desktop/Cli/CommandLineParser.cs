/*
 * Turns the raw arguments into a LaunchOptions record or a finished exit code. Parse declares the
 * options with validators that judge one value at a time, lets System.CommandLine parse, and then
 * leaves at the first stage that settles the matter: parse errors, help or version, or a clash
 * between options. Just a command line that passes all of these yields a non-null Options, so
 * callers test that first and use ExitCode when it is null.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Salvo.Desktop.Cli;

/// <summary>Either options to run with, or an exit code when the command line was answered already (help, errors).</summary>
public readonly record struct ParseOutcome(LaunchOptions? Options, int ExitCode);

/// <summary>Reads the command line. Usage errors end with exit code 2 and a message on standard error.</summary>
public static class CommandLineParser
{
    public const int UsageError = 2;

    /// <summary>
    /// Inclusive: 1,000,000 is accepted and 1,000,001 refused, which leaves more than two billion
    /// wins before an int counter would overflow.
    /// </summary>
    public const int MaxStartLevel = 1_000_000;

    public static ParseOutcome Parse(string[] args, TextWriter output, TextWriter error)
    {
        // Options without a default factory read as null, 0 or false when left out, and the record
        // built below passes that on as "not asked for".
        var saveDir = new Option<string>("--save-dir") { Description = "Folder for the progress store, logs, screenshots and crash reports.", HelpName = "DIR" };
        var ads = new Option<string>("--ads") { Description = "Whether rewarded videos are available.", DefaultValueFactory = _ => "ready" };
        ads.AcceptOnlyFromAmong("ready", "none");
        var seed = new Option<int>("--seed") { Description = "Seed of every random draw.", HelpName = "N", DefaultValueFactory = _ => 1 };
        var window = new Option<string>("--window") { Description = "Window size in pixels, e.g. 540x960.", HelpName = "WxH" };
        // An option given without a value has no tokens, so the count is checked before indexing;
        // the library reports the missing value itself.
        window.Validators.Add(r =>
        {
            if (r.Tokens.Count > 0 && !TryParseSize(r.Tokens[0].Value, out _, out _))
                r.AddError($"--window expects WIDTHxHEIGHT between 160 and 8192 pixels (e.g. 540x960), not '{r.Tokens[0].Value}'.");
        });
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Start in fullscreen." };
        var frames = new Option<int>("--frames") { Description = "Quit after N frames.", HelpName = "N" };
        frames.Validators.Add(r => RequireNonNegative(r, "--frames"));
        var screenshot = new Option<string>("--screenshot") { Description = "Write a PNG of the last frame before quitting.", HelpName = "PATH" };
        var headless = new Option<bool>("--headless") { Description = "Run the same game without a window." };
        var autoplay = new Option<bool>("--autoplay") { Description = "Let the bot play." };
        var bot = new Option<string>("--bot") { Description = "With --autoplay: 'regular' steers the final flight into the boss, 'lazy' never touches the screen once the flight begins.", DefaultValueFactory = _ => "regular" };
        bot.AcceptOnlyFromAmong("regular", "lazy");
        var levels = new Option<int>("--levels") { Description = "With --autoplay: quit after N levels (1 or more).", HelpName = "N" };
        // Text that is no int is passed over here because the library's own conversion reports it.
        // An explicit 0 is refused, so "no limit", which is 0 in LaunchOptions, is reached only by
        // leaving the option out.
        levels.Validators.Add(r =>
        {
            if (r.Tokens.Count > 0 && int.TryParse(r.Tokens[0].Value, CultureInfo.InvariantCulture, out int v) && v < 1)
                r.AddError($"--levels must be 1 or more, not {v}.");
        });
        var reportMemory = new Option<bool>("--report-memory") { Description = "With --headless --autoplay: print live objects and managed heap after the tenth and the last level as a JSON line." };
        var viewVox = new Option<string>("--view-vox") { Description = "Show a VOX model, or a boss folder with its boss.json, on a turntable; click to fire.", HelpName = "PATH" };
        // Hidden options parse like the others but stay out of the help text.
        var viewVoxHits = new Option<int>("--view-vox-hits") { Description = "With --view-vox: fire N seeded shots at the model.", HelpName = "N", Hidden = true };
        viewVoxHits.Validators.Add(r => RequireNonNegative(r, "--view-vox-hits"));
        var showVideo = new Option<bool>("--show-video-overlay") { Description = "Start with a rewarded video showing.", Hidden = true };
        var voxStats = new Option<string>("--vox-stats") { Description = "Print the statistics of a VOX model and quit.", HelpName = "PATH" };
        var captureMoments = new Option<string>("--capture-moments") { Description = "Save a PNG of each memorable moment of the run into DIR.", HelpName = "DIR", Hidden = true };
        var startLevel = new Option<int>("--start-level") { Description = "Start at level N (writes the progress store).", HelpName = "N", Hidden = true };
        startLevel.Validators.Add(r =>
        {
            // The level counter goes up by one per level won; a start near the top of the range would wrap.
            if (r.Tokens.Count > 0 && int.TryParse(r.Tokens[0].Value, CultureInfo.InvariantCulture, out int v) && v is < 0 or > MaxStartLevel)
                r.AddError($"--start-level must be 0 to {MaxStartLevel}, not {v}.");
        });
        var frameLog = new Option<string>("--frame-log") { Description = "Write one CSV row per frame: work time by section, triangles, draw calls, phase.", HelpName = "PATH" };
        var benchPlay = new Option<bool>("--bench-play") { Description = "Let the bot play --levels levels (default 1) in the window, then print frame figures per phase and a reference." };
        var bench = new Option<bool>("--bench-render") { Description = "Measure drawing speed with voxel meshes and moving objects, then quit." };

        // An option is recognised only once it is in this list. RootCommand brings its own help
        // and version options, which is why none are declared here.
        var root = new RootCommand("Salvo: steer the launcher, raise the gates, fly the salvo into the boss.")
        {
            saveDir, ads, seed, window, fullscreen, frames, screenshot, headless, autoplay, bot, levels, viewVox, viewVoxHits, showVideo, voxStats, bench, captureMoments, startLevel, reportMemory, frameLog, benchPlay,
        };
        // Runs after the list is filled, so a new string option gets the check without further
        // work. Int options need none: text starting with "--" fails their conversion anyway.
        foreach (var option in root.Options)
            if (option.ValueType == typeof(string))
                option.Validators.Add(r => RejectFlagAsValue(r, root));

        ParseResult result = root.Parse(args);
        if (result.Errors.Count > 0)
        {
            foreach (var e in result.Errors) error.WriteLine($"salvo: {e.Message}");
            error.WriteLine("Try 'salvo --help' for the list of options.");
            return new ParseOutcome(null, UsageError);
        }
        // The root command is given no action of its own, so an action here comes from the
        // built-in help or version option. Its text goes to the caller's writers instead of the
        // console, and the exit code is 0 whatever Invoke returns.
        if (result.Action is not null && result.CommandResult.Command == root && (IsHelp(args) || args.Contains("--version")))
        {
            result.Invoke(new InvocationConfiguration { Output = output, Error = error });
            return new ParseOutcome(null, 0);
        }

        // The result can be ignored: a given size has passed the validator, and the fallback goes
        // through the same parser to give 540 and 960.
        TryParseSize(result.GetValue(window) ?? "540x960", out int w, out int h);
        // These values replace the record's own defaults, so the seed of 1 and the 540x960 size
        // must be kept equal in both places. --bench-play turns Autoplay on by itself, but leaves
        // Levels at 0 unless --levels is given.
        var options = new LaunchOptions
        {
            SaveDirectory = result.GetValue(saveDir),
            AdsReady = result.GetValue(ads) != "none",
            Seed = result.GetValue(seed),
            WindowWidth = w,
            WindowHeight = h,
            Fullscreen = result.GetValue(fullscreen),
            Frames = result.GetValue(frames),
            ScreenshotPath = result.GetValue(screenshot),
            Headless = result.GetValue(headless),
            Autoplay = result.GetValue(autoplay) || result.GetValue(benchPlay),
            Levels = result.GetValue(levels),
            LazyBot = result.GetValue(bot) == "lazy",
            ViewVoxPath = result.GetValue(viewVox),
            ViewVoxHits = result.GetValue(viewVoxHits),
            ShowVideoOverlay = result.GetValue(showVideo),
            VoxStatsPath = result.GetValue(voxStats),
            BenchRender = result.GetValue(bench),
            CaptureMomentsDirectory = result.GetValue(captureMoments),
            StartLevel = result.GetValue(startLevel),
            ReportMemory = result.GetValue(reportMemory),
            FrameLogPath = result.GetValue(frameLog),
            BenchPlay = result.GetValue(benchPlay),
        };
        // Clashes involve two options, so they are checked on the finished record rather than in
        // validators. The first one found ends the parse with a single message.
        if (options.Headless && options.ScreenshotPath is not null)
        {
            error.WriteLine("salvo: --screenshot needs a window; it cannot be combined with --headless.");
            return new ParseOutcome(null, UsageError);
        }
        // Both options share one message, and the order decides which is named: with both set and
        // --headless, only --frame-log is reported.
        foreach (var (set, name) in new[] { (options.FrameLogPath is not null, "--frame-log"), (options.BenchPlay, "--bench-play") })
        {
            if (!set || !options.Headless) continue;
            error.WriteLine($"salvo: {name} times drawn frames and needs a window; it cannot be combined with --headless.");
            return new ParseOutcome(null, UsageError);
        }
        if (options.Headless && options.ViewVoxPath is not null)
        {
            error.WriteLine("salvo: --view-vox needs a window; it cannot be combined with --headless.");
            return new ParseOutcome(null, UsageError);
        }
        if (options.Headless && options.CaptureMomentsDirectory is not null)
        {
            error.WriteLine("salvo: --capture-moments needs a window; it cannot be combined with --headless.");
            return new ParseOutcome(null, UsageError);
        }
        return new ParseOutcome(options, 0);
    }

    /// <summary>"540x960" (or "540X960") with both sides from 160 to 8192.</summary>
    public static bool TryParseSize(string text, out int width, out int height)
    {
        // Set up front because the chain below can stop before assigning them. On failure they may
        // still hold parsed numbers: "100x960" returns false with width 100 and height 960, so
        // callers must go by the result.
        width = height = 0;
        var parts = text.Split('x', 'X');
        // NumberStyles.None takes digits only, so signs and spaces fail, as does a number too
        // large for int. "540" splits into one part and "540x960x2" into three, and both are
        // refused.
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= 160 and <= 8192 && height is >= 160 and <= 8192;
    }

    /// <summary>
    /// Zero passes and means the same as leaving the option out. Text that is no int is left to the
    /// library's conversion error.
    /// </summary>
    static void RequireNonNegative(OptionResult r, string name)
    {
        if (r.Tokens.Count > 0 && int.TryParse(r.Tokens[0].Value, CultureInfo.InvariantCulture, out int v) && v < 0)
            r.AddError($"{name} must be 0 or more, not {v}.");
    }

    /// <summary>"--save-dir --headless" means a forgotten value, not a folder named "--headless".</summary>
    static void RejectFlagAsValue(OptionResult r, RootCommand root)
    {
        if (r.Tokens.Count == 0) return;
        string value = r.Tokens[0].Value;
        // The prefix test also catches misspelt options that root does not know; the name and
        // alias test catches short forms such as "-h". A folder really named "--out" can still be
        // given as "./--out".
        bool isFlag = value.StartsWith("--", StringComparison.Ordinal)
            || root.Options.Any(o => o.Name == value || o.Aliases.Contains(value));
        if (isFlag)
            r.AddError($"{r.Option.Name} expects a value, not the option '{value}'.");
    }

    /// <summary>
    /// Looks at the raw words, case-sensitively and in any position. A help alias missing from this
    /// list would fail the test in Parse, which would then go on to build options instead of
    /// printing help.
    /// </summary>
    static bool IsHelp(string[] args) => args.Any(a => a is "--help" or "-h" or "-?" or "/?" or "/h");
}
