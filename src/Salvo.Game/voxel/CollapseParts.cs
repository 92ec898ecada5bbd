namespace Salvo.Game.VoxelEngine;

/// <summary>Reads the result of a connected-parts search: grid indices of each part, every part closed by −1.</summary>
public static class CollapseParts
{
    /// <summary>The parts in result order; a trailing part without its −1 still counts, an empty one never does.</summary>
    public static List<int[]> Split(ReadOnlySpan<int> result)
    {
        var parts = new List<int[]>();
        int start = 0;
        for (int i = 0; i <= result.Length; i++)
        {
            if (i < result.Length && result[i] != -1) continue;
            if (i > start) parts.Add(result[start..i].ToArray());
            start = i + 1;
        }
        return parts;
    }

    /// <summary>The part that stays with the object: the first of the largest.</summary>
    public static int Largest(IReadOnlyList<int[]> parts)
    {
        int best = -1;
        for (int i = 0; i < parts.Count; i++)
            if (best < 0 || parts[i].Length > parts[best].Length) best = i;
        return best;
    }
}
