using Salvo.Desktop.Frames;

namespace Salvo.Desktop.Tests.Frames;

public class PhaseSummaryTests
{
    static FrameSample Frame(int level, string phase, double ms, int triangles = 0) =>
        new(0, level, phase, ms, 0, 0, 0, 0, 0, 0, 0, triangles, 0);

    [Theory]
    [InlineData(0.50, 50)]
    [InlineData(0.95, 95)]
    [InlineData(0.99, 99)]
    [InlineData(1.00, 100)]
    [InlineData(0.001, 1)]
    public void Percentile_OfOneToAHundred_IsTheNearestRank(double p, int expected)
    {
        var sorted = Enumerable.Range(1, 100).ToArray();

        Assert.Equal(expected, PhaseSummary.Percentile(sorted, p));
    }

    [Fact]
    public void Of_GroupsByLevelAndPhase_InTheOrderTheyFirstAppear_AndCountsSlowFrames()
    {
        // A level returns to a phase after another (the boss phase between two end-screen stretches is not expected,
        // but a retry goes back to "start"): frames of the same level and phase make one group.
        var samples = new[]
        {
            Frame(1, "start", 10), Frame(1, "run", 12, 40_000), Frame(1, "run", 20, 50_000), Frame(1, "start", 30),
            Frame(2, "start", 5),
        };

        var groups = PhaseSummary.Of(samples);

        Assert.Equal([(1, "start"), (1, "run"), (2, "start")], groups.Select(g => (g.Level, g.Phase)));
        Assert.Equal(2, groups[0].Frames);
        Assert.Equal(30, groups[0].MaxMs);
        Assert.Equal(1, groups[0].FramesOver);
        Assert.Equal(50_000, groups[1].P95Triangles);
        Assert.Equal(1, groups[1].FramesOver);
    }
}
