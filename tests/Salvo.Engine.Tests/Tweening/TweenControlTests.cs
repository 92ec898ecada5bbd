/*
 * Tests what happens to a running tween when it is killed, restarted, paused, or loses its target.
 * Each test starts tweens on a fixture, advances time with Step and compares the value with where
 * the tween should be. One step is an eighth of a second, so a tween of one second takes eight
 * steps. Tweens are reached by id, by target or through the returned handle, and completion
 * counters show whether a callback ran.
 */
using System.Numerics;
using Salvo.Engine.Tweening;
using static Salvo.Engine.Tests.Tweening.TweenFixture;

namespace Salvo.Engine.Tests.Tweening;

public class TweenControlTests
{
    [Fact]
    public void KillById_StopsWhereItIsWithoutCompleting()
    {
        using var f = new TweenFixture();
        int completions = 0;
        f.Transform.TweenMoveX(8f, 1f).SetEase(Ease.Linear).SetId("StackMove").OnComplete(() => completions++);
        f.Step(4);
        Assert.True(f.Tweens.IsTweening("StackMove"));

        // Kill returns how many tweens it ended. Four linear steps have covered half the way to 8,
        // and the value must stay at 4 through the next eight.
        Assert.Equal(1, f.Tweens.Kill("Stack" + "Move"));
        f.Step(8);
        Assert.Equal(4f, f.Transform.Position.X, 5);
        Assert.Equal(0, completions);
        Assert.False(f.Tweens.IsTweening("StackMove"));
    }

    [Fact]
    public void KillAndComplete_SnapsToTheEndAndCompletesOnce()
    {
        using var f = new TweenFixture();
        int completions = 0;
        f.Transform.TweenMoveX(8f, 1f).SetLoops(3, LoopType.Yoyo).SetId("Move").OnComplete(() => completions++);
        f.Step(2);
        f.Tweens.Kill("Move", complete: true);
        // Runs on after the kill, so a tween that was still alive would move the value or complete
        // a second time.
        f.Step(8);
        Assert.Equal(8f, f.Transform.Position.X, 5); // an odd number of yoyo rounds ends at the far end
        Assert.Equal(1, completions);
    }

    [Fact]
    public void KillByTarget_EndsEveryTweenOfThatTransformOnly()
    {
        using var f = new TweenFixture();
        var other = f.Runtime.CreateObject("Other").Transform;
        f.Transform.TweenMoveX(8f, 1f);
        f.Transform.TweenScale(3f, 1f).SetId("Pulse");
        f.Transform.TweenPunchRotation(new Vector3(0, 0, 20), 1f);
        other.TweenMoveX(8f, 1f);
        f.Step(2);

        // All three count, whether or not they carry an id and whatever property they drive.
        Assert.Equal(3, f.Transform.KillTweens());
        Assert.False(f.Transform.IsTweening());
        Assert.True(other.IsTweening());
        var held = f.Transform.Position;
        f.Step(8);
        Assert.Equal(held, f.Transform.Position);
        // The other tween has had ten steps, more than the eight it needs, so it must have
        // arrived.
        Assert.Equal(8f, other.Position.X, 5);
    }

    [Fact]
    public void NewTweenUnderTheSameId_ReplacesTheOld()
    {
        using var f = new TweenFixture();
        f.Transform.LocalScale = new Vector3(1.1f);
        f.Transform.TweenPunchScale(new Vector3(0.15f), 0.25f, 1, 1f).SetId("GatePunch");
        f.Step();
        f.Tweens.Kill("GatePunch");
        // The first punch is killed halfway, which leaves the scale off its rest value. It has to
        // be reset before the second punch starts, because a punch returns to the value it started
        // from.
        f.Transform.LocalScale = new Vector3(1.1f);
        f.Transform.TweenPunchScale(new Vector3(0.15f), 0.25f, 1, 1f).SetId("GatePunch");
        Assert.Equal(1, f.Tweens.Count);
        f.Step(3);
        Near(new Vector3(1.1f), f.Transform.LocalScale);
    }

    [Fact]
    public void RestartThenKill_PutsAPunchBackToItsRestValue()
    {
        using var f = new TweenFixture();
        f.Transform.LocalScale = new Vector3(2f);
        f.Transform.TweenPunchScale(new Vector3(0.3f), 1f, 1, 1f).SetEase(Ease.Linear).SetId("SlotPart");
        f.Step(2);
        Assert.NotEqual(new Vector3(2f), f.Transform.LocalScale);

        // Restart puts the scale back to its start at once, and the kill then leaves it there. A
        // kill alone would freeze the scale in mid-punch.
        f.Tweens.Restart("SlotPart");
        f.Tweens.Kill("SlotPart");
        Assert.Equal(new Vector3(2f), f.Transform.LocalScale);
    }

    [Fact]
    public void Restart_PlaysAgainFromTheOriginalStart()
    {
        using var f = new TweenFixture();
        f.Transform.Position = new Vector3(0, 1, 0);
        var tween = f.Transform.TweenMoveY(3f, 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
        f.Step(6);
        // Six steps have brought Y to 2.5. Restart must set it to 1 without waiting for a step,
        // and four more steps then reach the middle, 2.
        tween.Restart();
        Assert.Equal(1f, f.Transform.Position.Y, 5);
        f.Step(4);
        Assert.Equal(2f, f.Transform.Position.Y, 5);
    }

    [Fact]
    public void PauseAndPlay_HoldTheTweenInPlace()
    {
        using var f = new TweenFixture();
        var tween = f.Transform.TweenMoveX(1f, 1f).SetEase(Ease.Linear);
        f.Step(2);
        f.Tweens.Pause(f.Transform);
        // Paused time must not count: two steps gave 0.25, these ten add nothing, and the six
        // after Play finish the remaining three quarters.
        f.Step(10);
        Assert.Equal(0.25f, f.Transform.Position.X, 5);
        Assert.False(f.Transform.IsTweening());
        tween.Play();
        f.Step(6);
        Assert.Equal(1f, f.Transform.Position.X, 5);
    }

    [Fact]
    public void DestroyedTarget_EndsItsTweensSilently()
    {
        using var f = new TweenFixture();
        int completions = 0;
        f.Transform.TweenMove(new Vector3(3, 0, 0), 0.5f).OnComplete(() => completions++);
        f.Ui.TweenFade(1f, 0.5f).OnComplete(() => completions++);
        f.Step();
        // Both tweens still have three of their four steps to go, so they must end early, with no
        // completion and no warning about a missing target.
        f.Runtime.Destroy(f.Object);
        f.Step(8);
        Assert.Equal(0, completions);
        Assert.Equal(0, f.Tweens.Count);
        Assert.DoesNotContain(f.Runtime.Log.Recent, e => e.Level >= Diagnostics.LogLevel.Warning);
    }

    [Fact]
    public void ThrowingCallback_IsLoggedAndOtherTweensCarryOn()
    {
        using var f = new TweenFixture();
        var h = new Holder();
        // This tween ends and throws at step 2, while the one below needs all four steps, so it
        // reaches 1 only if the exception did not stop the updates.
        f.Transform.TweenMoveX(1f, 0.25f).OnComplete(() => throw new InvalidOperationException("boom"));
        f.Tweens.To(() => h.F, v => h.F = v, 1f, 0.5f);
        f.Step(4);
        Assert.True(f.Runtime.Log.Contains("boom"));
        Assert.Equal(1f, h.F, 5);
    }
}
