/*
 * Checks when routines resume, which clock their waits follow and what ends them. The nested Host
 * behaviour supplies the routines, and each writes to its Log as it passes a step. A test starts a
 * routine, steps the headless host by whole frames and then reads the log, so the results depend
 * on frame counts and not on the speed of the machine.
 */
using System.Collections;
using Salvo.Engine.Scenes;
using Salvo.Engine.Scheduling;
using Salvo.Engine.Tests.Support;

namespace Salvo.Engine.Tests.Scheduling;

public class RoutineTests
{
    sealed class Host : Behaviour
    {
        public readonly List<string> Log = [];
        public bool Flag;
        int Frame => Runtime.Time.FrameCount;

        /// <summary>
        /// Goes through each kind of wait in turn and stamps the frame at which it resumes. Flag
        /// must stay false until the routine has reached Wait.Until, or the last stamp comes too
        /// early.
        /// </summary>
        public IEnumerator Sequence()
        {
            Log.Add($"start@{Frame}");
            yield return null;
            Log.Add($"next@{Frame}");
            yield return Wait.Frames(2);
            Log.Add($"frames@{Frame}");
            yield return Inner();
            Log.Add($"after-inner@{Frame}");
            yield return Wait.Until(() => Flag);
            Log.Add($"until@{Frame}");
        }

        IEnumerator Inner()
        {
            Log.Add($"inner@{Frame}");
            yield return Wait.Seconds(0.05f);
            Log.Add($"inner-done@{Frame}");
        }

        public IEnumerator Seconds(float s)
        {
            yield return Wait.Seconds(s);
            Log.Add("seconds");
        }

        public IEnumerator Realtime(float s)
        {
            yield return Wait.SecondsRealtime(s);
            Log.Add("realtime");
        }

        /// <summary>
        /// Adds one line for each resume and never ends by itself, so a log that stops growing
        /// shows that the routine was stopped from outside.
        /// </summary>
        public IEnumerator Forever()
        {
            while (true)
            {
                Log.Add("tick");
                yield return null;
            }
        }
    }

    /// <summary>
    /// The first step runs inside StartRoutine, at frame 0. Two frames after frame 1 is 3, and 0.05
    /// s is three frames of 1/60 s, which gives 6. A nested routine starts and returns within the
    /// same frame. Flag is set after frame 10, so the last stamp is 11.
    /// </summary>
    [Fact]
    public void NestedRoutine_RunsItsStepsAtTheRightFrames()
    {
        using var scope = new HostScope();
        var h = scope.Runtime.CreateObject("h").AddComponent<Host>();
        h.StartRoutine(h.Sequence());
        scope.Host.Step(10);
        h.Flag = true;
        scope.Host.Step(1);

        Assert.Equal(
            ["start@0", "next@1", "frames@3", "inner@3", "inner-done@6", "after-inner@6", "until@11"],
            h.Log);
    }

    [Fact]
    public void TimeScaleZero_HoldsScaledWaitsButNotRealtimeWaits()
    {
        using var scope = new HostScope();
        var h = scope.Runtime.CreateObject("h").AddComponent<Host>();
        scope.Runtime.Time.TimeScale = 0f;
        h.StartRoutine(h.Seconds(0.1f));
        h.StartRoutine(h.Realtime(0.1f));
        // Thirty frames are half a second of real time, well past the 0.1 s wait, while scaled
        // time does not move at all.
        scope.Host.Step(30);
        Assert.Equal(["realtime"], h.Log);
    }

    [Theory]
    [InlineData("destroy")]
    [InlineData("deactivate")]
    [InlineData("stop")]
    public void Routine_StopsWithItsBehaviour(string how)
    {
        using var scope = new HostScope();
        var h = scope.Runtime.CreateObject("h").AddComponent<Host>();
        var r = h.StartRoutine(h.Forever());
        scope.Host.Step(2);
        switch (how)
        {
            case "destroy": scope.Runtime.Destroy(h.Owner); break;
            case "deactivate": h.Owner.SetActive(false); break;
            default: h.StopRoutine(r); break;
        }
        scope.Host.Step(1); // destruction happens at the end of this frame
        // Counted only after the extra frame, because a destroyed object's routine may still tick
        // in the frame that destroys it.
        int count = h.Log.Count;
        scope.Host.Step(5);
        Assert.Equal(count, h.Log.Count);
    }
}
