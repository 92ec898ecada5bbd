namespace Salvo.Engine.Storage;

/// <summary>
/// The memory copy behind <see cref="ProgressStore.BeginBatch"/>. Reads and writes here touch only the
/// copy; <see cref="ProgressStore.CommitBatch"/> stores the batch's changes in one piece. Calls made
/// while no batch is open are ignored with a log line. Main thread only.
/// </summary>
public sealed class ProgressBatch : ProgressValues
{
    readonly List<StoreChange> changes = [];

    internal ProgressBatch(Action<string>? log)
        : base(log)
    {
    }

    /// <summary>True between <see cref="ProgressStore.BeginBatch"/> and <see cref="ProgressStore.CommitBatch"/>.</summary>
    public bool IsOpen { get; private set; }

    private protected override string Name => "Progress batch";

    internal void Open(Dictionary<string, StoreValue> copy)
    {
        Values = copy;
        changes.Clear();
        IsOpen = true;
    }

    /// <summary>Closes the batch and hands over its changes in the order they were made.</summary>
    internal StoreChange[] Close()
    {
        IsOpen = false;
        Values = new Dictionary<string, StoreValue>(StringComparer.Ordinal);
        var made = changes.ToArray();
        changes.Clear();
        return made;
    }

    private protected override void Change(StoreChange change)
    {
        change.ApplyTo(Values);
        changes.Add(change);
    }

    private protected override bool IsUsable(string operation, string key)
    {
        if (!IsOpen)
            Log?.Invoke($"{Name}: {operation} \"{key}\" was ignored because no batch is open.");
        return IsOpen;
    }
}
