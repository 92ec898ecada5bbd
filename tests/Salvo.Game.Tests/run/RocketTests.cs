/*
 * Follows single rockets from launch to their end: flight and expiry, contact with the ground or a
 * boss, the explosion, and the move to a firing slot beside the weapon. Fire creates a rocket from
 * a freshly registered template, and Limb builds boss parts that can be carved and pushed.
 * Contacts are reported by calling Touch directly, followed by a step so that their results can
 * take effect. Timed checks stop the clock just before and just after the expected moment.
 */
using System.Numerics;
using Salvo.Engine.Physics;
using Salvo.Game.Run;
using Salvo.Game.Tests.Run.Support;
using Salvo.Game.VoxelEngine;

namespace Salvo.Game.Tests.Run;

public sealed class RocketTests
{
    /// <summary>
    /// Length of one frame in seconds. Half of it is used as a margin, so that a check does not
    /// land on the frame boundary itself.
    /// </summary>
    const double Frame = 1.0 / 60;

    /// <summary>
    /// Registers the template again on each call, so two rockets in one scene can have different
    /// setups. The setup belongs to the template and thus holds before the rocket's first frame.
    /// </summary>
    static Rocket_Script Fire(RunScene scene, Vector3 at, Action<Rocket_Script>? setup = null)
    {
        scene.RegisterRocket(setup: setup);
        return scene.Runtime.Instantiate("Rocket_1_Dummy", at, Quaternion.Identity)!.GetComponent<Rocket_Script>()!;
    }

    [Theory]
    [InlineData(0.2f)]
    [InlineData(2.0f)]
    public void Range_RocketShrinksAwayAfterItsRange(float range)
    {
        using var scene = new RunScene();
        var rocket = Fire(scene, Vector3.Zero, r => r.Range = range);
        double fired = scene.Time;

        // The flight starts with the rocket's first frame.
        scene.StepTo(fired + Frame + range - 0.5 * Frame);
        // Half a frame short of its range the rocket still has full size, so the shrinking must
        // not begin early. A tenth of a second past the range it has to be finished.
        Assert.Equal(Vector3.One, rocket.Transform.LocalScale);
        scene.StepTo(fired + Frame + range + 0.1);
        Assert.True(rocket.IsDestroyed);
    }

