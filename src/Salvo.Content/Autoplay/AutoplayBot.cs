using System.Numerics;
using Salvo.Content.Levels;
using Salvo.Engine.Hosting;
using Salvo.Engine.Input;
using Salvo.Engine.Physics;
using Salvo.Engine.Rendering;
using Salvo.Engine.Scenes;
using Salvo.Engine.UI;
using Salvo.Game.Offers;
using Salvo.Game.Progression;
using Salvo.Game.Run;
using Salvo.Game.Targets;
using Salvo.Game.VoxelEngine;

namespace Salvo.Content.Autoplay;

/// <summary>What the bot is doing.</summary>
public enum BotPhase { Waiting, Running, Flying, Crashed }

/// <summary>
/// Plays the run the way a person would, through the pointer only: a touch on the steering bar starts
/// the run, the finger slides toward the better gate of each pair ahead, and in the final flight it drags
/// the weapon's nose onto the boss. Offers are taken when a video is ready (else declined), reward cards
/// claimed, the end screen's multiplier video taken when one is ready (else the screen is skipped) and a failed level retried. Call
/// <see cref="Tick"/> once before every frame; it sets the pointer for that frame.
/// </summary>
/// <param name="settleFrames">Frames to wait in a fresh level before the first touch: enough for the level's content to be in place, more to let a watcher see the start.</param>
public sealed class AutoplayBot(Runtime runtime, ScriptedInput input, int settleFrames = AutoplayBot.QuickStart)
{
    /// <summary>The shortest wait before the first touch: the template of a shared-scene level is placed by then.</summary>
    public const int QuickStart = 12;

    /// <summary>Sideways place of the two gates of a pair, from the track's centre line.</summary>
    const float GateX = 1.1f;

    /// <summary>How far ahead the bot starts lining up with a gate pair.</summary>
    const float LookAhead = 22f;

    /// <summary>Buttons of the end screens, in the order the bot presses them when several are up.</summary>
    static readonly string[] ScreenButtons = ["Claim_Button", "SkipButton", "Retry_Button"];

    readonly HashSet<Button> pressedRunOffers = [];
    readonly List<IBotSkill> skills = BotSkills.Create();
    BotContext? context;
    Level_Complete_Button_Script? pressedMultiplier;
    Player_Script? player;
    int framesInLevel;
    int flightFrames;
    float pointerX, pointerY;
    bool releaseNext;

    public BotPhase Phase { get; private set; }

    /// <summary>The lazy bot: plays the run as usual but never touches the screen once the final flight begins.</summary>
    public bool HandsOffFlight { get; init; }

    /// <summary>Forget the last level: the next scene's weapon is a new one.</summary>
    public void Reset()
    {
        player = null;
        pressedRunOffers.Clear();
        pressedMultiplier = null;
        framesInLevel = 0;
        flightFrames = 0;
        Phase = BotPhase.Waiting;
        foreach (var skill in skills) skill.Reset();
        input.Release();
    }

    BotContext Context => context ??= new BotContext(runtime, input, Tap);

    bool SkillActs(Player_Script? weapon)
    {
        foreach (var skill in skills)
            if (skill.Act(Context, weapon)) return true;
        return false;
    }

    public void Tick()
    {
        // A tap is a press for one frame; the finger then lifts, whatever else is going on.
        if (releaseNext)
        {
            releaseNext = false;
            input.Release();
            return;
        }
        if (runtime.Services.Publisher.Overlay.Visible)
        {
            input.Release();
            return;
        }
        if (ScreenButton() is { } button)
        {
            Tap(button);
            return;
        }
        if (!player.IsAlive() || !player!.Owner.ActiveInHierarchy)
        {
            player = FindPlayer(runtime);
            framesInLevel = 0;
            flightFrames = 0;
            Phase = BotPhase.Waiting;
            if (player is null)
            {
                if (!SkillActs(null)) input.Release();
                return;
            }
        }
        if (SkillActs(player)) return;
        framesInLevel++;
        if (player.IsExploded) { Phase = BotPhase.Crashed; input.Release(); return; }
        if (player.IsFlyingToTarget) { Fly(player); return; }
        if (player.follower is { Follow: true }) { Phase = BotPhase.Running; Steer(player); return; }
        if (framesInLevel < settleFrames) return;
        // Before the run a player takes what the run screen offers for a video, once each.
        if (OfferBot.ButtonToPress(runtime) is { } offer && pressedRunOffers.Add(offer))
        {
            Tap(offer);
            return;
        }
        Touch(player);
    }

