using Salvo.Content.Rockets;
using Salvo.Engine.Hosting;
using Salvo.Engine.Scenes;
using Salvo.Game.Progression;
using Salvo.Game.Run;

namespace Salvo.Content.Autoplay;

/// <summary>
/// Watches the levels the bot plays, one after another: when each starts, how it ends, and what it
/// earned. A level ends when its level-complete or level-failed screen opens; the bot answers the
/// screen, which leads into the next level (or the retry). Should no screen open after the weapon's
/// crash (a build without the end screens), the runner moves on itself: it raises "CurrentLevel" and
/// loads that level's scene.
/// </summary>
/// <param name="afterCrashFrames">Frames the debug path lets the explosions play after the crash before it loads the next level.</param>
public sealed class LevelRunner(Runtime runtime, AutoplayBot bot, int maxFramesPerLevel, int afterCrashFrames = 30)
{

    /// <summary>Frames to wait for the level-complete screen after the crash, when that screen exists.</summary>
    const int EndScreenWait = 60 * 8;

    Player_Script? player;
    string scene = "";
    int level, startFrame, startRockets, crashFrame = -1;
    bool loading;

    /// <summary>Called after every frame; returns the report of a level that ended in it, else null.</summary>
    public LevelReport? AfterFrame()
    {
        int frame = runtime.Time.FrameCount;
        var current = AutoplayBot.FindPlayer(runtime);
        if (current is null) return null;
        if (!ReferenceEquals(current, player))
        {
            player = current;
            loading = false;
            scene = runtime.Scenes.ActiveScene.Name;
            level = runtime.Store.GetInt(ProgressKeys.CurrentLevel, ProgressKeys.CurrentLevelDefault);
            startFrame = frame;
            startRockets = RocketTemplates.FiredCount(runtime);
            crashFrame = -1;
        }
        if (loading) return null;

        if (FindClone(LevelOutcome.LevelCompleteTemplate) is not null) return Finish(LevelReport.Complete, frame, advance: false);
        if (FindClone(LevelOutcome.LevelFailedTemplate) is not null) return Finish(LevelReport.Failed, frame, advance: false);
        if (player.IsExploded)
        {
            if (crashFrame < 0) crashFrame = frame;
            bool screenComes = runtime.Resources.Load(LevelOutcome.LevelCompleteTemplate) is not null;
            if (frame - crashFrame >= (screenComes ? EndScreenWait : afterCrashFrames))
                return Finish(LevelReport.Crashed, crashFrame, advance: true);
            return null;
        }
        if (frame - startFrame >= maxFramesPerLevel) return Finish(LevelReport.Timeout, frame, advance: true);
        return null;
    }

    LevelReport Finish(string outcome, int endFrame, bool advance)
    {
        var money = runtime.FindObjectsOfType<Money_Balance_Script>().FirstOrDefault();
        var report = new LevelReport(level, scene, outcome, endFrame - startFrame, RocketTemplates.FiredCount(runtime) - startRockets,
            money?.Money_Count ?? 0f, money?.Reward ?? 0f);
        loading = true;
        if (advance)
        {
            // Stands in for the level-complete screen until it exists: next level, its scene, the money kept.
            money?.SaveMoney();
            runtime.Store.SetInt(ProgressKeys.CurrentLevel, level + 1);
            runtime.Scenes.LoadScene(LevelScenes.SceneFor(level + 1));
        }
        bot.Reset();
        return report;
    }

    SceneObject? FindClone(string template)
    {
        foreach (var root in runtime.Scenes.ActiveScene.RootObjects)
            if (root.ActiveInHierarchy && root.Name == template + "(Clone)") return root;
        return null;
    }
}