    [Fact]
    public void Launch_GivesTheRocketItsImpulseForward_ButAParkedRocketStays()
    {
        using var scene = new RunScene();
        var flying = Fire(scene, Vector3.Zero, r => { r.Range = 5f; r.Speed = 12f; });
        var parked = Fire(scene, Vector3.One, r => { r.Range = 0.1f; r.IsStop = true; });
        scene.Step(30);

        Assert.Equal(new Vector3(0f, 0f, 12f), flying.GetComponent<Rigidbody>()!.Velocity);
        Assert.Equal(Vector3.Zero, parked.GetComponent<Rigidbody>()!.Velocity);
        // Thirty frames are 0.5 s, far beyond the 0.1 s range, so a parked rocket does not use up
        // its range either.
        Assert.False(parked.IsDestroyed);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Ground_AnyRocketTouchingIt_CrashesTheWeapon(bool inFinalFlight)
    {
        using var scene = new RunScene();
        scene.AddTrack();
        var weapon = scene.AddWeapon();
        scene.AddCamera();
        scene.Step(3);
        // The range of 50 s rules out expiry as the reason the rocket is gone. Both values of the
        // flag must give the same crash.
        var rocket = Fire(scene, new Vector3(0f, 0f, 20f), r => { r.Range = 50f; r.IsFlyingToTarget = inFinalFlight; });
        var ground = scene.Runtime.CreateObject("Ground");
        ground.AddComponent<Ground_Script>();
        var groundCollider = ground.AddComponent<TestBoxCollider>();

        rocket.Touch(groundCollider);
        scene.Step();

        Assert.True(weapon.IsExploded);
        Assert.True(rocket.IsDestroyed);
    }

    [Fact]
    public void Boss_RunRocketReachingAPart_DoesNotExplode()
    {
        using var scene = new RunScene();
        var boss = scene.AddBoss();
        var part = scene.AddPart(boss.Owner, new Vector3(0f, 0f, 50f));
        // IsFlyingToTarget stays unset here, and that decides the outcome: the explosion tests
        // below set it before touching a boss part.
        var rocket = Fire(scene, new Vector3(0f, 0f, 50f), r => r.Range = 50f);

        rocket.Touch(part);
        scene.Step();

        Assert.False(rocket.IsDestroyed);
    }

    /// <summary>
    /// Gravity is off so that any velocity found later comes from the blast. Debug is on because
    /// the test reads the normal and overrideMax of each carving from the runtime's log.
    /// </summary>
    static VoxelObject Limb(RunScene scene, Salvo.Engine.Scenes.SceneObject root, Vector3 at, out Rigidbody body)
    {
        var part = scene.AddPart(root, at, size: 0.2f);
        body = part.Owner.AddComponent(new Rigidbody { UseGravity = false });
        return part.Owner.AddComponent(new VoxelObject { notBuildOnStart = true, destructible = true, debug = true });
    }

    [Fact]
    public void Explode_NextToTwoBossLimbs_CarvesBothPushesTheBodiesAndLeavesOtherObjectsAlone()
    {
        using var scene = new RunScene();
        scene.AddCamera();
        var boss = scene.AddBoss(position: new Vector3(0f, 0f, 50f));
        var at = new Vector3(0f, 1f, 50f);
        Limb(scene, boss.Owner, at, out var touching);
        Limb(scene, boss.Owner, at + new Vector3(2f, 0f, 0f), out var aside);
        // One unit from the blast, this wall is nearer than the second limb and well inside the
        // radius of 3, but it does not belong to the boss.
        var wall = scene.AddPart(scene.Runtime.CreateObject("Wall"), at + new Vector3(0f, 0f, 1f), size: 0.2f);
        var wallBody = wall.Owner.AddComponent(new Rigidbody { UseGravity = false });
        var rocket = Fire(scene, at, r => { r.Range = 50f; r.radius = 3f; r.force = 4f; r.overrideMax = 2f; r.IsFlyingToTarget = true; });

        // This extra part has neither voxels nor a body of its own and serves as the contact that
        // sets off the explosion.
        rocket.Touch(scene.AddPart(boss.Owner, at));
        scene.Step();

        Assert.True(rocket.IsDestroyed);
        // A part exactly at the rocket's place is carved with no direction and not pushed at all.
        Assert.True(scene.Runtime.Log.Contains("normal: <0, 0, 0>, overrideMax: 2"));
        Assert.True(scene.Runtime.Log.Contains("normal: <1, 0, 0>, overrideMax: 2"));
        Assert.Equal(Vector3.Zero, touching.Velocity);
        // The limb lies two units along +X, so it is pushed in exactly that direction, away from
        // the blast.
        Assert.Equal(new Vector3(2f, 0f, 0f), aside.Velocity);
        Assert.Equal(Vector3.Zero, wallBody.Velocity);
    }

    [Fact]
    public void Explode_TouchingTwoPartsInOneStep_ExplodesOnce()
    {
        using var scene = new RunScene();
        scene.AddCamera();
        // Counted in the factory, so a second explosion shows up even if its effect object has
        // already gone.
        int effects = 0;
        scene.Runtime.Resources.Register("FX/Cube_Particles", r => { effects++; return r.CreateObject("FX"); });
        var boss = scene.AddBoss();
        var rocket = Fire(scene, new Vector3(0f, 0f, 50f), r => { r.Range = 50f; r.IsFlyingToTarget = true; });

        // Both contacts arrive before the step, so the first must already mark the rocket as spent
        // and not leave that to the next frame.
        rocket.Touch(scene.AddPart(boss.Owner, new Vector3(0f, 0f, 50f)));
        rocket.Touch(scene.AddPart(boss.Owner, new Vector3(0f, 0.5f, 50f)));
        scene.Step();

        Assert.Equal(1, effects);
        Assert.Equal(1, scene.Runtime.Services.Haptics.Played(Salvo.Engine.Services.HapticPulse.Light));
    }

    [Fact]
    public void MoveToFlyPos_WithLaser_TakesTheSlotAndTurnsTheLaserOnAQuarterSecondIn()
    {
        using var scene = new RunScene();
        scene.AddTrack();
        var weapon = scene.AddWeapon();
        var slot = scene.Runtime.CreateObject("Slot", weapon.Transform);
        slot.Transform.LocalPosition = new Vector3(2f, 1f, -1f);
        var rocket = Fire(scene, Vector3.Zero, r => r.IsStop = true);
        var laser = scene.Runtime.CreateObject("Laser", rocket.Transform);
        laser.SetActive(false);
        rocket.Laser_Line = laser.AddComponent<Salvo.Engine.Rendering.LineRenderer>();
        // Parented to the weapon and disabled, the rocket is in its carried state. MoveToFlyPos
        // has to undo both, as checked further down.
        rocket.Transform.SetParent(weapon.Transform);
        rocket.Enabled = false;
        rocket.Fly_Target_Pos = slot;
        rocket.player = weapon;
        scene.Step();
        double start = scene.Time;

        rocket.MoveToFlyPos(IsLaser: true);
        // Half a frame before 0.25 s the laser must still be off, and one frame after it must be
        // on.
        scene.StepTo(start + 0.25 - 0.5 * Frame);
        Assert.False(rocket.IsLaserOn);
        scene.StepTo(start + 0.25 + Frame);
        Assert.True(rocket.IsLaserOn);
        scene.StepTo(start + 1.1);

        Assert.True(rocket.IsFlyingToTarget);
        Assert.True(rocket.Enabled);
        Assert.Null(rocket.Transform.Parent);
        scene.Step(30);
        // The rocket settles half a unit short of the slot sideways, at x 1.5 rather than 2, while
        // y and z match the slot.
        var expected = weapon.Transform.Position + new Vector3(1.5f, 1f, -1f);
        Assert.True(Vector3.Distance(expected, rocket.Transform.Position) < 1e-3f);
    }
}
