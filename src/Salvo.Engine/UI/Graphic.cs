using Salvo.Engine.Rendering;
using Salvo.Engine.Scenes;
using Salvo.Engine.Tweening;

namespace Salvo.Engine.UI;

/// <summary>
/// Something drawn in a canvas over its object's <see cref="RectTransform"/> rect: an <see cref="Image"/>
/// or a <see cref="Label"/>. A graphic with <see cref="RaycastTarget"/> catches the pointer, even where it
/// is transparent; the press then goes to the nearest button or slider on it or above it.
/// </summary>
public abstract class Graphic : Component, IFadeTarget
{
    public Color Color { get; set; } = Color.White;

    /// <summary>The colour's own opacity; fade tweens change it.</summary>
    public float Alpha
    {
        get => Color.a;
        set => Color = Color.WithAlpha(value);
    }

    public bool RaycastTarget { get; set; } = true;

    /// <summary>The object's rect transform (added when missing).</summary>
    public RectTransform RectTransform => Owner.GetComponent<RectTransform>() ?? Owner.AddComponent<RectTransform>();

    /// <summary>The canvas this graphic is drawn in, or null outside any canvas.</summary>
    public Canvas? Canvas => Owner.GetComponentInParent<Canvas>();

    /// <summary>The colour's alpha times the canvas groups' alpha above.</summary>
    public float EffectiveAlpha => Color.a * CanvasGroup.EffectiveAlpha(Owner);
}
