using System.Numerics;
using Salvo.Engine.Core;
using Salvo.Engine.Scenes;

namespace Salvo.Engine.Tweening;

/// <summary>
/// Shakes a local value through a chain of random offsets and back to rest. Vibrato is the
/// number of shakes per second (at least one); each shake heads roughly opposite to the last,
/// turned away by up to <c>randomness</c> degrees; with fade-out the shakes shrink toward the end.
/// The offsets are drawn from the runtime's seeded randomness when the shake starts.
/// </summary>
public sealed class ShakeTween : Tween
{
    readonly TransformPose pose;
    readonly Vector3 strength;
    readonly int vibrato;
    readonly float randomness;
    readonly bool fadeOut;
    readonly GameRandom random;
    Vector3[] points = [];

    internal ShakeTween(TweenManager manager, Transform transform, TransformChannel channel, float duration, Vector3 strength,
        int vibrato, float randomness, bool fadeOut) : base(manager, duration)
    {
        pose = new TransformPose(transform, channel);
        this.strength = strength;
        this.vibrato = Math.Max(1, vibrato);
        this.randomness = Math.Clamp(randomness, 0f, 180f);
        this.fadeOut = fadeOut;
        random = transform.Owner.Runtime.Random;
        Target = transform;
    }

    protected override void OnStart()
    {
        pose.Capture();
        int shakes = Math.Max(1, (int)MathF.Ceiling(vibrato * Duration - 1e-4f));
        points = new Vector3[shakes + 2];
        var direction = RandomDirection();
        for (int i = 1; i <= shakes; i++)
        {
            float amplitude = fadeOut ? (shakes + 1 - i) / (float)shakes : 1f;
            points[i] = direction * strength * amplitude;
            direction = Turn(-direction);
        }
    }

    protected override void Apply(float t, int increments)
    {
        if (t <= 0f || t >= 1f)
        {
            pose.Offset(Vector3.Zero);
            return;
        }
        float x = t * (points.Length - 1);
        int i = Math.Min((int)x, points.Length - 2);
        pose.Offset(Vector3.Lerp(points[i], points[i + 1], x - i));
    }

    protected override float Distance() => strength.Length() * vibrato;

    Vector3 RandomDirection()
    {
        var v = random.InsideUnitSphere();
        return v.LengthSquared() > 1e-8f ? Vector3.Normalize(v) : Vector3.UnitX;
    }

    /// <summary>The direction turned by a random angle up to the randomness about a random perpendicular axis.</summary>
    Vector3 Turn(Vector3 direction)
    {
        var axis = Vector3.Cross(direction, RandomDirection());
        if (axis.LengthSquared() < 1e-8f) axis = Vector3.Cross(direction, Vector3.UnitY);
        if (axis.LengthSquared() < 1e-8f) axis = Vector3.UnitX;
        float angle = random.Range(-randomness, randomness) * Mathf.Deg2Rad;
        return Vector3.Normalize(Vector3.Transform(direction, Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle)));
    }
}
