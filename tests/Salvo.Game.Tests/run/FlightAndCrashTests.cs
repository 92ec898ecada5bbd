/*
 * Tests how a run ends: the flight to the target, the crash into a boss and the failed level.
 * Flying builds a scene whose weapon is already in flight, and the crash tests then bring it into
 * contact with a boss part or call Explode directly. Several tests repeat a call on purpose,
 * because the ending must take effect once however many triggers arrive.
 */
using System.Numerics;
using Salvo.Game.Run;
using Salvo.Game.Tests.Run.Support;

namespace Salvo.Game.Tests.Run;

public sealed class FlightAndCrashTests
{
    /// <summary>
    /// The caller owns the returned scene and has to dispose it, which the tests do through a using
    /// variable.
    /// </summary>
    static (RunScene scene, Player_Script weapon) Flying()
    {
        var scene = new RunScene();
        scene.AddTrack();
        var weapon = scene.AddWeapon(p => p.FinalCam = scene.Runtime.CreateObject("Final Camera"));
        scene.AddCamera(weapon.Owner);
        scene.StartRun(weapon);
        weapon.FlyToTarget();
        return (scene, weapon);
    }

    /// <summary>
    /// Both the root's name and the sideways distance decide: 2.9 crashes on either side, 3.1 does
    /// not, and neither Wall_1 nor the too short name Bos crashes even at 0.
    /// </summary>
    [Theory]
    [InlineData("Boss_1", 2.9f, true)]
    [InlineData("Boss_1", -2.9f, true)]
    [InlineData("Boss_1", 3.1f, false)]
    [InlineData("Wall_1", 0f, false)]
    [InlineData("Bos", 0f, false)]
    public void CollisionSphere_Contact_CrashesOnlyOnABossPartWithinThreeUnitsSideways(string rootName, float side, bool crashes)
    {
        var (scene, weapon) = Flying();
        using var _ = scene;
        // A boss exists in the other rows too, under a name of its own, so that its IsHit can be
        // checked to stay false.
        var boss = scene.AddBoss(rootName == "Boss_1" ? "Boss_1" : "Other boss");
        var root = rootName == "Boss_1" ? boss.Owner : scene.Runtime.CreateObject(rootName);
        var part = scene.AddPart(root, weapon.Transform.Position + new Vector3(side, 0f, 4f));
        var sphere = scene.Runtime.CreateObject("Sphere_Collision", weapon.Transform).AddComponent<Player_Referencer_Script>();
        sphere.player = weapon;

        sphere.Touch(part);

        Assert.Equal(crashes, weapon.IsExploded);
        Assert.Equal(crashes, boss.IsHit);
    }

    [Fact]
    public void Crash_TwoTriggersInOneFrame_CrashOnceAndAskForTheEndOnce_FiveSecondsLater()
    {
        var (scene, weapon) = Flying();
        using var _ = scene;
        var boss = scene.AddBoss();
        var part = scene.AddPart(boss.Owner, weapon.Transform.Position + new Vector3(1f, 0f, 3f));
        double crashAt = scene.Time;

        weapon.Explode(part, IsInvoked: false);
        // No step runs between the two calls, so the second one meets the crash in the same frame
        // and must not ask for another end.
        weapon.Explode(null, IsInvoked: true);
        scene.StepFor(4.9);
        Assert.Empty(scene.LevelCompleteTimes);
        scene.StepFor(0.5);

        var at = Assert.Single(scene.LevelCompleteTimes);
        // Time advances in steps of 1/60 s, so the request may come up to one step after the five
        // seconds.
        Assert.InRange(at - crashAt, 5.0 - 1e-6, 5.0 + 1.0 / 60 + 1e-6);
        Assert.True(boss.IsHit);
        Assert.False(scene.CameraFollow!.Enabled);
        Assert.Null(scene.CameraFollow.Transform.Parent);
    }

    [Fact]
    public void FlyToTarget_SecondCall_IsIgnored()
    {
        var (scene, weapon) = Flying();
        using var _ = scene;
        scene.Step(3);
        weapon.Transform.Rotation = Salvo.Engine.Scenes.Euler.ToQuaternion(10f, 20f, 0f);

        weapon.FlyToTarget();

        // The turn set by hand survives only if the second call leaves the rotation alone.
        Assert.Equal(20f, weapon.Transform.EulerAngles.Y, 3);
        Assert.True(scene.CameraFollow!.IsRotateFollow);
        Assert.False(weapon.follower!.Follow);
    }

    [Fact]
    public void LevelFailed_StopsTheRunOnce()
    {
        using var scene = new RunScene();
        int screens = 0;
        // The factory counts how often the screen is created, which shows whether the second
        // LevelFailed did anything.
        scene.Runtime.Resources.Register("Level_Failed_Prefab", r => { screens++; return r.CreateObject("Failed"); });
        scene.AddTrack();
        var weapon = scene.AddWeapon(p => p.follower!.FollowSpeed = 6f);
        scene.StartRun(weapon);

        weapon.LevelFailed();
        weapon.LevelFailed();

        Assert.Equal(0f, weapon.follower!.FollowSpeed);
        Assert.Equal(1, screens);
        Assert.False(weapon.slider!.Owner.ActiveSelf);
    }
}
