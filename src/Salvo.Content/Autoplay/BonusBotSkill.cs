using System.Numerics;
using Salvo.Engine.Scenes;
using Salvo.Engine.UI;
using Salvo.Game.Bonus;
using Salvo.Game.Run;
using Salvo.Game.Targets;

namespace Salvo.Content.Autoplay;

/// <summary>
/// Plays the bonus level like a person: a touch on the steering bar starts it, the finger slides toward
/// the gate of each pair that adds the most rockets (or loses the fewest), and at take-off it drags the
/// sled's nose onto the boss (a bonus target when one shows, else the limb where a hit hurts most).
/// </summary>
public sealed class BonusBotSkill : IBotSkill
{
    const int SettleFrames = AutoplayBot.QuickStart;
    const float LookAhead = 22f;

    Fatality_Player_Script? weapon;
    int frames, flightFrames;
    float pointerX, pointerY;

    public void Reset()
    {
        weapon = null;
        frames = flightFrames = 0;
    }

    public bool Act(BotContext bot, Player_Script? regular)
    {
        if (regular is not null) return false;
        var current = BonusLevelWatch.FindWeapon(bot.Runtime);
        if (current is null) return false;
        if (!ReferenceEquals(current, weapon)) { Reset(); weapon = current; }
        frames++;
        var input = bot.Input;
        if (current.IsExploded || current.IsLose) { input.Release(); return true; }
        if (current.IsFlyingToTarget) { Fly(bot, current); return true; }
        if (current.follower is { Follow: true }) { Steer(bot, current); return true; }
        if (frames >= SettleFrames) Touch(bot, current);
        return true;
    }

    void Touch(BotContext bot, Fatality_Player_Script w)
    {
        if (w.slider?.GetComponent<RectTransform>() is not { } rect) return;
        var centre = UiSystem.Of(bot.Runtime).ScreenCenterOf(rect);
        if (!float.IsFinite(centre.X)) return;
        (pointerX, pointerY) = (centre.X, centre.Y);
        bot.Input.Press(centre);
    }

    void Steer(BotContext bot, Fatality_Player_Script w)
    {
        if (w.slider is not { } slider) return;
        if (!bot.Input.Held) { Touch(bot, w); return; }
        float wanted = BestGateX(bot, w) ?? 0f;
        // The sled steers to 8 × swipe − 4; the swipe follows the finger, one screen width for its whole range.
        float swipe = Math.Clamp((wanted + 4f) / 8f, 0f, 1f);
        float step = (swipe - slider.Swipe) * bot.Runtime.Screen.Width;
        pointerX += Math.Clamp(step, -24f, 24f);
        if (MathF.Abs(step) < 0.5f) pointerX += (frames & 1) == 0 ? 0.5f : -0.5f; // keep the bar's value alive
        bot.Input.Press(new Vector2(pointerX, pointerY));
    }

    /// <summary>Where the better gate of the nearest pair ahead stands now, or null with none ahead.</summary>
    static float? BestGateX(BotContext bot, Fatality_Player_Script w)
    {
        float z = w.Transform.Position.Z;
        Fatality_Gates_Script? best = null;
        float bestScore = float.NegativeInfinity, nearest = float.PositiveInfinity;
        foreach (var gate in bot.Runtime.FindObjectsOfType<Fatality_Gates_Script>())
        {
            if (gate.IsIncactive || !gate.Owner.ActiveInHierarchy) continue;
            float ahead = gate.Transform.Position.Z - z;
            if (ahead < -0.5f || ahead > LookAhead) continue;
            // Only the nearest pair counts; its two gates stand at the same depth.
            if (ahead < nearest - 0.5f) { nearest = ahead; best = null; bestScore = float.NegativeInfinity; }
            else if (ahead > nearest + 0.5f) continue;
            float score = Score(gate, w);
            if (score > bestScore) { bestScore = score; best = gate; }
        }
        return best?.Transform.Position.X;
    }

    /// <summary>Rockets a gate adds to the formation (negative for a loss); the nuke look and money count a little.</summary>
    public static float Score(Fatality_Gates_Script gate, Fatality_Player_Script w)
    {
        float score = 0f;
        if (gate.IsWidth) score += gate.Count * w.Length;
        if (gate.IsLength) score += gate.Count_Length * w.Width;
        if (gate.IsNuke || gate.IsMoney) score += 0.5f;
        return score;
    }

    void Fly(BotContext bot, Fatality_Player_Script w)
    {
        flightFrames++;
        var input = bot.Input;
        // Lift the finger as the flight begins: the flight reads a drag from where it was pressed down.
        if (flightFrames <= 2)
        {
            input.Release();
            pointerX = bot.Runtime.Screen.Width / 2f;
            pointerY = bot.Runtime.Screen.Height / 2f;
            return;
        }
        if (AimPoint(bot) is { } target)
        {
            var to = target - w.Transform.Position;
            var forward = w.Transform.Forward;
            float yawError = AutoplayBot.Degrees(MathF.Atan2(to.X, to.Z) - MathF.Atan2(forward.X, forward.Z));
            float pitchError = AutoplayBot.Degrees(MathF.Atan2(-to.Y, AutoplayBot.Horizontal(to)) - MathF.Atan2(-forward.Y, AutoplayBot.Horizontal(forward)));
            // A drag of one pixel turns the nose by 1° × 5 % per physics step.
            pointerX += Math.Clamp(yawError, -40f, 40f);
            pointerY -= Math.Clamp(pitchError, -40f, 40f);
        }
        input.Press(new Vector2(pointerX, pointerY));
    }

    static Vector3? AimPoint(BotContext bot)
    {
        foreach (var target in bot.Runtime.FindObjectsOfType<Dynamic_Target_Script>())
            if (!target.IsSpent && target.Owner.ActiveInHierarchy) return target.Transform.Position;
        foreach (var boss in bot.Runtime.FindObjectsOfType<Boss_Script>())
            if (boss.Owner.ActiveInHierarchy && AutoplayBot.WeakestLimb(boss) is { } limb) return limb;
        return null;
    }
}
