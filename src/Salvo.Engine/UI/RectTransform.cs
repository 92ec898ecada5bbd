using System.Numerics;
using Salvo.Engine.Scenes;

namespace Salvo.Engine.UI;

/// <summary>
/// The layout of a UI element, on top of its object's <see cref="Transform"/>.
///
/// The element's rect, in its own local units with the pivot at the origin, spans
/// −<see cref="Pivot"/> × size .. (1 − <see cref="Pivot"/>) × size, where
/// size = parent size × (<see cref="AnchorMax"/> − <see cref="AnchorMin"/>) + <see cref="SizeDelta"/>.
/// The pivot sits at the transform's local position, which is
/// <see cref="AnchoredPosition"/> + the anchor reference point: the point at
/// lerp(<see cref="AnchorMin"/>, <see cref="AnchorMax"/>, <see cref="Pivot"/>) of the parent's rect.
/// Rotation and scale come from the transform (so rotate, punch and scale tweens work on UI), about the
/// pivot. When a parent's rect changes (the window was resized), the layout pass moves children so
/// their anchored positions stay what they were.
/// </summary>
public sealed class RectTransform : Component
{
    Vector2 anchorMin = new(0.5f, 0.5f);
    Vector2 anchorMax = new(0.5f, 0.5f);
    Vector2 pivot = new(0.5f, 0.5f);
    UiRect? laidOutAgainst;
    Vector2? pendingAnchoredPosition;

    public Vector2 SizeDelta { get; set; } = new(100, 100);

    /// <summary>Changing an anchor keeps the anchored position, so the element moves with the new reference point.</summary>
    public Vector2 AnchorMin
    {
        get => anchorMin;
        set => KeepAnchoredPosition(() => anchorMin = value);
    }

    public Vector2 AnchorMax
    {
        get => anchorMax;
        set => KeepAnchoredPosition(() => anchorMax = value);
    }

    public Vector2 Pivot
    {
        get => pivot;
        set => KeepAnchoredPosition(() => pivot = value);
    }

    /// <summary>The pivot's offset from the anchor reference point, in the parent's units.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            var lp = Transform.LocalPosition;
            return new Vector2(lp.X, lp.Y) - AnchorReference(laidOutAgainst ?? ParentRect());
        }
        set
        {
            if (Owner is null) { pendingAnchoredPosition = value; return; }
            var parent = ParentRect();
            var reference = AnchorReference(parent);
            Transform.LocalPosition = new Vector3(value + reference, Transform.LocalPosition.Z);
            laidOutAgainst = parent;
        }
    }

    /// <summary>Sets both anchors at once (a corner, an edge or a stretch).</summary>
    public void SetAnchors(Vector2 min, Vector2 max)
    {
        if (min != anchorMin || max != anchorMax) KeepAnchoredPosition(() => { anchorMin = min; anchorMax = max; });
    }

    /// <summary>The rect's size in its own local units.</summary>
    public Vector2 Size => ParentRect().Size * (anchorMax - anchorMin) + SizeDelta;

    /// <summary>The rect in local units, pivot at the origin.</summary>
    public UiRect Rect
    {
        get
        {
            var size = Size;
            var min = -pivot * size;
            return new UiRect(min.X, min.Y, size.X, size.Y);
        }
    }

    /// <summary>The parent's rect in the parent's local units; empty when the parent has no rect transform.</summary>
    public UiRect ParentRect() =>
        Transform.Parent?.Owner.GetComponent<RectTransform>() is { } parent ? parent.Rect : default;

    /// <summary>The four corners in world space (pixels on a screen canvas): bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        var r = Rect;
        var m = Transform.LocalToWorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(r.X, r.Y, 0), m);
        corners[1] = Vector3.Transform(new Vector3(r.X, r.Y + r.Height, 0), m);
        corners[2] = Vector3.Transform(new Vector3(r.X + r.Width, r.Y + r.Height, 0), m);
        corners[3] = Vector3.Transform(new Vector3(r.X + r.Width, r.Y, 0), m);
    }

    /// <summary>Maps a world point (a pixel on a screen canvas) into this rect's local units.</summary>
    public Vector2 WorldToLocal(Vector3 world)
    {
        var p = Transform.InverseTransformPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Keeps the anchored position across a change of the parent's rect; run parents first.</summary>
    internal void FollowParent()
    {
        var parent = ParentRect();
        if (laidOutAgainst is { } old && old != parent)
        {
            var shift = AnchorReference(parent) - AnchorReference(old);
            var lp = Transform.LocalPosition;
            Transform.LocalPosition = new Vector3(lp.X + shift.X, lp.Y + shift.Y, lp.Z);
        }
        laidOutAgainst = parent;
    }

    Vector2 AnchorReference(UiRect parent) => parent.PointAt(Vector2.Lerp(anchorMin, anchorMax, pivot));

    protected internal override void OnCreated()
    {
        if (pendingAnchoredPosition is { } ap) AnchoredPosition = ap;
        pendingAnchoredPosition = null;
    }

    void KeepAnchoredPosition(Action change)
    {
        if (Owner is null) { change(); return; }
        var ap = AnchoredPosition;
        change();
        AnchoredPosition = ap;
    }
}
