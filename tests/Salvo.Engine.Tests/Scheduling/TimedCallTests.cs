/*
 * Checks calls scheduled by method name: when they fire, in which order, and how cancelling,
 * destruction and time scale affect them. Setup gives each test a fresh host with one Shooter,
 * whose methods record their name and frame in Calls. The tests schedule calls, step the host in
 * frames of 1/60 s and compare that list with what should have fired.
 */
using Salvo.Engine.Scenes;
using Salvo.Engine.Tests.Support;

namespace Salvo.Engine.Tests.Scheduling;

public class TimedCallTests
{
    sealed class Shooter : Behaviour
    {
        public readonly List<(string name, int frame)> Calls = [];
        public bool CancelAllInA;
        int Frame => Runtime.Time.FrameCount;

        /// <summary>
        /// Reached through the string passed to Invoke or InvokeRepeating, as are B, C and Once, so
        /// renaming one means changing the strings in the tests.
        /// </summary>
        void A()
        {
            Calls.Add(("A", Frame));
            // Runs in the middle of a frame's calls, which lets a test see whether calls due later
            // in that frame are dropped.
            if (CancelAllInA) CancelInvoke();
        }

        void B() => Calls.Add(("B", Frame));
        void C() => Calls.Add(("C", Frame));
        void Once() => Calls.Add(("Once", Frame));
    }

    /// <summary>
    /// The caller owns the scope and must dispose it; the tests do so with a using declaration
    /// right after the call.
    /// </summary>
    static (Support.HostScope scope, Shooter s) Setup()
    {
        var scope = new Support.HostScope();
        var s = scope.Host.Runtime.CreateObject("shooter").AddComponent<Shooter>();
        return (scope, s);
    }

    /// <summary>
    /// Registered as C, A, B so that neither alphabetical nor declaration order could pass. The
    /// rounds are due at 0.1 s and 0.2 s, and the third, at 0.3 s, lies beyond the 13 frames.
    /// </summary>
    [Fact]
    public void RepeatingCallsRegisteredTogether_FireInTheSameFrameInRegistrationOrder()
    {
        var (scope, s) = Setup();
        using var _ = scope;
        s.InvokeRepeating("C", 0.1f, 0.1f);
        s.InvokeRepeating("A", 0.1f, 0.1f);
        s.InvokeRepeating("B", 0.1f, 0.1f);
        scope.Host.Step(13); // 0.2167 s: two rounds

        Assert.Equal(["C", "A", "B", "C", "A", "B"], s.Calls.Select(c => c.name));
        Assert.Equal(s.Calls[0].frame, s.Calls[2].frame);
        Assert.Equal(s.Calls[3].frame, s.Calls[5].frame);
    }

    /// <summary>
    /// A is registered first and so runs before B in the frame where both are due. Its cancel must
    /// reach B in that frame and also end A's own repeats for the rest of the 30 frames.
    /// </summary>
    [Fact]
    public void CancelInsideOneCall_CancelsTheRestOfThatFrame()
    {
        var (scope, s) = Setup();
        using var _ = scope;
        s.CancelAllInA = true;
        s.InvokeRepeating("A", 0.1f, 0.1f);
        s.InvokeRepeating("B", 0.1f, 0.1f);
        scope.Host.Step(30);

        Assert.Equal(["A"], s.Calls.Select(c => c.name));
        Assert.False(s.IsInvoking());
    }

    [Fact]
    public void CancelByName_LeavesOtherNamesRunning()
    {
        var (scope, s) = Setup();
        using var _ = scope;
        s.InvokeRepeating("A", 0f, 0.05f);
        s.Invoke("Once", 0.05f);
        // No frame has run yet, so A must never fire despite its zero delay. Once stays pending,
        // and stops counting as pending when it has fired.
        s.CancelInvoke("A");

        Assert.False(s.IsInvoking("A"));
        Assert.True(s.IsInvoking("Once"));
        scope.Host.Step(10);
        Assert.Equal(["Once"], s.Calls.Select(c => c.name));
        Assert.False(s.IsInvoking("Once"));
    }

    [Fact]
    public void DelayedCall_FiresOnTheFirstFrameAtOrPastItsDueTime()
    {
        var (scope, s) = Setup();
        using var _ = scope;
        s.Invoke("Once", 0.05f); // due at 0.05 s: frame 3 ends at exactly 3/60
        scope.Host.Step(5);
        Assert.Equal([("Once", 3)], s.Calls);
    }

    /// <summary>
    /// Held time is not made up later: after 60 frames at scale 0 the call still needs its full
    /// 0.05 s, which the last four frames (0.067 s) cover.
    /// </summary>
    [Fact]
    public void TimeScaleZero_HoldsTimedCalls()
    {
        var (scope, s) = Setup();
        using var _ = scope;
        s.Invoke("Once", 0.05f);
        scope.Host.Runtime.Time.TimeScale = 0f;
        scope.Host.Step(60);
        Assert.Empty(s.Calls);
        scope.Host.Runtime.Time.TimeScale = 1f;
        scope.Host.Step(4);
        Assert.Single(s.Calls);
    }

    [Fact]
    public void DestroyedBehaviour_GetsNoMoreCalls()
    {
        var (scope, s) = Setup();
        using var _ = scope;
        s.InvokeRepeating("A", 0f, 0.02f);
        scope.Host.Runtime.Destroy(s.Owner);
        scope.Host.Step(1); // destruction takes effect at the end of this frame
        // A call may still fire in the frame of the destruction, so the baseline is taken after
        // it.
        int before = s.Calls.Count;
        scope.Host.Step(10);
        Assert.Equal(before, s.Calls.Count);
    }

    [Fact]
    public void UnknownMethodName_LogsAndSchedulesNothing()
    {
        var (scope, s) = Setup();
        using var _ = scope;
        s.Invoke("NoSuchMethod", 0f);
        Assert.False(s.IsInvoking());
        Assert.True(scope.Host.Runtime.Log.Contains("NoSuchMethod"));
    }
}
