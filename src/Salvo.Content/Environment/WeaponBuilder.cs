using System.Numerics;
using Salvo.Content.Build;
using Salvo.Engine.Hosting;
using Salvo.Engine.Paths;
using Salvo.Engine.Physics;
using Salvo.Engine.Rendering;
using Salvo.Engine.Scenes;
using Salvo.Content.Weapons;
using Salvo.Game.Run;
using Salvo.Game.Workshop;

namespace Salvo.Content.Environment;

/// <summary>
/// The weapon: a chunky rocket launcher built from primitives, on the object that carries the run
/// controller, its path follower, its body and its colliders.
/// </summary>
public static class WeaponBuilder
{
    public const string Name = "Player";

    /// <summary>Units of track per second; the offers that pause the run restore 6.</summary>
    public const float FollowSpeed = 6f;

    /// <summary>Flight speed toward the boss, units per second.</summary>
    public const float FlightSpeed = 18f;

    /// <summary>The weapon as a template too: the second weapon is a copy of the template the weapon is named after.</summary>
    public static void Register(ResourceRegistry resources) => resources.Register(Name, rt => Build(rt, null).Owner);

    public static Player_Script Build(Runtime runtime, SplinePath? track)
    {
        var o = runtime.CreateObject(Name);
        o.Transform.Position = new Vector3(0, 1.4f, 0);

        var model = Shapes.Empty(runtime, "Weapon", o.Transform, Vector3.Zero);
        // One look per workshop weapon; the stored choice shows from the first frame.
        var looks = o.AddComponent<Weapon_Run_Model_Script>();
        for (int k = 1; k <= WeaponModes.Count; k++) looks.Models.Add(WeaponModels.Build(runtime, k, model.Transform));
        var bazooka = looks.Models[0].Transform.Find("Bazooka")!.Owner;
        var muzzle = Shapes.Empty(runtime, "Shoot_Pos", o.Transform, new Vector3(0, 0.3f, 1.45f));

        var follower = o.AddComponent<PathFollower>();
        follower.FollowSpeed = FollowSpeed;
        follower.MotionOffset = new Vector2(0, 1.4f);
        if (track is not null) follower.Spline = track;

        var body = o.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.Constraints = RigidbodyConstraints.FreezeRotation;
        var box = o.AddComponent<BoxCollider>();
        box.Size = new Vector3(1.1f, 0.9f, 1.8f);

        var player = o.AddComponent<Player_Script>();
        player.Speed = FlightSpeed;
        player.follower = follower;
        player.Weapon = model;
        player.Shoot_Pos = muzzle;
        player.CurrentBazooka = bazooka;
        player.RocketLevel = 1f;
        // A corner of the three-way cycle: the built-in default is none, which would stack every rocket on one spot.
        player.TripleOffset = ShotPattern.TriangleCorners[0];
        player.FinishObject = runtime.Resources.Load(FinishTemplate.Name);
        player.Sphere_Collision = CollisionSphere(runtime, o, player);
        o.AddComponent<Tray_Upgrade_Script>();
        player.Rocket_Fly_Places = FlyPlaces(runtime, o);
        o.AddComponent<Effects.CrashBlast>();
        AddMinigun(runtime, o);
        return player;
    }

    /// <summary>The minigun rides on the weapon's right side; it hides itself until the end-of-level reward has been won.</summary>
    static void AddMinigun(Runtime runtime, SceneObject weapon)
    {
        if (runtime.Resources.Load(Track.TrackTemplates.Minigun) is not { } template) return;
        var gun = runtime.Instantiate(template, weapon.Transform.Position, weapon.Transform.Rotation);
        gun.Transform.SetParent(weapon.Transform, worldPositionStays: true);
        gun.Transform.LocalPosition = new Vector3(0.85f, 0.35f, 0.1f);
    }

    // The crash sensor: shown for the flight, it hands every contact to the weapon, which picks the boss's.
    static SceneObject CollisionSphere(Runtime runtime, SceneObject weapon, Player_Script player)
    {
        var s = Shapes.Empty(runtime, "Sphere_Collision", weapon.Transform, Vector3.Zero);
        var sphere = s.AddComponent<SphereCollider>();
        sphere.IsTrigger = true;
        sphere.Radius = 1.3f;
        s.AddComponent<Player_Referencer_Script>().player = player;
        s.AddComponent<Effects.BossContactWitness>();
        s.SetActive(false);
        return s;
    }

    /// <summary>
    /// The most rockets the weapon takes on its flight; the tray keeps the rest. A full tray (every stack,
    /// the count upgrades, doubled by the video) would carry enough to kill any boss in one flight, so a
    /// strong weapon still needs a few levels per boss.
    /// </summary>
    public const int FlyPlacesCount = 16;

    /// <summary>Slots around the flying weapon, nearest first.</summary>
    static List<SceneObject> FlyPlaces(Runtime runtime, SceneObject weapon)
    {
        var parent = Shapes.Empty(runtime, "Rocket_Fly_Places", weapon.Transform, Vector3.Zero);
        var spots = new List<Vector3>();
        for (int ring = 0; ring < 3; ring++)
            for (int row = 0; row < 3; row++)
                for (int col = 0; col < 8; col++)
                    spots.Add(new Vector3((col - 3.5f) * (0.75f + 0.15f * ring), (row - 1) * 0.7f + 0.2f * ring, -1.2f - 1.1f * ring));
        // The first rockets ride closest to the weapon's line, so even a small salvo hits where the weapon does.
        return spots.OrderBy(p => p.Length()).Take(FlyPlacesCount).Select(p => Shapes.Empty(runtime, "Fly_Place", parent.Transform, p)).ToList();
    }
}
