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
    public static int Play(Runtime runtime, int levels, TextWriter output, int maxFramesPerLevel = DefaultMaxFramesPerLevel)
    {
        if (levels <= 0) return 2;
        var input = new ScriptedInput();
        runtime.InputSource = input;
        UiSystem.Install(runtime);
        var bot = new AutoplayBot(runtime, input);
        var runner = new LevelRunner(runtime, bot, maxFramesPerLevel);

        int played = 0, code = 0;
        // Boot and loading frames count against a budget too, so a game that never reaches a level ends.
        long budget = (long)levels * (maxFramesPerLevel + 600) + 1200;
        for (long frame = 0; played < levels && frame < budget && !runtime.QuitRequested; frame++)
        {
            bot.Tick();
            runtime.Frame(HeadlessHost.FrameSeconds);
            if (runner.AfterFrame() is not { } report) continue;
            output.WriteLine(JsonSerializer.Serialize(report));
            output.Flush();
            played++;
            if (report.Outcome == LevelReport.Timeout) code = 1;
        }
        if (played == levels) FinishLastLevel(runtime, bot);
        if (played < levels)
        {
            runtime.Log.Error($"Headless run ended after {played} of {levels} levels: no level came to an end in time.");
            code = 1;
        }
        runtime.Shutdown();
        return code;
    }

    /// <summary>Frames the bot gets to answer the last level's end screen, so the store is left at the next level.</summary>
    const int LastScreenFrames = 60 * 10;

    // The last report comes as the end screen opens; a player would go on through it, and a later run from
    // the same store then starts at the next level instead of playing this one again.
    static void FinishLastLevel(Runtime runtime, AutoplayBot bot)
    {
        var player = AutoplayBot.FindPlayer(runtime);
        for (int i = 0; i < LastScreenFrames && !runtime.QuitRequested; i++)
        {
            bot.Tick();
            runtime.Frame(HeadlessHost.FrameSeconds);
            var now = AutoplayBot.FindPlayer(runtime);
            if (now is not null && !ReferenceEquals(now, player)) return;
        }
    }
}
