using Salvo.Engine.Scenes;

namespace Salvo.Game.Workshop;

/// <summary>
/// The workshop's tutorial screens are found by object name and told what the player just did; a
/// screen that is not there, or does not know the step, is skipped.
/// </summary>
public static class WorkshopTutorials
{
    public const string First = "Tutorial_1_Prefab";
    public const string Second = "Tutorial_2_Prefab";
    public const string Third = "Tutorial_3_Prefab";

    /// <summary>Every behaviour on the named screen that has a public parameterless <paramref name="step"/> gets it.</summary>
    public static void Call(Component from, string screen, string step)
    {
        var o = from.Runtime.Find(screen) ?? from.Runtime.Find(screen + "(Clone)");
        if (o is null || !o.ActiveInHierarchy) return;
        foreach (var c in o.Components)
        {
            var method = c.GetType().GetMethod(step, Type.EmptyTypes);
            method?.Invoke(c, null);
        }
    }
}
