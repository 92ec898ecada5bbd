/*
 * Checks how TextLayout.Lines breaks text at newlines and, when wrapping is on, at spaces, using a
 * measure of ten units per character.
 */
using Salvo.Desktop.Rendering;

namespace Salvo.Desktop.Tests.Rendering;

public class TextLayoutTests
{
    // Ten units per character makes widths easy to reason about.
    static float Measure(string s) => s.Length * 10f;

    /// <summary>
    /// At width 100 "Merge two" takes 90 and " ores" would make it 140, so it breaks there. "Fits
    /// exactly" is 120 wide at width 120: an equal width still fits.
    /// </summary>
    [Theory]
    [InlineData("Merge two ores", true, 100f, new[] { "Merge two", "ores" })]
    [InlineData("Merge two ores", false, 100f, new[] { "Merge two ores" })]
    [InlineData("Fits exactly", true, 120f, new[] { "Fits exactly" })]
    [InlineData("a unbreakablewordhere b", true, 60f, new[] { "a", "unbreakablewordhere", "b" })]
    [InlineData("LEVEL\nCOMPLETE", true, 500f, new[] { "LEVEL", "COMPLETE" })]
    [InlineData("two  spaces here", true, 90f, new[] { "two", "spaces", "here" })]
    [InlineData("", true, 50f, new[] { "" })]
    public void Lines_BreakAtSpacesToFitAndAtNewlines(string text, bool wrap, float width, string[] expected) =>
        Assert.Equal(expected, TextLayout.Lines(text, wrap, width, Measure));
}
