using System.Numerics;

namespace Salvo.Engine.UI;

public enum SliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> set by dragging. Pressing on the
/// slider's area jumps the value to the pointer (pressing on the handle keeps the handle where it is
/// under the finger); dragging follows the pointer along the track, which is the rect of the fill's
/// parent (else the handle's parent, else the slider). Every change of the value, by the pointer or by
/// code through <see cref="Value"/>, runs <see cref="OnValueChanged"/> with the new value.
/// The layout pass places <see cref="FillRect"/> (anchors stretched up to the value) and
/// <see cref="HandleRect"/> (anchored at the value).
/// </summary>
public sealed class Slider : Selectable
{
    float minValue;
    float maxValue = 1f;
    float value;
    float grabOffset;

    public UiEvent<float> OnValueChanged { get; } = new();
    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;
    public bool WholeNumbers { get; set; }
    public RectTransform? FillRect { get; set; }
    public RectTransform? HandleRect { get; set; }

    public float MinValue
    {
        get => minValue;
        set { minValue = value; Set(this.value, notify: true); }
    }

    public float MaxValue
    {
        get => maxValue;
        set { maxValue = value; Set(this.value, notify: true); }
    }

    public float Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as 0..1 between the ends.</summary>
    public float NormalizedValue
    {
        get => maxValue == minValue ? 0f : Math.Clamp((value - minValue) / (maxValue - minValue), 0f, 1f);
        set => Value = minValue + (maxValue - minValue) * Math.Clamp(value, 0f, 1f);
    }

    /// <summary>True while a drag that started on this slider goes on.</summary>
    public bool IsDragging { get; private set; }

    public void SetValueWithoutNotify(float v) => Set(v, notify: false);

    void Set(float v, bool notify)
    {
        float lo = MathF.Min(minValue, maxValue), hi = MathF.Max(minValue, maxValue);
        v = float.IsNaN(v) ? lo : Math.Clamp(v, lo, hi);
        if (WholeNumbers) v = MathF.Round(v);
        if (v == value) return;
        value = v;
        if (notify && Owner is not null) OnValueChanged.Invoke(v, Runtime.Log);
    }

    RectTransform Track => FillRect?.Transform.Parent?.Owner.GetComponent<RectTransform>()
        ?? HandleRect?.Transform.Parent?.Owner.GetComponent<RectTransform>()
        ?? RectTransform;

    bool Vertical => Direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
    bool Reversed => Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    /// <summary>0..1 along the track of a pixel, before the grab offset.</summary>
    float TrackFraction(Vector2 pixel)
    {
        var track = Track;
        var local = track.WorldToLocal(new Vector3(pixel, 0));
        var r = track.Rect;
        float f = Vertical
            ? (r.Height == 0 ? 0 : (local.Y - r.Y) / r.Height)
            : (r.Width == 0 ? 0 : (local.X - r.X) / r.Width);
        return Reversed ? 1f - f : f;
    }

    internal override void PointerDown(UiPointer pointer)
    {
        IsDragging = true;
        grabOffset = 0f;
        if (HandleRect is { } handle && pointer.System.IsOver(handle, pointer.Pixel))
            grabOffset = TrackFraction(pointer.Pixel) - NormalizedValue;
        NormalizedValue = TrackFraction(pointer.Pixel) - grabOffset;
    }

    internal override void PointerDrag(UiPointer pointer) => NormalizedValue = TrackFraction(pointer.Pixel) - grabOffset;

    internal override void PointerUp(UiPointer pointer, bool overThis) => IsDragging = false;

    /// <summary>Places the fill and the handle for the current value.</summary>
    internal void UpdateVisuals()
    {
        float n = NormalizedValue;
        int axis = Vertical ? 1 : 0;
        if (FillRect is { } fill)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            if (Reversed) SetAxis(ref min, axis, 1f - n);
            else SetAxis(ref max, axis, n);
            fill.SetAnchors(min, max);
        }
        if (HandleRect is { } handle)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            float at = Reversed ? 1f - n : n;
            SetAxis(ref min, axis, at);
            SetAxis(ref max, axis, at);
            handle.SetAnchors(min, max);
        }
    }

    static void SetAxis(ref Vector2 v, int axis, float value)
    {
        if (axis == 0) v.X = value;
        else v.Y = value;
    }
}
