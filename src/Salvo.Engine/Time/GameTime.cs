namespace Salvo.Engine.Time;

/// <summary>
/// The one clock of the runtime. The host advances it once per frame; scaled time drives physics,
/// timed calls, routines and scaled tweens, unscaled time drives everything that must run while paused.
/// </summary>
public sealed class GameTime
{
    float timeScale = 1f;
    float fixedDeltaTime = 0.02f;

    /// <summary>Scaled seconds of this frame (the physics step's length inside physics steps).</summary>
    public float DeltaTime => InPhysicsStep ? fixedDeltaTime : FrameDeltaTime;

    /// <summary>Scaled seconds of this frame, wherever it is read.</summary>
    public float FrameDeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since start.</summary>
    public double Time { get; private set; }
    public double UnscaledTime { get; private set; }
    public double FixedTime { get; internal set; }
    public int FrameCount { get; private set; }
    public bool InPhysicsStep { get; internal set; }

    /// <summary>0 pauses physics, timed calls, routines and scaled tweens.</summary>
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = Math.Max(0f, value);
    }

    /// <summary>Length of one physics step in scaled seconds; may be changed at run time.</summary>
    public float FixedDeltaTime
    {
        get => fixedDeltaTime;
        set => fixedDeltaTime = Math.Clamp(value, 0.0001f, 1f);
    }

    /// <summary>Frames per second the host aims for; the window's frame limiter follows it.</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>A slow frame counts as at most this much time, so a stall never runs a burst of physics steps.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    internal void Advance(float realSeconds)
    {
        UnscaledDeltaTime = Math.Max(0f, realSeconds);
        FrameDeltaTime = Math.Min(UnscaledDeltaTime, MaximumDeltaTime) * timeScale;
        UnscaledTime += UnscaledDeltaTime;
        Time += FrameDeltaTime;
        FrameCount++;
    }
}
