/*
 * Checks the player's weapon over a run: steering, the end of the track, starting and pausing, and
 * what is set up when a level is created. Each test builds its own RunScene, adds a track or
 * registers a level, then adds the weapon and steps frames until the state under test has settled.
 * What the weapon reads at start-up, such as stored values, the boss or registered prefabs, must
 * therefore be in place before the steps that follow AddWeapon. The using declaration disposes the
 * scene when the test ends.
 */
using System.Numerics;
using Salvo.Game.Progression;
using Salvo.Game.Run;
using Salvo.Game.Tests.Run.Support;

namespace Salvo.Game.Tests.Run;

public sealed class PlayerRunTests
{
    /// <summary>
    /// The side offset is (swipe - 0.5) * 10, held within -3 and 3. A swipe of 0.35 gives -1.5,
    /// while 0.05 would give -4.5 and stops at -3.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0f, 0f)]
    [InlineData(0.2f, 0f, -3f)]
    [InlineData(0.05f, 0f, -3f)]
    [InlineData(0.8f, 0f, 3f)]
    [InlineData(1f, 0f, 3f)]
    [InlineData(0.35f, 0f, -1.5f)]
    // Carrying a second weapon adds 0.15 per frame on top, which a 30 % closing rate balances 0.5 further right.
    [InlineData(0.5f, 0.15f, 0.5f)]
    [InlineData(0.35f, 0.15f, -1f)]
    public void Steering_SwipeValue_SettlesAtItsSideOffset(float swipe, float doubleOffset, float expectedX)
    {
        using var scene = new RunScene();
        scene.AddTrack();
        var weapon = scene.AddWeapon(p => p.Double_X_Offset = doubleOffset);
        scene.StartRun(weapon);

        weapon.slider!.Swipe = swipe;
        // At 30 % closing per frame the distance left after 90 frames is about 1e-14 of the start,
        // far below the three decimals compared.
        scene.Step(90);

        Assert.Equal(expectedX, weapon.Transform.Position.X, 3);
        Assert.Equal(1.4f, weapon.Transform.Position.Y, 3);
    }

    [Fact]
    public void Steering_NearTheTrackEnd_PushesTheEndOutOnceWithoutMovingTheWeapon()
    {
        using var scene = new RunScene();
        var track = scene.AddTrack(100f);
        var weapon = scene.AddWeapon();
        scene.StartRun(weapon);

        // On a track 100 long this is z = 99.6, close enough to the end for the next step to push
        // the end from 100 to 130.
        weapon.follower!.Percent = 0.996;
        scene.Step();
        float zBefore = weapon.Transform.Position.Z;
        scene.Step();

        Assert.Equal(130f, track.GetPointPosition(1).Z, 3);
        Assert.Equal(99.6f, zBefore, 2);
        // The same percent on the longer track would mean z = 129.48, so this catches a weapon
        // that jumps forward when the track grows.
        Assert.Equal(zBefore, weapon.Transform.Position.Z, 3);

        // Close to the end once more, but the end must stay at 130: the extension happens a single
        // time per run.
        weapon.follower.Percent = 0.999;
        scene.Step(2);
        Assert.Equal(130f, track.GetPointPosition(1).Z, 3);
    }

    [Fact]
    public void StartMoving_WhilePaused_IsRefusedAndTheNextTouchAfterThePauseStartsTheRun()
    {
        using var scene = new RunScene(level: 7);
        scene.AddTrack();
        var weapon = scene.AddWeapon();
        // The weapon gets its start-up frames without a touch, so the touches below are the test's
        // own.
        scene.Step(5);

        weapon.IsPaused = true;
        weapon.slider!.StartMoving();
        scene.Step();
        Assert.False(weapon.follower!.Follow);
        Assert.False(weapon.IsInvoking("Shoot"));

        weapon.IsPaused = false;
        weapon.slider.StartMoving();
        // The second touch in a row must not start the level again. The Single check on the log
        // below fails if it does.
        weapon.slider.StartMoving();
        scene.Step();

        Assert.True(weapon.follower.Follow);
        var started = Assert.Single(scene.Runtime.Services.Log.Find("publisher", "LevelStarted"));
        Assert.Equal("7", started.Detail);
    }

