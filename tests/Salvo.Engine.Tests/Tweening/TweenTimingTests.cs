/*
 * Pins down when tweens run and what value they hold at a given moment: loops, delays, speed, time
 * scale, and tweens made in the middle of a frame. Tests start a tween on the fixture, step a
 * whole number of 0.125 s frames and compare the value. Linear ease is used wherever a value is
 * read midway, so that progress equals elapsed time and the expected numbers can be worked out by
 * hand.
 */
using System.Numerics;
using Salvo.Engine.Scenes;
using Salvo.Engine.Tweening;
using static Salvo.Engine.Tests.Tweening.TweenFixture;

namespace Salvo.Engine.Tests.Tweening;

public class TweenTimingTests
{
    static ValueTween<float> Linear(TweenFixture f, Holder h, float end, float duration) =>
        f.Tweens.To(() => h.F, v => h.F = v, end, duration).SetEase(Ease.Linear);

    /// <summary>
    /// Incremental adds the full range for each finished round: after 0.75 s one round is done and
    /// the next is half way, giving 1.5. Endless yoyo at 10.25 s has finished 20 rounds, an even
    /// number, so it is on its way out again at 0.5. Rows that play past the last round check that
    /// the final value stays.
    /// </summary>
    [Theory]
    // loops, type, seconds played, expected value (0 → 1 in 0.5 s per round)
    [InlineData(2, LoopType.Yoyo, 0.25f, 0.5f)]
    [InlineData(2, LoopType.Yoyo, 0.5f, 1f)]
    [InlineData(2, LoopType.Yoyo, 0.75f, 0.5f)]
    [InlineData(2, LoopType.Yoyo, 1.5f, 0f)]     // back where it began after the second round
    [InlineData(3, LoopType.Yoyo, 2f, 1f)]       // an odd count ends at the far end
    [InlineData(3, LoopType.Restart, 0.75f, 0.5f)]
    [InlineData(3, LoopType.Restart, 2f, 1f)]
    [InlineData(3, LoopType.Incremental, 0.75f, 1.5f)]
    [InlineData(3, LoopType.Incremental, 2f, 3f)]
    [InlineData(-1, LoopType.Yoyo, 10.25f, 0.5f)]
    [InlineData(-1, LoopType.Incremental, 10.25f, 20.5f)]
    public void Loops_PlayTheirRoundsAndEndWhereTheTypeSays(int loops, LoopType type, float seconds, float expected)
    {
        using var f = new TweenFixture();
        var h = new Holder();
        Linear(f, h, 1f, 0.5f).SetLoops(loops, type);
        // The cast drops nothing, since the times in the rows are multiples of the frame length:
        // 10.25 / 0.125 is exactly 82.
        f.Step((int)(seconds / Frame));
        Assert.Equal(expected, h.F, 4);
    }

    /// <summary>
    /// A step is reported per round and completion just once, after the last. Starting at 0.2
    /// instead of 0 shows that the way back leads to the captured start value.
    /// </summary>
    [Fact]
    public void YoyoLoops_ReportEachRoundAndCompleteOnceBackAtTheStart()
    {
        using var f = new TweenFixture();
        var h = new Holder { F = 0.2f };
        int steps = 0, completions = 0;
        // The logo fade: in and back out, then the boot goes on.
        Linear(f, h, 1f, 1f).SetEase(Ease.OutSine).SetLoops(2, LoopType.Yoyo)
            .OnStepComplete(() => steps++).OnComplete(() => completions++);
        f.Step(8);
        Assert.Equal((1, 0), (steps, completions));
        Assert.Equal(1f, h.F, 5);
        f.Step(8);
        Assert.Equal((2, 1), (steps, completions));
        Assert.Equal(0.2f, h.F, 5);
    }

    [Fact]
    public void IncrementalRelativeRotation_TurnsOnPast360()
    {
        using var f = new TweenFixture();
        // Without the beyond-360 mode, 270° could be shortened to -90°. The check at 1.5 rounds
        // tells them apart, 45° against -135°; the one at 3 rounds cannot, because 810° and -270°
        // are both 90°.
        f.Transform.TweenLocalRotate(new Vector3(0, 0, 270), 1f, RotateMode.FastBeyond360)
            .SetRelative().SetEase(Ease.Linear).SetLoops(3, LoopType.Incremental);
        f.Step(12); // 1.5 rounds: 405°
        Near(Euler.ToQuaternion(0, 0, 45), f.Transform.LocalRotation);
        f.Step(12); // 3 rounds: 810° = 90°
        Near(Euler.ToQuaternion(0, 0, 90), f.Transform.LocalRotation);
    }

