namespace Salvo.Engine.Storage;

/// <summary>
/// The typed reads and writes shared by the store itself and by its batch, so a caller that is handed
/// "where to write" (the store, or the open batch) uses one set of calls for both. Main thread only.
/// </summary>
public abstract class ProgressValues
{
    private protected ProgressValues(Action<string>? log) => Log = log;

    private protected Dictionary<string, StoreValue> Values { get; set; } = new(StringComparer.Ordinal);

    private protected Action<string>? Log { get; }

    /// <summary>Name used in log lines and exception messages.</summary>
    private protected abstract string Name { get; }

    /// <summary>Applies one change to <see cref="Values"/> and passes it on (to disk, or into the batch).</summary>
    private protected abstract void Change(StoreChange change);

    /// <summary>False when reads and writes would land nowhere (a batch that is not open); the call is then ignored.</summary>
    private protected virtual bool IsUsable(string operation, string key) => true;

    public bool Exists(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return IsUsable("Exists", key) && Values.ContainsKey(key);
    }

    public int GetInt(string key, int defaultValue) =>
        TryRead(key, StoreValueKind.Int, out var value) ? value.AsInt : defaultValue;

    public bool GetBool(string key, bool defaultValue) =>
        TryRead(key, StoreValueKind.Bool, out var value) ? value.AsBool : defaultValue;

    public float GetFloat(string key, float defaultValue) =>
        TryRead(key, StoreValueKind.Float, out var value) ? value.AsFloat : defaultValue;

    /// <summary>A fresh list the caller may change; the default's elements when the key is absent.</summary>
    public List<int> GetIntList(string key, IEnumerable<int> defaultValue) =>
        TryRead(key, StoreValueKind.IntList, out var value) ? [.. value.AsIntList] : [.. defaultValue];

    /// <summary>The stored integer. Throws <see cref="KeyNotFoundException"/> when the key is absent: test first.</summary>
    public int GetInt(string key) => ReadRequired(key, StoreValueKind.Int).AsInt;

    /// <summary>The stored flag. Throws <see cref="KeyNotFoundException"/> when the key is absent: test first.</summary>
    public bool GetBool(string key) => ReadRequired(key, StoreValueKind.Bool).AsBool;

    /// <summary>The stored float. Throws <see cref="KeyNotFoundException"/> when the key is absent: test first.</summary>
    public float GetFloat(string key) => ReadRequired(key, StoreValueKind.Float).AsFloat;

    /// <summary>A fresh copy of the stored list. Throws <see cref="KeyNotFoundException"/> when the key is absent: test first.</summary>
    public List<int> GetIntList(string key) => [.. ReadRequired(key, StoreValueKind.IntList).AsIntList];

    /// <summary>
    /// The stored value as invariant decimal text ("42", "0.1", "True", "3,4,5"), whatever its kind.
    /// Throws <see cref="KeyNotFoundException"/> when the key is absent: test first.
    /// </summary>
    public string GetText(string key) => ReadRequired(key, null).ToText();

    public void SetInt(string key, int value) => Set(key, StoreValue.FromInt(value));

    public void SetBool(string key, bool value) => Set(key, StoreValue.FromBool(value));

    public void SetFloat(string key, float value) => Set(key, StoreValue.FromFloat(value));

    /// <summary>Stores a copy of <paramref name="values"/>; changing the caller's list later changes nothing stored.</summary>
    public void SetIntList(string key, IEnumerable<int> values)
    {
        ArgumentNullException.ThrowIfNull(values);
        Set(key, StoreValue.FromOwnedList([.. values]));
    }

    /// <summary>Removes the key; nothing happens when it is absent.</summary>
    public void Delete(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (IsUsable("Delete", key) && Values.ContainsKey(key))
            Change(StoreChange.Delete(key));
    }

    void Set(string key, StoreValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (IsUsable("Set", key))
            Change(StoreChange.Set(key, value));
    }

    bool TryRead(string key, StoreValueKind kind, out StoreValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!IsUsable("Get", key) || !Values.TryGetValue(key, out value))
        {
            value = default;
            return false;
        }
        if (value.Kind == kind)
            return true;
        // A key holds one kind for the game's whole life; a mismatch is a caller's slip, not a reason to stop.
        Log?.Invoke($"{Name}: \"{key}\" holds a {value.Kind} but was read as {kind}; the default was returned.");
        return false;
    }

    StoreValue ReadRequired(string key, StoreValueKind? kind)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!IsUsable("Get", key) || !Values.TryGetValue(key, out var value))
            throw new KeyNotFoundException($"{Name} has no key \"{key}\"; test it with Exists first.");
        if (kind is { } expected && value.Kind != expected)
            throw new InvalidCastException($"{Name} key \"{key}\" holds a {value.Kind}, not a {expected}.");
        return value;
    }
}
