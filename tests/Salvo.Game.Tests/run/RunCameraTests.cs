/*
 * Covers the run camera's two jobs: timing the end of the level after explosions or a crash, and
 * following its target. The timing tests call the camera's entry points at known moments, and the
 * scene records when the level was completed, so they check both the time and that there was a
 * single completion. The follow tests move the target and compare the camera's position after
 * stepping.
 */
using System.Numerics;
using Salvo.Game.Run;
using Salvo.Game.Tests.Run.Support;

namespace Salvo.Game.Tests.Run;

public sealed class RunCameraTests
{
    const double Frame = 1.0 / 60;

    [Fact]
    public void Explosions_HalfASecondApart_EndTheLevelOnceTwoSecondsAfterTheLast()
    {
        using var scene = new RunScene();
        var camera = scene.AddCamera();
        scene.Step();

        // Explosions come at 0, 0.5 and 1.0 s. Each must restart the two seconds, so the level
        // ends at 3.0 s and not at 2.0 or 2.5 s.
        camera.CallComeBackToFinal();
        scene.StepFor(0.5);
        // A rocket parked after the first explosion: only the first explosion times the rockets.
        scene.RegisterRocket(setup: r => r.IsStop = true);
        var late = scene.Runtime.Instantiate("Rocket_1_Dummy", new Vector3(0f, 0f, 500f), Quaternion.Identity)!.GetComponent<Rocket_Script>()!;
        camera.CallComeBackToFinal();
        scene.StepFor(0.5);
        double last = scene.Time;
        camera.CallComeBackToFinal();

        scene.StepFor(1.95);
        Assert.Empty(scene.LevelCompleteTimes);
        scene.StepFor(1.0);

        var at = Assert.Single(scene.LevelCompleteTimes);
        // A timer can run out between two frames, so up to one frame of delay is allowed. The 1e-6
        // absorbs rounding in the summed time.
        Assert.InRange(at - last, 2.0 - 1e-6, 2.0 + Frame + 1e-6);
        Assert.False(late.IsDestroyed);
        Assert.False(late.IsInvoking("Explode"));
    }

    [Fact]
    public void Explosion_AfterACrash_CancelsTheCrashTimer()
    {
        using var scene = new RunScene();
        var camera = scene.AddCamera();
        scene.Step();

        camera.CallLevelComplete();
        scene.StepFor(1.0);
        double explosion = scene.Time;
        camera.CallComeBackToFinal();
        // Long waiting gives a leftover crash timer the chance to add a second completion, which
        // Single would reject.
        scene.StepFor(6.0);

        var at = Assert.Single(scene.LevelCompleteTimes);
        Assert.InRange(at - explosion, 2.0 - 1e-6, 2.0 + Frame + 1e-6);
    }

    [Fact]
    public void RunFollow_TargetMovesSideways_XClosesATenthWhileHeightAndDistanceFollowExactly()
    {
        using var scene = new RunScene();
        var target = scene.Runtime.CreateObject("Target");
        var camera = scene.AddCamera(target, new Vector3(0f, 5f, -8f));
        scene.Step();

        target.Transform.Position = new Vector3(1f, 2f, 10f);
        scene.Step();

        // The starting offset is (0, 5, -8). For a target at (1, 2, 10), y is 2 + 5 = 7 and z is
        // 10 - 8 = 2, while x covers a tenth of the way from 0 to 1.
        Assert.Equal(new Vector3(0.1f, 7f, 2f), camera.Transform.Position);
    }

    [Fact]
    public void NoTarget_CameraNeverMoves()
    {
        using var scene = new RunScene();
        var camera = scene.AddCamera(null, new Vector3(3f, 4f, 5f));
        // Both follow modes are run in turn, since each must cope with a null target.
        camera.IsRotateFollow = true;
        scene.Step(30);
        camera.IsRotateFollow = false;
        scene.Step(30);

        Assert.Equal(new Vector3(3f, 4f, 5f), camera.Transform.Position);
        Assert.Equal(Quaternion.Identity, camera.Transform.Rotation);
    }
}
