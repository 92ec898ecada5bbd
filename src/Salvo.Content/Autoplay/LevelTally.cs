using Salvo.Engine.Hosting;
using Salvo.Engine.Scenes;
using Salvo.Game.Progression;
using Salvo.Game.Run;
using Salvo.Game.Targets;

namespace Salvo.Content.Autoplay;

/// <summary>
/// What happened in one level, read from the game's own objects after every frame: nothing here takes
/// part in play. A thing counts once, when it is first seen in the state that means it happened.
/// </summary>
public sealed class LevelTally
{
    const string PublisherService = "publisher";
    const string RewardedEvent = "Rewarded";

    readonly Runtime runtime;
    readonly HashSet<Gates_Script> gatesSeen = [], gatesDone = [];
    readonly HashSet<Rocket_Stack_Script> stacksWaiting = [], stacksLanded = [];
    readonly HashSet<Pillar_Script> pillarsDown = [];
    readonly HashSet<Collapse_Manager_Script> limbsStanding = [], limbsDown = [];
    // The service log drops its oldest records when full: the place read up to is a time and how many records at it were read.
    double readUpTo = double.NegativeInfinity;
    int readAtTime;
    Boss_Script? boss;
    bool bossDeadAtStart;
    readonly List<ILevelObserver> observers;

    public LevelTally(Runtime runtime)
    {
        this.runtime = runtime;
        BossIndex = runtime.Store.GetInt(ProgressKeys.CurrentBoss, ProgressKeys.CurrentBossDefault);
        var records = runtime.Services.Log.Records;
        if (records.Count > 0) MarkRead(records, records.Count - 1);
        observers = LevelObservers.ForLevel(runtime);
    }

    /// <summary>The report with every subsystem's fields filled in.</summary>
    public LevelReport Fill(LevelReport report)
    {
        foreach (var o in observers) report = o.Fill(report);
        return report;
    }

    public int GatesTaken => gatesDone.Count;
    public int StacksCollected => stacksLanded.Count;
    public int RocketsLaunched { get; private set; }
    public int PillarsDestroyed => pillarsDown.Count;
    public int MainPillarIndex { get; private set; } = -1;
    public int OffersRewarded { get; private set; }
    public int BossIndex { get; }
    public float BossHp => boss.IsAlive() || boss is { IsDead: true } ? boss!.HP_Target : -1f;
    public bool BossDied => boss is { IsDead: true } && !bossDeadAtStart;
    public int LimbsCollapsed => limbsDown.Count;
    public float Multiplier { get; private set; }

    /// <summary>Reads the level after a frame; <paramref name="weapon"/> is the level's main weapon.</summary>
    public void Observe(Player_Script weapon)
    {
        ObserveGates();
        ObserveStacks();
        if (weapon.IsFlyingToTarget && RocketsLaunched == 0) RocketsLaunched = weapon.Rockets.Count;
        foreach (var pillar in runtime.FindObjectsOfType<Pillar_Script>())
        {
            if (pillar.Count <= 0f) pillarsDown.Add(pillar);
            if (pillar.IsMainPillar) MainPillarIndex = pillar.Pillar_Index;
        }
        ObserveBoss();
        ObserveRewards();
        foreach (var o in observers) o.Observe(weapon);
    }

    // A taken gate is switched off and removed in the same frame; its partner is only switched off.
    void ObserveGates()
    {
        foreach (var gate in gatesSeen)
            if (gate.IsDestroyed && gate.IsIncactive && !gatesDone.Contains(gate)) gatesDone.Add(gate);
        gatesSeen.RemoveWhere(g => g.IsDestroyed || g.IsIncactive);
        foreach (var gate in runtime.FindObjectsOfType<Gates_Script>())
            if (!gate.IsIncactive) gatesSeen.Add(gate);
    }

    // Only the tray lets a stack fall; a stack seen waiting and then falling has landed on it.
    void ObserveStacks()
    {
        foreach (var stack in stacksWaiting)
            if (stack.IsFalling) stacksLanded.Add(stack);
        stacksWaiting.RemoveWhere(s => s.IsFalling || s.IsDestroyed);
        foreach (var stack in runtime.FindObjectsOfType<Rocket_Stack_Script>())
            if (!stack.IsFalling && !stacksLanded.Contains(stack)) stacksWaiting.Add(stack);
    }

    // The death drops every limb at once; only limbs that gave way before it count as collapsed.
    void ObserveBoss()
    {
        if (boss is null || (!boss.IsAlive() && !boss.IsDead))
        {
            boss = runtime.FindObjectsOfType<Boss_Script>().FirstOrDefault(b => b.Owner.ActiveInHierarchy);
            if (boss is null) return;
            bossDeadAtStart = boss.IsDead;
        }
        if (boss.IsDead) return;
        foreach (var limb in limbsStanding)
            if (limb.IsCollapsed) limbsDown.Add(limb);
        limbsStanding.RemoveWhere(l => l.IsCollapsed || l.IsDestroyed);
        foreach (var limb in boss.Managers)
            if (limb.IsAlive() && !limb.IsCollapsed && !limbsDown.Contains(limb)) limbsStanding.Add(limb);
    }

    void ObserveRewards()
    {
        var records = runtime.Services.Log.Records;
        int first = records.Count;
        while (first > 0 && records[first - 1].Time > readUpTo) first--;
        // Records at the last time read: the earlier of them were read already, any later ones not.
        int atTime = 0;
        while (first - atTime > 0 && records[first - atTime - 1].Time == readUpTo) atTime++;
        first -= Math.Max(0, atTime - readAtTime);
        if (first >= records.Count) return;
        for (int i = first; i < records.Count; i++) Read(records[i]);
        MarkRead(records, records.Count - 1);
    }

    void MarkRead(IReadOnlyList<Salvo.Engine.Services.ServiceRecord> records, int last)
    {
        readUpTo = records[last].Time;
        readAtTime = 0;
        for (int i = last; i >= 0 && records[i].Time == readUpTo; i--) readAtTime++;
    }

    void Read(Salvo.Engine.Services.ServiceRecord r)
    {
        if (r.Service != PublisherService || r.Event != RewardedEvent) return;
        if (r.Detail != Level_Complete_Button_Script.Placement) { OffersRewarded++; return; }
        // The pointer stops as the video is asked for; the wheel pays what it points at.
        if (runtime.FindObjectOfType<Carousel_Script>() is { } wheel && WheelZones.At(wheel.PointerAngle) is { } zone)
            Multiplier = WheelZones.Factor(zone);
    }
}
