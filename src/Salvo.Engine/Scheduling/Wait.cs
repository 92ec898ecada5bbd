namespace Salvo.Engine.Scheduling;

/// <summary>Something a routine can yield to pause itself. <c>yield return null</c> waits one frame.</summary>
public abstract class WaitInstruction
{
    internal abstract void Begin(RoutineClock clock);
    internal abstract bool IsDone(RoutineClock clock);
}

/// <summary>Waits a routine can yield.</summary>
public static class Wait
{
    public static WaitInstruction Frames(int count) => new FramesWait(count);

    /// <summary>Seconds of scaled time; a time scale of 0 holds the routine.</summary>
    public static WaitInstruction Seconds(float seconds) => new SecondsWait(seconds, false);

    /// <summary>Seconds of real time, unaffected by the time scale.</summary>
    public static WaitInstruction SecondsRealtime(float seconds) => new SecondsWait(seconds, true);

    public static WaitInstruction Until(Func<bool> condition) => new ConditionWait(condition, true);
    public static WaitInstruction While(Func<bool> condition) => new ConditionWait(condition, false);

    sealed class FramesWait(int count) : WaitInstruction
    {
        int endFrame;
        internal override void Begin(RoutineClock clock) => endFrame = clock.Frame + Math.Max(1, count);
        internal override bool IsDone(RoutineClock clock) => clock.Frame >= endFrame;
    }

    sealed class SecondsWait(float seconds, bool realtime) : WaitInstruction
    {
        double end;
        internal override void Begin(RoutineClock clock) => end = (realtime ? clock.UnscaledTime : clock.Time) + seconds;
        internal override bool IsDone(RoutineClock clock) => (realtime ? clock.UnscaledTime : clock.Time) >= end - 1e-9;
    }

    sealed class ConditionWait(Func<bool> condition, bool until) : WaitInstruction
    {
        internal override void Begin(RoutineClock clock) { }
        internal override bool IsDone(RoutineClock clock) => condition() == until;
    }
}

/// <summary>The times a routine's waits compare against.</summary>
internal readonly record struct RoutineClock(int Frame, double Time, double UnscaledTime);
