using Salvo.Content.Rockets;
using Salvo.Engine.Hosting;
using Salvo.Engine.Scenes;
using Salvo.Engine.UI;
using Salvo.Game.Progression;
using Salvo.Game.Run;

namespace Salvo.Content.Autoplay;

/// <summary>
/// Watches the levels the bot plays, one after another: when each starts, how it ends, and what it
/// earned. It moves on to the next level itself: by the level-complete screen's continue button when
/// that screen exists, else (the debug path) by raising "CurrentLevel" and loading its scene once the
/// weapon has crashed. A failed level is played again, as its retry button would.
/// </summary>
/// <param name="afterCrashFrames">Frames the debug path lets the explosions play after the crash before it loads the next level.</param>
public sealed class LevelRunner(Runtime runtime, AutoplayBot bot, int maxFramesPerLevel, int afterCrashFrames = 30)
{
    public const string LevelCompleteTemplate = "Level_Complete_Prefab";
    public const string LevelFailedTemplate = "Level_Failed_Prefab";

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

        if (FindClone(LevelCompleteTemplate) is { } complete)
        {
            PressContinue(complete);
            return Finish(LevelReport.Complete, frame, advance: false);
        }
        if (FindClone(LevelFailedTemplate) is not null) return Finish(LevelReport.Failed, frame, advance: false, retry: true);
        if (player.IsExploded)
        {
            if (crashFrame < 0) crashFrame = frame;
            bool screenComes = runtime.Resources.Load(LevelCompleteTemplate) is not null;
            if (frame - crashFrame >= (screenComes ? EndScreenWait : afterCrashFrames))
                return Finish(LevelReport.Crashed, crashFrame, advance: true);
            return null;
        }
        if (frame - startFrame >= maxFramesPerLevel) return Finish(LevelReport.Timeout, frame, advance: true);
        return null;
    }

    LevelReport Finish(string outcome, int endFrame, bool advance, bool retry = false)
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
        else if (retry) runtime.Scenes.LoadScene(LevelScenes.SceneFor(level));
        bot.Reset();
        return report;
    }

    SceneObject? FindClone(string template)
    {
        foreach (var root in runtime.Scenes.ActiveScene.RootObjects)
            if (root.ActiveInHierarchy && root.Name == template + "(Clone)") return root;
        return null;
    }

    // The end screen's own continue control; pressing it is what a player does.
    static void PressContinue(SceneObject screen)
    {
        foreach (var button in screen.GetComponentsInChildren<Button>())
            if (button.IsInteractable()) button.OnClick.Invoke();
    }
}
