using System.Numerics;
using System.Runtime.CompilerServices;
using Salvo.Content.Build;
using Salvo.Content.Effects;
using Salvo.Engine.Hosting;
using Salvo.Engine.Physics;
using Salvo.Engine.Rendering;
using Salvo.Engine.Scenes;
using Salvo.Game.Run;

namespace Salvo.Content.Rockets;

/// <summary>
/// The four rocket models. "Rocket_N_Dummy" is what the weapon fires during the run; "Rocket_N" lies
/// on the rocket tray and is handed to the weapon at the finish (the tray names them by rocket level + 1).
/// Higher levels are bigger, brighter and hit harder.
/// </summary>
public static class RocketTemplates
{
    public const int Levels = 4;

    /// <summary>The layer of every rocket; rockets pass through one another.</summary>
    public const int RocketLayer = 8;

    public static string FiredName(int level) => "Rocket_" + level + "_Dummy";

    public static string TrayName(int level) => "Rocket_" + level;

    /// <param name="Radius">Reach of the explosion in scene units.</param>
    /// <param name="Force">Strength of a hit: 30 cells carved per unit (times the limb's factor), and the push.</param>
    /// <param name="Reach">How far from the hit, in cells, the carving may go.</param>
    sealed record Model(Color Body, Color Nose, float Scale, float Radius, float Force, float Reach, float Speed);

    static readonly Model[] Models =
    [
        // Forces measured with the end-to-end runs: a boss falls after a few levels of damage. A reach of
        // 30 cells keeps later rockets carving past the crater the first ones leave.
        new(Color.FromHex("#FF4B3E"), Color.FromHex("#FFE066"), 1.6f, 2.6f, 7.5f, 30f, 22f),
        new(Color.FromHex("#2F80ED"), Color.FromHex("#F2F2F2"), 1.75f, 3.0f, 9.6f, 30f, 24f),
        new(Color.FromHex("#9B51E0"), Color.FromHex("#6FE3FF"), 1.9f, 3.4f, 12f, 30f, 26f),
        new(Color.FromHex("#F2C94C"), Color.FromHex("#FF6B6B"), 2.05f, 3.8f, 15f, 30f, 28f),
    ];

    /// <summary>The body colour of the rocket model of a level (0-based), for props that show rockets.</summary>
    public static Color BodyColor(int levelIndex) => Models[Math.Clamp(levelIndex, 0, Models.Length - 1)].Body;

    static readonly ConditionalWeakTable<Runtime, StrongBox<int>> Fired = new();

    /// <summary>How many rockets the weapon has fired in this runtime (copies of the "_Dummy" templates made).</summary>
    public static int FiredCount(Runtime runtime) => Fired.GetValue(runtime, static _ => new StrongBox<int>()).Value;

    public static void Register(ResourceRegistry resources)
    {
        for (int level = 1; level <= Levels; level++)
        {
            int l = level;
            resources.Register(FiredName(l), rt =>
            {
                Fired.GetValue(rt, static _ => new StrongBox<int>()).Value++;
                return Build(rt, FiredName(l), l);
            });
            resources.Register(TrayName(l), rt => Build(rt, TrayName(l), l));
        }
    }

    static SceneObject Build(Runtime runtime, string name, int level)
    {
        var model = Models[level - 1];
        var m = ContentMaterials.Of(runtime);
        var o = runtime.CreateObject(name);
        o.Layer = RocketLayer;

        var look = Shapes.Empty(runtime, "Model", o.Transform, Vector3.Zero);
        look.Transform.LocalScale = new Vector3(model.Scale);
        Shapes.Tube(runtime, "Body", look.Transform, Vector3.Zero, new Vector3(0.16f, 0.5f, 0.16f), m.Solid(model.Body)).Turned(90, 0, 0);
        Shapes.Ball(runtime, "Nose", look.Transform, new Vector3(0, 0, 0.25f), 0.17f, m.Solid(model.Nose)).Transform.LocalScale = new Vector3(0.16f, 0.16f, 0.26f);
        for (int i = 0; i < 4; i++)
        {
            var fin = Shapes.Box(runtime, "Fin", look.Transform, new Vector3(0, 0, -0.2f), new Vector3(0.03f, 0.2f, 0.14f), m.Solid(model.Nose));
            fin.Turned(0, 0, 45f + 90f * i);
            fin.Transform.LocalPosition += Vector3.Transform(new Vector3(0, 0.1f, 0), fin.Transform.LocalRotation);
        }
        Shapes.Ball(runtime, "Flame", look.Transform, new Vector3(0, 0, -0.3f), 0.12f, m.Glow(Color.FromHex("#FFB703")));

        var body = o.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.Mass = 1f;
        body.Constraints = RigidbodyConstraints.FreezeRotation;
        // Wider than the model: a voxel limb is a shell of triangles, and a thin trigger moving a third of a
        // unit per physics step can slip through it between two steps.
        var trigger = o.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = 0.4f * model.Scale;

        var rocket = o.AddComponent<Rocket_Script>();
        rocket.Level = level - 1;
        rocket.radius = model.Radius;
        rocket.force = model.Force;
        rocket.overrideMax = model.Reach;
        rocket.Speed = model.Speed;
        rocket.particle = EffectTemplates.Explosion(runtime, o.Transform, model.Body);
        rocket.Trail_Fx = EffectTemplates.Trail(runtime, o.Transform);
        rocket.Fire_Particle = EffectTemplates.Fire(runtime, o.Transform);
        BuildLaser(runtime, o, rocket);
        return o;
    }

    /// <summary>The aiming laser: a thin red line ahead of the rocket and a ring where it meets something.</summary>
    static void BuildLaser(Runtime runtime, SceneObject o, Rocket_Script rocket)
    {
        var laser = runtime.CreateObject("Laser", o.Transform);
        var line = laser.AddComponent<LineRenderer>();
        line.PositionCount = 2;
        line.Width = 0.04f;
        line.Color = Color.FromHex("#FF2D55");
        line.SharedMaterial = ContentMaterials.Of(runtime).Glow(Color.White);
        laser.AddComponent<Laser_Update_Caller>().rocket = rocket;
        laser.SetActive(false);
        rocket.Laser_Line = line;

        var mark = Shapes.Tube(runtime, "TargetMesh", null, Vector3.Zero, new Vector3(0.6f, 0.02f, 0.6f), ContentMaterials.Of(runtime).Glow(Color.FromHex("#FF2D55")));
        mark.Transform.SetParent(o.Transform, worldPositionStays: false);
        mark.SetActive(false);
        rocket.TargetMesh = mark;
    }
}
