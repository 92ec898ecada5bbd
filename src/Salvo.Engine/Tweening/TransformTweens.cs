/*
 * Builds and registers tweens through extension methods on a transform. Each call finds the
 * manager through the transform's owner, adds a new tween to it and returns that tween, so
 * settings can still be chained before it first advances. Moves and scales go through Vector or
 * Axis, which wrap the property in a getter and a setter; rotations, punches, shakes and jumps
 * have tween classes of their own. Adding a tween does not stop earlier ones on the same
 * transform, so call KillTweens first where one should replace another.
 */
using System.Numerics;
using Salvo.Engine.Scenes;

namespace Salvo.Engine.Tweening;

/// <summary>
/// Tweens of a transform, run by its runtime's <see cref="TweenManager"/>. Each tween targets the
/// transform, so <see cref="KillTweens"/> ends them all and destroying the object stops them.
/// Moves, rotations and jumps without "Local" work in world space; punches and shakes disturb the
/// local values and return to them.
/// </summary>
public static class TransformTweens
{
    /// <summary>
    /// Two moves on one transform both run, and the one made later writes last in each frame.
    /// </summary>
    public static ValueTween<Vector3> TweenMove(this Transform t, Vector3 end, float duration) =>
        Vector(t, () => t.Position, v => t.Position = v, end, duration);

    public static ValueTween<Vector3> TweenLocalMove(this Transform t, Vector3 end, float duration) =>
        Vector(t, () => t.LocalPosition, v => t.LocalPosition = v, end, duration);

    /// <summary>
    /// Writes X alone, so it can run beside TweenMoveY and TweenMoveZ with different durations.
    /// </summary>
    public static ValueTween<float> TweenMoveX(this Transform t, float end, float duration) =>
        Axis(t, false, 0, end, duration);

    public static ValueTween<float> TweenMoveY(this Transform t, float end, float duration) =>
        Axis(t, false, 1, end, duration);

    public static ValueTween<float> TweenMoveZ(this Transform t, float end, float duration) =>
        Axis(t, false, 2, end, duration);

    public static ValueTween<float> TweenLocalMoveX(this Transform t, float end, float duration) =>
        Axis(t, true, 0, end, duration);

    public static ValueTween<float> TweenLocalMoveY(this Transform t, float end, float duration) =>
        Axis(t, true, 1, end, duration);

    public static ValueTween<float> TweenLocalMoveZ(this Transform t, float end, float duration) =>
        Axis(t, true, 2, end, duration);

    /// <summary>Turns the world rotation to Euler degrees.</summary>
    public static RotateTween TweenRotate(this Transform t, Vector3 endEuler, float duration, RotateMode mode = RotateMode.Fast) =>
        Manager(t).Add(new RotateTween(Manager(t), t, false, endEuler, null, mode, duration));

    /// <summary>
    /// The default Euler argument is ignored, because RotateTween uses the quaternion whenever one
    /// is given.
    /// </summary>
    public static RotateTween TweenRotate(this Transform t, Quaternion end, float duration) =>
        Manager(t).Add(new RotateTween(Manager(t), t, false, default, end, RotateMode.Fast, duration));

    /// <summary>
    /// In Fast mode a turn from zero to (0, 360, 0) ends at the orientation it began with, so
    /// nothing visibly turns; full spins need FastBeyond360.
    /// </summary>
    public static RotateTween TweenLocalRotate(this Transform t, Vector3 endEuler, float duration, RotateMode mode = RotateMode.Fast) =>
        Manager(t).Add(new RotateTween(Manager(t), t, true, endEuler, null, mode, duration));

    public static RotateTween TweenLocalRotate(this Transform t, Quaternion end, float duration) =>
        Manager(t).Add(new RotateTween(Manager(t), t, true, default, end, RotateMode.Fast, duration));

    /// <summary>Tweens the local scale.</summary>
    public static ValueTween<Vector3> TweenScale(this Transform t, Vector3 end, float duration) =>
        Vector(t, () => t.LocalScale, v => t.LocalScale = v, end, duration);

    /// <summary>
    /// Uniform scale: an end of 1.5 becomes (1.5, 1.5, 1.5).
    /// </summary>
    public static ValueTween<Vector3> TweenScale(this Transform t, float end, float duration) =>
        t.TweenScale(new Vector3(end), duration);

