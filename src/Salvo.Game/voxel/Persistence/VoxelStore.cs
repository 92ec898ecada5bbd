/*
 * Keeps the progress values the voxel objects save, with one store per running game.
 * VoxelStore.For finds the store by runtime and makes a memory store on first use, while Use puts
 * another in its place. A caller opens a batch, writes with the Batch settings and commits; calls
 * with Direct or no settings go past the open batch to the committed values.
 */
using System.Runtime.CompilerServices;
using Salvo.Engine.Hosting;

namespace Salvo.Game.VoxelEngine;

/// <summary>Where a write goes: straight to the store, or into the batch that is open.</summary>
public sealed record VoxelStoreSettings(bool InBatch)
{
    public static VoxelStoreSettings Direct { get; } = new(false);
    public static VoxelStoreSettings Batch { get; } = new(true);
}

/// <summary>The progress-store operations the voxel objects use.</summary>
public interface IVoxelStore
{
    bool Exists(string key, VoxelStoreSettings? settings = null);
    List<int> GetIntList(string key, VoxelStoreSettings? settings = null);
    void SetIntList(string key, IReadOnlyList<int> value, VoxelStoreSettings? settings = null);
    void SetInt(string key, int value, VoxelStoreSettings? settings = null);
    void BeginBatch();
    void CommitBatch();
}

/// <summary>The progress store of a runtime as the voxel objects reach it.</summary>
public static class VoxelStore
{
    /// <summary>
    /// The keys are weak, so an entry does not keep its runtime alive.
    /// </summary>
    static readonly ConditionalWeakTable<Runtime, IVoxelStore> stores = new();

    public static IVoxelStore For(Runtime runtime) => stores.GetValue(runtime, _ => new MemoryVoxelStore());

    public static void Use(Runtime runtime, IVoxelStore store) => stores.AddOrUpdate(runtime, store);
}

/// <summary>A store kept in memory; writes of a batch become visible when it is committed.</summary>
public sealed class MemoryVoxelStore : IVoxelStore
{
    readonly Dictionary<string, object> values = [];
    Dictionary<string, object>? batch;

    public bool Exists(string key, VoxelStoreSettings? settings = null) =>
        (Reads(settings)?.ContainsKey(key) ?? false) || values.ContainsKey(key);

    public List<int> GetIntList(string key, VoxelStoreSettings? settings = null)
    {
        // A pending list wins over the committed one, and a key not in the batch falls back to the
        // committed value. Both paths return a copy, so editing the result leaves the store
        // unchanged.
        if (Reads(settings) is { } open && open.TryGetValue(key, out var pending) && pending is List<int> p) return [.. p];
        return values.TryGetValue(key, out var v) && v is List<int> list ? [.. list] : [];
    }

    public int GetInt(string key, int defaultValue = 0) => values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    public void SetIntList(string key, IReadOnlyList<int> value, VoxelStoreSettings? settings = null) => Write(key, value.ToList(), settings);

    public void SetInt(string key, int value, VoxelStoreSettings? settings = null) => Write(key, value, settings);

    /// <summary>
    /// A second call while a batch is open keeps its pending writes; a single commit then ends it.
    /// </summary>
    public void BeginBatch() => batch ??= [];

    public void CommitBatch()
    {
        if (batch is null) return;
        // Batched values replace direct writes made to the same keys in the meantime.
        foreach (var (k, v) in batch) values[k] = v;
        batch = null;
    }

    Dictionary<string, object>? Reads(VoxelStoreSettings? settings) => settings?.InBatch == true ? batch : null;

    void Write(string key, object value, VoxelStoreSettings? settings)
    {
        // Batch settings with no batch open write straight through, so the value is not lost.
        if (settings?.InBatch == true && batch is not null) batch[key] = value;
        else values[key] = value;
    }
}
