/*
 * Tests that FittedLabels reuses a label's layout while nothing has changed and lays it out again
 * when something has. A made-up Measure function stands in for fonts, so widths follow from
 * character count, size and boldness alone. One test compares a reused instance with a new one
 * after each kind of change; the other counts calls to the measuring function.
 */
using Salvo.Desktop.Rendering;
using Salvo.Engine.Hosting;
using Salvo.Engine.UI;

namespace Salvo.Desktop.Tests.Rendering;

public class FittedLabelsTests
{
    // Half the size per character, bold a fifth wider: enough for wrapping and best fit to act.
    static float Measure(bool bold, float size, string text) => text.Length * size * (bold ? 0.6f : 0.5f);

    static Label NewLabel(HeadlessHost host) =>
        host.Runtime.CreateObject("Text").AddComponent<Label>();

    /// <summary>
    /// At size 40 these 14 characters measure 14 × 40 × 0.5 = 280, wider than the 200 the tests
    /// allow, so wrapping and best fit both have work to do.
    /// </summary>
    static void Fill(Label label)
    {
        label.Text = "MERGE TWO ORES";
        label.WordWrap = true;
        label.BestFit = true;
    }

    /// <summary>Each change a frame can make to a label, made after the label was laid out once.</summary>
    public static TheoryData<string> Changes => ["text", "text same letters", "width", "height", "size", "wrap", "best fit", "bold"];

    [Theory]
    [MemberData(nameof(Changes))]
    public void AChangedLabelIsLaidOutAgainAsIfNew(string change)
    {
        using var host = new HeadlessHost(new RuntimeOptions());
        var label = NewLabel(host);
        Fill(label);
        var kept = new FittedLabels(Measure);
        // This first layout gives the instance something to keep, which the change below must make
        // stale.
        kept.Of(label, 40f, 200f, 60f, keep: true);

        // These start equal to the first call's values, so each case alters one thing, either an
        // argument or a property of the label.
        float size = 40f, width = 200f, height = 60f;
        switch (change)
        {
            case "text": label.Text = "LEVEL COMPLETE, WELL DONE"; break;
            // Builds a separate string object with equal letters, so the label's text differs by
            // reference but not by content.
            case "text same letters": label.Text = new string("MERGE TWO ORES".ToCharArray()); break;
            case "width": width = 120f; break;
            case "height": height = 200f; break;
            case "size": size = 30f; break;
            case "wrap": label.WordWrap = false; break;
            case "best fit": label.BestFit = false; break;
            case "bold": label.Bold = true; break;
        }
        var fit = kept.Of(label, size, width, height, keep: true);
        // A new instance has nothing kept, so its answer shows what a full layout gives.
        var fresh = new FittedLabels(Measure).Of(label, size, width, height, keep: true);

        Assert.Equal(fresh.Lines, fit.Lines);
        Assert.Equal(fresh.Size, fit.Size);
        Assert.Equal(fresh.Widths, fit.Widths);
    }

    [Fact]
    public void AnUnchangedLabelIsNotMeasuredAgainUnlessTheFontsWereStandingIn()
    {
        using var host = new HeadlessHost(new RuntimeOptions());
        var label = NewLabel(host);
        Fill(label);
        int measured = 0;
        var kept = new FittedLabels((bold, size, text) => { measured++; return Measure(bold, size, text); });

        var first = kept.Of(label, 40f, 200f, 60f, keep: false);
        // Shrinking takes measuring, so this also guards against a count of zero, with which the
        // comparisons below would prove nothing.
        Assert.True(first.Size < 40f, "the fixture's text is shrunk to fit");
        int once = measured;
        kept.Of(label, 40f, 200f, 60f, keep: true);
        // The first call passed keep: false, so its result may not be reused and the second
        // measures just as much again. That one is kept, and the third call adds nothing.
        Assert.Equal(2 * once, measured);
        var again = kept.Of(label, 40f, 200f, 60f, keep: true);
        Assert.Equal(2 * once, measured);
        Assert.Equal(first.Lines, again.Lines);
    }
}
