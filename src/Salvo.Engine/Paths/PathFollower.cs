using System.Numerics;
using Salvo.Engine.Scenes;

namespace Salvo.Engine.Paths;

/// <summary>When a follower moves along its track.</summary>
public enum FollowerUpdate
{
    /// <summary>In the frame notification, on the frame's scaled time.</summary>
    Frame,

    /// <summary>In each physics step, on the fixed step.</summary>
    PhysicsStep,
}

/// <summary>
/// Moves its object along a <see cref="SplinePath"/> at <see cref="FollowSpeed"/> units of track per
/// second of scaled time while <see cref="Follow"/> is on, facing along the track. The object sits
/// <see cref="MotionOffset"/> away from the track (x to the track's right, y up, in the track's frame
/// at that point) and is turned by <see cref="RotationOffset"/> on top of the track's direction.
/// At the end of the track it stops and raises <see cref="EndReached"/> once. While not following it
/// leaves the object alone, except when <see cref="Percent"/>, <see cref="Spline"/> or
/// <see cref="Restart"/> place it.
/// </summary>
public sealed class PathFollower : Behaviour
{
    SplinePath? spline;
    double percent;

    /// <summary>The track followed; assigning one places the object on it at once.</summary>
    public SplinePath? Spline
    {
        get => spline;
        set
        {
            spline = value;
            Place();
        }
    }

    /// <summary>Moving along the track; off by default, so the game decides when a run starts.</summary>
    public bool Follow { get; set; }

    /// <summary>Units of track per second; 0 holds the object in place, a negative speed runs back toward the start.</summary>
    public float FollowSpeed { get; set; } = 1f;

    /// <summary>Sideways (x, to the right) and upward (y) distance from the track.</summary>
    public Vector2 MotionOffset { get; set; }

    /// <summary>Euler degrees turned on top of the direction of the track.</summary>
    public Vector3 RotationOffset { get; set; }

    /// <summary>Turn the object to face along the track; off leaves its rotation alone.</summary>
    public bool ApplyRotation { get; set; } = true;

    public FollowerUpdate UpdateMode { get; set; } = FollowerUpdate.Frame;

    /// <summary>At the end of the track (percent 1).</summary>
    public bool IsAtEnd { get; private set; }

    /// <summary>Raised once when following reaches the end of the track; not by setting <see cref="Percent"/>.</summary>
    public event Action<PathFollower>? EndReached;

    /// <summary>
    /// Share of the track's length travelled, 0..1. Setting it moves the object there at once and
    /// raises nothing; a later arrival at the end raises <see cref="EndReached"/> again.
    /// </summary>
    public double Percent
    {
        get => percent;
        set
        {
            percent = double.IsNaN(value) ? 0 : Math.Clamp(value, 0, 1);
            IsAtEnd = percent >= 1;
            Place();
        }
    }

    /// <summary>The point of the track the object is at (without the offsets); the object's own pose without a track.</summary>
    public SplineSample CurrentSample => spline.IsAlive()
        ? spline!.Evaluate(percent)
        : new SplineSample(Transform.Position, Transform.Forward, Transform.Right, Transform.Up);

    /// <summary>Back to a place on the track (the start by default) at once; following stays as it was.</summary>
    public void Restart(double atPercent = 0) => Percent = atPercent;

    protected internal override void OnFrame()
    {
        if (UpdateMode == FollowerUpdate.Frame) Step(Runtime.Time.DeltaTime);
    }

    protected internal override void OnPhysicsStep()
    {
        if (UpdateMode == FollowerUpdate.PhysicsStep) Step(Runtime.Time.DeltaTime);
    }

    void Step(float dt)
    {
        if (!Follow || !spline.IsAlive()) return;
        float length = spline!.Length;
        bool arrived = false;
        if (length > 1e-6f && FollowSpeed != 0f)
        {
            percent = Math.Clamp(percent + FollowSpeed * (double)dt / length, 0, 1);
            arrived = percent >= 1 && !IsAtEnd;
            IsAtEnd = percent >= 1;
        }
        Place();
        if (arrived) EndReached?.Invoke(this);
    }

    void Place()
    {
        if (!spline.IsAlive() || Owner is null) return;
        var s = spline!.Evaluate(percent);
        Transform.Position = s.Position + s.Right * MotionOffset.X + s.Up * MotionOffset.Y;
        if (ApplyRotation)
            Transform.Rotation = Euler.LookRotation(s.Forward, s.Up) * Euler.ToQuaternion(RotationOffset);
    }
}
