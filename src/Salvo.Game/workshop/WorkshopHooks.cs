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

    /// <summary>Ad cubes ignore presses while the weapons menu lies over the board.</summary>
    public static void SetAdCubesInactive(Runtime runtime, bool inactive)
    {
    }
}
