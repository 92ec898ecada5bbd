/*
 * Checks which frames of a recording PlayBench.PlayedLevels keeps when the recording runs on into
 * a further level.
 */
using Salvo.Desktop.Bench;
using Salvo.Desktop.Frames;

namespace Salvo.Desktop.Tests.Frames;

public class PlayedLevelsTests
{
    static FrameSample At(int level, string phase) => new(0, level, phase, 1, 0, 0, 0, 0, 0, 0, 0, 0, 0);

    [Fact]
    public void PlayedLevels_KeepsTheBootAndTheAskedLevels_NotTheLoadOfTheNextOne()
    {
        FrameSample[] frames = [At(0, "boot"), At(14, "workshop"), At(14, "run"), At(15, "run"), At(15, "end"), At(16, "workshop")];

        // The 2 is a count, not a level number: 14 and 15 fill it, 16 falls out.
        var kept = PlayBench.PlayedLevels(frames, 2).Select(f => (f.Level, f.Phase));

        Assert.Equal([(0, "boot"), (14, "workshop"), (14, "run"), (15, "run"), (15, "end")], kept);
    }
}
