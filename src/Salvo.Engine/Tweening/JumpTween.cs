using System.Numerics;
using Salvo.Engine.Scenes;

namespace Salvo.Engine.Tweening;

/// <summary>
/// Moves a transform to a point in hops: the straight move is eased, and on top of it each hop
/// rises to <c>power</c> units above the line (along world up, or the parent's up for a local jump)
/// and lands again. The last hop lands on the end point.
/// </summary>
public sealed class JumpTween : Tween
{
    readonly Transform transform;
    readonly bool local;
    readonly Vector3 endArgument;
    readonly float power;
    readonly int jumps;
    Vector3 start, end;

    internal JumpTween(TweenManager manager, Transform transform, bool local, Vector3 end, float power, int jumps, float duration)
        : base(manager, duration)
    {
        this.transform = transform;
        this.local = local;
        endArgument = end;
        this.power = power;
        this.jumps = Math.Max(1, jumps);
        Target = transform;
    }

    protected override void OnStart()
    {
        start = local ? transform.LocalPosition : transform.Position;
        end = IsRelative ? start + endArgument : endArgument;
    }

    protected override void Apply(float t, int increments)
    {
        var p = start + (end - start) * (t + increments) + new Vector3(0f, power * Hop(t), 0f);
        if (local) transform.LocalPosition = p;
        else transform.Position = p;
    }

    protected override float Distance() => Vector3.Distance(start, end);

    float Hop(float t)
    {
        if (t <= 0f || t >= 1f) return 0f;
        float x = t * jumps;
        float f = x - MathF.Floor(x);
        return 4f * f * (1f - f);
    }
}