    /// <summary>The button of an open pop-up or end screen to press now, or null.</summary>
    Button? ScreenButton()
    {
        if (OfferBot.FindOpenPopUp(runtime) is not null) return OfferBot.ButtonToPress(runtime);
        var multiplier = runtime.FindObjectsOfType<Level_Complete_Button_Script>().FirstOrDefault(m => m.Owner.ActiveInHierarchy);
        if (multiplier is { IsInactive: false, IsClicked: false } && pressedMultiplier != multiplier
            && multiplier.GetComponent<Button>() is { } video && video.IsInteractable() && !HoldsCard())
        {
            pressedMultiplier = multiplier;
            return video;
        }
        // A paid multiplier moves on by itself once its bills have flown: skipping now would decline a video already watched.
        bool paying = multiplier is { IsInactive: true } && ReferenceEquals(pressedMultiplier, multiplier);
        foreach (var name in ScreenButtons)
        {
            if (paying && name == "SkipButton") continue;
            foreach (var button in runtime.FindObjectsOfType<Button>())
                if (button.Name == name && button.IsInteractable()) return button;
        }
        return null;
    }

    /// <summary>A reward card waits to be claimed: it comes before the multiplier.</summary>
    bool HoldsCard() => runtime.FindObjectsOfType<Button>().Any(b => b.Name == ScreenButtons[0] && b.IsInteractable());

    void Tap(Button button)
    {
        var at = OfferBot.PressPoint(runtime, button);
        if (!float.IsFinite(at.X)) return;
        input.Press(at);
        releaseNext = true;
    }

    /// <summary>The scene's main weapon, or null.</summary>
    public static Player_Script? FindPlayer(Runtime runtime)
    {
        foreach (var p in runtime.FindObjectsOfType<Player_Script>())
            if (!p.IsSecondWeapon && p.Enabled && p.Owner.ActiveInHierarchy) return p;
        return null;
    }

    // The first touch goes to the middle of the steering bar; the finger then stays down for the whole run.
    void Touch(Player_Script p)
    {
        if (p.slider?.GetComponent<RectTransform>() is not { } rect) return;
        var centre = UiSystem.Of(runtime).ScreenCenterOf(rect);
        if (!float.IsFinite(centre.X)) return;
        pointerX = centre.X;
        pointerY = centre.Y;
        input.Press(new Vector2(pointerX, pointerY));
    }

    void Steer(Player_Script p)
    {
        if (p.slider is not { } slider) return;
        // The finger left the bar (a pop-up was answered): put it back down; the drag resumes where it is.
        if (!input.Held)
        {
            Touch(p);
            return;
        }
        float wanted = SkillSteer(p) ?? TargetX(p.Transform.Position.Z);
        // The weapon steers to 10 × swipe − 5 across the track; the swipe follows the finger, one screen width for its whole range.
        float swipe = Math.Clamp((wanted + 5f) / 10f, 0f, 1f);
        float step = (swipe - slider.Swipe) * runtime.Screen.Width;
        pointerX += Math.Clamp(step, -24f, 24f);
        if (MathF.Abs(step) < 0.5f) pointerX += (framesInLevel & 1) == 0 ? 0.5f : -0.5f; // keep the bar's value alive
        input.Press(new Vector2(pointerX, pointerY));
    }

    float? SkillSteer(Player_Script p)
    {
        foreach (var skill in skills)
            if (skill.SteerX(Context, p, p.Transform.Position.Z) is { } x) return x;
        return null;
    }

    /// <summary>The sideways place to be at: in line with the better gate of the next pair, else the centre.</summary>
    float TargetX(float z)
    {
        foreach (var info in runtime.FindObjectsOfType<LevelInfo>())
        {
            if (info.Data is not { } data) continue;
            float origin = info.Transform.Position.Z;
            GatePairData? next = null;
            foreach (var pair in data.GatePairs)
            {
                float ahead = origin + pair.Z - z;
                if (ahead < -0.5f || ahead > LookAhead) continue;
                if (next is null || pair.Z < next.Z) next = pair;
            }
            if (next is null) continue;
            float left = Score(next.Left), right = next.Right is { } r ? Score(r) : float.NegativeInfinity;
            if (next.Right is null) return left > 0 ? -GateX : GateX;
            return left >= right ? -GateX : GateX;
        }
        return 0f;
    }

    /// <summary>How much a gate is worth to the run: the special modes most, then fire rate, damage and range by their count.</summary>
    public static float Score(GateData gate) => gate.Kind switch
    {
        GateKind.FireRate999 => 40f,
        GateKind.PlusWeapon => 30f,
        GateKind.Split => 25f,
        GateKind.Fire => 20f,
        GateKind.Laser => 15f,
        GateKind.Gift => 5f,
        GateKind.FireRate => 1.2f * gate.Count,
        GateKind.Damage => 1.0f * gate.Count,
        _ => 0.8f * gate.Count,
    };

