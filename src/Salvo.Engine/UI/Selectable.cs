using Salvo.Engine.Rendering;
using Salvo.Engine.Scenes;

namespace Salvo.Engine.UI;

/// <summary>The look a control shows.</summary>
public enum SelectionState { Normal, Highlighted, Pressed, Disabled }

/// <summary>
/// Base of pointer controls (buttons, sliders). It gets the press when the topmost raycast target
/// under the pointer is on its object or below it. Its look is a colour tint: <see cref="CurrentTint"/>
/// fades in a straight line to the colour of <see cref="State"/> over <see cref="FadeDuration"/> seconds of real time
/// (so it works while the game is paused), and the drawer multiplies it into the colour of
/// <see cref="TargetGraphic"/>.
/// </summary>
public abstract class Selectable : Component
{
    Graphic? targetGraphic;
    bool targetSet;
    Color fadeFrom = Color.White;
    Color fadeTarget = Color.White;
    float fadeElapsed;

    public bool Interactable { get; set; } = true;

    public Color NormalColor { get; set; } = Color.White;
    public Color HighlightedColor { get; set; } = new(0.96f, 0.96f, 0.96f, 1f);
    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f, 1f);
    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);
    public float FadeDuration { get; set; } = 0.1f;

    /// <summary>The graphic that takes the tint; the graphic on this object unless set.</summary>
    public Graphic? TargetGraphic
    {
        get => targetSet ? targetGraphic : Owner?.GetComponent<Graphic>();
        set { targetGraphic = value; targetSet = true; }
    }

    public SelectionState State { get; internal set; }

    /// <summary>The tint as of the last frame; multiply it into the target graphic's colour.</summary>
    public Color CurrentTint { get; internal set; } = Color.White;

    /// <summary>The pointer went down on this control (also when not interactable: a tutorial may watch it).</summary>
    public UiEvent OnPointerDown { get; } = new();

    /// <summary>The pointer went up after going down on this control, wherever it is now.</summary>
    public UiEvent OnPointerUp { get; } = new();

    /// <summary>Interactable itself and not blocked by a canvas group above.</summary>
    public bool IsInteractable() => Interactable && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(Owner);

    public RectTransform RectTransform => Owner.GetComponent<RectTransform>() ?? Owner.AddComponent<RectTransform>();

    internal Color TargetTint => State switch
    {
        SelectionState.Highlighted => HighlightedColor,
        SelectionState.Pressed => PressedColor,
        SelectionState.Disabled => DisabledColor,
        _ => NormalColor,
    };

    internal void UpdateTint(float realDelta)
    {
        var target = TargetTint;
        if (target != fadeTarget)
        {
            fadeFrom = CurrentTint;
            fadeTarget = target;
            fadeElapsed = 0f;
        }
        fadeElapsed += realDelta;
        CurrentTint = FadeDuration <= 0f ? target : Color.Lerp(fadeFrom, target, fadeElapsed / FadeDuration);
    }

    /// <summary>The pointer went down over the control; only called while interactable.</summary>
    internal virtual void PointerDown(UiPointer pointer) { }

    /// <summary>The pointer moved while held after going down on the control; only called while interactable.</summary>
    internal virtual void PointerDrag(UiPointer pointer) { }

    /// <summary>The pointer went up; <paramref name="overThis"/> when it is still over the control.</summary>
    internal virtual void PointerUp(UiPointer pointer, bool overThis) { }
}

/// <summary>The pointer as the UI sees it this frame.</summary>
internal readonly record struct UiPointer(System.Numerics.Vector2 Pixel, UiSystem System);
