/*
 * Runs the real program once on a boss model and checks it from outside, through its exit code,
 * its printed summary line and the screenshot it saves. A temporary folder holds both the save
 * data and the image, and the finally block deletes it whether or not the asserts pass.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Salvo.Desktop.Tests.Hosting;

namespace Salvo.Desktop.Tests.Viewer;

[Collection(OneDisplay.Name)]
public partial class ViewerWindowTests
{
    /// <summary>
    /// The asserts rely on the group order: 1 is the cells left, 2 the cells at the start, 3 the
    /// quads and 4 the hits.
    /// </summary>
    [GeneratedRegex(@"view-vox: .*: (\d+) cells \(from (\d+)\), (\d+) quads, (\d+) hits")]
    private static partial Regex Summary();

    [WindowFact]
    public void ViewVox_BossInARealWindow_ShotsCarveCellsOutAndTheModelIsOnScreen()
    {
        var dir = Directory.CreateTempSubdirectory("salvo-viewer-");
        try
        {
            var shot = Path.Join(dir.FullName, "boss.png");
            var boss = Path.Join(AppContext.BaseDirectory, "assets", "bosses", "boss_6");
            var (code, output, error) = WindowLauncher.RunSalvo(
                "--save-dir", Path.Join(dir.FullName, "save"), "--view-vox", boss, "--frames", "20", "--view-vox-hits", "3", "--screenshot", shot);

            // Checked before the summary, so that a failed run reports its error output instead of
            // a missing line.
            Assert.True(code == 0, $"exit code {code}: {error}");
            var summary = Summary().Match(output);
            Assert.True(summary.Success, $"no summary line in: {output}");
            int Number(int group) => int.Parse(summary.Groups[group].Value, CultureInfo.InvariantCulture);
            Assert.Equal(3, Number(4));
            Assert.True(Number(1) < Number(2), $"the shots removed nothing: {summary.Value}");
            Assert.True(Number(3) > 0, "no quads drawn");

            // The backdrop is a smooth vertical gradient, one colour per row; the model adds colours along the middle row.
            var (size, colours) = WindowLauncher.Colours(shot, 4, int.MaxValue, firstRow: 480);
            Assert.Equal((540, 960), size);
            Assert.True(colours.Count >= 6, $"only {colours.Count} colours across the middle row: the model is not on screen");
        }
        finally { dir.Delete(recursive: true); }
    }
}
