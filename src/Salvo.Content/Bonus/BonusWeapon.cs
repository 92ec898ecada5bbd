using System.Numerics;
using Salvo.Content.Build;
using Salvo.Content.Effects;
using Salvo.Content.Rockets;
using Salvo.Engine.Hosting;
using Salvo.Engine.Physics;
using Salvo.Engine.Rendering;
using Salvo.Engine.Scenes;
using Salvo.Game.Bonus;

namespace Salvo.Content.Bonus;

/// <summary>
/// The bonus weapon, a hover sled that tows the formation, with its fly places and collision sphere;
/// the formation rocket "Rocket_Prefab"; and the three starting chains.
/// </summary>
public static class BonusWeapon
{
    public const string Name = "Fatality_Player";

    /// <summary>Rows of each starting chain.</summary>
    public const int StartRows = 4;

    /// <summary>A formation rocket hits softer than a finish rocket: there are many more of them.</summary>
    const float RocketRadius = 2.2f, RocketForce = 6f, RocketReach = 30f;

    public static void Register(ResourceRegistry resources) => resources.Register(Fatality_Player_Script.RocketTemplate, BuildRocket);

    public static Fatality_Player_Script Build(Runtime runtime)
    {
        var m = ContentMaterials.Of(runtime);
        var o = runtime.CreateObject(Name);
        o.Transform.Position = new Vector3(0, 1.4f, 0);

        // The sled sits ahead of its origin: the chain heads ride at the origin, at its tail.
        var model = Shapes.Empty(runtime, "Sled", o.Transform, new Vector3(0, -0.25f, 0.75f));
        var hull = m.Solid(Color.FromHex("#2E3A4D"));
        var trim = m.Glow(Color.FromHex("#FF4FD8"));
        Shapes.Box(runtime, "Hull", model.Transform, Vector3.Zero, new Vector3(1.3f, 0.35f, 1.1f), hull);
        Shapes.Box(runtime, "Deck", model.Transform, new Vector3(0, 0.22f, -0.1f), new Vector3(0.9f, 0.12f, 0.7f), m.Solid(Color.FromHex("#FFC93C")));
        Shapes.Ball(runtime, "Nose", model.Transform, new Vector3(0, 0.05f, 0.6f), 0.5f, m.Solid(Color.FromHex("#FF4B3E"))).Transform.LocalScale = new Vector3(0.9f, 0.35f, 0.5f);
        for (int side = -1; side <= 1; side += 2)
        {
            Shapes.Box(runtime, "Skid", model.Transform, new Vector3(side * 0.7f, -0.2f, 0f), new Vector3(0.12f, 0.12f, 1.3f), trim);
            Shapes.Ball(runtime, "Jet", model.Transform, new Vector3(side * 0.45f, -0.05f, -0.58f), 0.3f, m.Glow(Color.FromHex("#6FE3FF")));
        }

        var follower = o.AddComponent<Engine.Paths.PathFollower>();
        follower.FollowSpeed = Environment.WeaponBuilder.FollowSpeed;
        follower.MotionOffset = new Vector2(0, 1.4f);

        var body = o.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.Constraints = RigidbodyConstraints.FreezeRotation;
        var box = o.AddComponent<BoxCollider>();
        box.Size = new Vector3(1.3f, 0.9f, 1.6f);
        box.Center = new Vector3(0, 0, 0.6f);

        var player = o.AddComponent<Fatality_Player_Script>();
        player.Speed = Environment.WeaponBuilder.FlightSpeed;
        player.follower = follower;
        player.Width = 3;
        player.Length = StartRows;
        player.CurrentWidth = 1;
        player.CurrentLength = StartRows;
        player.Sphere_Collision = CollisionSphere(runtime, o, player);
        player.Rocket_Fly_Places = FlyPlaces(runtime, o);
        return player;
    }

    /// <summary>Three chains of <see cref="StartRows"/> rockets behind the weapon, heads riding on it.</summary>
    public static void StartingChains(Runtime runtime, Fatality_Player_Script player)
    {
        var template = runtime.Resources.Load(Fatality_Player_Script.RocketTemplate)!;
        var chains = new[] { player.Chain_1, player.Chain_2, player.Chain_3 };
        float[] xs = [0f, -Fatality_Player_Script.Spacing, Fatality_Player_Script.Spacing];
        var origin = player.Transform.Position;
        for (int c = 0; c < 3; c++)
        {
            SceneObject? ahead = null;
            for (int k = 0; k < StartRows; k++)
            {
                var at = k == 0
                    ? origin + new Vector3(xs[c], 0f, 0f)
                    : new Vector3(origin.X + xs[c], JOINT_SCRIPT.TrackHeight, origin.Z - k * Fatality_Player_Script.Spacing);
                var rocket = runtime.Instantiate(template, at, Quaternion.Identity);
                var joint = rocket.GetComponent<JOINT_SCRIPT>()!;
                joint.Player = player;
                if (k == 0)
                {
                    joint.IsFirst = true;
                    rocket.Transform.SetParent(player.Transform, worldPositionStays: true);
                }
                else joint.Target = ahead;
                joint.IsCalculateOffset = true;
                chains[c].Add(joint);
                player.Total_Rockets.Add(rocket);
                player.Rockets.Add(rocket.GetComponent<Fatality_Rocket_Script>()!);
                ahead = rocket;
            }
        }
    }

