using System.Numerics;
using Salvo.Engine.Hosting;
using Salvo.Engine.Scenes;
using Salvo.Engine.UI;
using Salvo.Game.Core;

namespace Salvo.Game.Workshop;

/// <summary>
/// The few places where weapon selection and the tutorial reach into the merge board, the ore shop
/// and the part slots, gathered so that each is written once.
/// </summary>
public static class WorkshopHooks
{
    static List<T> All<T>(Runtime runtime) where T : Component
    {
        var all = runtime.FindObjectsOfType<T>();
        all.RemoveAll(c => !c.IsInScene());
        return all;
    }

    static Merge_New_Part_Button_Script? Shop(Runtime runtime) => All<Merge_New_Part_Button_Script>(runtime).FirstOrDefault();

    /// <summary>The workshop has an ore shop button, which starts the weapon selection's load itself.</summary>
    public static bool HasBuyButton(Runtime runtime) => runtime.FindObjectsOfType<Merge_New_Part_Button_Script>().Count > 0;

    /// <summary>The models a part slot shows while its weapon is selected: its current body model, the one on the run weapon, and its fitted ore.</summary>
    public static IEnumerable<SceneObject?> SlotModels(SceneObject? slot)
    {
        if (slot?.GetComponent<Merge_Weapon_Manager_Script>() is not { } s) yield break;
        if (s.IsTube)
        {
            yield return s.CurrentPart;
            yield return s.CurrentPart_Player;
        }
        if (s.Current_Ore is { } ore && ore.IsAlive()) yield return ore.Owner;
    }

    /// <summary>Makes two part slots the live ones: the stats panel reads them and every ore fits into them.</summary>
    public static void MakeSlotsLive(Runtime runtime, SceneObject? body, SceneObject? extension)
    {
        var b = body?.GetComponent<Merge_Weapon_Manager_Script>();
        var e = extension?.GetComponent<Merge_Weapon_Manager_Script>();
        foreach (var stats in runtime.FindObjectsOfType<Stats_Manager_Script>())
        {
            stats.BodyManager = b;
            stats.AttachmentsManager = e;
        }
        var live = All<Merge_Weapon_Manager_Script>(runtime);
        foreach (var ore in runtime.FindObjectsOfType<Merge_Item_Script>()) ore.Managers = [.. live];
    }

    /// <summary>Every part slot sends its fitted ore back to the board while the board has a free spot.</summary>
    public static void ReturnFittedOres(Runtime runtime)
    {
        foreach (var slot in All<Merge_Weapon_Manager_Script>(runtime)) slot.WeaponSelectRemoveOre();
    }

    /// <summary>What the ore shop asks for its next ore; nothing to buy there when there is no shop or no free spot.</summary>
    public static float NextOrePrice(Runtime runtime) =>
        Shop(runtime) is { } shop && !shop.IsFreeForReward && All<Merge_Plate_Script>(runtime).FirstOrDefault()?.FirstFreeSpot() is not null
            ? shop.Price_1 : float.PositiveInfinity;

    /// <summary>Ad cubes ignore presses while the weapons menu lies over the board.</summary>
    public static void SetAdCubesInactive(Runtime runtime, bool inactive)
    {
        foreach (var cube in runtime.FindObjectsOfType<Merge_Ad_Cube_Script>()) cube.IsInactive = inactive;
    }

    /// <summary>The ore shop's button can sell now (the player can pay, or a video pays).</summary>
    public static bool BuyButtonClickable(Runtime runtime) =>
        Shop(runtime) is { } shop && (shop.IsClickable || shop.IsFreeForReward || (shop.money_balance?.Money_Count ?? 0f) >= shop.Price_1);

    /// <summary>The pixel at the centre of the ore shop's button, or null without one.</summary>
    public static Vector2? BuyButtonPoint(Runtime runtime) => CentreOf(Shop(runtime));

    /// <summary>The pixel at the centre of the start button, or null without one.</summary>
    public static Vector2? StartButtonPoint(Runtime runtime) => CentreOf(All<Merge_Start_Button_Script>(runtime).FirstOrDefault());

    static Vector2? CentreOf(Component? c)
    {
        if (c?.GetComponent<RectTransform>() is not { } rect) return null;
        var p = UiSystem.Of(c.Runtime).ScreenCenterOf(rect);
        return float.IsFinite(p.X) ? p : null;
    }

    /// <summary>Every ore of the workshop, in the order the scene holds them, and whether it sits in a part slot.</summary>
    public static IEnumerable<(SceneObject ore, bool fitted)> BoardOres(Runtime runtime)
    {
        foreach (var ore in All<Merge_Item_Script>(runtime)) yield return (ore.Owner, ore.IsPlacedInManager);
    }

    /// <summary>The part slot on this object holds an ore.</summary>
    public static bool SlotOccupied(SceneObject slot) => slot.GetComponent<Merge_Weapon_Manager_Script>() is { IsOccupied: true };
}
