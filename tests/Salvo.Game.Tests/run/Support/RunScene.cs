using System.Numerics;
using Salvo.Engine.Hosting;
using Salvo.Engine.Paths;
using Salvo.Engine.Physics;
using Salvo.Engine.Rendering;
using Salvo.Engine.Scenes;
using Salvo.Engine.Storage;
using Salvo.Game.Progression;
using Salvo.Game.Run;
using Salvo.Game.Targets;

namespace Salvo.Game.Tests.Run.Support;

/// <summary>
/// A small run level built in code on a headless host: a straight track along z from the origin, the
/// weapon on it (made from a registered template, so it can be copied), its slider, the main camera,
/// rocket templates that record every rocket they make, and bosses made of box parts.
/// </summary>
sealed class RunScene : IDisposable
{
    public const string WeaponTemplate = "Weapon";

    public RunScene(int level = 1, int seed = 1)
    {
        Host = new HeadlessHost(new RuntimeOptions { CheckSceneSearch = true, Seed = seed });
        Runtime.Log.ConsoleEnabled = false;
        Store.SetInt(ProgressKeys.CurrentLevel, level);
    }

    public HeadlessHost Host { get; }
    public Runtime Runtime => Host.Runtime;
    public ProgressStore Store => Runtime.Store;
    public double Time => Runtime.Time.Time;

    /// <summary>Every rocket the rocket templates made, in order.</summary>
    public List<Rocket_Script> Rockets { get; } = [];

    /// <summary>The game time of every end-of-level request of the main camera.</summary>
    public List<double> LevelCompleteTimes { get; } = [];

    public SplinePath? Track { get; private set; }
    public Camera_Movement_Script? CameraFollow { get; private set; }

    public SplinePath AddTrack(float length = 1000f)
    {
        var o = Runtime.CreateObject("Track");
        Track = o.AddComponent<SplinePath>();
        Track.SetLocalPoints([Vector3.Zero, new Vector3(0f, 0f, length)]);
        return Track;
    }

    /// <summary>Registers "Rocket_<paramref name="level"/>_Dummy": a rocket with a body, a fire effect object and an explosion effect.</summary>
    public void RegisterRocket(int level = 1, Action<Rocket_Script>? setup = null) =>
        Runtime.Resources.Register(Player_Script.RocketTemplateName(level), r =>
        {
            var o = r.CreateObject("Rocket");
            o.AddComponent(new Rigidbody { UseGravity = false });
            o.AddComponent<TestBoxCollider>().IsTrigger = true;
            var fire = r.CreateObject("Fire", o.Transform);
            fire.SetActive(false);
            var rocket = new Rocket_Script { Speed = 10f, Fire_Particle = fire };
            setup?.Invoke(rocket);
            o.AddComponent(rocket);
            Rockets.Add(rocket);
            return o;
        });

    /// <summary>
    /// The weapon: a follower on the track (held in place: speed 0), a muzzle one unit ahead, a
    /// launcher part, a slider, and a 0.5 s fire interval with rockets that outlive any test.
    /// </summary>
    public Player_Script AddWeapon(Action<Player_Script>? setup = null)
    {
        var sliderObject = Runtime.CreateObject("Slider Panel");
        var slider = Runtime.CreateObject("Slider", sliderObject.Transform).AddComponent<Slider_Script>();
        Runtime.Resources.Register(WeaponTemplate, r =>
        {
            var o = r.CreateObject("Weapon");
            var muzzle = r.CreateObject("Muzzle", o.Transform);
            muzzle.Transform.LocalPosition = new Vector3(0f, 0f, 1f);
            var bazooka = r.CreateObject("Bazooka", o.Transform);
            var follower = o.AddComponent<PathFollower>();
            follower.FollowSpeed = 0f;
            var player = new Player_Script
            {
                follower = follower, slider = slider, Shoot_Pos = muzzle, CurrentBazooka = bazooka,
                Fire_Interval = 0.5f, Rocket_Range = 100f, Speed = 10f,
            };
            setup?.Invoke(player);
            o.AddComponent(player);
            follower.Spline = Track;
            return o;
        });
        var weapon = Runtime.Instantiate(Runtime.Resources.Load(WeaponTemplate)!).GetComponent<Player_Script>()!;
        slider.player = weapon;
        return weapon;
    }

    /// <summary>The main camera with its follow script and one child; it records every end-of-level request.</summary>
    public Camera_Movement_Script AddCamera(SceneObject? target = null, Vector3? position = null)
    {
        var o = Runtime.CreateObject("Main Camera");
        o.Tag = Camera.MainCameraTag;
        o.Transform.Position = position ?? new Vector3(0f, 5f, -8f);
        o.AddComponent<Camera>();
        Runtime.CreateObject("Camera Effects", o.Transform);
        var follow = new Camera_Movement_Script { Target = target };
        follow.LevelCompleteRequested += _ => LevelCompleteTimes.Add(Time);
        CameraFollow = o.AddComponent(follow);
        return follow;
    }

    public Boss_Script AddBoss(string rootName = "Boss_1", Vector3? position = null)
    {
        var o = Runtime.CreateObject(rootName);
        o.Transform.Position = position ?? new Vector3(0f, 0f, 50f);
        return o.AddComponent<Boss_Script>();
    }

    /// <summary>A part under <paramref name="root"/> at a world position with a box shape of <paramref name="size"/>.</summary>
    /// <summary>
    /// A part under <paramref name="root"/>: a real box the physics world finds when it has a size, else a
    /// shape-less collider for contacts delivered by hand.
    /// </summary>
    public Collider AddPart(SceneObject root, Vector3 position, float size = 0f)
    {
        var o = Runtime.CreateObject(root.Name + " part", root.Transform);
        o.Transform.Position = position;
        if (size > 0f) return o.AddComponent(new BoxCollider { Size = new Vector3(size) });
        return o.AddComponent<TestBoxCollider>();
    }

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>Steps every frame that ends no later than <paramref name="seconds"/> of game time.</summary>
    public void StepTo(double seconds)
    {
        while (Time + HeadlessHost.FrameSeconds <= seconds + 1e-6) Host.Step();
    }

    public void StepFor(double seconds) => StepTo(Time + seconds);

    /// <summary>Lets the weapon's delayed start run and starts the run.</summary>
    public void StartRun(Player_Script weapon)
    {
        Step(5);
        weapon.StartMoving();
    }

    public void Dispose() => Host.Dispose();
}
