using Salvo.Engine.Tweening;
using Salvo.Engine.Scenes;

namespace Salvo.Engine.UI;

/// <summary>
/// Fades and gates a whole UI subtree: the effective alpha of an element is the product of the alphas of
/// every group on it and above it (up to a group that ignores its parents); interaction and raycast
/// blocking are off when any such group turns them off.
/// </summary>
public sealed class CanvasGroup : Component, IFadeTarget
{
    float alpha = 1f;

    public float Alpha
    {
        get => alpha;
        set => alpha = Math.Clamp(value, 0f, 1f);
    }

    public bool Interactable { get; set; } = true;
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Stop the product here: groups above this one do not apply below it.</summary>
    public bool IgnoreParentGroups { get; set; }

    /// <summary>Product of the alphas of the enabled groups on <paramref name="o"/> and its ancestors.</summary>
    public static float EffectiveAlpha(SceneObject o)
    {
        float a = 1f;
        for (var t = o.Transform; t is not null; t = t.Parent)
            foreach (var c in t.Owner.ComponentList)
                if (c is CanvasGroup g && g.Enabled && !g.IsDestroyed)
                {
                    a *= g.Alpha;
                    if (g.IgnoreParentGroups) return a;
                }
        return a;
    }

    public static bool AllowsInteraction(SceneObject o) => Walk(o, g => g.Interactable);

    public static bool AllowsRaycasts(SceneObject o) => Walk(o, g => g.BlocksRaycasts);

    /// <summary>Visits the enabled groups from <paramref name="o"/> upwards; false as soon as one visit says so.</summary>
    static bool Walk(SceneObject o, Func<CanvasGroup, bool> visit)
    {
        for (var t = o.Transform; t is not null; t = t.Parent)
            foreach (var c in t.Owner.ComponentList)
                if (c is CanvasGroup g && g.Enabled && !g.IsDestroyed)
                {
                    if (!visit(g)) return false;
                    if (g.IgnoreParentGroups) return true;
                }
        return true;
    }
}
