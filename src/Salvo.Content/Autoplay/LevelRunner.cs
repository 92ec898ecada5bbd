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

    /// <summary>Frames the bot gets to answer an end screen before the level is reported anyway.</summary>
    const int AnswerWait = 60 * 30;

    Player_Script? player;
    readonly BonusLevelWatch bonus = new(runtime, maxFramesPerLevel);
    // End screens still up as a level begins belong to the level before (the scene switch can trail the new weapon by a frame).
    readonly HashSet<SceneObject> staleScreens = [];
    LevelTally? tally;
    Money_Balance_Script? balance;
    string scene = "", outcome = "";
    int level, startFrame, startRockets, endFrame, rocketsAtEnd, crashFrame = -1;
    float money, reward;
    bool ending, loading;

    /// <summary>Called after every frame; returns the report of a level that ended, else null.</summary>
    /// <remarks>
    /// A level ends when its end screen opens, but is reported once the screen is answered (the next level
    /// or the retry starts), so the report holds what the screen paid.
    /// </remarks>
    public LevelReport? AfterFrame()
    {
        int frame = runtime.Time.FrameCount;
        var current = AutoplayBot.FindPlayer(runtime);
        if (ending)
        {
            tally?.Observe(player!);
            if (balance.IsAlive()) (money, reward) = (balance!.Money_Count, balance.Reward);
            // The bonus offer's video answers the end of a level with the bonus level.
            bool answered = current is not null && !ReferenceEquals(current, player) || BonusLevelWatch.FindWeapon(runtime) is not null;
            if (!answered && frame - endFrame < AnswerWait) return null;
            if (!answered) runtime.Log.Warning($"Autoplay: the end screen of level {level} was not answered in {AnswerWait} frames.");
            var report = Report();
            ending = false;
            player = null;
            bot.Reset();
            return report;
        }
        if (bonus.AfterFrame(frame) is { } bonusReport)
        {
            bot.Reset();
            return bonusReport;
        }
        if (bonus.Active) return null;
        if (current is null)
        {
            // The weapon hides itself at the pillar that ends its run, and may stay hidden until the end
            // screen is up: the level still ends (and is reported) there.
            if (player is null || loading) return null;
            return EndScreen(frame) ?? (frame - startFrame >= maxFramesPerLevel ? End(LevelReport.Timeout, frame, advance: true) : null);
        }
        // After moving on itself the runner waits for the next level's weapon.
        if (loading && ReferenceEquals(current, player)) return null;
        loading = false;
        if (!ReferenceEquals(current, player)) Begin(current, frame);
        tally!.Observe(player!);

        if (EndScreen(frame) is { } ended) return ended;
        if (ending) return null;
        if (player!.IsExploded)
        {
            if (crashFrame < 0) crashFrame = frame;
            bool screenComes = runtime.Resources.Load(LevelOutcome.LevelCompleteTemplate) is not null;
            if (frame - crashFrame >= (screenComes ? EndScreenWait : afterCrashFrames))
                return End(LevelReport.Crashed, crashFrame, advance: true);
            return null;
        }
        if (frame - startFrame >= maxFramesPerLevel) return End(LevelReport.Timeout, frame, advance: true);
        return null;
    }

    /// <summary>Ends the level when its level-complete or level-failed screen has opened.</summary>
    LevelReport? EndScreen(int frame)
    {
        if (FindClone(LevelOutcome.LevelCompleteTemplate) is not null || FindClone(LevelOutcome.BonusOfferTemplate) is not null)
            return End(LevelReport.Complete, frame, advance: false);
        if (FindClone(LevelOutcome.LevelFailedTemplate) is not null) return End(LevelReport.Failed, frame, advance: false);
        return null;
    }

    void Begin(Player_Script current, int frame)
    {
        player = current;
        scene = runtime.Scenes.ActiveScene.Name;
        level = runtime.Store.GetInt(ProgressKeys.CurrentLevel, ProgressKeys.CurrentLevelDefault);
        startFrame = frame;
        startRockets = RocketTemplates.FiredCount(runtime);
        crashFrame = -1;
        tally = new LevelTally(runtime);
        staleScreens.Clear();
        foreach (var root in runtime.Scenes.ActiveScene.RootObjects) staleScreens.Add(root);
    }

    LevelReport? End(string how, int at, bool advance)
    {
        outcome = how;
        endFrame = at;
        rocketsAtEnd = RocketTemplates.FiredCount(runtime);
        balance = runtime.FindObjectsOfType<Money_Balance_Script>().FirstOrDefault();
        (money, reward) = (balance?.Money_Count ?? 0f, balance?.Reward ?? 0f);
        if (!advance)
        {
            ending = true;
            return null;
        }
        // Stands in for the level-complete screen when none came: next level, its scene, the money kept.
        balance?.SaveMoney();
        var report = Report();
        runtime.Store.SetInt(ProgressKeys.CurrentLevel, level + 1);
        runtime.Scenes.LoadScene(LevelScenes.SceneFor(level + 1));
        loading = true;
        bot.Reset();
        return report;
    }

    LevelReport Report()
    {
        var t = tally!;
        return t.Fill(new LevelReport(level, scene, outcome, endFrame - startFrame, rocketsAtEnd - startRockets, money, reward,
            t.GatesTaken, t.StacksCollected, t.RocketsLaunched, t.PillarsDestroyed, t.MainPillarIndex, t.OffersRewarded,
            t.BossIndex, t.BossHp, t.BossDied, t.LimbsCollapsed, t.Multiplier));
    }

    SceneObject? FindClone(string template)
    {
        foreach (var root in runtime.Scenes.ActiveScene.RootObjects)
            if (root.ActiveInHierarchy && Template.IsCopyName(root.Name, template) && !staleScreens.Contains(root)) return root;
        return null;
    }
}
