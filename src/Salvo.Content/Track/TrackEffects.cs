/*
 * Turns a table of burst settings into particle objects. Register stores one factory per table row
 * under the row's name; each run of a factory goes to Build, which makes a new object, copies the
 * row into a ParticleEffect and schedules the object's removal. Names reads the same table, so a
 * new row is both listed and registered with no other change here.
 */
using Salvo.Engine.Hosting;
using Salvo.Engine.Rendering;
using Salvo.Engine.Scenes;

namespace Salvo.Content.Track;

/// <summary>The short particle bursts the track objects spawn by name; each removes itself once played out.</summary>
public static class TrackEffects
{
    /// <summary>
    /// Life, SpeedMax and Size are the upper ends of random ranges. Only speed has its lower end in
    /// the table; Build works out the others.
    /// </summary>
    sealed record Burst(string Name, int Count, float Life, float SpeedMin, float SpeedMax, float Size, float EndSize,
        string Start, string End, float Gravity, ParticleShape Shape, ParticleRenderMode Mode);

    static readonly Burst[] Bursts =
    [
        new("FX/SparkExplosion", 22, 0.45f, 4f, 9f, 0.12f, 0.2f, "#FFF3A0", "#FF7A00", 1.2f, ParticleShape.Sphere, ParticleRenderMode.Billboard),
        new("FX/ExplosionRoundFire", 26, 0.6f, 2f, 5f, 0.45f, 0.1f, "#FFD23F", "#E63946", -0.3f, ParticleShape.Sphere, ParticleRenderMode.Billboard),
        new("FX/SparkleExplosionYellow", 40, 0.9f, 3f, 7f, 0.18f, 0.3f, "#FFF8B0", "#FFC300", 0.6f, ParticleShape.Hemisphere, ParticleRenderMode.Billboard),
        new("FX/MagicBuffYellow", 30, 0.8f, 1f, 3f, 0.2f, 0.5f, "#FFF3A0", "#FFB627", -1f, ParticleShape.Sphere, ParticleRenderMode.Billboard),
        new("FX/MagicBuffPurple", 30, 0.8f, 1f, 3f, 0.2f, 0.5f, "#E0AAFF", "#7B2CBF", -1f, ParticleShape.Sphere, ParticleRenderMode.Billboard),
        new("FX/Muzzleflash", 10, 0.12f, 3f, 6f, 0.16f, 0.1f, "#FFFFFF", "#FFB703", 0f, ParticleShape.Point, ParticleRenderMode.Billboard),
        new("FX/DollarbillDirectional", 16, 1.0f, 3f, 6f, 0.28f, 1f, "#52E07E", "#1E9E4B", 1.5f, ParticleShape.Hemisphere, ParticleRenderMode.Cube),
        new("FX/Metal_Ores_FX", 24, 1.0f, 3f, 7f, 0.22f, 0.12f, "#FFFFFF", "#C8C8C8", 1.6f, ParticleShape.Sphere, ParticleRenderMode.Cube),
        new("FX/SparkExplosionYellow_round", 36, 0.6f, 3f, 8f, 0.2f, 0.25f, "#FFF6A8", "#FFB703", 0.4f, ParticleShape.Sphere, ParticleRenderMode.Billboard),
        new("FX/DollarbillRound", 34, 1.4f, 4f, 9f, 0.6f, 1.2f, "#52E07E", "#1E9E4B", 1.2f, ParticleShape.Sphere, ParticleRenderMode.Cube),
        new("FX/ConfettiBlastRainbow", 60, 1.4f, 4f, 10f, 0.16f, 1f, "#FF4DA6", "#4DD2FF", 1.4f, ParticleShape.Hemisphere, ParticleRenderMode.Cube),
    ];

    /// <summary>
    /// A lazy query that runs over the table again at each enumeration, in table order.
    /// </summary>
    public static IEnumerable<string> Names => Bursts.Select(b => b.Name);

    public static void Register(ResourceRegistry resources)
    {
        // The loop variable is new in each pass, so each factory keeps its own row.
        foreach (var burst in Bursts) resources.Register(burst.Name, rt => Build(rt, burst));
    }

    static SceneObject Build(Runtime runtime, Burst b)
    {
        var o = runtime.CreateObject(b.Name);
        var fx = o.AddComponent<ParticleEffect>();
        fx.Count = b.Count;
        fx.Duration = 0.05f;
        // A Life of 1 gives particles between 0.6 and 1 second, so Life is the longest any
        // particle lasts and the removal time below can be based on it.
        fx.StartLifetime = new FloatRange(b.Life * 0.6f, b.Life);
        fx.StartSpeed = new FloatRange(b.SpeedMin, b.SpeedMax);
        fx.StartSize = new FloatRange(b.Size * 0.7f, b.Size);
        fx.EndSize = b.EndSize;
        fx.StartColor = Color.FromHex(b.Start);
        fx.EndColor = Color.FromHex(b.End);
        fx.GravityModifier = b.Gravity;
        fx.Drag = 1.5f;
        fx.Shape = b.Shape;
        fx.ShapeRadius = 0.2f;
        fx.RenderMode = b.Mode;
        // The countdown starts at build time, so an instance can't be kept for reuse. The 0.3
        // seconds on top of Life cover the 0.05 second duration: the muzzle flash goes after 0.42
        // seconds, the confetti after 1.7. A Duration raised above 0.3 could cut off late
        // particles.
        runtime.Destroy(o, b.Life + 0.3f);
        return o;
    }
}
