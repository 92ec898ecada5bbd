using System.Text.Json;
using Salvo.Engine.Hosting;
using Salvo.Engine.Input;
using Salvo.Engine.UI;

namespace Salvo.Content.Autoplay;

/// <summary>
/// Plays levels without a window, as fast as the machine allows: the bot plays each level, and one JSON
/// object per finished level goes to <c>output</c> (nothing else does; the log writes to standard error).
/// </summary>
public static class HeadlessRun
{
    /// <summary>Two minutes of game time: a level that takes longer is reported as timed out.</summary>
    public const int DefaultMaxFramesPerLevel = 60 * 120;

    /// <summary>
    /// Plays <paramref name="levels"/> levels from wherever the runtime stands (normally the boot scene
    /// just loaded, with every scene registered) and returns the exit code: 0 when every level came to
    /// an end, 1 when one timed out, 2 for a bad level count.
    /// </summary>
    /// <param name="afterLevel">Called with the count of levels played after each report is written.</param>
    /// <param name="lazyBot">The bot keeps its hands off the final flight.</param>
    public static int Play(Runtime runtime, int levels, TextWriter output, int maxFramesPerLevel = DefaultMaxFramesPerLevel, Action<int>? afterLevel = null, bool lazyBot = false)
    {
        if (levels <= 0) return 2;
        var session = new HeadlessSession(runtime, maxFramesPerLevel, lazyBot);
        int code = 0, played = 0;
        session.PlayEach(levels, report =>
        {
            output.WriteLine(JsonSerializer.Serialize(report));
            output.Flush();
            if (report.Outcome == LevelReport.Timeout) code = 1;
            // A bonus level is reported but is not one of the levels asked for.
            if (report.Bonus) return;
            played++;
            afterLevel?.Invoke(played);
        });
        if (played < levels)
        {
            runtime.Log.Error($"Headless run ended after {played} of {levels} levels: no level came to an end in time.");
            code = 1;
        }
        runtime.Shutdown();
        return code;
    }
}

/// <summary>The bot and the level runner on a runtime without a window: frame after frame until enough levels were played.</summary>
public sealed class HeadlessSession
{
    readonly Runtime runtime;
    readonly AutoplayBot bot;
    readonly LevelRunner runner;
    readonly int maxFramesPerLevel;

    public HeadlessSession(Runtime runtime, int maxFramesPerLevel = HeadlessRun.DefaultMaxFramesPerLevel, bool lazyBot = false)
    {
        this.runtime = runtime;
        this.maxFramesPerLevel = maxFramesPerLevel;
        var input = new ScriptedInput();
        runtime.InputSource = input;
        UiSystem.Install(runtime);
        bot = new AutoplayBot(runtime, input) { HandsOffFlight = lazyBot };
        runner = new LevelRunner(runtime, bot, maxFramesPerLevel);
    }

    /// <summary>One frame: the bot's pointer, the game, the runner; the report of a level that ended in it, else null.</summary>
    public LevelReport? Frame()
    {
        bot.Tick();
        runtime.Frame(HeadlessHost.FrameSeconds);
        return runner.AfterFrame();
    }

    /// <summary>
    /// Plays up to <paramref name="levels"/> levels and returns their reports; fewer when the frame budget
    /// ran out. A bonus level on the way is reported too but is not one of the levels counted.
    /// </summary>
    public List<LevelReport> Play(int levels, Action<LevelReport>? played = null)
    {
        var reports = new List<LevelReport>();
        PlayEach(levels, report =>
        {
            reports.Add(report);
            played?.Invoke(report);
        });
        return reports;
    }

    /// <summary>
    /// As <see cref="Play"/>, but hands each report on and keeps none: a soak of hundreds of levels must
    /// not hold its own history. Returns the count of regular levels played.
    /// </summary>
    public int PlayEach(int levels, Action<LevelReport> played)
    {
        int regular = 0;
        // Boot and loading frames count against a budget too, so a game that never reaches a level ends.
        long budget = (long)levels * (maxFramesPerLevel + 600) + 1200;
        for (long frame = 0; regular < levels && frame < budget && !runtime.QuitRequested; frame++)
        {
            if (Frame() is not { } report) continue;
            if (!report.Bonus) regular++;
            played(report);
        }
        return regular;
    }
}
