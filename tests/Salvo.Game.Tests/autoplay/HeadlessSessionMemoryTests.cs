/*
 * Plays two levels in one session and checks, through a weak reference, that the first report can
 * be collected by the time the second arrives.
 */
using System.Runtime.CompilerServices;
using Salvo.Content.Autoplay;

namespace Salvo.Game.Tests.Autoplay;

public class HeadlessSessionMemoryTests
{
    [Fact]
    public void PlayingLevelByLevel_HoldsNoEarlierReport()
    {
        // The soak behind --levels 300 must not grow with its own history.
        using var game = new TestGame();
        game.Runtime.Scenes.LoadScene("Boot");
        var session = new HeadlessSession(game.Runtime, maxFramesPerLevel: 60 * 60);
        WeakReference<LevelReport>? first = null;
        // Starts as true, so the test also fails if no second report comes.
        bool firstHeld = true;

        int played = session.PlayEach(2, report =>
        {
            if (first is null) { first = Weakly(report); return; }
            GC.Collect();
            // Objects with finalizers survive the first collection; once those have run, the
            // second can free them and what they held.
            GC.WaitForPendingFinalizers();
            GC.Collect();
            firstHeld = first.TryGetTarget(out _);
        });

        Assert.Equal(2, played);
        Assert.False(firstHeld, "the first level's report is still held while the second is handed on");
    }

    /// <summary>
    /// Kept out of line so that no strong reference to the report lingers in the caller's frame.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    static WeakReference<LevelReport> Weakly(LevelReport report) => new(report);
}
