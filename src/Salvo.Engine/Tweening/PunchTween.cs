using System.Numerics;
using Salvo.Engine.Scenes;

namespace Salvo.Engine.Tweening;

/// <summary>Which local value of a transform a punch or a shake disturbs.</summary>
public enum TransformChannel
{
    Position,

    /// <summary>Offsets are Euler degrees turned on top of the rotation.</summary>
    Rotation,
    Scale,
}

/// <summary>
/// Kicks a local value out by a vector and lets it swing back to where it was. Each swing past
/// the rest value is one half-wave: the first goes out the whole punch, the later ones shrink
/// linearly to nothing, and those on the far side are scaled by the elasticity (0: none, 1: full).
/// Vibrato is the number of swings after the first.
/// </summary>
public sealed class PunchTween : Tween
{
    readonly TransformPose pose;
    readonly Vector3 punch;
    readonly int halfWaves;
    readonly float elasticity;

    internal PunchTween(TweenManager manager, Transform transform, TransformChannel channel, Vector3 punch, float duration,
        int vibrato, float elasticity) : base(manager, duration)
    {
        pose = new TransformPose(transform, channel);
        this.punch = punch;
        halfWaves = Math.Max(0, vibrato) + 1;
        this.elasticity = Math.Clamp(elasticity, 0f, 1f);
        Target = transform;
    }

    protected override void OnStart() => pose.Capture();

    protected override void Apply(float t, int increments) => pose.Offset(punch * Swing(t));

    protected override float Distance() => punch.Length() * 2f * halfWaves;

    /// <summary>The punch's share at progress t: 0 at both ends, 1 at the first peak.</summary>
    internal float Swing(float t)
    {
        if (t <= 0f || t >= 1f) return 0f;
        float x = t * halfWaves;
        int wave = Math.Min((int)x, halfWaves - 1);
        float amplitude = 1f - wave / (float)halfWaves;
        if ((wave & 1) == 1) amplitude *= -elasticity;
        return amplitude * MathF.Sin((x - wave) * MathF.PI);
    }
}

/// <summary>The rest value of one local channel of a transform, and writing offsets from it.</summary>
internal sealed class TransformPose(Transform transform, TransformChannel channel)
{
    Vector3 rest, written;
    Quaternion restRotation, writtenRotation;
    bool hasWritten;

    public void Capture()
    {
        hasWritten = false;
        switch (channel)
        {
            case TransformChannel.Position: rest = transform.LocalPosition; break;
            case TransformChannel.Scale: rest = transform.LocalScale; break;
            default: restRotation = transform.LocalRotation; break;
        }
    }

    /// <summary>
    /// Sets the channel to its rest plus the offset. When something else moved the channel since the last
    /// write (the camera turning to the end view while a blast shakes it), that value becomes the rest, so
    /// the shake rides on the movement and ends where the movement did instead of undoing it.
    /// </summary>
    public void Offset(Vector3 offset)
    {
        switch (channel)
        {
            case TransformChannel.Position:
                if (hasWritten && transform.LocalPosition != written) rest = transform.LocalPosition;
                transform.LocalPosition = rest + offset;
                written = transform.LocalPosition;
                break;
            case TransformChannel.Scale:
                if (hasWritten && transform.LocalScale != written) rest = transform.LocalScale;
                transform.LocalScale = rest + offset;
                written = transform.LocalScale;
                break;
            default:
                if (hasWritten && transform.LocalRotation != writtenRotation) restRotation = transform.LocalRotation;
                transform.LocalRotation = restRotation * Euler.ToQuaternion(offset);
                writtenRotation = transform.LocalRotation;
                break;
        }
        hasWritten = true;
    }
}
