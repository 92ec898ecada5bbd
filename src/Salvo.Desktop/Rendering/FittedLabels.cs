using System.Runtime.CompilerServices;
using Salvo.Engine.UI;

namespace Salvo.Desktop.Rendering;

/// <summary>
/// Each label's lines as last laid out, with the size best fit settled on and every line's width, kept
/// while its text, box and size stay the same. Laying a label out measures its words through the native
/// font and builds its lines anew; nearly every label shows the same text frame after frame, and doing
/// it for each of them every frame made most of the UI's garbage.
/// </summary>
/// <param name="measure">The width of a text in a font (bold or not) at a pixel size.</param>
public sealed class FittedLabels(Func<bool, float, string, float> measure)
{
    /// <summary>Best fit shrinks the text by this factor a step while it does not fit, down to half its size.</summary>
    public const float ShrinkStep = 0.92f;

    public sealed class Fit
    {
        internal string? Text;
        internal bool Wrap, BestFit, Bold;
        internal float AskedSize = float.NaN, Width, BoxHeight;

        /// <summary>The pixel size the lines are drawn at.</summary>
        public float Size { get; internal set; }
        public List<string> Lines { get; internal set; } = [];
        public List<float> Widths { get; } = [];

        internal bool Matches(Label label, float size, float width, float boxHeight) =>
            string.Equals(Text, label.Text, StringComparison.Ordinal) && Wrap == label.WordWrap && BestFit == label.BestFit && Bold == label.Bold
            && AskedSize == size && Width == width && BoxHeight == boxHeight;
    }

    readonly ConditionalWeakTable<Label, Fit> fits = new();

    /// <summary>
    /// The label's lines for a box of <paramref name="width"/> × <paramref name="boxHeight"/> pixels at
    /// <paramref name="size"/>. With <paramref name="keep"/> false (the fonts are still being made, and a
    /// neighbouring size stands in for the one asked) the lines are laid out again the next time.
    /// </summary>
    public Fit Of(Label label, float size, float width, float boxHeight, bool keep)
    {
        var fit = fits.GetOrCreateValue(label);
        if (!fit.Matches(label, size, width, boxHeight)) LayOut(fit, label, size, width, boxHeight, keep);
        return fit;
    }

    // Apart from Of, so that the closures the layout needs are made only when a label is laid out.
    void LayOut(Fit fit, Label label, float size, float width, float boxHeight, bool keep)
    {
        bool bold = label.Bold;
        float s = size;
        var lines = Measured(fit.Widths, label, bold, s, width);
        // Best fit shrinks the text a step at a time, down to half its size, until it fits the box; when
        // nothing fits, the last step tried stays.
        while (label.BestFit && !Fits(lines.Count * s, fit.Widths, width, boxHeight) && s * ShrinkStep >= size * 0.5f)
        {
            s *= ShrinkStep;
            lines = Measured(fit.Widths, label, bold, s, width);
        }
        fit.Size = s;
        fit.Lines = lines;
        (fit.Text, fit.Wrap, fit.BestFit, fit.Bold) = (label.Text, label.WordWrap, label.BestFit, bold);
        (fit.AskedSize, fit.Width, fit.BoxHeight) = keep ? (size, width, boxHeight) : (float.NaN, width, boxHeight);
    }

    static bool Fits(float height, List<float> widths, float width, float boxHeight) =>
        height <= boxHeight + 0.5f && widths.TrueForAll(w => w <= width + 0.5f);

    /// <summary>The label's lines at <paramref name="size"/>, with each line's width put in <paramref name="widths"/>.</summary>
    List<string> Measured(List<float> widths, Label label, bool bold, float size, float width)
    {
        var lines = TextLayout.Lines(label.Text, label.WordWrap, width, s => measure(bold, size, s));
        widths.Clear();
        foreach (var line in lines) widths.Add(measure(bold, size, line));
        return lines;
    }
}
