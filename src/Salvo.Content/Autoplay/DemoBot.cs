using Salvo.Engine.Hosting;
using Salvo.Engine.Input;
using Salvo.Engine.Scenes;

namespace Salvo.Content.Autoplay;

/// <summary>
/// The window's demo mode: the bot takes over the pointer and plays level after level on screen. It
/// lives on an object that survives scene loads; the level reports go to the log.
/// </summary>
public sealed class DemoBot : Behaviour
{
    AutoplayBot? bot;
    LevelRunner? runner;
    ScriptedInput? input;

    /// <summary>Levels that came to an end and were answered since the bot took over.</summary>
    public int LevelsPlayed { get; private set; }

    /// <summary>Puts the bot in charge of <paramref name="runtime"/>'s pointer; the window's own input is set aside.</summary>
    public static DemoBot Attach(Runtime runtime, bool handsOffFlight = false)
    {
        var o = runtime.CreateObject("Demo_Bot");
        runtime.Scenes.DontDestroyOnLoad(o);
        var demo = o.AddComponent<DemoBot>();
        // A watcher gets a moment to see each level before the run and the boss after the crash.
        demo.bot = new AutoplayBot(runtime, demo.input!, settleFrames: 90) { HandsOffFlight = handsOffFlight };
        demo.runner = new LevelRunner(runtime, demo.bot, HeadlessRun.DefaultMaxFramesPerLevel, afterCrashFrames: 240);
        return demo;
    }

    protected override void OnCreated()
    {
        input = new ScriptedInput();
        Runtime.InputSource = input;
    }

    // Input is read at the start of a frame: what the bot decides after this one is what the next one sees.
    protected override void OnAfterFrame()
    {
        // The window may install its own input after the bot was attached; the bot keeps the pointer.
        if (input is not null && !ReferenceEquals(Runtime.InputSource, input)) Runtime.InputSource = input;
        if (runner?.AfterFrame() is { } report)
        {
            LevelsPlayed++;
            Runtime.Log.Info($"Demo: level {report.Level} ({report.Scene}) {report.Outcome} after {report.Frames} frames, {report.RocketsFired} rockets fired.");
        }
        bot?.Tick();
    }
}
