namespace Salvo.Desktop.Rendering;

/// <summary>Breaks label text into lines: at every '\n', and with wrapping at spaces so lines fit a width.</summary>
public static class TextLayout
{
    /// <summary>
    /// The lines of <paramref name="text"/>. With <paramref name="wrap"/> a line breaks at the last space
    /// that keeps it within <paramref name="maxWidth"/>; a single word wider than that keeps a line of its own.
    /// </summary>
    public static List<string> Lines(string text, bool wrap, float maxWidth, Func<string, float> measure)
    {
        var lines = new List<string>();
        foreach (var paragraph in text.Replace("\r\n", "\n").Split('\n'))
        {
            if (!wrap || measure(paragraph) <= maxWidth)
            {
                lines.Add(paragraph);
                continue;
            }
            var current = "";
            foreach (var word in paragraph.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                var candidate = current.Length == 0 ? word : current + " " + word;
                if (current.Length > 0 && measure(candidate) > maxWidth)
                {
                    lines.Add(current);
                    current = word;
                }
                else current = candidate;
            }
            lines.Add(current);
        }
        return lines;
    }
}
