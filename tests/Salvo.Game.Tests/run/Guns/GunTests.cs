/*
 * Exercises the minigun, its bullets, the turrets and the rocket launcher inside a simulated
 * TrackWorld. A test writes stored progress or registers templates, adds the component, then
 * advances the world by frames or seconds and reads the component's state or counts the copies
 * made from a named template. xUnit creates a new instance of the test class for each case, so no
 * case sees another's world, and Dispose tears that world down afterwards.
 */
using System.Numerics;
using Salvo.Engine.Physics;
using Salvo.Game.Run;
using Salvo.Game.Targets;
using Salvo.Game.Tests.Track;

namespace Salvo.Game.Tests.Run.Guns;

public sealed class GunTests : IDisposable
{
    readonly TrackWorld world = new();

    public void Dispose() => world.Dispose();

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void Minigun_IsShownOnlyOnceWon(int minigunLevel, bool shown)
    {
        // The level goes into the store before the minigun is added, so that its start-up already
        // sees the value.
        world.Store.SetInt("Minigun_Level", minigunLevel);
        var minigun = world.Add<Minigun_Script>("Minigun");

        world.Step();

        Assert.Equal(shown, minigun.Owner.ActiveSelf);
        // A hidden minigun must also be out of reach of a lookup by type, so code that searches
        // for one gets null at level 0.
        Assert.Equal(shown, world.Runtime.FindObjectOfType<Minigun_Script>() is not null);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 2)]
    public void RunStart_FiresTheWonMinigunEveryThreeQuartersOfASecond(int minigunLevel, int bulletsAfter1_6s)
    {
        world.Store.SetInt("Minigun_Level", minigunLevel);
        var minigun = world.Add<Minigun_Script>("Minigun");
        var weapon = world.Weapon(setup: w => w.Fire_Interval = 5f);
        weapon.follower!.Follow = false;
        world.Step();

        weapon.StartMoving();
        // Shots fall at 0.75 s and 1.5 s. The first wait ends just before the first shot, and the
        // second ends at 1.6 s, after the second shot and well before a third at 2.25 s.
        world.Wait(0.7f);
        int early = world.Copies("Bullet_Prefab").Count;
        world.Wait(0.9f);

        Assert.Equal(0, early);
        Assert.Equal(bulletsAfter1_6s, world.Copies("Bullet_Prefab").Count);
        Assert.Equal(minigunLevel > 0, minigun.IsInvoking(nameof(Minigun_Script.Shoot)));
    }

    [Fact]
    public void MinigunShot_FlashesAtTheMuzzleAndFiresABullet()
    {
        world.Store.SetInt("Minigun_Level", 1);
        var minigun = world.Add<Minigun_Script>("Minigun", new Vector3(1f, 0f, 5f));
        var muzzle = world.Object("Muzzle", new Vector3(1f, 0.5f, 6f), minigun.Transform);
        minigun.ShootPos = muzzle.Transform;
        world.Step();

        minigun.InvokeRepeating(nameof(Minigun_Script.Shoot), 0.75f, 0.75f);
        // With a first delay and a period of 0.75 s, 1.55 s holds the shots at 0.75 s and 1.5 s.
        world.Wait(1.55f);

        Assert.Equal(2, world.Copies("Bullet_Prefab").Count);
        Assert.All(world.Copies("Bullet_Prefab"), b => Assert.Equal(new Vector3(1f, 0.5f, 6f), b.Transform.Position));
        // The flash hangs under the minigun itself, although its place comes from the muzzle
        // object.
        Assert.All(world.Copies("FX/Muzzleflash"), f => Assert.Same(minigun.Transform, f.Transform.Parent));
    }

    [Fact]
    public void Bullet_FliesForwardAndIsGoneAfterItsRange()
    {
        // Range counts seconds, not distance: at speed 30 the bullet would cover 15 units before
        // its 0.5 s are over.
        var bullet = world.Add<Minigun_Bullet_Script>("Bullet", setup: b => { b.Speed = 30f; b.Range = 0.5f; });
        // The body has to be there before the first step, because the bullet gives it its velocity
        // in that step.
        var body = bullet.Owner.AddComponent<Rigidbody>();

        world.Step();
        var velocity = body.Velocity;
        world.Wait(0.5f);

        Assert.Equal(new Vector3(0f, 0f, 30f), velocity);
        Assert.True(bullet.Owner.IsDestroyed);
    }

    [Fact]
    public void Bullet_HittingAResourceSphere_SparksAndIsGone()
    {
        var bullet = world.Bullet();
        var sphere = world.Add<Resource_Sphere_Script>("Sphere");
        world.Step();

        world.Enter(bullet, sphere);
        world.Step();

        Assert.True(bullet.Owner.IsDestroyed);
        Assert.Single(world.Copies("FX/SparkExplosion"));
    }

    /// <summary>
    /// Slot 2 is taken at x = 0. As little as 0.0001 to the right already means slot 3, so there is
    /// no tolerance around the middle.
    /// </summary>
    [Theory]
    [InlineData(-1.6f, 1)]
    [InlineData(0f, 2)]
    [InlineData(0.0001f, 3)]
    [InlineData(1.6f, 3)]
    public void Turret_EntersItselfWithTheTrayBySideOfTheTrack(float x, int expected)
    {
        // Starts as true so that finding it false later proves that the turret's entry changed it.
        var tray = world.Add<Finish_Rockets_Stack>("Tray", setup: t => t.IsStackMoving = true);
        var turret = world.Add<Turret_Script>("Turret", new Vector3(x, 0f, 90f));

        world.Step();

        Turret_Script?[] slots = [tray.Turret_1, tray.Turret_2, tray.Turret_3];
        // IndexOf gives -1 for a turret in no slot, which becomes 0 here and matches none of the
        // expected 1 to 3.
        Assert.Equal(expected, Array.IndexOf(slots, turret) + 1);
        Assert.False(tray.IsStackMoving, "the turret asked the tray to load");
    }
}

public sealed class RocketLauncherTests : IDisposable
{
    readonly TrackWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void Press_FiresARocketFromTheLauncherAtTheTouchedPoint()
    {
        world.Template("Rocket_Target_Prefab", o => o.AddComponent<Rocket_Target_Script>());
        world.Template("Rocket_Prefab", o => o.AddComponent<Rocket_Script>());
        world.MainCamera().Transform.Position = new Vector3(0f, 0f, -10f);
        var wall = world.Object("Wall");
        wall.AddComponent<BoxCollider>().Size = new Vector3(4f, 4f, 2f);
        var launcher = world.Add<Rocket_Launcher_Script>("Launcher", new Vector3(0f, -2f, -5f));
        world.Step();

        world.Host.Tap(new Vector2(world.Runtime.Screen.Width / 2f, world.Runtime.Screen.Height / 2f));

        var target = Assert.Single(world.Copies("Rocket_Target_Prefab"));
        var rocket = Assert.Single(world.Copies("Rocket_Prefab"));
        // The tap at the screen centre looks along +Z from z = -10. The wall is 2 deep around the
        // origin, so it is first met at z = -1.
        Assert.Equal(-1f, target.Transform.Position.Z, 3);
        Assert.Equal(launcher.Transform.Position, rocket.Transform.Position);
        Assert.Same(target.GetComponent<Rocket_Target_Script>(), rocket.GetComponent<Rocket_Script>()!.Target);
    }
}
