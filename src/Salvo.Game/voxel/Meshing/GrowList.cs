using System.Buffers;

namespace Salvo.Game.VoxelEngine;

/// <summary>A growable list over pooled arrays; the owner gives it back with <see cref="Dispose"/>.</summary>
public sealed class GrowList<T> : IDisposable
{
    T[] items;
    readonly ArrayPool<T> pool;

    /// <param name="pool">Where the arrays come from; the shared pool when null.</param>
    public GrowList(int capacity = 64, ArrayPool<T>? pool = null)
    {
        this.pool = pool ?? ArrayPool<T>.Shared;
        items = this.pool.Rent(Math.Max(1, capacity));
    }

    public int Count { get; private set; }

    public ReadOnlySpan<T> Items => items.AsSpan(0, Count);

    public void Add(in T item)
    {
        if (Count == items.Length)
            Grow(Count + 1);
        items[Count++] = item;
    }

    /// <summary>Reserves <paramref name="count"/> entries at the end and returns them for writing.</summary>
    public Span<T> Append(int count)
    {
        if (Count + count > items.Length)
            Grow(Count + count);
        var span = items.AsSpan(Count, count);
        Count += count;
        return span;
    }

    public T[] ToArray() => Items.ToArray();

    void Grow(int needed)
    {
        var bigger = pool.Rent(Math.Max(needed, items.Length * 2));
        items.AsSpan(0, Count).CopyTo(bigger);
        pool.Return(items);
        items = bigger;
    }

    public void Dispose()
    {
        if (items.Length > 0)
            pool.Return(items);
        items = [];
        Count = 0;
    }
}
