using System.Collections;
using Salvo.Engine.Diagnostics;
using Salvo.Engine.Scenes;

namespace Salvo.Engine.Scheduling;

/// <summary>A running routine; yield it from another routine to wait for it to finish.</summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> Stack = new();
    internal WaitInstruction? Waiting;
    internal Routine? WaitingFor;
    internal int ResumeFrame;

    internal Routine(Behaviour owner) => Owner = owner;

    public Behaviour Owner { get; }
    public bool IsDone { get; internal set; }
}

/// <summary>
/// Runs timed routines: C# iterators that yield null (next frame), a <see cref="WaitInstruction"/>,
/// another iterator (run nested, to its end) or a <see cref="Routine"/> (wait for it). Routines stop
/// when their behaviour is destroyed or its object is deactivated.
/// </summary>
public sealed class Routines
{
    readonly List<Routine> running = [];
    readonly Func<RoutineClock> clock;
    readonly Log log;

    internal Routines(Func<RoutineClock> clock, Log log)
    {
        this.clock = clock;
        this.log = log;
    }

    public int Count => running.Count;

    internal Routine Start(Behaviour owner, IEnumerator body)
    {
        var r = new Routine(owner);
        r.Stack.Push(body);
        if (owner.IsDestroyed || !owner.Owner.ActiveInHierarchy)
        {
            r.IsDone = true;
            return r;
        }
        running.Add(r);
        Advance(r, clock());
        return r;
    }

    internal void Stop(Routine r) => r.IsDone = true;

    internal void StopAll(Behaviour owner)
    {
        foreach (var r in running)
            if (r.Owner == owner) r.IsDone = true;
    }

    internal void StopAllOn(SceneObject obj)
    {
        foreach (var r in running)
            if (r.Owner.Owner == obj) r.IsDone = true;
    }

    /// <summary>Resumes every routine whose wait is over; routines started now wait for the next frame.</summary>
    internal void Run()
    {
        var c = clock();
        int count = running.Count;
        for (int i = 0; i < count; i++)
        {
            var r = running[i];
            if (r.IsDone || !Ready(r, c)) continue;
            Advance(r, c);
        }
        running.RemoveAll(r => r.IsDone);
    }

    static bool Ready(Routine r, RoutineClock c)
    {
        if (r.WaitingFor is { } other) return other.IsDone;
        if (r.Waiting is { } w) return w.IsDone(c);
        return c.Frame >= r.ResumeFrame;
    }

    void Advance(Routine r, RoutineClock c)
    {
        r.Waiting = null;
        r.WaitingFor = null;
        while (!r.IsDone)
        {
            if (r.Owner.IsDestroyed) { r.IsDone = true; return; }
            var top = r.Stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception ex)
            {
                log.Error($"Exception in routine of {r.Owner.GetType().Name}: {ex}");
                r.IsDone = true;
                return;
            }
            if (!moved)
            {
                r.Stack.Pop();
                if (r.Stack.Count == 0) { r.IsDone = true; return; }
                continue;
            }
            switch (top.Current)
            {
                case null:
                    r.ResumeFrame = c.Frame + 1;
                    return;
                case WaitInstruction w:
                    w.Begin(c);
                    r.Waiting = w;
                    return;
                case IEnumerator nested:
                    r.Stack.Push(nested);
                    continue;
                case Routine other:
                    if (other.IsDone) continue;
                    r.WaitingFor = other;
                    return;
                default:
                    r.ResumeFrame = c.Frame + 1;
                    return;
            }
        }
    }
}
