using Salvo.Engine.Diagnostics;

namespace Salvo.Engine.UI;

/// <summary>
/// The listeners of a UI event (a button's click, a slider's value change), bound by the content when
/// it builds a screen. Listeners run in the order they were added; one that throws is logged and the
/// others still run.
/// </summary>
public sealed class UiEvent
{
    readonly List<Action> listeners = [];

    public int ListenerCount => listeners.Count;

    public void AddListener(Action listener) => listeners.Add(listener);
    public void RemoveListener(Action listener) => listeners.Remove(listener);
    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke(Log? log = null)
    {
        foreach (var l in listeners.ToArray())
        {
            try { l(); }
            catch (Exception ex) when (log is not null) { log.Error($"Exception in a UI listener: {ex}"); }
        }
    }
}

/// <summary>A UI event with a value (the slider's new value).</summary>
public sealed class UiEvent<T>
{
    readonly List<Action<T>> listeners = [];

    public int ListenerCount => listeners.Count;

    public void AddListener(Action<T> listener) => listeners.Add(listener);
    public void RemoveListener(Action<T> listener) => listeners.Remove(listener);
    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke(T value, Log? log = null)
    {
        foreach (var l in listeners.ToArray())
        {
            try { l(value); }
            catch (Exception ex) when (log is not null) { log.Error($"Exception in a UI listener: {ex}"); }
        }
    }
}
