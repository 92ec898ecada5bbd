using System.Numerics;

namespace Salvo.Desktop.Rendering;

/// <summary>
/// Finds the UI elements nothing of which can show: every pixel they could touch lies under the fully
/// opaque middle of an element drawn later. Stacked pop-ups hide their lower copies this way, and the
/// software rasteriser pays for every pixel it blends, seen or not.
/// </summary>
public static class UiOcclusion
{
    /// <summary>A screen rectangle, y down; empty when <see cref="Max"/> is not past <see cref="Min"/>.</summary>
    public readonly record struct Rect(Vector2 Min, Vector2 Max)
    {
        public bool IsEmpty => Max.X <= Min.X || Max.Y <= Min.Y;

        public bool Contains(in Rect r) => !IsEmpty && r.Min.X >= Min.X && r.Min.Y >= Min.Y && r.Max.X <= Max.X && r.Max.Y <= Max.Y;

        public Rect Inset(float by) => new(Min + new Vector2(by), Max - new Vector2(by));

        public Rect Intersect(in Rect r) => new(Vector2.Max(Min, r.Min), Vector2.Min(Max, r.Max));

        public float Area => IsEmpty ? 0f : (Max.X - Min.X) * (Max.Y - Min.Y);
    }

    /// <summary>
    /// For each element, the opaque rectangle drawn after it that hides most of it (empty when none
    /// does): the parts of the element inside it need not be drawn. A pop-up under a copy of itself
    /// that pulses a little out of step is not hidden whole, but its middle is.
    /// </summary>
    public static void Covers(ReadOnlySpan<Rect> reach, ReadOnlySpan<Rect> opaque, Span<Rect> cover)
    {
        int n = reach.Length;
        for (int i = 0; i < n; i++)
        {
            Rect best = default;
            float bestArea = 0f;
            for (int j = i + 1; j < n; j++)
            {
                if (opaque[j].IsEmpty) continue;
                float area = opaque[j].Intersect(reach[i]).Area;
                if (area > bestArea)
                {
                    bestArea = area;
                    best = opaque[j];
                }
            }
            cover[i] = best;
        }
    }

    /// <summary>
    /// Marks in <paramref name="hidden"/> each element (in drawing order) whose <paramref name="reach"/>
    /// lies inside the <paramref name="opaque"/> rectangle of any element after it. An element that
    /// covers nothing for sure has an empty opaque rectangle.
    /// </summary>
    public static void Mark(ReadOnlySpan<Rect> reach, ReadOnlySpan<Rect> opaque, Span<bool> hidden)
    {
        int n = reach.Length;
        for (int i = 0; i < n; i++) hidden[i] = false;
        for (int j = n - 1; j > 0; j--)
        {
            if (opaque[j].IsEmpty) continue;
            for (int i = 0; i < j; i++)
                if (!hidden[i] && opaque[j].Contains(reach[i])) hidden[i] = true;
        }
    }
}
