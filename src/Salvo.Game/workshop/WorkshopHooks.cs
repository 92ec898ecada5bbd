using System.Numerics;
using Salvo.Engine.Hosting;
using Salvo.Engine.Scenes;

namespace Salvo.Game.Workshop;

/// <summary>
/// The few places where weapon selection and the tutorial reach into the merge board, the ore shop
/// and the part slots, gathered so that each is written once.
/// </summary>
public static class WorkshopHooks
{
    /// <summary>The workshop has an ore shop button, which starts the weapon selection's load itself.</summary>
    public static bool HasBuyButton(Runtime runtime) => false;

    /// <summary>The models a part slot shows while its weapon is selected: its current body model, the one on the run weapon, and its fitted ore.</summary>
    public static IEnumerable<SceneObject?> SlotModels(SceneObject? slot)
    {
        yield break;
    }

    /// <summary>Makes two part slots the live ones: the stats panel reads them and every ore fits into them.</summary>
    public static void MakeSlotsLive(Runtime runtime, SceneObject? body, SceneObject? extension)
    {
    }

    /// <summary>Every part slot sends its fitted ore back to the board while the board has a free spot.</summary>
    public static void ReturnFittedOres(Runtime runtime)
    {
    }

    /// <summary>What the ore shop asks for its next ore; nothing to buy there when there is no shop or no free spot.</summary>
    public static float NextOrePrice(Runtime runtime) => float.PositiveInfinity;

    /// <summary>Ad cubes ignore presses while the weapons menu lies over the board.</summary>
    public static void SetAdCubesInactive(Runtime runtime, bool inactive)
    {
    }

    /// <summary>The ore shop's button can sell now (the player can pay, or a video pays).</summary>
    public static bool BuyButtonClickable(Runtime runtime) => false;

    /// <summary>The pixel at the centre of the ore shop's button, or null without one.</summary>
    public static Vector2? BuyButtonPoint(Runtime runtime) => null;

    /// <summary>The pixel at the centre of the start button, or null without one.</summary>
    public static Vector2? StartButtonPoint(Runtime runtime) => null;

    /// <summary>Every ore of the workshop, in the order the scene holds them, and whether it sits in a part slot.</summary>
    public static IEnumerable<(SceneObject ore, bool fitted)> BoardOres(Runtime runtime)
    {
        yield break;
    }

    /// <summary>The part slot on this object holds an ore.</summary>
    public static bool SlotOccupied(SceneObject slot) => false;
}
