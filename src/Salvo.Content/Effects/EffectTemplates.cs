using Salvo.Content.Build;
using Salvo.Engine.Hosting;
using Salvo.Engine.Rendering;
using Salvo.Engine.Scenes;

namespace Salvo.Content.Effects;

/// <summary>The effects the game spawns by name, and the effect parts rockets carry.</summary>
public static class EffectTemplates
{
    public const string CubeParticles = "FX/Cube_Particles";

    public static void Register(ResourceRegistry resources) => resources.Register(CubeParticles, CubeBurst);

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
        fx.Count = 26;
        fx.Duration = 0.1f;
        fx.StartLifetime = new FloatRange(0.35f, 0.7f);
        fx.StartSpeed = new FloatRange(2f, 6f);
        fx.StartSize = new FloatRange(0.35f, 0.7f);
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
