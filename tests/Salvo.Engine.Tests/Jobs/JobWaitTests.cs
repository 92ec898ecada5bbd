/*
 * Checks that with WaitWhenAsked set, reading IsCompleted blocks until the job is done, follow-ups
 * included, and that a headless runtime turns this on. Exceptions thrown in a job come out of
 * Complete instead.
 */
using Salvo.Engine.Hosting;
using Salvo.Engine.Jobs;

namespace Salvo.Engine.Tests.Jobs;

public class JobWaitTests
{
    [Fact]
    public void UnderWaitWhenAsked_ASlowJobHasFinishedAtTheFirstAsk_AndAFollowUpToo()
    {
        var jobs = new JobSystem { WaitWhenAsked = true };
        using var gate = new ManualResetEventSlim();
        int done = 0;
        var slow = jobs.Run(() => { gate.Wait(); done = 1; });
        // Only the follow-up is asked below, so its answer must wait for the slow job first and
        // then for its own work.
        var next = slow.Then(() => done = 2);
        // Without the wait the first ask would see a job still blocked on the gate.
        ThreadPool.QueueUserWorkItem(_ => { Thread.Sleep(50); gate.Set(); });

        Assert.True(next.IsCompleted);
        Assert.Equal(2, done);
    }

    [Fact]
    public void UnderWaitWhenAsked_AFailureSurfacesFromComplete_NotFromTheAsk()
    {
        var jobs = new JobSystem { WaitWhenAsked = true };
        var failing = jobs.Run(() => throw new InvalidOperationException("bad cell"));

        // A failed job still counts as completed, and asking must not throw.
        Assert.True(failing.IsCompleted);
        Assert.Equal("bad cell", Assert.Throws<InvalidOperationException>(failing.Complete).Message);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void OnlyAHeadlessRuntimeWaits(bool headless, bool waits)
    {
        using var runtime = new Runtime(new RuntimeOptions { Headless = headless, DataDirectory = Path.Combine(Path.GetTempPath(), "salvo-jobs-" + Guid.NewGuid().ToString("N")) });
        Assert.Equal(waits, runtime.Jobs.WaitWhenAsked);
    }
}
