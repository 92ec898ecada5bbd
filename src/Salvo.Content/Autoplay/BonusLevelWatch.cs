using Salvo.Engine.Hosting;
using Salvo.Engine.Scenes;
using Salvo.Game.Bonus;
using Salvo.Game.Progression;
using Salvo.Game.Targets;

namespace Salvo.Content.Autoplay;

/// <summary>
/// Watches a bonus level for the level runner: it begins with the bonus weapon, ends when the bonus
/// level's end screen or failure screen opens, and is reported once that screen is answered (the next
/// regular level, or the bonus level again). Nothing here takes part in play.
/// </summary>
public sealed class BonusLevelWatch(Runtime runtime, int maxFrames)
{
    const int AnswerWait = 60 * 30;

    Fatality_Player_Script? weapon;
    Boss_Script? boss;
    readonly HashSet<Fatality_Gates_Script> gatesSeen = [], gatesTaken = [];
    string outcome = "";
    int level, startFrame, endFrame, chains, rows, launched, bossIndex;
    float money, reward, bossHp = -1f;
    bool ending, bossDeadAtStart;

    /// <summary>A bonus level is being played or its end screen answered.</summary>
    public bool Active => weapon is not null;

    /// <summary>The scene's bonus weapon, or null outside a bonus level.</summary>
    public static Fatality_Player_Script? FindWeapon(Runtime runtime)
    {
        foreach (var w in runtime.FindObjectsOfType<Fatality_Player_Script>())
            if (w.Enabled && w.Owner.ActiveInHierarchy) return w;
        return null;
    }

    /// <summary>Called after every frame; the report of a bonus level that ended and was answered, else null.</summary>
    public LevelReport? AfterFrame(int frame)
    {
        var current = FindWeapon(runtime);
        if (weapon is null)
        {
            if (current is null) return null;
            Begin(current, frame);
        }
        // Once the screen is answered the next scene's objects are not this level's.
        if (ReferenceEquals(current, weapon)) Observe();
        if (ending)
        {
            bool answered = !ReferenceEquals(current, weapon) || AutoplayBot.FindPlayer(runtime) is not null;
            if (!answered && frame - endFrame < AnswerWait) return null;
            ending = false;
            weapon = null;
            return Report();
        }
        if (Screen(LevelOutcome.LevelCompleteTemplate)) End(LevelReport.Complete, frame);
        else if (Screen(LevelOutcome.LevelFailedTemplate)) End(LevelReport.Failed, frame);
        else if (frame - startFrame >= maxFrames)
        {
            End(LevelReport.Timeout, frame);
            weapon = null;
            ending = false;
            return Report();
        }
        return null;
    }

    void Begin(Fatality_Player_Script current, int frame)
    {
        weapon = current;
        level = runtime.Store.GetInt(ProgressKeys.CurrentLevel, ProgressKeys.CurrentLevelDefault);
        bossIndex = runtime.Store.GetInt(ProgressKeys.CurrentBoss, ProgressKeys.CurrentBossDefault);
        startFrame = frame;
        gatesSeen.Clear();
        gatesTaken.Clear();
        boss = null;
        bossHp = -1f;
        launched = 0;
        ending = false;
    }

    void Observe()
    {
        if (weapon.IsAlive())
        {
            var w = weapon!;
            // The formation counts until take-off; from then on it is what flew.
            if (!w.IsFlyingToTarget || launched == 0) (chains, rows) = (w.Width, w.Length);
            if (w.IsFlyingToTarget && launched == 0) launched = w.Rockets.Count;
        }
        // A taken gate goes with its holder; the other gate of its pair only shuts.
        foreach (var gate in gatesSeen)
            if (gate.IsDestroyed && gate.IsIncactive) gatesTaken.Add(gate);
        gatesSeen.RemoveWhere(g => g.IsDestroyed || g.IsIncactive);
        foreach (var gate in runtime.FindObjectsOfType<Fatality_Gates_Script>())
            if (!gate.IsIncactive) gatesSeen.Add(gate);
        if (boss is null && runtime.FindObjectsOfType<Boss_Script>().FirstOrDefault(b => b.Owner.ActiveInHierarchy) is { } b)
        {
            boss = b;
            bossDeadAtStart = b.IsDead;
        }
        if (boss is not null && (boss.IsAlive() || boss.IsDead)) bossHp = boss.HP_Target;
        if (runtime.FindObjectsOfType<Money_Balance_Script>().FirstOrDefault() is { } balance) (money, reward) = (balance.Money_Count, balance.Reward);
    }

    void End(string how, int frame)
    {
        outcome = how;
        endFrame = frame;
        ending = true;
    }

    bool Screen(string template)
    {
        foreach (var root in runtime.Scenes.ActiveScene.RootObjects)
            if (root.ActiveInHierarchy && Template.IsCopyName(root.Name, template)) return true;
        return false;
    }

    LevelReport Report() => new(level, Fatality_PopUp_Button_Script.BonusScene, outcome, endFrame - startFrame, 0, money, reward,
        gatesTaken.Count, 0, launched, 0, -1, 0, bossIndex, bossHp, boss is { IsDead: true } && !bossDeadAtStart, 0, 0f)
    {
        Bonus = true,
        Chains = chains,
        Rows = rows,
        FatalityLevel = FatalityLevelObserver.Read(runtime),
    };
}