    void Fly(Player_Script p)
    {
        Phase = BotPhase.Flying;
        flightFrames++;
        if (HandsOffFlight)
        {
            input.Release();
            return;
        }
        // Lift the finger as the flight begins: the flight reads a drag from where it was pressed down.
        if (flightFrames <= 2)
        {
            input.Release();
            pointerX = runtime.Screen.Width / 2f;
            pointerY = runtime.Screen.Height / 2f;
            return;
        }
        if (AimPoint(p) is { } target)
        {
            var to = target - p.Transform.Position;
            var forward = p.Transform.Forward;
            float yawError = Degrees(MathF.Atan2(to.X, to.Z) - MathF.Atan2(forward.X, forward.Z));
            float pitchError = Degrees(MathF.Atan2(-to.Y, Horizontal(to)) - MathF.Atan2(-forward.Y, Horizontal(forward)));
            // A drag of one phone pixel turns the nose by 1.5° × 5 % per physics step: move about as far as the error, a little at a time.
            float pixel = runtime.Screen.Width / Player_Script.ReferenceScreenWidth;
            pointerX += Math.Clamp(yawError * 1.5f, -40f, 40f) * pixel;
            pointerY -= Math.Clamp(pitchError * 1.5f, -40f, 40f) * pixel;
        }
        input.Press(new Vector2(pointerX, pointerY));
    }

    /// <summary>
    /// The standing limb where a hit hurts the boss most, as a player picks off the weak limbs; the
    /// middle of the boss's limbs, lowered a little toward its body, when no limb can fall; null without a boss.
    /// </summary>
    Vector3? AimPoint(Player_Script p)
    {
        Boss_Script? boss = null;
        foreach (var b in runtime.FindObjectsOfType<Boss_Script>())
            if (b.Enabled && b.Owner.ActiveInHierarchy) { boss = b; break; }
        if (boss is null) return null;
        if (WeakestLimb(boss) is { } limb) return limb;
        bool any = false;
        Bounds all = default;
        foreach (var c in boss.Transform.Root.Owner.GetComponentsInChildren<Collider>())
        {
            var b = c.Bounds;
            if (b.Size == Vector3.Zero) continue;
            all = any ? Encapsulate(all, b) : b;
            any = true;
        }
        if (!any) return boss.Transform.Position + new Vector3(0, 8f, 10f);
        var centre = all.Center;
        return new Vector3(Math.Clamp(p.Transform.Position.X, all.Min.X + 2f, all.Max.X - 2f), all.Min.Y + all.Size.Y * 0.4f, centre.Z);
    }

    /// <summary>
    /// The centre of the standing limb where a hit takes the most health: the largest share of its cells
    /// per unit of damage. A limb about to fall is passed over, since a fallen limb counts a fixed share
    /// that can be more than what was left of it.
    /// </summary>
    internal static Vector3? WeakestLimb(Boss_Script boss)
    {
        Vector3? best = null;
        float most = 0f;
        foreach (var m in boss.Managers)
        {
            if (!m.IsAlive() || m.IsCollapsed || m.IsNoCollapsable || !m.Owner.ActiveInHierarchy) continue;
            if (m.Collapse_Percent - m.Collapse_Threshold < NearFall) continue;
            if (m.GetComponent<VoxelObject>() is not { InitVoxelCount: > 0 } voxels || m.GetComponentInChildren<Collider>() is not { } collider) continue;
            var bounds = collider.Bounds;
            if (bounds.Size == Vector3.Zero) continue;
            float share = m.Destruction_koef / voxels.InitVoxelCount;
            // The middle of a limb's box may be empty (under an arched leg); aim at the cell nearest to it.
            if (share > most) { most = share; best = voxels.NearestCellPosition(bounds.Center) ?? bounds.Center; }
        }
        return best;
    }

    /// <summary>How close above its collapse share a limb may be carved before the bot aims elsewhere.</summary>
    const float NearFall = 0.04f;

    static Bounds Encapsulate(Bounds a, Bounds b) => Bounds.FromMinMax(Vector3.Min(a.Min, b.Min), Vector3.Max(a.Max, b.Max));

    internal static float Horizontal(Vector3 v) => MathF.Sqrt(v.X * v.X + v.Z * v.Z);

    internal static float Degrees(float radians)
    {
        float d = radians * 180f / MathF.PI;
        while (d > 180f) d -= 360f;
        while (d < -180f) d += 360f;
        return d;
    }
}
