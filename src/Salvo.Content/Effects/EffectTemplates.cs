using Salvo.Content.Build;
using Salvo.Engine.Hosting;
using Salvo.Engine.Rendering;
using Salvo.Engine.Scenes;

namespace Salvo.Content.Effects;

/// <summary>The effects the game spawns by name, and the effect parts rockets carry.</summary>
public static class EffectTemplates
{
    public const string CubeParticles = "FX/Cube_Particles";

    /// <summary>The cells a hit removes, flying out as cubes; the voxel model tints them with the removed cells' colour.</summary>
    public const string VoxelDebris = "FX/Voxel_Debris";

    /// <summary>The weapon's crash into the boss: a fireball several times a rocket's, with smoke and heavy debris.</summary>
    public const string CrashBlast = "FX/Crash_Blast";

    public static void Register(ResourceRegistry resources)
    {
        resources.Register(CubeParticles, CubeBurst);
        resources.Register(VoxelDebris, Debris);
        resources.Register(CrashBlast, Blast);
    }

    static SceneObject Debris(Runtime runtime)
    {
        var o = runtime.CreateObject(VoxelDebris);
        var fx = o.AddComponent<ParticleEffect>();
        fx.Count = 16;
        fx.Duration = 0.05f;
        // The model removes the effect after a second.
        fx.StartLifetime = new FloatRange(0.7f, 1f);
        fx.StartSpeed = new FloatRange(5f, 11f);
        fx.StartSize = new FloatRange(0.3f, 0.6f);
        fx.EndSize = 0.15f;
        fx.StartColor = Color.FromHex("#9E9E9E");
        fx.EndColor = Color.FromHex("#5D4037");
        fx.GravityModifier = 2f;
        fx.Shape = ParticleShape.Cone;
        fx.ConeAngle = 55f;
        fx.ShapeRadius = 0.5f;
        fx.RenderMode = ParticleRenderMode.Cube;
        return o;
    }

    static SceneObject Blast(Runtime runtime)
    {
        var o = runtime.CreateObject(CrashBlast);
        var glow = ContentMaterials.Of(runtime).Glow(Color.White);
        var fire = o.AddComponent<ParticleEffect>();
        fire.Count = 80;
        fire.Duration = 0.15f;
        fire.StartLifetime = new FloatRange(0.6f, 1.1f);
        fire.StartSpeed = new FloatRange(6f, 16f);
        fire.StartSize = new FloatRange(1.6f, 3.2f);
        fire.EndSize = 0.4f;
        fire.StartColor = Color.FromHex("#FFF3B0");
        fire.EndColor = Color.FromHex("#FF3D00").WithAlpha(0f);
        fire.Drag = 3f;
        fire.ShapeRadius = 1.5f;
        fire.Material = glow;

        var smoke = runtime.CreateObject("Smoke", o.Transform).AddComponent<ParticleEffect>();
        smoke.Count = 12;
        smoke.Duration = 0.3f;
        smoke.StartLifetime = new FloatRange(1.2f, 2f);
        smoke.StartSpeed = new FloatRange(1.5f, 4f);
        smoke.StartSize = new FloatRange(0.8f, 1.6f);
        smoke.EndSize = 3f;
        smoke.StartColor = Color.FromHex("#616161").WithAlpha(0.55f);
        smoke.EndColor = Color.FromHex("#9E9E9E").WithAlpha(0f);
        smoke.GravityModifier = -0.3f;
        smoke.ShapeRadius = 2f;

        var chunks = runtime.CreateObject("Chunks", o.Transform).AddComponent<ParticleEffect>();
        chunks.Count = 36;
        chunks.Duration = 0.05f;
        chunks.StartLifetime = new FloatRange(1f, 1.8f);
        chunks.StartSpeed = new FloatRange(8f, 18f);
        chunks.StartSize = new FloatRange(0.4f, 0.9f);
        chunks.EndSize = 0.3f;
        chunks.StartColor = Color.FromHex("#FF8F00");
        chunks.EndColor = Color.FromHex("#3E2723");
        chunks.GravityModifier = 2f;
        chunks.ShapeRadius = 1f;
        chunks.RenderMode = ParticleRenderMode.Cube;
        o.AddComponent<SelfDestruct>().After = 2.5f;
        return o;
    }