    // The crash sensor: shown for the flight, it hands every contact to the weapon, which picks the boss's.
    static SceneObject CollisionSphere(Runtime runtime, SceneObject weapon, Fatality_Player_Script player)
    {
        var s = Shapes.Empty(runtime, "Sphere_Collision", weapon.Transform, new Vector3(0, 0, 0.6f));
        var sphere = s.AddComponent<SphereCollider>();
        sphere.IsTrigger = true;
        sphere.Radius = 1.3f;
        s.AddComponent<Fatality_Player_Referencer_Script>().player = player;
        s.SetActive(false);
        return s;
    }

    /// <summary>
    /// Places ahead of and around the flying sled, in layers that widen as they lead: more than any
    /// formation holds. The swarm reaches the boss before the sled, whose body stops at the crash, so
    /// every rocket has a boss part to go off on.
    /// </summary>
    static List<SceneObject> FlyPlaces(Runtime runtime, SceneObject weapon)
    {
        var parent = Shapes.Empty(runtime, "Rocket_Fly_Places", weapon.Transform, Vector3.Zero);
        var places = new List<SceneObject>();
        for (int layer = 0; layer < 4; layer++)
            for (int row = 0; row < 3; row++)
                for (int col = 0; col < 8; col++)
                {
                    float x = (col - 3.5f) * (0.55f + 0.12f * layer);
                    float y = (row - 1) * 0.55f + 0.15f * layer;
                    places.Add(Shapes.Empty(runtime, "Fly_Place", parent.Transform, new Vector3(x, y, 2.2f + 0.9f * layer)));
                }
        return places;
    }

    /// <summary>
    /// One formation rocket: a small missile lying along the track (it turns to fly forward at take-off),
    /// a nuke model hidden until a nuke gate, the exhaust and trail shown at take-off, and its explosion.
    /// </summary>
    static SceneObject BuildRocket(Runtime runtime)
    {
        var m = ContentMaterials.Of(runtime);
        var o = runtime.CreateObject(Fatality_Player_Script.RocketTemplate);
        o.Layer = RocketTemplates.RocketLayer;

        var plain = Shapes.Empty(runtime, "Rocket_1", o.Transform, Vector3.Zero);
        // Built nose toward −z: the take-off turns it half round to fly forward.
        var missile = Shapes.Empty(runtime, "Missile_1", plain.Transform, Vector3.Zero);
        missile.Transform.LocalEulerAngles = new Vector3(-25f, 180f, 0f);
        var body = m.Solid(Color.FromHex("#FF4FD8"));
        var nose = m.Solid(Color.FromHex("#FFE066"));
        Shapes.Tube(runtime, "Body", missile.Transform, Vector3.Zero, new Vector3(0.2f, 0.42f, 0.2f), body).Turned(90, 0, 0);
        Shapes.Ball(runtime, "Nose", missile.Transform, new Vector3(0, 0, -0.22f), 0.2f, nose).Transform.LocalScale = new Vector3(0.2f, 0.2f, 0.26f);
        Shapes.Box(runtime, "Fins", missile.Transform, new Vector3(0, 0, 0.17f), new Vector3(0.34f, 0.04f, 0.1f), nose);
        Shapes.Box(runtime, "Fin_Up", missile.Transform, new Vector3(0, 0.08f, 0.17f), new Vector3(0.04f, 0.17f, 0.1f), nose);

        // The nuke keeps a small resting scale, so its parts are drawn large.
        var nuke = Shapes.Empty(runtime, "Nuke", o.Transform, Vector3.Zero);
        nuke.Transform.LocalScale = new Vector3(Fatality_Player_Script.NukeScale);
        nuke.Transform.LocalEulerAngles = new Vector3(-60f, 0f, 0f);
        float k = 1f / Fatality_Player_Script.NukeScale;
        Shapes.Ball(runtime, "Bomb", nuke.Transform, Vector3.Zero, 0.24f * k, m.Solid(Color.FromHex("#3C4A3E"))).Transform.LocalScale = new Vector3(0.22f, 0.22f, 0.36f) * k;
        Shapes.Box(runtime, "Band", nuke.Transform, Vector3.Zero, new Vector3(0.23f, 0.23f, 0.05f) * k, m.Solid(Color.FromHex("#FFC93C")));
        Shapes.Box(runtime, "Tail", nuke.Transform, new Vector3(0, 0, -0.2f * k), new Vector3(0.26f, 0.26f, 0.06f) * k, m.Solid(Color.FromHex("#2E3A4D")));
        nuke.SetActive(false);

        var fireTrace = Shapes.Ball(runtime, "FireTrace", o.Transform, new Vector3(0, 0, -0.24f), 0.12f, m.Glow(Color.FromHex("#FFB703")));
        fireTrace.SetActive(false);
        var trail = EffectTemplates.Trail(runtime, o.Transform);

        var rb = o.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        rb.IsKinematic = true;
        var trigger = o.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = 0.3f;

        o.AddComponent<JOINT_SCRIPT>();
        var rocket = o.AddComponent<Fatality_Rocket_Script>();
        rocket.radius = RocketRadius;
        rocket.force = RocketForce;
        rocket.overrideMax = RocketReach;
        rocket.particle = EffectTemplates.Explosion(runtime, o.Transform, Color.FromHex("#FF4FD8"));
        rocket.Trail_Fx = trail;
        rocket.Rocket_1 = plain;
        rocket.Missile_1 = missile;
        rocket.Nuke = nuke;
        rocket.FireTrace = fireTrace;
        return o;
    }
}
