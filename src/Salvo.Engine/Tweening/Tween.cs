namespace Salvo.Engine.Tweening;

/// <summary>What a looping tween does at the end of each round.</summary>
public enum LoopType
{
    /// <summary>Jump back to the start value and play again.</summary>
    Restart,

    /// <summary>Play backwards to the start, then forwards again.</summary>
    Yoyo,

    /// <summary>Carry on from the end value by the same change each round (spins past 360°, endless climbs).</summary>
    Incremental,
}

/// <summary>
/// One running tween: its timing, loops, easing and callbacks. Concrete tweens capture their start
/// values when the delay is over and write eased values to their target every frame.
/// Settings are chained through <see cref="TweenSettings"/>; they may be changed until the tween starts.
/// Everything happens on the main thread, inside <see cref="TweenManager"/>'s pass of the frame.
/// </summary>
public abstract class Tween
{
    // Guards a loop that would spin forever on a vanishing duration within one frame.
    const int MaxLoopsPerFrame = 10_000;

    float delayElapsed;
    float position;
    bool started;
    bool paused;
    float speed;

    internal Tween(TweenManager manager, float duration)
    {
        Manager = manager;
        Duration = MathF.Max(0f, duration);
        Ease = manager.DefaultEase;
    }

    internal TweenManager Manager { get; }

    /// <summary>The frame in which the tween was made; it takes no time from that frame.</summary>
    internal int BornFrame { get; set; }

    public object? Id { get; internal set; }

    /// <summary>The object the tween animates; a destroyed target ends the tween silently.</summary>
    public object? Target { get; internal set; }

    /// <summary>Seconds per round; for a speed-based tween, units (or degrees) per second until it starts.</summary>
    public float Duration { get; private set; }

    public float Delay { get; internal set; }

    /// <summary>Rounds to play; −1 loops forever.</summary>
    public int Loops { get; internal set; } = 1;

    public LoopType LoopType { get; internal set; }
    public Ease Ease { get; internal set; }

    /// <summary>Runs on real time, also while the time scale is 0.</summary>
    public bool IsUnscaled { get; internal set; }

    /// <summary>The end value is an offset from the start value.</summary>
    public bool IsRelative { get; internal set; }

    /// <summary>The duration given is a speed; the real duration is distance ÷ speed, fixed when the tween starts.</summary>
    public bool IsSpeedBased { get; internal set; }

    /// <summary>Not yet completed or killed.</summary>
    public bool IsActive { get; private set; } = true;

    public bool IsPlaying => IsActive && !paused;
    public bool IsComplete { get; private set; }

    /// <summary>The delay is over and the start values have been taken.</summary>
    public bool HasStarted => started;

    public int CompletedLoops { get; private set; }

    /// <summary>Seconds played in the current round.</summary>
    public float Elapsed => position;

    internal Action? CompleteCallback { get; set; }
    internal Action? UpdateCallback { get; set; }
    internal Action? StepCompleteCallback { get; set; }

    /// <summary>Stops the tween; with <paramref name="complete"/> it first jumps to its end and reports completion.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete)
        {
            Complete();
            return;
        }
        IsActive = false;
    }

    /// <summary>Jumps to the end value (of the current round when looping forever) and reports completion.</summary>
    public void Complete()
    {
        if (!IsActive) return;
        if (!started) Start();
        int last = Loops < 0 ? CompletedLoops : Math.Max(0, Loops - 1);
        Render(1f, last);
        CompletedLoops = last + 1;
        Finish();
    }

    /// <summary>Back to the very beginning (delay included) with the start values first taken, and playing.</summary>
    public void Restart()
    {
        if (!IsActive) return;
        delayElapsed = 0f;
        position = 0f;
        CompletedLoops = 0;
        paused = false;
        if (started) Render(0f, 0);
    }

    public void Pause() => paused = true;
    public void Play() => paused = false;

    internal void SetSpeedBased(bool value)
    {
        if (started) return;
        if (value && !IsSpeedBased) speed = Duration;
        else if (!value && IsSpeedBased) Duration = speed;
        IsSpeedBased = value;
    }

    /// <summary>Ends the tween without a callback (its target is gone).</summary>
    internal void Drop() => IsActive = false;

    /// <summary>Takes the start values and works out the end values.</summary>
    protected abstract void OnStart();

    /// <summary>Writes the value for eased progress <paramref name="t"/>, shifted by whole rounds for incremental loops.</summary>
    protected abstract void Apply(float t, int increments);

    /// <summary>How far the tween travels in one round, for speed-based tweens.</summary>
    protected abstract float Distance();

    internal void Advance(float dt)
    {
        if (!IsActive || paused) return;
        if (delayElapsed < Delay)
        {
            delayElapsed += dt;
            if (delayElapsed < Delay) return;
            dt = delayElapsed - Delay;
            delayElapsed = Delay;
        }
        if (!started)
        {
            Start();
            if (!IsActive) return;
        }

        if (Duration <= 0f)
        {
            Complete();
            return;
        }

        position += dt;
        int crossed = 0;
        while (position >= Duration)
        {
            if (Loops >= 0 && CompletedLoops + 1 >= Loops)
            {
                Render(1f, CompletedLoops);
                CompletedLoops++;
                Fire(UpdateCallback, "update");
                Fire(StepCompleteCallback, "step-complete");
                if (IsActive) Finish();
                return;
            }
            Render(1f, CompletedLoops);
            position -= Duration;
            CompletedLoops++;
            Fire(StepCompleteCallback, "step-complete");
            if (!IsActive) return;
            if (++crossed >= MaxLoopsPerFrame) position %= Duration;
        }
        Render(position / Duration, CompletedLoops);
        Fire(UpdateCallback, "update");
    }

    void Start()
    {
        started = true;
        OnStart();
        if (IsSpeedBased)
        {
            float d = Distance();
            Duration = speed > 0f && float.IsFinite(d) ? d / speed : 0f;
        }
    }

    void Finish()
    {
        IsActive = false;
        IsComplete = true;
        Fire(CompleteCallback, "complete");
    }

    void Render(float t, int round)
    {
        bool backwards = LoopType == LoopType.Yoyo && (round & 1) == 1;
        float eased = EaseCurves.Evaluate(Ease, backwards ? 1f - t : t);
        Apply(eased, LoopType == LoopType.Incremental ? round : 0);
    }

    void Fire(Action? callback, string what)
    {
        if (callback is null) return;
        try { callback(); }
        catch (Exception ex) { Manager.Log.Error($"Exception in tween {what} callback ({Id ?? Target}): {ex}"); }
    }
}
