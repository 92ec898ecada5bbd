using System.Globalization;
using System.Text;

namespace Salvo.Game.VoxelEngine;

/// <summary>
/// The text form of a precomputed fragment set: fragments separated by ';', the grid indices of each
/// separated by ','. Fragment numbers are element positions, so an empty element keeps its slot.
/// </summary>
public static class FragmentFile
{
    /// <summary>The fragment file that belongs to model <paramref name="modelIndex"/> of the model file <paramref name="voxPath"/>.</summary>
    public static string PathFor(string voxPath, int modelIndex) =>
        voxPath.Replace(".vox", "_" + modelIndex.ToString(CultureInfo.InvariantCulture) + ".txt", StringComparison.Ordinal);

    /// <summary>
    /// Reads a fragment set for a grid of <paramref name="cellCount"/> cells. Each slot holds the fragment's
    /// cells, or null for an element that names none. Files are data from disk: a part that is not a cell
    /// of the grid (not a number, negative, too large, empty) is skipped and reported once per element,
    /// and the rest of the file still counts.
    /// </summary>
    public static int[]?[] Parse(string text, int cellCount, Action<string>? warning = null)
    {
        var elements = text.Split(';');
        var fragments = new int[]?[elements.Length];
        var cells = new List<int>();
        for (int i = 0; i < elements.Length; i++)
        {
            var element = elements[i];
            if (string.IsNullOrWhiteSpace(element)) continue;
            cells.Clear();
            int skipped = 0;
            string? firstBad = null;
            foreach (var part in element.Split(','))
            {
                if (int.TryParse(part, NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite,
                        CultureInfo.InvariantCulture, out int index) && index >= 0 && index < cellCount)
                {
                    cells.Add(index);
                    continue;
                }
                skipped++;
                firstBad ??= part.Trim();
            }
            if (skipped > 0)
                warning?.Invoke($"Fragment {i}: skipped {skipped} entries that are not cells of the {cellCount}-cell grid (first: \"{Shorten(firstBad!)}\").");
            if (cells.Count > 0) fragments[i] = [.. cells];
        }
        return fragments;
    }

    /// <summary>Writes fragments in the same form <see cref="Parse"/> reads; a null or empty fragment leaves an empty element.</summary>
    public static string Write(IEnumerable<IReadOnlyList<int>?> fragments)
    {
        var text = new StringBuilder();
        bool first = true;
        foreach (var fragment in fragments)
        {
            if (!first) text.Append(';');
            first = false;
            if (fragment is null) continue;
            for (int k = 0; k < fragment.Count; k++)
            {
                if (k > 0) text.Append(',');
                text.Append(fragment[k].ToString(CultureInfo.InvariantCulture));
            }
        }
        return text.ToString();
    }

    static string Shorten(string s) => s.Length <= 24 ? s : s[..24] + "…";
}