    /// <summary>Chunks that fly off a boss where a rocket hits it; the object removes itself once they have fallen.</summary>
    static SceneObject CubeBurst(Runtime runtime)
    {
        var o = runtime.CreateObject(CubeParticles);
        var fx = o.AddComponent<ParticleEffect>();
        fx.Count = 18;
        fx.Duration = 0.1f;
        fx.StartLifetime = new FloatRange(0.7f, 1.3f);
        fx.StartSpeed = new FloatRange(4f, 9f);
        fx.StartSize = new FloatRange(0.25f, 0.55f);
        fx.EndSize = 0.4f;
        fx.StartColor = Color.FromHex("#FFD166");
        fx.EndColor = Color.FromHex("#8D6E63");
        fx.GravityModifier = 1.6f;
        fx.Shape = ParticleShape.Sphere;
        fx.ShapeRadius = 0.6f;
        fx.RenderMode = ParticleRenderMode.Cube;
        o.AddComponent<SelfDestruct>().After = 1.6f;
        return o;
    }

    /// <summary>A rocket's explosion: a hot flash, played when it goes off and left behind to fade.</summary>
    public static ParticleEffect Explosion(Runtime runtime, Transform parent, Color tint)
    {
        var o = runtime.CreateObject("Explosion", parent);
        var fx = o.AddComponent<ParticleEffect>();
        fx.PlayOnAwake = false;
        fx.Count = 30;
        fx.Duration = 0.1f;
        fx.StartLifetime = new FloatRange(0.35f, 0.7f);
        fx.StartSpeed = new FloatRange(2f, 7f);
        fx.StartSize = new FloatRange(0.6f, 1.1f);
        fx.EndSize = 0.1f;
        fx.StartColor = Color.Lerp(Color.FromHex("#FFF3B0"), tint, 0.25f);
        fx.EndColor = Color.FromHex("#FF5A2E").WithAlpha(0f);
        fx.Drag = 2f;
        fx.Material = ContentMaterials.Of(runtime).Glow(Color.White);
        return fx;
    }

    /// <summary>The smoke trail a rocket shows on its flight to the boss.</summary>
    public static SceneObject Trail(Runtime runtime, Transform parent)
    {
        var fx = Stream(runtime, "Trail_Fx", parent, 40f, new FloatRange(0.3f, 0.5f), new FloatRange(0.15f, 0.25f),
            Color.White.WithAlpha(0.8f), Color.FromHex("#C8D2E0").WithAlpha(0f));
        fx.Transform.LocalPosition = new System.Numerics.Vector3(0, 0, -0.35f);
        fx.StartSpeed = new FloatRange(0.2f, 0.6f);
        fx.EndSize = 0.5f;
        fx.Shape = ParticleShape.Point;
        return fx.Owner;
    }

    /// <summary>Flames around a rocket in fire rocket mode; hidden until that mode is on.</summary>
    public static SceneObject Fire(Runtime runtime, Transform parent)
    {
        var fx = Stream(runtime, "Fire_Particle", parent, 50f, new FloatRange(0.15f, 0.3f), new FloatRange(0.15f, 0.3f),
            Color.FromHex("#FFD23D"), Color.FromHex("#FF3D00").WithAlpha(0f));
        fx.StartSpeed = new FloatRange(0.5f, 1.5f);
        fx.EndSize = 0.05f;
        fx.Material = ContentMaterials.Of(runtime).Glow(Color.White);
        return fx.Owner;
    }

    // A steady stream of particles on a hidden object, for the parts a rocket shows only at times.
    static ParticleEffect Stream(Runtime runtime, string name, Transform parent, float rate, FloatRange lifetime, FloatRange size, Color start, Color end)
    {
        var o = runtime.CreateObject(name, parent);
        var fx = o.AddComponent<ParticleEffect>();
        fx.Looping = true;
        fx.Count = 0;
        fx.EmissionRate = rate;
        fx.StartLifetime = lifetime;
        fx.StartSize = size;
        fx.StartColor = start;
        fx.EndColor = end;
        o.SetActive(false);
        return fx;
    }
}

/// <summary>Removes its object a while after it appeared (one-shot effects).</summary>
public sealed class SelfDestruct : Behaviour
{
    public float After = 1f;

    protected override void OnStart() => Runtime.Destroy(Owner, After);
}