    [Theory]
    [InlineData(15, "Sphere_Upgrade_PopUp_Prefab")]
    [InlineData(20, "Stack_Upgrade_PopUp_Prefab")]
    [InlineData(40, "Sphere_Upgrade_PopUp_Prefab_2")]
    [InlineData(65, "Sphere_Upgrade_PopUp_Prefab_3")]
    [InlineData(16, null)]
    public void Creation_LevelWithAPopUp_ShowsExactlyThatOne(int level, string? expected)
    {
        using var scene = new RunScene(level);
        var shown = new List<string>();
        // Each factory notes its name when it is called, so the list shows which pop-ups were
        // opened and how often. Registering comes before AddWeapon, since the pop-up opens while
        // the weapon starts up.
        foreach (var name in new[] { "Sphere_Upgrade_PopUp_Prefab", "Stack_Upgrade_PopUp_Prefab", "Sphere_Upgrade_PopUp_Prefab_2", "Sphere_Upgrade_PopUp_Prefab_3" })
            scene.Runtime.Resources.Register(name, r => { shown.Add(name); return r.CreateObject(name); });
        scene.AddTrack();
        scene.AddWeapon();
        scene.Step(10);

        Assert.Equal(expected is null ? [] : [expected], shown);
    }

    [Theory]
    [InlineData(2, true)]
    [InlineData(3, false)]
    [InlineData(4, false)]
    public void DelayedStart_StoredWeaponLevel_OnlyTwoStartsDoubleShooting(int weaponLevel, bool expectDouble)
    {
        using var scene = new RunScene();
        scene.Store.SetInt(ProgressKeys.CurrentWeaponLevel, weaponLevel);
        scene.AddTrack();
        var weapon = scene.AddWeapon();
        scene.Step(10);

        Assert.Equal(expectDouble, weapon.IsDoubleShooting);
        // Levels 3 and 4 do not bring back the larger volleys: the weapon starts with all three
        // modes off.
        Assert.False(weapon.IsTripleShooting || weapon.IsQuadroShooting);
    }

    [Theory]
    [InlineData(true, -30f)]
    [InlineData(false, 0f)]
    public void LevelContent_BossSavedAsFallen_LowersTrackWeaponAndCamerasBy30(bool fallen, float expectedDrop)
    {
        using var scene = new RunScene(level: 8);
        var boss = scene.AddBoss();
        // Set before the weapon is added, because the level is placed according to this flag while
        // the weapon starts up.
        boss.IsFallen = fallen;
        scene.Runtime.Resources.Register("Levels/Level_8_Prefab", r =>
        {
            var level = r.CreateObject("Level_8");
            // The track points are local to an object under the level root, so lowering the root
            // takes the track down with it.
            r.CreateObject("Track", level.Transform).AddComponent<Salvo.Engine.Paths.SplinePath>()
                .SetLocalPoints([Vector3.Zero, new Vector3(0f, 0f, 200f)]);
            return level;
        });
        // Collision and cameras are objects of their own outside the level, so they do not inherit
        // its drop and each must be lowered separately.
        var collision = scene.Runtime.CreateObject("Track_Collision");
        var cam = scene.Runtime.CreateObject("Run Camera");
        var finalCam = scene.Runtime.CreateObject("Final Camera");
        var finish = scene.Runtime.Resources.Register("Finish", r => r.CreateObject("Finish"));
        var weapon = scene.AddWeapon(p => { p.Cam = cam; p.FinalCam = finalCam; p.FinishObject = finish; });
        scene.Step(10);

        var placed = scene.Runtime.Find("Levels/Level_8_Prefab(Clone)")!;
        Assert.Equal(expectedDrop, placed.Transform.Position.Y, 3);
        Assert.Equal(expectedDrop, collision.Transform.Position.Y, 3);
        Assert.Equal(expectedDrop, cam.Transform.Position.Y, 3);
        Assert.Equal(expectedDrop, finalCam.Transform.Position.Y, 3);
        // The weapon rides 1.4 above the track it was just bound to.
        Assert.Equal(1.4f + expectedDrop, weapon.Transform.Position.Y, 3);
        var finishLine = scene.Runtime.Find("Finish(Clone)")!;
        Assert.Same(placed.Transform, finishLine.Transform.Parent);
        // The finish line hangs under the level and must be lowered through that parent alone.
        // Lowering it again would put y at -60 instead of -30.
        Assert.Equal(new Vector3(0f, expectedDrop, 110.82f), finishLine.Transform.Position);
        Assert.Same(placed.GetComponentInChildren<Salvo.Engine.Paths.SplinePath>(), weapon.follower!.Spline);
    }
}
