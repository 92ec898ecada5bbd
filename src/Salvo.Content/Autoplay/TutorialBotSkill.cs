/*
 * Turns the tutorial hands now showing into pointer input, one step per call. Act tries its cases
 * in a fixed order: a drag under way, the camera intro, the buy hand, the play hand, then the
 * hands that call for a dragged ore. It returns true when it used the frame and false when it
 * found nothing to do. The drag is the state kept between frames, and Reset drops it.
 */
using System.Numerics;
using Salvo.Engine.Hosting;
using Salvo.Engine.Rendering;
using Salvo.Engine.Scenes;
using Salvo.Engine.UI;
using Salvo.Game.Run;
using Salvo.Game.Workshop;

namespace Salvo.Content.Autoplay;

/// <summary>
/// The bot on the first workshop visits does what the pointing hand shows: it waits for the camera
/// intro, presses the button a hand pulses on, and drags the ore a moving hand starts from onto the
/// part slot it moves to.
/// </summary>
public sealed class TutorialBotSkill : IBotSkill
{
    readonly Workshop.BotDrag drag = new();

    public void Reset() => drag.Cancel();

    public bool Act(BotContext bot, Player_Script? weapon)
    {
        var runtime = bot.Runtime;
        // An open drag goes before the other checks so that it reaches its own release: eight
        // calls, one to move, six pressed and one to let go.
        if (drag.Active) return drag.Step(bot.Input);
        if (runtime.FindObjectsOfType<TUTORIAL_Cam_Script>().Any(c => c.Owner.ActiveInHierarchy))
        {
            bot.Input.Release();
            return true;
        }
        if (weapon is null || weapon.follower is { Follow: true } || weapon.IsFlyingToTarget) return false;
        var tutorial = runtime.FindObjectsOfType<Tutorial_Manager_Script>().FirstOrDefault(t => t.Owner.ActiveInHierarchy);
        if (tutorial is null) return false;
        if (Shown(tutorial.Tap_Buy_Button) && WorkshopButton<Merge_New_Part_Button_Script>(runtime) is { } buy) return Tap(bot, buy);
        if (Shown(tutorial.Tap_Play_Button) && WorkshopButton<Merge_Start_Button_Script>(runtime) is { } play) return Tap(bot, play);
        if (Camera.Main(runtime) is not { } camera) return false;
        string? slotName = Shown(tutorial.Tap_Move_To_Manager_Button) ? (tutorial.IsThird ? Tutorial_Manager_Script.ExtensionSlotName : Tutorial_Manager_Script.BodySlotName)
            : Shown(tutorial.Tap_Merge_Button) ? Tutorial_Manager_Script.BodySlotName : null;
        if (slotName is null || runtime.Find(slotName) is not { } slot) return false;
        // Fitted ores are left out so the drag cannot pull a part back off the weapon; of the
        // rest, the last one listed is taken.
        var ore = WorkshopHooks.BoardOres(runtime).Where(o => !o.fitted).Select(o => o.ore).LastOrDefault();
        if (ore is null) return false;
        drag.Start(Screen(camera, ore.Transform.Position), Screen(camera, slot.Transform.Position));
        return drag.Step(bot.Input);
    }

    static bool Shown(SceneObject? hand) => hand is { ActiveInHierarchy: true };

    /// <summary>
    /// Tries the first active T only. Null when it has no button or cannot be pressed, which lets
    /// Act go on to the next hand.
    /// </summary>
    static Button? WorkshopButton<T>(Runtime runtime) where T : Component =>
        runtime.FindObjectsOfType<T>().FirstOrDefault(b => b.Owner.ActiveInHierarchy)?.GetComponent<Button>() is { } b && b.IsInteractable() ? b : null;

    static bool Tap(BotContext bot, Button button)
    {
        bot.Tap(button);
        return true;
    }

    static Vector2 Screen(Camera camera, Vector3 world)
    {
        var p = camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }
}
