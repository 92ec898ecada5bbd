using System.Numerics;
using Salvo.Engine.Scenes;

namespace Salvo.Game.Core;

/// <summary>Instantiating content by resource name; content that is not registered is skipped with a debug line.</summary>
public static class Spawning
{
    /// <summary>A copy of the named template at a world pose, or null when the name is not registered.</summary>
    public static SceneObject? Spawn(this Component c, string templateName, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Load(c, templateName) is { } t ? c.Runtime.Instantiate(t, position, rotation, parent) : null;

    /// <summary>A copy of the named template with the pose stored in the template.</summary>
    public static SceneObject? Spawn(this Component c, string templateName) =>
        Load(c, templateName) is { } t ? c.Runtime.Instantiate(t) : null;

    /// <summary>Moves a live object down by <paramref name="dy"/> in world y; nothing for a missing one.</summary>
    public static void LowerBy(this SceneObject? o, float dy)
    {
        if (!o.IsAlive()) return;
        o!.Transform.Position -= new Vector3(0f, dy, 0f);
    }

    static Template? Load(Component c, string name)
    {
        var template = c.Runtime.Resources.Load(name);
        if (template is null)
            c.Runtime.Log.Debug($"{c.GetType().Name} on '{c.Name}': template '{name}' is not registered; skipped.");
        return template;
    }
}
