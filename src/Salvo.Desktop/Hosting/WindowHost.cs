using Raylib_cs;
using Salvo.Desktop.Audio;
using Salvo.Content.Autoplay;
using Salvo.Desktop.Bench;
using Salvo.Desktop.Cli;
using Salvo.Desktop.Frames;
using Salvo.Desktop.Input;
using Salvo.Desktop.Rendering;
using Salvo.Engine.Diagnostics;
using Salvo.Engine.Hosting;
using Salvo.Engine.Physics;
using Salvo.Engine.UI;
using Salvo.Game.Progression;
using EngineColor = Salvo.Engine.Rendering.Color;

namespace Salvo.Desktop.Hosting;

/// <summary>
/// Runs the game in a native window: one engine frame per drawn frame at the engine's target frame
/// rate, the 3D scene, then the canvases, then the window's own overlay, each image shown after the
/// next frame's update (<see cref="LatePresent"/>). Closing the window, the frame limit or a
/// termination signal all end in one orderly shutdown.
/// </summary>
public sealed class WindowHost(Runtime runtime, LaunchOptions options, DataFolders folders)
{
    public int Run()
    {
        using var stop = new StopSignals();
        var rehearsal = StartRehearsal();
        bool rehearsalLogged = false;
        Task<TimeSpan>? physicsWarmUp = PhysicsWarmUp.Start();

        NativeWindow.Open(options.WindowWidth, options.WindowHeight, options.Fullscreen);
        runtime.Screen.Fullscreen = options.Fullscreen;
        bool wantedFullscreen = options.Fullscreen;
        runtime.Screen.Resize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        runtime.InputSource = new WindowInput();
        UiSystem.Install(runtime);

        var textures = new GpuTextures(runtime.Options.AssetsDirectory, runtime.Log);
        var shapes = new ShapeTextures(textures);
        var fonts = new FontSet(runtime.Options.AssetsDirectory, runtime.Log);
        var renderer = new Renderer3D();
        var collector = new SceneCollector(textures, shapes);
        var aheadScan = new UploadAhead.Scan();
        var sharedShapes = new Queue<Salvo.Engine.Rendering.Sprite>(UiShapes.Shared);
        var ui = new UiRenderer(textures, shapes, fonts);
        var softShapes = new SoftShapes();
        var video = new VideoOverlayRenderer(fonts, softShapes);
        var overlay = new FrameOverlay(fonts);
        var audio = new AudioOutput(runtime.Log);
        var moments = options.CaptureMomentsDirectory is { } momentsDir ? new MomentCapture(runtime, momentsDir) : null;
        var frames = new FrameClock(runtime, renderer, textures);
        var release = new SceneRelease([.. renderer.Releasable, textures]) { Swept = n => runtime.Log.Info($"Freed {n} GPU copies the last scene left behind; live: {GpuCensus.Shared}.") };
        runtime.Scenes.SceneLoaded += _ => release.SceneLoaded();
        runtime.Scenes.SceneLoaded += _ =>
        {
            if (CollectBetweenLevels.SceneLoaded() is { } why) runtime.Log.Info($"Collections may fall in play: {why}.");
        };
        using var recorder = new FrameRecorder(options.FrameLogPath, keep: options.BenchPlay, runtime.Log.Warning);
        var phases = new PlayPhases(runtime);
        RenderWarmUp? warmUp = null;
        var pacer = new FramePacer();
        var present = new LatePresent();
        var bot = options.Autoplay ? runtime.FindObjectOfType<DemoBot>() : null;
        // Plain --autoplay runs on until closed unless a level count was given.
        bool levelLimit = options.BenchPlay || options.Levels > 0;
        var memory = options.ReportMemory && bot is not null ? new WindowMemoryReport(runtime, Math.Max(1, options.Levels), GpuCensus.Shared) : null;
        Raylib.SetTargetFPS(0);  // the pacer waits, so the work can be timed without the wait
        var earlyReference = options.BenchPlay ? PlayBench.ReferenceFrames(renderer, present, pacer, runtime.Time.TargetFrameRate) : [];
        int frame = 0;
        double lastStart = pacer.Now;
        try
        {
            while (!Raylib.WindowShouldClose() && !runtime.QuitRequested && !stop.Requested)
            {
                frames.Begin();
                present.ReadInput();
                if (!rehearsalLogged && rehearsal.Finished)
                {
                    rehearsalLogged = true;
                    runtime.Log.Info($"Boot: {rehearsal.Report}.");
                }
                if (physicsWarmUp is { IsCompleted: true } warmed)
                {
                    physicsWarmUp = null;
                    if (warmed.IsCompletedSuccessfully) runtime.Log.Info($"Boot: physics contacts warmed up in {warmed.Result.TotalMilliseconds:F0} ms.");
                    else runtime.Log.Warning($"Boot: the physics warm-up failed ({warmed.Exception?.InnerException?.Message}); first contacts may stutter.");
                }
                fonts.UploadReady();
                int targetFps = runtime.Time.TargetFrameRate;
                if (Raylib.IsWindowResized()) runtime.Screen.Resize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                if (Raylib.IsKeyPressed(KeyboardKey.F3)) overlay.Visible = !overlay.Visible;
                if (Raylib.IsKeyPressed(KeyboardKey.F11)) runtime.Screen.Fullscreen = !runtime.Screen.Fullscreen;
                // Only a change of the request toggles: a display that refuses fullscreen must not be asked every frame.
                if (runtime.Screen.Fullscreen != wantedFullscreen)
                {
                    wantedFullscreen = runtime.Screen.Fullscreen;
                    if (wantedFullscreen != Raylib.IsWindowFullscreen()) NativeWindow.ToggleFullscreen();
                }
                bool screenshotKey = Raylib.IsKeyPressed(KeyboardKey.F2);

                // The first frame has no previous one to measure; count it as one frame at the target rate.
                // The play benchmark counts every frame so: the bot then plays the same game in every run,
                // whatever the machine's hiccups, and two builds are timed on the very same frames.
                double start = pacer.Now;
                float dt = frame == 0 || options.BenchPlay ? 1f / Math.Max(1, targetFps) : (float)(start - lastStart);
                lastStart = start;
                runtime.Frame(dt);
                frame++;
                audio.Update(runtime);
                frames.Mark(FrameSection.Update);
                // The last frame's pixels were filled while this frame's update ran.
                video.KeepPicture();
                present.ShowLast();
                frames.Mark(FrameSection.Present);

                // While the video's picture covers the window, the game under it is not drawn.
                var videoOverlay = runtime.Services.Publisher.Overlay;
                bool gameHidden = video.HidesGame(videoOverlay, runtime.Screen.Width, runtime.Screen.Height);
                View3D? view = null;
                var background = EngineColor.Black;
                if (!gameHidden) view = collector.Collect(runtime, out background);
                Raylib.BeginDrawing();
                if (phases.Phase == PlayPhases.Boot) (warmUp ??= new RenderWarmUp(textures)).Draw(renderer);
                Raylib.ClearBackground(ToRaylib(background));
                if (view is { } v) renderer.Draw(v, collector.Items);
                else if (gameHidden) renderer.DrewNothing();
                frames.Mark(FrameSection.Draw);
                if (!gameHidden) ui.Draw(runtime, view);
                video.Draw(videoOverlay, runtime.Screen.Width, runtime.Screen.Height);
                if (!video.KeepsThisFrame) overlay.Draw(renderer.Stats);
                frames.Mark(FrameSection.Ui);
                // Meshes not drawn yet and the UI's shapes go up ahead only in frames that have room for them.
                if (pacer.Now - start < UploadAheadRoom)
                {
                    if (sharedShapes.TryDequeue(out var shape)) shapes.Get(shape);
                    renderer.Meshes.UploadAheadOf(aheadScan.Candidates(Salvo.Engine.Rendering.RenderWorld.Of(runtime)), () => pacer.Now - start < UploadAheadRoom);
                }

                bool last = options.Frames > 0 && frame >= options.Frames;
                if (screenshotKey) Screenshot(folders.NewScreenshotPath());
                if (last && options.ScreenshotPath is { } path) Screenshot(path);
                moments?.AfterDraw(Screenshot);
                present.HandOver();
                release.AfterFrame();
                frames.Mark(FrameSection.Present);

                phases.Observe();
                var sample = frames.End(runtime.Time.FrameCount, phases.Level, phases.Phase);
                recorder.Add(sample);
                overlay.Record(sample.WorkMs, dt);
                if (bot is not null) memory?.Observe(bot.LevelsPlayed);
                if (last || (bot is not null && levelLimit && bot.LevelsPlayed >= Math.Max(1, options.Levels))) break;
                pacer.Wait(targetFps);
            }
            memory?.Print(Console.Out);
            if (options.BenchPlay)
                PlayBench.Report(recorder.Samples, Math.Max(1, options.Levels), [.. earlyReference, .. PlayBench.ReferenceFrames(renderer, present, pacer, runtime.Time.TargetFrameRate)], Console.Out, Console.Error);
        }
        finally
        {
            rehearsal.Stop();
            // Saves and services close before the window goes, so a slow disk never leaves a dead window.
            runtime.Shutdown();
            audio.Dispose();
            renderer.Dispose();
            video.Dispose();
            softShapes.Dispose();
            fonts.Dispose();
            shapes.Dispose();
            textures.Dispose();
            Raylib.CloseWindow();
        }
        return 0;
    }

