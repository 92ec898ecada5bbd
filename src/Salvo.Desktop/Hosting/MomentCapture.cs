using Salvo.Content.Autoplay;
using Salvo.Content.Effects;
using Salvo.Engine.Hosting;
using Salvo.Engine.UI;
using Salvo.Game.Offers;
using Salvo.Game.Progression;
using Salvo.Game.Run;
using Salvo.Game.Targets;

namespace Salvo.Desktop.Hosting;

/// <summary>
/// Documentation shots: watches the game's visible state every frame and saves one PNG the first time
/// each memorable moment of a run is on screen. It only looks; nothing here changes what the game does.
/// A moment is saved a few frames after it is first seen, so tweens and effects have had time to show.
/// </summary>
public sealed class MomentCapture
{
    /// <summary>How far before a gate pair the weapon is when the pair fills the lower screen nicely.</summary>
    const float GateDistance = 8f;

    /// <param name="HoldBot">While true and the moment is not saved yet, the bot waits: it would otherwise answer a card before it has faded in.</param>
    sealed record Moment(string File, int DelayFrames, Func<bool> Seen, Func<bool>? HoldBot = null)
    {
        public int SeenAtFrame = -1;
        public bool Saved;
    }

    readonly Runtime runtime;
    readonly string directory;
    readonly List<Moment> moments;
    readonly HashSet<Rocket_Script> flyingRockets = [];
    bool rocketBurstAtBoss;
    DemoBot? bot;
    int frame;
    Player_Script? levelWeapon;
    int levelsStarted, allSavedAtFrame = -1;

    /// <summary>Levels the capture plays at most: a moment the bot never meets (a reward card it never wins) must not keep it going.</summary>
    public const int LevelCap = 12;

    public MomentCapture(Runtime runtime, string directory)
    {
        this.runtime = runtime;
        this.directory = directory;
        moments =
        [
            new("gate_pair.png", 0, GatePairAhead),
            new("orerun-sphere-under-fire.png", 3, () => runtime.FindObjectsOfType<Resource_Sphere_Script>().Exists(s => s.Ores.Count > 0 && !s.IsCollected
                && AutoplayBot.FindPlayer(runtime) is { } p && p.Transform.Position.Z > s.Transform.Position.Z - 11f)),
            new("orerun-ores-on-conveyor.png", 6, () => runtime.FindObjectsOfType<Ore_Script>().Count(o => o.DoOnce) >= 12),
            new("orerun-mould-filling.png", 0, () => runtime.FindObjectsOfType<Forge_Weapon_Script>().Exists(m => !m.IsForged && m.MaskFill > 0.3f)),
            new("orerun-mould-filled.png", 20, () => runtime.FindObjectsOfType<Forge_Weapon_Script>().Exists(m => m.IsForged && !m.IsCollected)),
            new("orerun-fit.png", 8, () => AutoplayBot.FindPlayer(runtime) is { IsReloadingRocket: true }),
            new("pillar_row_turrets.png", 40, () => Turrets().Count > 0),
            new("tray_loading.png", 14, () => runtime.FindObjectOfType<Finish_Rockets_Stack>() is { IsLoadingRockets: true }),
            new("launch.png", 12, () => AutoplayBot.FindPlayer(runtime) is { IsFlyingToTarget: true, Rockets.Count: > 0 }),
            new("boss_under_fire.png", 4, () => rocketBurstAtBoss),
            new("limb_collapse.png", 45, () => runtime.FindObjectsOfType<Collapse_Manager_Script>().Exists(m => m.IsCollapsed)),
            // The level-complete screen waits behind a reward card until the card is claimed.
            new("level_complete_wheel.png", 30, () => WheelUp() && ScreenShown(reward: false), () => WheelUp() && ScreenPresent(reward: false) && !ScreenPresent(reward: true)),
            new("reward_card.png", 30, () => ScreenShown(reward: true), () => ScreenPresent(reward: true)),
            new("playable-flight_hit.png", 1, () => AutoplayBot.FindPlayer(runtime)?.GetComponent<CrashBlast>() is { TouchedBoss: true }),
            new("playable-explosion.png", 34, () => AutoplayBot.FindPlayer(runtime)?.GetComponent<CrashBlast>() is { TouchedBoss: true }),
            new("playable-limb_falling.png", 0, LimbFalling),
            new("playable-boss_bar_level2.png", 120, () => levelsStarted == 2 && AutoplayBot.FindPlayer(runtime) is { follower.Follow: true }),
        ];
        try { Directory.CreateDirectory(directory); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The game plays on; each shot then reports its own failed write.
            runtime.Log.Warning($"Moment capture: cannot create {directory}: {e.Message}");
        }
    }