    [Fact]
    public void RelativeFullTurn_PassesThroughHalfATurn()
    {
        using var f = new TweenFixture();
        f.Transform.LocalEulerAngles = new Vector3(0, 0, 30);
        // A full turn has equal start and end orientations, so a shortest-way rotation would stand
        // still. Half a round gives 30 + 180 = 210°; after 10 frames the second round is a quarter
        // done, giving 30 + 90 = 120°.
        f.Transform.TweenLocalRotate(new Vector3(0, 0, 360), 1f, RotateMode.FastBeyond360)
            .SetRelative().SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart);
        f.Step(4);
        Near(Euler.ToQuaternion(0, 0, 210), f.Transform.LocalRotation);
        f.Step(6);
        Near(Euler.ToQuaternion(0, 0, 120), f.Transform.LocalRotation);
    }

    [Fact]
    public void FastRotation_TakesTheShortWayAcrossZero()
    {
        using var f = new TweenFixture();
        // The wheel's pointer: from −25° to +25° through 0, not the long way round through 180°.
        f.Transform.LocalEulerAngles = new Vector3(0, 0, -25);
        f.Transform.TweenLocalRotate(new Vector3(0, 0, 25), 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
        f.Step(4);
        Near(Quaternion.Identity, f.Transform.LocalRotation);
        f.Step(4);
        Near(Euler.ToQuaternion(0, 0, 25), f.Transform.LocalRotation);
        // 14 frames are 1.75 s, three quarters of the way back: 25 - 0.75 * 50 = -12.5°.
        f.Step(6);
        Near(Euler.ToQuaternion(0, 0, -12.5f), f.Transform.LocalRotation);
    }

    [Fact]
    public void RelativeMove_AddsToWhereTheObjectIsWhenTheDelayEnds()
    {
        using var f = new TweenFixture();
        f.Transform.Position = new Vector3(1, 0, 0);
        f.Transform.TweenMove(new Vector3(0, 0, 5), 0.5f).SetRelative().SetDelay(0.5f);
        // Only 2 of the 4 delay frames have passed when the object is moved by hand. Had the start
        // been read when the tween was made, the end would be (1, 0, 5).
        f.Step(2);
        f.Transform.Position = new Vector3(2, 0, 0);
        f.Step(6);
        Near(new Vector3(2, 0, 5), f.Transform.Position);
    }

    [Theory]
    [InlineData(10f, 5f, 2f)]
    [InlineData(3f, 6f, 0.5f)]
    public void SpeedBasedMove_TakesDistanceOverSpeed(float distance, float speed, float seconds)
    {
        using var f = new TweenFixture();
        int completedAt = -1;
        int frame = 0;
        // With speed-based timing the second argument is units per second: 10 units at 5 take 2 s,
        // or 16 frames. The callback captures the loop variable itself, so it records the number
        // of the frame being stepped.
        f.Transform.TweenMove(new Vector3(0, 0, distance), speed).SetSpeedBased().SetEase(Ease.Linear)
            .OnComplete(() => completedAt = frame);
        // The cap of 40 frames stops the loop if the tween never completes; completedAt is then
        // still -1 and the comparison fails.
        for (frame = 1; frame <= 40 && completedAt < 0; frame++) f.Step();
        Assert.Equal(seconds, completedAt * Frame, 5);
    }

    [Fact]
    public void UnscaledTween_RunsAtTimeScaleZeroWhileScaledOnesHold()
    {
        using var f = new TweenFixture();
        var scaled = new Holder();
        var unscaled = new Holder();
        f.Runtime.Time.TimeScale = 0f;
        Linear(f, scaled, 1f, 1f);
        Linear(f, unscaled, 1f, 1f).SetUpdate(unscaled: true);
        f.Step(8);
        Assert.Equal(0f, scaled.F);
        Assert.Equal(1f, unscaled.F, 5);

        f.Runtime.Time.TimeScale = 1f;
        // Four frames reach exactly half, so the time spent at scale zero is not made up
        // afterwards.
        f.Step(4);
        Assert.Equal(0.5f, scaled.F, 5);
    }

    sealed class Starter : Behaviour
    {
        public Holder Box = new();
        public bool Go;
        protected internal override void OnFrame()
        {
            // Clearing the flag limits this to one tween; otherwise each frame would add another
            // on the same value.
            if (!Go) return;
            Go = false;
            Runtime.Tweens.To(() => Box.F, v => Box.F = v, 1f, 1f).SetEase(Ease.Linear);
        }
    }

    [Fact]
    public void TweenMadeDuringAFrame_TakesNoTimeFromThatFrame()
    {
        using var f = new TweenFixture();
        var s = f.Object.AddComponent<Starter>();
        f.Step();
        s.Go = true;
        f.Step();
        Assert.Equal(0f, s.Box.F);
        f.Step(4);
        Assert.Equal(0.5f, s.Box.F, 5);
        f.Step(4);
        Assert.Equal(1f, s.Box.F, 5);
    }

    [Fact]
    public void TweenMadeInACallback_StartsInTheNextFrame()
    {
        using var f = new TweenFixture();
        var first = new Holder();
        var second = new Holder();
        Linear(f, first, 1f, 0.25f).OnComplete(() => Linear(f, second, 1f, 0.5f));
        f.Step(2);
        Assert.Equal(1f, first.F);
        Assert.Equal(0f, second.F);
        f.Step(2); // two frames of the second tween's own time, none of the frame it was made in
        Assert.Equal(0.5f, second.F, 5);
    }

    [Fact]
    public void From_StartsAtTheGivenValueInTheFrameItIsMade()
    {
        using var f = new TweenFixture();
        f.Ui.FillAmount = 0.3f;
        // The value set before, 0.3, must play no part: one of 8 frames down from 1 to 0 leaves
        // 0.875, while starting at 0.3 would leave 0.2625.
        f.Ui.TweenFill(0f, 1f).From(1f).SetEase(Ease.Linear);
        f.Step();
        Assert.Equal(0.875f, f.Ui.FillAmount, 5);
    }

    [Fact]
    public void TweensOfOneFrame_RunInTheOrderTheyWereMade()
    {
        using var f = new TweenFixture();
        var order = new List<int>();
        for (int i = 0; i < 5; i++)
        {
            // The loop variable is shared by all its closures, so without this copy each setter
            // would log the final value of i.
            int n = i;
            f.Tweens.To(() => 0f, _ => order.Add(n), 1f, 1f);
        }
        f.Step();
        Assert.Equal([0, 1, 2, 3, 4], order.Take(5));
    }
}
