using Salvo.Engine.Diagnostics;
using Salvo.Engine.Scenes;

namespace Salvo.Engine.Scheduling;

/// <summary>
/// Timed calls by method name on scaled time. Calls that fall due in one frame fire in order of their
/// due time, then of registration, so repeating calls registered together fire together in
/// registration order; a cancel made by one of them stops the others still waiting in that frame.
/// </summary>
public sealed class TimedCalls
{
    sealed class Entry
    {
        public required Behaviour Target;
        public required string Name;
        public required Action Action;
        public double Due;
        public float Period;
        public long Sequence;
        public bool Cancelled;
    }

    readonly PriorityQueue<Entry, (double, long)> queue = new();
    readonly Dictionary<Behaviour, List<Entry>> byTarget = new(ReferenceEqualityComparer.Instance);
    readonly Log log;
    readonly Func<double> now;
    long sequence;

    internal TimedCalls(Func<double> now, Log log)
    {
        this.now = now;
        this.log = log;
    }

    public int Count => byTarget.Values.Sum(l => l.Count);

    internal void Schedule(Behaviour target, string name, float delay, float period)
    {
        if (target.IsDestroyed) return;
        var action = MethodCache.Bind(target, name);
        if (action is null)
        {
            log.Warning($"Trying to invoke method {target.GetType().Name}.{name}, which couldn't be found.");
            return;
        }
        var e = new Entry
        {
            Target = target, Name = name, Action = action, Period = period,
            Due = now() + Math.Max(0f, delay), Sequence = ++sequence,
        };
        if (!byTarget.TryGetValue(target, out var list)) byTarget[target] = list = [];
        list.Add(e);
        queue.Enqueue(e, (e.Due, e.Sequence));
    }

    internal void Cancel(Behaviour target, string? name)
    {
        if (!byTarget.TryGetValue(target, out var list)) return;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (name is not null && list[i].Name != name) continue;
            list[i].Cancelled = true;
            list.RemoveAt(i);
        }
        if (list.Count == 0) byTarget.Remove(target);
    }

    internal bool IsInvoking(Behaviour target, string? name) =>
        byTarget.TryGetValue(target, out var list) && (name is null || list.Exists(e => e.Name == name));

    /// <summary>Fires every call due by now. Calls scheduled while firing wait for the next frame.</summary>
    internal void Run()
    {
        double t = now();
        long lastBefore = sequence;
        var deferred = new List<Entry>();
        while (queue.TryPeek(out var e, out var key) && key.Item1 <= t)
        {
            queue.Dequeue();
            if (e.Cancelled) continue;
            if (e.Sequence > lastBefore) { deferred.Add(e); continue; }
            if (e.Target.IsDestroyed) { Forget(e); continue; }

            if (e.Period > 0f)
            {
                e.Due += e.Period;
                queue.Enqueue(e, (e.Due, e.Sequence));
            }
            else Forget(e);

            try { e.Action(); }
            catch (Exception ex) { log.Error($"Exception in timed call {e.Target.GetType().Name}.{e.Name}: {ex}"); }
        }
        foreach (var e in deferred) queue.Enqueue(e, (e.Due, e.Sequence));
    }

    internal void ForgetAll(Behaviour target) => Cancel(target, null);

    void Forget(Entry e)
    {
        if (!byTarget.TryGetValue(e.Target, out var list)) return;
        list.Remove(e);
        if (list.Count == 0) byTarget.Remove(e.Target);
    }
}
