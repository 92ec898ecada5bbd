/*
 * Registers the templates of the track in one call and builds four of them itself. Register first
 * hands the registry to the other template classes, then adds factories for the bullet, the
 * minigun, the launcher's target and its rocket. Each factory assembles a new object from
 * primitives and attaches its game script. The rocket differs: its factory goes back to the
 * registry when it runs and prefers a rocket model found there.
 */
using System.Numerics;
using Salvo.Content.Build;
using Salvo.Engine.Hosting;
using Salvo.Engine.Physics;
using Salvo.Engine.Rendering;
using Salvo.Engine.Scenes;
using Salvo.Game.Run;
using Salvo.Game.Targets;

namespace Salvo.Content.Track;

/// <summary>
/// Every template the track objects instantiate by name: stacks, gates, pillars, turrets, the
/// high-score stand, the minigun and its bullet, the launcher's target and rocket, and the effects.
/// </summary>
public static class TrackTemplates
{
    /// <summary>
    /// These names are the registry keys and also the names given to the objects built here, so
    /// code that loads by name depends on them.
    /// </summary>
    public const string Bullet = "Bullet_Prefab";
    public const string Minigun = "Minigun";
    public const string RocketTarget = "Rocket_Target_Prefab";
    public const string PlainRocket = "Rocket_Prefab";

    /// <summary>Projectiles pass through one another on this layer.</summary>
    public const int ProjectileLayer = 8;

    public static void Register(ResourceRegistry resources)
    {
        TrackEffects.Register(resources);
        StackTemplates.Register(resources);
        GateTemplates.Register(resources);
        PillarTemplates.Register(resources);
        SphereTemplates.Register(resources);
        ForgeTemplates.Register(resources);
        resources.Register(Bullet, BuildBullet);
        resources.Register(Minigun, BuildMinigun);
        resources.Register(RocketTarget, BuildTarget);
        // The lambda keeps the registry so that the rocket lookup happens at build time. The
        // rockets may therefore be registered after this method has run.
        resources.Register(PlainRocket, rt => BuildPlainRocket(rt, resources));
    }

    static SceneObject BuildBullet(Runtime runtime)
    {
        var m = ContentMaterials.Of(runtime);
        var o = runtime.CreateObject(Bullet);
        o.Layer = ProjectileLayer;
        Shapes.Shape(runtime, PrimitiveType.Capsule, "Tracer", o.Transform, Vector3.Zero, new Vector3(0.08f, 0.14f, 0.08f), m.Glow(Color.FromHex("#FFE45C")))
            .Turned(90, 0, 0);
        var body = o.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.Mass = 0.05f;
        var sphere = o.AddComponent<SphereCollider>();
        // The hit sphere is 0.24 across, clearly wider than the thin tracer that is seen.
        sphere.Radius = 0.12f;
        sphere.IsTrigger = true;
        o.AddComponent(new Minigun_Bullet_Script { Speed = 1.5f, Power = 1f, Range = 1.5f });
        return o;
    }

    static SceneObject BuildMinigun(Runtime runtime)
    {
        var m = ContentMaterials.Of(runtime);
        var o = runtime.CreateObject(Minigun);
        var dark = m.Solid(Color.FromHex("#2B2D42"));
        Shapes.Box(runtime, "Body", o.Transform, Vector3.Zero, new Vector3(0.3f, 0.26f, 0.5f), m.Solid(Color.FromHex("#8D99AE")));
        for (int i = 0; i < 4; i++)
        {
            // Quarter turns in radians put the four barrels on a circle of radius 0.06: the first
            // at (0.06, 0), the second at (0, 0.06).
            float a = i * MathF.Tau / 4f;
            Shapes.Tube(runtime, "Barrel_" + i, o.Transform, new Vector3(MathF.Cos(a) * 0.06f, MathF.Sin(a) * 0.06f, 0.45f),
                new Vector3(0.05f, 0.5f, 0.05f), dark).Turned(90, 0, 0);
        }
        // The barrels are 0.5 long and centred at 0.45, so they end at 0.70; the shooting point
        // lies 0.05 in front of them.
        var muzzle = Shapes.Empty(runtime, "ShootPos", o.Transform, new Vector3(0f, 0f, 0.75f));
        o.AddComponent(new Minigun_Script { ShootPos = muzzle.Transform });
        return o;
    }

    static SceneObject BuildTarget(Runtime runtime)
    {
        var m = ContentMaterials.Of(runtime);
        var o = runtime.CreateObject(RocketTarget);
        Shapes.Tube(runtime, "Ring", o.Transform, Vector3.Zero, new Vector3(0.8f, 0.02f, 0.8f), m.Glow(TrackLook.Red));
        // Both discs are 0.02 thick. Raised by 0.01, the dot has its top face above the ring's; at
        // equal height the two faces would flicker.
        Shapes.Tube(runtime, "Dot", o.Transform, new Vector3(0f, 0.01f, 0f), new Vector3(0.3f, 0.02f, 0.3f), m.Glow(TrackLook.White));
        o.AddComponent<Rocket_Target_Script>();
        return o;
    }

    /// <summary>The launcher's rocket is the first fired rocket model, when the rockets are registered.</summary>
    static SceneObject BuildPlainRocket(Runtime runtime, ResourceRegistry resources)
    {
        // When this name is registered, that template's object is returned as it is, and the name,
        // layer, collider and script values below apply only to the fallback.
        if (resources.Load("Rocket_1_Dummy") is { } fired) return fired.Build(runtime);
        var m = ContentMaterials.Of(runtime);
        var o = runtime.CreateObject(PlainRocket);
        o.Layer = ProjectileLayer;
        TrackLook.RocketModel(runtime, "Model", o.Transform, Vector3.Zero, m.Solid(TrackLook.RocketColors[0]), m.Solid(TrackLook.White));
        o.AddComponent<Rigidbody>().UseGravity = false;
        var box = o.AddComponent<BoxCollider>();
        // The box is wider than the 0.16 body but narrower than the 0.32 fins, so the fin tips
        // don't count as a hit.
        box.Size = new Vector3(0.2f, 0.2f, 0.6f);
        box.IsTrigger = true;
        o.AddComponent(new Rocket_Script { Speed = 20f, Range = 2f, Damage = 1f });
        return o;
    }
}