    /// <summary>Call once per frame after the frame is drawn and before it is shown; saves what is due.</summary>
    public void AfterDraw(Action<string> screenshot)
    {
        frame++;
        CountLevels();
        WatchRockets();
        // A disabled bot is not found by a search, so the one found while it plays is kept.
        if (bot is null || bot.IsDestroyed) bot = runtime.FindObjectOfType<DemoBot>();
        if (bot is not null) bot.Enabled = !moments.Exists(m => !m.Saved && m.HoldBot?.Invoke() == true);
        bool covered = runtime.Services.Publisher.Overlay.Visible || OfferBot.FindOpenPopUp(runtime) is not null;
        foreach (var m in moments)
        {
            if (m.Saved) continue;
            // A video or an offer on top would hide the moment; it counts once they are answered.
            if (m.SeenAtFrame < 0 && !covered && m.Seen()) m.SeenAtFrame = frame;
            if (m.SeenAtFrame < 0 || frame - m.SeenAtFrame < m.DelayFrames) continue;
            m.Saved = true;
            var path = Path.Combine(directory, m.File);
            screenshot(path);
            runtime.Log.Info($"Moment reached: {m.File} (frame {frame}); the line before tells whether it was written.");
        }
        if (allSavedAtFrame < 0 && moments.TrueForAll(m => m.Saved)) allSavedAtFrame = frame;
        // The last shot is written as this frame is shown; the window closes a little later.
        if (allSavedAtFrame >= 0 && frame - allSavedAtFrame > 30)
        {
            runtime.Log.Info("Moment capture: every moment is saved; closing.");
            runtime.RequestQuit();
        }
    }

    void CountLevels()
    {
        var weapon = AutoplayBot.FindPlayer(runtime);
        if (weapon is null || ReferenceEquals(weapon, levelWeapon)) return;
        levelWeapon = weapon;
        if (++levelsStarted <= LevelCap) return;
        var missing = string.Join(", ", moments.Where(m => !m.Saved).Select(m => m.File));
        runtime.Log.Warning($"Moment capture: {LevelCap} levels played without {missing}; closing.");
        runtime.RequestQuit();
    }

    bool GatePairAhead()
    {
        if (AutoplayBot.FindPlayer(runtime) is not { } weapon || weapon.follower is not { Follow: true }) return false;
        float z = weapon.Transform.Position.Z;
        foreach (var gate in runtime.FindObjectsOfType<Gates_Script>())
        {
            if (gate.Other_Gate is null || !gate.Owner.ActiveInHierarchy) continue;
            float ahead = gate.Transform.Position.Z - z;
            if (ahead > 0f && ahead <= GateDistance) return true;
        }
        return false;
    }

    // A limb cut off the boss on its way down, not yet on the ground.
    bool LimbFalling() => runtime.FindObjectsOfType<Collapse_Manager_Script>().Exists(m =>
        m.IsCollapsed && m.GetComponentInChildren<Salvo.Engine.Physics.Rigidbody>() is { } body && body.Velocity.Y < -3f);

    bool WheelUp() => runtime.FindObjectOfType<Carousel_Script>() is { Owner.ActiveInHierarchy: true };

    List<Turret_Script> Turrets() => runtime.FindObjectsOfType<Turret_Script>().FindAll(t => t.Owner.ActiveInHierarchy);

    // A rocket of the final salvo that is gone while a boss stands has burst on it.
    void WatchRockets()
    {
        if (runtime.FindObjectOfType<Boss_Script>() is null) return;
        foreach (var rocket in flyingRockets)
            if (rocket.Owner.IsDestroyed) rocketBurstAtBoss = true;
        flyingRockets.Clear();
        foreach (var rocket in runtime.FindObjectsOfType<Rocket_Script>())
            if (rocket.IsFlyingToTarget) flyingRockets.Add(rocket);
    }

    bool ScreenShown(bool reward) => Screens(reward).Exists(s => s.canvasGroup is { Alpha: >= 0.99f });

    bool ScreenPresent(bool reward) => Screens(reward).Count > 0;

    // An end screen belongs to the level whose weapon has crashed; one still up as the next level starts is not the moment.
    List<Level_Complete_UI_Script> Screens(bool reward) =>
        AutoplayBot.FindPlayer(runtime) is { IsExploded: false }
            ? []
            : runtime.FindObjectsOfType<Level_Complete_UI_Script>().FindAll(s => s.IsReward == reward && s.Owner.ActiveInHierarchy);
}
