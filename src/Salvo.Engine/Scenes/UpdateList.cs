namespace Salvo.Engine.Scenes;

/// <summary>
/// Behaviours that get one kind of notification. Additions made during a pass join the next pass;
/// removals take effect at once (the slot is skipped) and are compacted between passes.
/// </summary>
internal sealed class UpdateList
{
    readonly List<Behaviour?> items = [];
    readonly Dictionary<Behaviour, int> index = new(ReferenceEqualityComparer.Instance);
    int holes;

    public int Count => items.Count - holes;

    public void Add(Behaviour b)
    {
        if (index.ContainsKey(b)) return;
        index[b] = items.Count;
        items.Add(b);
    }

    public void Remove(Behaviour b)
    {
        if (!index.Remove(b, out int i)) return;
        items[i] = null;
        holes++;
    }

    public void ForEach(Action<Behaviour> action)
    {
        Compact();
        int count = items.Count;
        for (int i = 0; i < count; i++)
        {
            var b = items[i];
            if (b is not null) action(b);
        }
    }

    void Compact()
    {
        if (holes == 0) return;
        int w = 0;
        for (int r = 0; r < items.Count; r++)
        {
            var b = items[r];
            if (b is null) continue;
            items[w] = b;
            index[b] = w;
            w++;
        }
        items.RemoveRange(w, items.Count - w);
        holes = 0;
    }
}
