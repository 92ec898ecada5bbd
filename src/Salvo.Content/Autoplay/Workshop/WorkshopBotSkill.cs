using System.Numerics;
using Salvo.Engine.Hosting;
using Salvo.Engine.Rendering;
using Salvo.Engine.Scenes;
using Salvo.Engine.UI;
using Salvo.Game.Run;
using Salvo.Game.Workshop;

namespace Salvo.Content.Autoplay.Workshop;

/// <summary>
/// The bot in the workshop, through the pointer like a player: it takes the ad cube when a video is
/// ready, opens gifts, buys while it can pay, merges equal ores, fits the best ores to the body slot
/// and then the extension slot, and presses start when nothing is left to do.
/// </summary>
public sealed class WorkshopBotSkill : IBotSkill
{
    /// <summary>Frames to let the workshop settle (its buttons take presses after 0.25 s) and between actions.</summary>
    const int SettleFrames = 20, PauseFrames = 1;

    /// <summary>A player does not spend a whole visit in the workshop: after this many actions the bot starts the run.</summary>
    const int MaxActions = 100;

    readonly BotDrag drag = new();
    bool releaseNext, freeOreTaken;
    int waited, pause, actions;

    public void Reset()
    {
        drag.Cancel();
        releaseNext = false;
        freeOreTaken = false;
        waited = 0;
        pause = 0;
        actions = 0;
    }

    public bool Act(BotContext bot, Player_Script? weapon)
    {
        var runtime = bot.Runtime;
        var start = runtime.FindObjectsOfType<Merge_Start_Button_Script>().FirstOrDefault(s => s.Owner.ActiveInHierarchy && !s.IsStarted);
        if (start is null) return false;
        var input = bot.Input;
        if (releaseNext)
        {
            releaseNext = false;
            input.Release();
            return true;
        }
        if (drag.Active) return drag.Step(input);
        if (waited++ < SettleFrames || pause-- > 0)
        {
            input.Release();
            return true;
        }
        pause = PauseFrames;
        if (Camera.Main(runtime) is not { } camera) return false;
        if (actions++ >= MaxActions) return PressStart(bot, start, input);
        var plate = runtime.FindObjectsOfType<Merge_Plate_Script>().FirstOrDefault(p => p.Owner.ActiveInHierarchy);
        var shop = runtime.FindObjectsOfType<Merge_New_Part_Button_Script>().FirstOrDefault(s => s.Owner.ActiveInHierarchy);
        bool videos = runtime.Services.Settings.Availability == Engine.Services.AdsAvailability.Ready;

        if (videos && runtime.FindObjectsOfType<Merge_Ad_Cube_Script>().FirstOrDefault(c => c.Owner.ActiveInHierarchy) is { } cube)
            return Press(input, camera, cube.Transform.Position);
        if (runtime.FindObjectsOfType<Merge_Gift_Script>().FirstOrDefault(g => g.Owner.ActiveInHierarchy) is { } gift)
            return Press(input, camera, gift.Transform.Position);
        if (shop is not null && plate is not null && plate.FirstFreeSpot() is not null)
        {
            if (shop.GiftButton is { ActiveInHierarchy: true } giftButton && giftButton.GetComponent<Button>() is { } g)
            {
                bot.Tap(g);
                return true;
            }
            // One ore for a video per visit is what a player takes; the state would give one for every video.
            bool free = shop.IsFreeForReward && videos && !freeOreTaken;
            if (shop.IsActive && (shop.IsClickable && !shop.IsFreeForReward || free) && shop.GetComponent<Button>() is { } buy)
            {
                freeOreTaken |= free;
                bot.Tap(buy);
                return true;
            }
        }
        if (plate is not null && NextMove(runtime, plate) is var (ore, target))
        {
            drag.Start(Screen(camera, ore), Screen(camera, target));
            return drag.Step(input);
        }
        return PressStart(bot, start, input);
    }

    static bool PressStart(BotContext bot, Merge_Start_Button_Script start, Engine.Input.ScriptedInput input)
    {
        if (start.IsActive && start.GetComponent<Button>() is { } play) bot.Tap(play);
        else input.Release();
        return true;
    }

    /// <summary>
    /// The next drag: a merge of two equal ores on the board, else the best board ore into a slot that it
    /// improves (the body slot first), merging into the slot when the levels match.
    /// </summary>
    static (Vector3 Ore, Vector3 Target)? NextMove(Runtime runtime, Merge_Plate_Script plate)
    {
        var ores = plate.Spots.Where(s => s.Current_Item is { } i && i.IsAlive() && !i.IsHovered).Select(s => s.Current_Item!).ToList();
        var slots = runtime.FindObjectsOfType<Merge_Weapon_Manager_Script>().Where(s => s.Owner.ActiveInHierarchy)
            .OrderByDescending(s => s.IsTube).ToList();
        var best = ores.OrderByDescending(o => o.Level).FirstOrDefault();
        // An empty slot takes the best ore at once: the weapon is never left without its parts.
        foreach (var slot in slots)
            if (best is not null && !slot.IsOccupied && best.Level >= slot.MinLevel)
                return (best.Transform.Position, slot.Transform.Position);
        // A better ore than a fitted one: the fitted ore goes back to the board first, and the next move fits the better one.
        foreach (var slot in slots)
            if (best is not null && slot.IsOccupied && slot.Level < best.Level && slot.Current_Ore is { } fitted && plate.FirstFreeSpot() is { } free)
                return (fitted.Transform.Position, free.Transform.Position);
        foreach (var group in ores.GroupBy(o => o.Level).OrderBy(g => g.Key))
            if (group.Key <= OreNames.MaxMergeLevel && group.Count() >= 2)
            {
                var pair = group.Take(2).ToArray();
                return (pair[1].Transform.Position, pair[0].Transform.Position);
            }
        if (best is null) return null;
        foreach (var slot in slots)
            if (slot.IsOccupied && slot.Level == best.Level && slot.Level < slot.MaxLevel)
                return (best.Transform.Position, slot.Transform.Position);
        return null;
    }

    static Vector2 Screen(Camera camera, Vector3 world)
    {
        var p = camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    bool Press(Engine.Input.ScriptedInput input, Camera camera, Vector3 world)
    {
        input.Press(Screen(camera, world));
        releaseNext = true;
        return true;
    }
}
