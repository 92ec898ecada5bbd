/*
 * Interpolates a struct value between two ends and writes each result through a setter, leaving
 * the arithmetic to a `TweenMath<T>` so that one tween class serves floats, vectors and colours.
 * `OnStart` has to run before `Apply` and `Distance`, because it settles the start, end and change
 * that they read. After that the getter is not consulted again, so each `Apply` overwrites
 * whatever other code wrote to the value in between.
 */
using System.Numerics;
using Salvo.Engine.Rendering;

namespace Salvo.Engine.Tweening;

/// <summary>
/// Tweens a value read and written through a getter and a setter: transform moves and scales,
/// UI fades and fills, and any field of a behaviour.
/// </summary>
public sealed class ValueTween<T> : Tween where T : struct
{
    readonly Func<T> getter;
    readonly Action<T> setter;
    readonly TweenMath<T> math;
    /// <summary>
    /// Kept apart from `end` so that a relative tween adds to the untouched argument; adding to
    /// `end` itself would accumulate if `OnStart` ran again.
    /// </summary>
    readonly T endArgument;
    T start, end, change;
    bool hasFrom;

    internal ValueTween(TweenManager manager, Func<T> getter, Action<T> setter, T end, float duration, TweenMath<T> math)
        : base(manager, duration)
    {
        this.getter = getter;
        this.setter = setter;
        this.math = math;
        endArgument = end;
    }

    public T StartValue => start;
    public T EndValue => end;

    /// <summary>Starts from <paramref name="value"/> instead of the value found when the tween starts.</summary>
    public ValueTween<T> From(T value)
    {
        // Ignored once started, since `end` and `change` were already derived from the old start.
        if (HasStarted) return this;
        start = value;
        hasFrom = true;
        return this;
    }

    protected override void OnStart()
    {
        // Read here and not in the constructor, so changes made before the start count. With start
        // 2 and argument 3, a relative tween ends at 5 (change 3), an absolute one at 3 (change
        // 1).
        if (!hasFrom) start = getter();
        end = IsRelative ? math.Add(start, endArgument) : endArgument;
        change = math.Subtract(end, start);
    }

    protected override void Apply(float t, int increments)
    {
        var v = math.Lerp(start, end, t);
        // Each increment shifts the result by one whole change: from 2 to 5 at t 0.5 with 2
        // increments, 3.5 + 6 = 9.5.
        if (increments != 0) v = math.Add(v, math.Scale(change, increments));
        setter(v);
    }

    protected override float Distance() => math.Distance(start, end);
}

/// <summary>The arithmetic a value tween needs for one value type.</summary>
public abstract class TweenMath<T>
{
    /// <summary>Unclamped, so overshooting curves overshoot.</summary>
    public abstract T Lerp(T a, T b, float t);
    public abstract T Add(T a, T b);
    public abstract T Subtract(T a, T b);
    public abstract T Scale(T a, float k);
    public abstract float Distance(T a, T b);
}

internal sealed class FloatMath : TweenMath<float>
{
    public static readonly FloatMath Instance = new();
    public override float Lerp(float a, float b, float t) => a + (b - a) * t;
    public override float Add(float a, float b) => a + b;
    public override float Subtract(float a, float b) => a - b;
    public override float Scale(float a, float k) => a * k;
    public override float Distance(float a, float b) => MathF.Abs(b - a);
}

internal sealed class Vector3Math : TweenMath<Vector3>
{
    public static readonly Vector3Math Instance = new();
    public override Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + (b - a) * t;
    public override Vector3 Add(Vector3 a, Vector3 b) => a + b;
    public override Vector3 Subtract(Vector3 a, Vector3 b) => a - b;
    public override Vector3 Scale(Vector3 a, float k) => a * k;
    public override float Distance(Vector3 a, Vector3 b) => Vector3.Distance(a, b);
}

internal sealed class ColorMath : TweenMath<Color>
{
    public static readonly ColorMath Instance = new();
    public override Color Lerp(Color a, Color b, float t) => Add(a, Scale(Subtract(b, a), t));
    public override Color Add(Color a, Color b) => new(a.r + b.r, a.g + b.g, a.b + b.b, a.a + b.a);
    public override Color Subtract(Color a, Color b) => new(a.r - b.r, a.g - b.g, a.b - b.b, a.a - b.a);
    public override Color Scale(Color a, float k) => new(a.r * k, a.g * k, a.b * k, a.a * k);
    /// <summary>
    /// Alpha counts as a fourth axis, so a pure fade from 1 to 0 has distance 1.
    /// </summary>
    public override float Distance(Color a, Color b) => Vector4.Distance(a.ToVector4(), b.ToVector4());
}