    /// <summary>Rehearses the load of the level the boot will bring in; the real build of that scene waits for the rehearsal to end.</summary>
    BackgroundRehearsal StartRehearsal()
    {
        int level = runtime.Store.GetInt(ProgressKeys.CurrentLevel, 1);
        int boss = runtime.Store.GetInt(ProgressKeys.CurrentBoss, ProgressKeys.CurrentBossDefault);
        var scene = LevelScenes.SceneFor(level);
        var assets = runtime.Options.AssetsDirectory;
        var rehearsal = BackgroundRehearsal.Start(stop =>
        {
            var clock = System.Diagnostics.Stopwatch.StartNew();
            int meshes = LoadRehearsal.Run(assets, level, boss, stop);
            return $"rehearsed the load of {scene} in {clock.Elapsed.TotalSeconds:F2} s ({meshes} meshes cut)";
        });
        void WaitBeforeBuild(string name)
        {
            if (name != scene) return;
            runtime.Scenes.Building -= WaitBeforeBuild;
            rehearsal.StopAndWait(RehearsalPatience);
        }
        runtime.Scenes.Building += WaitBeforeBuild;
        return rehearsal;
    }

    /// <summary>
    /// Seconds of work a frame may have done and still take meshes up ahead of their first draw (a few
    /// ms more): a load's long frames are left alone, an ordinary workshop frame on a busy machine is not.
    /// </summary>
    const double UploadAheadRoom = 0.012;

    static readonly TimeSpan RehearsalPatience = TimeSpan.FromSeconds(5);

    void Screenshot(string path) => NativeWindow.SaveScreenshot(path, runtime.Log);

    static Color ToRaylib(EngineColor c)
    {
        var b = c.ToColor32();
        return new Color(b.r, b.g, b.b, (byte)255);
    }
}
