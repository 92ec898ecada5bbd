/*
 * Turns the command line into one run of the program and its exit code. Run first answers the
 * modes that need no runtime (voxel statistics, the vox viewer, the render benchmark), then has
 * CreateRuntime build the engine and hands it to a headless bot run, a headless frame loop or a
 * window. Crash reporting goes in before the first mode and again once the runtime has a log to
 * quote. Run owns the runtime and disposes it on leaving.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using Salvo.Content;
using Salvo.Content.Autoplay;
using Salvo.Content.Boot;
using Salvo.Desktop.Bench;
using Salvo.Desktop.Cli;
using Salvo.Desktop.Hosting;
using Salvo.Engine.Hosting;

namespace Salvo.Desktop;

/// <summary>The executable's entry: reads the command line and starts the chosen mode.</summary>
public static class App
{
    public static int Run(string[] args)
    {
        var parsed = CommandLineParser.Parse(args, Console.Out, Console.Error);
        // Without options there is nothing to start, and the parser has already chosen the exit
        // code.
        if (parsed.Options is not { } options) return parsed.ExitCode;

        var folders = DataFolders.Resolve(options.SaveDirectory, Environment.GetEnvironmentVariable);
        CrashReporter.Install(folders);

        // Describing a vox file needs no display, so this is answered ahead of the display check
        // and also works on a machine without a screen.
        if (options.VoxStatsPath is { } voxPath)
        {
            if (Salvo.Game.VoxelEngine.VoxStats.Describe(voxPath, Console.Out, out var error)) return 0;
            Console.Error.WriteLine($"salvo: --vox-stats: {error}");
            return CommandLineParser.UsageError;
        }
        if (options.ViewVoxPath is not null) return Viewer.VoxViewer.Run(options, folders, Console.Out, Console.Error);
        if (options.Levels > 0 && !options.Autoplay)
        {
            Console.Error.WriteLine("salvo: --levels counts the levels the autoplay bot plays; add --autoplay.");
            return CommandLineParser.UsageError;
        }
        if (!options.Headless && DisplayCheck.Problem(Environment.GetEnvironmentVariable) is { } problem)
        {
            Console.Error.WriteLine(problem);
            return 1;
        }
        if (options.BenchRender) return RenderBench.Run(Console.Out, options.ScreenshotPath);

        // Declared outside the try so that the catch covers creation only; a StoreInUseException
        // thrown later, during play, is not turned into a usage error here.
        Runtime created;
        try
        {
            created = CreateRuntime(options, folders);
        }
        catch (Salvo.Engine.Storage.StoreInUseException e)
        {
            Console.Error.WriteLine($"salvo: {e.Message}");
            if (!options.Headless) MessageWindow.Show(e.Message, options.WindowWidth, options.WindowHeight, options.Frames > 0 ? 3 : 30, options.ScreenshotPath);
            return CommandLineParser.UsageError;
        }
        using var runtime = created;
        // The lambda reads the log when it is called, not now, so a report carries the entries
        // that are recent at that moment.
        CrashReporter.Install(folders, () => runtime.Log.Recent.Select(e => $"[f{e.Frame}] [{e.Level}] {e.Message}"));
        if (options.ShowVideoOverlay) runtime.Services.Publisher.ShowRewardedVideo("End_Level_Winning");
        runtime.Log.Info($"Salvo starting ({(options.Headless ? "headless" : $"{options.WindowWidth}x{options.WindowHeight} window")}, seed {options.Seed}).");
        if (options.Autoplay && !options.Headless) DemoBot.Attach(runtime, options.LazyBot);
        // Headless with autoplay plays levels, headless alone just runs frames, and everything
        // else opens a window, where a requested bot has been attached just above.
        int code = options.Headless && options.Autoplay
            ? PlayHeadless(runtime, options)
            : options.Headless ? RunHeadless(runtime, options) : new WindowHost(runtime, options, folders).Run();
        runtime.Log.Info("Salvo closed.");
        return code;
    }

    /// <summary>The runtime with every scene registered and the boot scene on its way in.</summary>
    public static Runtime CreateRuntime(LaunchOptions options, DataFolders folders)
    {
        var runtime = new Runtime(new RuntimeOptions
        {
            Seed = options.Seed,
            DataDirectory = folders.SaveDirectory,
            ScreenWidth = options.WindowWidth,
            ScreenHeight = options.WindowHeight,
            Headless = options.Headless,
            Settings = new Dictionary<string, string> { ["ads"] = options.AdsReady ? "ready" : "none" },
        });
        runtime.Log.OpenFile(folders.LogFile);
        // Zero or less keeps the stored progress. A positive level must be written before the boot
        // scene is requested, so that scenes find it when they read the store.
        if (options.StartLevel > 0) runtime.Store.SetInt(Salvo.Game.Progression.ProgressKeys.CurrentLevel, options.StartLevel);
        Audio.AudioOutput.RegisterClips(runtime.Resources);
        ContentRegistry.RegisterAll(runtime);
        runtime.Scenes.LoadScene(BootScene.Name);
        return runtime;
    }

    static int PlayHeadless(Runtime runtime, LaunchOptions options)
    {
        // Without --levels the count is 0, which still plays one level.
        int levels = Math.Max(1, options.Levels);
        if (!options.ReportMemory) return HeadlessRun.Play(runtime, levels, Console.Out, lazyBot: options.LazyBot);
        var census = new List<MemoryCensus>();
        // Memory is sampled a tenth of the way in and at the end, so growth between them shows: 50
        // levels give samples after 5 and 50. Below 20 levels the early one falls after level 1,
        // and a single level gives just one sample.
        int early = Math.Max(1, levels / 10);
        int code = HeadlessRun.Play(runtime, levels, Console.Out, lazyBot: options.LazyBot, afterLevel: played =>
        {
            if (played == early || played == levels) census.Add(MemoryCensus.Take(runtime, played));
        });
        Console.Out.WriteLine(System.Text.Json.JsonSerializer.Serialize(new { memory = census }));
        return code;
    }

    static int RunHeadless(Runtime runtime, LaunchOptions options)
    {
        bool stop = false;
        // Cancel suppresses the signal's default ending of the process, so the loop finishes its
        // current frame and the shutdown below still runs.
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, c => { c.Cancel = true; stop = true; });
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, c => { c.Cancel = true; stop = true; });
        var input = new Salvo.Engine.Input.ScriptedInput();
        runtime.InputSource = input;
        Salvo.Engine.UI.UiSystem.Install(runtime);
        // With a frame limit the frames run as fast as they can; without one, in real time until stopped.
        var clock = Stopwatch.StartNew();
        for (int frame = 0; !stop && !runtime.QuitRequested && (options.Frames == 0 || frame < options.Frames); frame++)
        {
            runtime.Frame(HeadlessHost.FrameSeconds);
            if (options.Frames == 0)
            {
                // The due time counts from the start of the loop, not from the previous frame, so
                // sleep errors don't add up. After a slow frame the next ones skip the sleep until
                // they have caught up.
                var due = TimeSpan.FromSeconds((frame + 1) * (double)HeadlessHost.FrameSeconds);
                if (due > clock.Elapsed) Thread.Sleep(due - clock.Elapsed);
            }
        }
        runtime.Shutdown();
        Console.Out.WriteLine($"frames {runtime.Time.FrameCount} scene {runtime.Scenes.ActiveScene.Name}");
        return 0;
    }
}