    /// <summary>
    /// The defaults give 11 half-waves of full elasticity: a punch of 0.11 peaks at +0.11, then
    /// -0.10, then +0.09, added to the resting scale.
    /// </summary>
    public static PunchTween TweenPunchScale(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Punch(t, TransformChannel.Scale, punch, duration, vibrato, elasticity);

    /// <summary>
    /// A vibrato of 0 or less leaves a single push out and back.
    /// </summary>
    public static PunchTween TweenPunchPosition(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Punch(t, TransformChannel.Position, punch, duration, vibrato, elasticity);

    /// <summary>Punches the local rotation by Euler degrees.</summary>
    public static PunchTween TweenPunchRotation(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Punch(t, TransformChannel.Rotation, punch, duration, vibrato, elasticity);

    /// <summary>
    /// Strength applies per axis, so a zero component keeps that axis still. With the defaults, 0.5
    /// seconds gives 5 shakes, the first at full strength and the last at a fifth of it.
    /// </summary>
    public static ShakeTween TweenShakePosition(this Transform t, float duration, Vector3 strength, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true) => Shake(t, TransformChannel.Position, duration, strength, vibrato, randomness, fadeOut);

    /// <summary>
    /// Also the overload chosen when strength is left out, since the vector version has no default
    /// for it.
    /// </summary>
    public static ShakeTween TweenShakePosition(this Transform t, float duration, float strength = 1f, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true) => t.TweenShakePosition(duration, new Vector3(strength), vibrato, randomness, fadeOut);

    /// <summary>Shakes the local rotation; strength in Euler degrees.</summary>
    public static ShakeTween TweenShakeRotation(this Transform t, float duration, Vector3 strength, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true) => Shake(t, TransformChannel.Rotation, duration, strength, vibrato, randomness, fadeOut);

    public static ShakeTween TweenShakeRotation(this Transform t, float duration, float strength = 90f, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true) => t.TweenShakeRotation(duration, new Vector3(strength), vibrato, randomness, fadeOut);

    /// <summary>
    /// Offsets are added to the resting scale, not multiplied: strength 0.1 on a scale of 2 stays
    /// between 1.9 and 2.1.
    /// </summary>
    public static ShakeTween TweenShakeScale(this Transform t, float duration, Vector3 strength, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true) => Shake(t, TransformChannel.Scale, duration, strength, vibrato, randomness, fadeOut);

    /// <summary>
    /// The default strength of 1 can take a scale of 1 anywhere between 0 and 2.
    /// </summary>
    public static ShakeTween TweenShakeScale(this Transform t, float duration, float strength = 1f, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true) => t.TweenShakeScale(duration, new Vector3(strength), vibrato, randomness, fadeOut);

    /// <summary>Jumps to a world position in <paramref name="jumps"/> hops of <paramref name="power"/> units.</summary>
    public static JumpTween TweenJump(this Transform t, Vector3 end, float power, int jumps, float duration) =>
        Manager(t).Add(new JumpTween(Manager(t), t, false, end, power, jumps, duration));

    public static JumpTween TweenLocalJump(this Transform t, Vector3 end, float power, int jumps, float duration) =>
        Manager(t).Add(new JumpTween(Manager(t), t, true, end, power, jumps, duration));

    /// <summary>Kills every tween that targets this transform. Returns how many.</summary>
    public static int KillTweens(this Transform t, bool complete = false) => Manager(t).Kill(t, complete);

    /// <summary>
    /// True also while a tween waits out its delay, but false when the only ones left are paused.
    /// </summary>
    public static bool IsTweening(this Transform t) => Manager(t).IsTweening(t);

    static TweenManager Manager(Transform t) => t.Owner.Runtime.Tweens;

    /// <summary>
    /// The manager can't see the transform inside the two delegates. Without SetTarget, KillTweens
    /// would miss the tween, and it would go on writing after the object is destroyed.
    /// </summary>
    static ValueTween<Vector3> Vector(Transform t, Func<Vector3> get, Action<Vector3> set, Vector3 end, float duration) =>
        Manager(t).To(get, set, end, duration).SetTarget(t);

    static ValueTween<float> Axis(Transform t, bool local, int axis, float end, float duration)
    {
        // The space is chosen once here, so the getter and setter below always agree on it.
        Func<Vector3> get = local ? () => t.LocalPosition : () => t.Position;
        Action<Vector3> set = local ? v => t.LocalPosition = v : v => t.Position = v;
        return Manager(t).To(() => get()[axis], x =>
        {
            // Reads the whole vector anew on each write, so changes made to the other two axes
            // since the last frame survive.
            var p = get();
            p[axis] = x;
            set(p);
        }, end, duration).SetTarget(t);
    }

    /// <summary>
    /// Needs no SetTarget, because the PunchTween constructor sets the target itself.
    /// </summary>
    static PunchTween Punch(Transform t, TransformChannel channel, Vector3 punch, float duration, int vibrato, float elasticity) =>
        Manager(t).Add(new PunchTween(Manager(t), t, channel, punch, duration, vibrato, elasticity));

    /// <summary>
    /// The constructor takes the runtime's random source, but the offsets are drawn only when the
    /// tween starts, so start order affects which values each shake gets.
    /// </summary>
    static ShakeTween Shake(Transform t, TransformChannel channel, float duration, Vector3 strength, int vibrato, float randomness,
        bool fadeOut) => Manager(t).Add(new ShakeTween(Manager(t), t, channel, duration, strength, vibrato, randomness, fadeOut));
}
