using System.Numerics;
using System.Reflection;
using Salvo.Engine.Hosting;
using Salvo.Engine.Paths;
using Salvo.Engine.Physics;
using Salvo.Engine.Rendering;
using Salvo.Engine.Scenes;
using Salvo.Engine.Services;
using Salvo.Engine.Storage;
using Salvo.Game.Run;

namespace Salvo.Game.Tests.Track;

/// <summary>A shape-less collider: the track tests bring objects into contact themselves.</summary>
sealed class TouchCollider : Collider
{
}

/// <summary>
/// A headless game for the track objects: objects built in code, templates that count their copies,
/// and contacts delivered the way the physics step delivers them.
/// </summary>
sealed class TrackWorld : IDisposable
{
    static readonly MethodInfo TriggerEnter = typeof(Behaviour).GetMethod("OnTriggerEnter", BindingFlags.Instance | BindingFlags.NonPublic)!;
    static readonly MethodInfo TriggerExit = typeof(Behaviour).GetMethod("OnTriggerExit", BindingFlags.Instance | BindingFlags.NonPublic)!;

    readonly Dictionary<string, List<SceneObject>> copies = [];

    public TrackWorld(bool videoReady = false, int seed = 3)
    {
        Host = new HeadlessHost(new RuntimeOptions { CheckSceneSearch = true, Seed = seed });
        Runtime.Log.ConsoleEnabled = false;
        Runtime.Services.Settings.Availability = videoReady ? AdsAvailability.Ready : AdsAvailability.None;
        foreach (var name in (string[])["FX/SparkExplosion", "FX/ExplosionRoundFire", "FX/SparkleExplosionYellow", "FX/MagicBuffPurple",
                     "FX/Muzzleflash", "FX/DollarbillDirectional", "HighScore_Stand", "Double_Rockets_Prefab", "Tutorial_Rockets_Prefab",
                     "Bullet_Prefab"])
            Template(name);
    }

    public HeadlessHost Host { get; }
    public Runtime Runtime => Host.Runtime;
    public ProgressStore Store => Runtime.Store;

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>Steps whole frames for at least <paramref name="seconds"/> of game time.</summary>
    public void Wait(float seconds) => Host.Step((int)MathF.Ceiling(seconds / HeadlessHost.FrameSeconds) + 1);

    /// <summary>Registers a template that builds an empty object (plus <paramref name="build"/>) and remembers each copy.</summary>
    public void Template(string name, Action<SceneObject>? build = null)
    {
        copies[name] = [];
        Runtime.Resources.Register(name, rt =>
        {
            var o = rt.CreateObject(name);
            build?.Invoke(o);
            copies[name].Add(o);
            return o;
        });
    }

    /// <summary>Copies made of a registered template so far.</summary>
    public IReadOnlyList<SceneObject> Copies(string name) => copies.TryGetValue(name, out var list) ? list : [];

    public SceneObject Object(string name, Vector3 position = default, Transform? parent = null)
    {
        var o = Runtime.CreateObject(name, parent);
        o.Transform.Position = position;
        return o;
    }

    /// <summary>A behaviour configured before it is attached, so its creation already sees the values.</summary>
    public T Add<T>(string name, Vector3 position = default, Action<T>? setup = null, Transform? parent = null) where T : Behaviour, new()
    {
        var script = new T();
        setup?.Invoke(script);
        Object(name, position, parent).AddComponent(script);
        return script;
    }

    public Rocket_Script Rocket(Vector3 position = default, float level = 0f, float damage = 10f, Player_Script? shooter = null) =>
        Add<Rocket_Script>("Rocket", position, r =>
        {
            r.Level = level;
            r.Damage = damage;
            r.player = shooter;
        });

    /// <summary>The weapon on the run: following the track, steered by a slider.</summary>
    public Player_Script Weapon(Vector3 position = default, Action<Player_Script>? setup = null)
    {
        var weapon = Add<Player_Script>("Player", position, setup);
        weapon.follower = weapon.Owner.AddComponent<PathFollower>();
        weapon.follower.Follow = true;
        weapon.follower.FollowSpeed = 6f;
        weapon.slider = Add<Slider_Script>("Slider");
        return weapon;
    }

    public Minigun_Bullet_Script Bullet(Vector3 position = default, float power = 1f) =>
        Add<Minigun_Bullet_Script>("Bullet", position, b =>
        {
            b.Power = power;
            b.Range = 10f;
        });

    /// <summary><paramref name="other"/>'s collider enters <paramref name="target"/>'s trigger volume.</summary>
    public void Enter(Behaviour target, Component other) => TriggerEnter.Invoke(target, [ColliderOf(other)]);

    public void Exit(Behaviour target, Component other) => TriggerExit.Invoke(target, [ColliderOf(other)]);

    static Collider ColliderOf(Component other) =>
        other.Owner.GetComponent<Collider>() ?? other.Owner.AddComponent<TouchCollider>();

    public Camera MainCamera()
    {
        var camera = Object("Main Camera").AddComponent<Camera>();
        camera.Owner.Tag = Camera.MainCameraTag;
        return camera;
    }

    public static Material Mat(string name) => new(name);

    public void Dispose() => Host.Dispose();
}
