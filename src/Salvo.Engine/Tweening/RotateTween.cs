/*
 * Turns a transform from the rotation it has when the tween starts to a given end, by one of two
 * routes. OnStart must run before Apply and Distance, because it fills the start, end and step
 * fields they read. Fast reduces the whole turn to one axis and angle and scales the angle by
 * progress, while FastBeyond360 interpolates the Euler numbers. Both write through Current, which
 * picks the local or world rotation.
 */
using System.Numerics;
using Salvo.Engine.Core;
using Salvo.Engine.Scenes;

namespace Salvo.Engine.Tweening;

/// <summary>How a rotation tween travels to its end.</summary>
public enum RotateMode
{
    /// <summary>The shortest way between the two orientations (never more than 180°).</summary>
    Fast,

    /// <summary>Euler angles interpolated as numbers, so 0 → 720 turns twice and relative turns may pass 360°.</summary>
    FastBeyond360,
}

/// <summary>Turns a transform's world or local rotation.</summary>
public sealed class RotateTween : Tween
{
    readonly Transform transform;
    readonly bool local;
    readonly RotateMode mode;
    readonly Vector3 endEuler;
    readonly Quaternion? endRotation;
    Quaternion startQ, endQ, step;
    Vector3 startE, endE;
    float stepAngle;
    Vector3 stepAxis;

    internal RotateTween(TweenManager manager, Transform transform, bool local, Vector3 endEuler, Quaternion? endRotation,
        RotateMode mode, float duration) : base(manager, duration)
    {
        this.transform = transform;
        this.local = local;
        // A quaternion end has no Euler numbers to interpolate, so it forces Fast whatever mode is
        // passed.
        this.mode = endRotation is null ? mode : RotateMode.Fast;
        this.endEuler = endEuler;
        this.endRotation = endRotation;
        Target = transform;
    }

    Quaternion Current
    {
        get => local ? transform.LocalRotation : transform.Rotation;
        set
        {
            if (local) transform.LocalRotation = value;
            else transform.Rotation = value;
        }
    }

    protected override void OnStart()
    {
        startQ = Current;
        startE = Euler.ToEuler(startQ);
        if (mode == RotateMode.FastBeyond360)
        {
            endE = IsRelative ? startE + endEuler : endEuler;
            return;
        }
        endQ = endRotation is { } q
            ? (IsRelative ? startQ * q : q)
            : Euler.ToQuaternion(IsRelative ? startE + endEuler : endEuler);
        // q and -q are the same orientation; flipping keeps the W of step from being negative and
        // the turn within 180°. A dot of -0.5 would otherwise give 240° instead of 120°.
        if (Quaternion.Dot(startQ, endQ) < 0f) endQ = -endQ;
        step = Quaternion.Normalize(Quaternion.Inverse(startQ) * endQ);
        ToAxisAngle(step, out stepAxis, out stepAngle);
    }

    protected override void Apply(float t, int increments)
    {
        if (mode == RotateMode.FastBeyond360)
        {
            Current = Euler.ToQuaternion(startE + (endE - startE) * (t + increments));
            return;
        }
        // Slerp from the identity keeps overshooting easings on the same arc.
        var turn = Quaternion.CreateFromAxisAngle(stepAxis, stepAngle * (t + increments));
        Current = startQ * turn;
    }

    protected override float Distance() => mode == RotateMode.FastBeyond360
        ? (endE - startE).Length()
        : stepAngle * Mathf.Rad2Deg;

    static void ToAxisAngle(Quaternion q, out Vector3 axis, out float angle)
    {
        // Rounding can push W just past 1, where Acos returns NaN.
        float w = Math.Clamp(q.W, -1f, 1f);
        angle = 2f * MathF.Acos(w);
        float s = MathF.Sqrt(MathF.Max(0f, 1f - w * w));
        // With almost no turn the axis is undefined, so a fixed unit vector stands in and a
        // division by zero is avoided.
        axis = s < 1e-6f ? Vector3.UnitY : new Vector3(q.X, q.Y, q.Z) / s;
    }
}
