using Salvo.Engine.Rendering;
using Salvo.Engine.Scenes;
using Salvo.Engine.Services;
using Salvo.Engine.Storage;
using Salvo.Game.Run;
using Salvo.Game.Targets;

namespace Salvo.Game.Core;

/// <summary>
/// How behaviours reach the platform and the scene's single objects. Everything goes through the
/// behaviour's own runtime, so several games can run side by side in one process.
/// </summary>
public static class GameAccess
{
    public static ProgressStore Store(this Component c) => c.Runtime.Store;

    /// <summary>The publisher's ads and level-progress SDK.</summary>
    public static PublisherSdk Sdk(this Component c) => c.Runtime.Services.Publisher;

    public static Haptics Haptics(this Component c) => c.Runtime.Services.Haptics;

    public static Analytics Analytics(this Component c) => c.Runtime.Services.Analytics;

    /// <summary>The camera the scene is drawn through, or null in a scene without one.</summary>
    public static Camera? MainCamera(this Component c) => Camera.Main(c.Runtime);

    /// <summary>The follow script on the main camera, or null.</summary>
    public static Camera_Movement_Script? CameraFollow(this Component c) =>
        c.MainCamera()?.Owner.GetComponent<Camera_Movement_Script>();

    /// <summary>
    /// The scene's main weapon: the only enabled <see cref="Player_Script"/> that does not belong to a
    /// second weapon (the copy's controller is disabled, but it is skipped by its flag as well).
    /// </summary>
    public static Player_Script? FindPlayer(this Component c)
    {
        foreach (var p in c.Runtime.FindObjectsOfType<Player_Script>())
            if (p.IsInScene() && !p.IsSecondWeapon) return p;
        return null;
    }

    /// <summary>The scene's active boss (it may have come over from the last level), or null.</summary>
    public static Boss_Script? FindBoss(this Component c)
    {
        foreach (var b in c.Runtime.FindObjectsOfType<Boss_Script>())
            if (b.IsInScene()) return b;
        return null;
    }

    /// <summary>Every enabled component of a class on active objects of the loaded scenes.</summary>
    public static List<T> FindAll<T>(this Component c) where T : class
    {
        var all = c.Runtime.FindObjectsOfType<T>();
        all.RemoveAll(x => x is Component k && !k.IsInScene());
        return all;
    }

    /// <summary>
    /// Enabled, not destroyed and on an active object. Unlike <see cref="Component.IsActiveAndEnabled"/>
    /// this also holds for a component whose creation notification has not run yet, which is what a
    /// lookup during the activation of a freshly loaded scene must see.
    /// </summary>
    public static bool IsInScene(this Component c) => c.Enabled && !c.IsDestroyed && c.Owner.ActiveInHierarchy;

    /// <summary>Tests whether a collider's object belongs to a boss: bosses are recognised by the first four characters of their root's name.</summary>
    public static bool IsBossPart(this SceneObject? o) =>
        o.IsAlive() && o!.Transform.Root.Owner.Name.StartsWith("Boss", StringComparison.Ordinal);
}
