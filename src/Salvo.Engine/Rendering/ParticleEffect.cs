using System.Numerics;
using Salvo.Engine.Scenes;

namespace Salvo.Engine.Rendering;

/// <summary>A float drawn uniformly from [Min, Max] each time it is used; a single float converts to a fixed value.</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public static implicit operator FloatRange(float value) => new(value, value);
}

/// <summary>Where new particles start and which way they fly, in the effect's local axes.</summary>
public enum ParticleShape
{
    /// <summary>From the centre, in random directions.</summary>
    Point,
    /// <summary>From inside a sphere of <see cref="ParticleEffect.ShapeRadius"/>, outwards.</summary>
    Sphere,
    /// <summary>Like <see cref="Sphere"/>, upper half (+y) only.</summary>
    Hemisphere,
    /// <summary>From a disc of <see cref="ParticleEffect.ShapeRadius"/> in the x-z plane, up (+y) within <see cref="ParticleEffect.ConeAngle"/>.</summary>
    Cone,
}

public enum ParticleSpace
{
    /// <summary>Particles stay where they were emitted when the effect moves (trails, explosions).</summary>
    World,
    /// <summary>Particles move with the effect's transform.</summary>
    Local,
}

public enum ParticleRenderMode
{
    /// <summary>Camera-facing squares of the particle's size, textured by the material's texture if any.</summary>
    Billboard,
    /// <summary>Cubes of the particle's size, turned by <see cref="Particle.Rotation"/> (debris).</summary>
    Cube,
}

/// <summary>One live particle. Positions and velocities are in world space; colour and size are current values.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public Color Color;
    public float Size;
    public Quaternion Rotation;
    public float Age;
    public float Lifetime;
    internal Vector3 LocalPosition;
    internal Vector3 LocalVelocity;
    internal Vector3 Spin;
    internal Color StartColor;
    internal float StartSize;

    /// <summary>0 at birth .. 1 at death.</summary>
    public readonly float NormalizedAge => Lifetime > 0 ? Math.Clamp(Age / Lifetime, 0f, 1f) : 1f;
}

/// <summary>
/// A particle emitter simulated by the engine at the end of every frame on scaled time (paused with the
/// game), with the runtime's seeded random, so the window only draws <see cref="Particles"/>:
/// each at its world position, colour (× the material's colour and texture) and size.
///
/// A cycle lasts <see cref="Duration"/>: it starts with a burst of <see cref="Count"/> particles, then emits
/// <see cref="EmissionRate"/> per second; a looping effect starts the next cycle, a single one stops
/// emitting and ends when its last particle dies. The object's scale (largest axis) scales the shape,
/// the start speed and the size. <see cref="Play"/> and <see cref="Stop"/> act on child effects too.
/// </summary>
public sealed class ParticleEffect : Component
{
    readonly List<Particle> live = [];
    float cycleTime;
    float rateAccumulator;
    bool cycleStarted;

    public bool PlayOnAwake { get; set; } = true;
    public bool Looping { get; set; }
    public float Duration { get; set; } = 1f;

    /// <summary>Particles in the burst that opens every cycle.</summary>
    public int Count { get; set; } = 30;

    /// <summary>Particles per second after the burst, while the cycle runs.</summary>
    public float EmissionRate { get; set; }

    public int MaxParticles { get; set; } = 1000;
    public FloatRange StartLifetime { get; set; } = new(0.5f, 1f);
    public FloatRange StartSpeed { get; set; } = new(2f, 5f);
    public FloatRange StartSize { get; set; } = new(0.1f, 0.2f);
    public Color StartColor { get; set; } = Color.White;

    /// <summary>Colour multiplier reached at the end of a particle's life (alpha 0 fades out).</summary>
    public Color EndColor { get; set; } = Color.White;

    /// <summary>Size multiplier reached at the end of a particle's life (0 shrinks to nothing).</summary>
    public float EndSize { get; set; } = 1f;

    /// <summary>Multiple of 9.81 units/s² pulling particles down (world −y).</summary>
    public float GravityModifier { get; set; }

    /// <summary>Fraction of speed lost per second.</summary>
    public float Drag { get; set; }

    public ParticleShape Shape { get; set; } = ParticleShape.Sphere;
    public float ShapeRadius { get; set; } = 0.25f;

    /// <summary>Half-angle in degrees of the <see cref="ParticleShape.Cone"/> spread.</summary>
    public float ConeAngle { get; set; } = 25f;

    public ParticleSpace SimulationSpace { get; set; } = ParticleSpace.World;
    public ParticleRenderMode RenderMode { get; set; } = ParticleRenderMode.Billboard;

    /// <summary>Colour and texture the particles are drawn with, multiplied by each particle's colour; null draws plain colour.</summary>
    public Material? Material { get; set; }

    /// <summary>Between <see cref="Play"/> and the end (a stop, or a single cycle's last particle dying).</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Still starting new particles.</summary>
    public bool IsEmitting { get; private set; }

    public int ParticleCount => live.Count;

    /// <summary>The live particles, oldest first.</summary>
    public IReadOnlyList<Particle> Particles => live;

    /// <summary>Emitting or with live particles, on this effect or (optionally) a child effect.</summary>
    public bool IsAlive(bool withChildren = true)
    {
        if (IsEmitting || live.Count > 0) return true;
        return withChildren && Children().Any(c => c.IsAlive(false));
    }

    /// <summary>Starts a new cycle (restarting an effect that plays).</summary>
    public void Play(bool withChildren = true)
    {
        IsPlaying = true;
        IsEmitting = true;
        cycleTime = 0f;
        rateAccumulator = 0f;
        cycleStarted = false;
        if (withChildren) foreach (var c in Children()) c.Play(false);
    }

    /// <summary>Stops emitting; live particles play out, unless <paramref name="clear"/> removes them at once.</summary>
    public void Stop(bool withChildren = true, bool clear = false)
    {
        IsEmitting = false;
        IsPlaying = false;
        if (clear) live.Clear();
        if (withChildren) foreach (var c in Children()) c.Stop(false, clear);
    }

    public void Clear(bool withChildren = true)
    {
        live.Clear();
        if (withChildren) foreach (var c in Children()) c.Clear(false);
    }

    /// <summary>Emits particles at once, outside the cycle.</summary>
    public void Emit(int count)
    {
        for (int i = 0; i < count && live.Count < MaxParticles; i++) live.Add(NewParticle());
    }

    protected internal override void OnEnabled()
    {
        RenderWorld.Of(Runtime).Add(this);
        if (PlayOnAwake) Play(false);
    }

    protected internal override void OnDisabled() => RenderWorld.Of(Runtime).Remove(this);

    IEnumerable<ParticleEffect> Children() =>
        Owner.GetComponentsInChildren<ParticleEffect>(includeInactive: true).Where(c => c != this);

    internal void Simulate(float dt)
    {
        if (dt <= 0f) return;
        if (IsEmitting) EmitForCycle(dt);

        var pull = new Vector3(0, -9.81f * GravityModifier, 0);
        float damping = MathF.Max(0f, 1f - Drag * dt);
        var toWorld = Transform.LocalToWorldMatrix;
        int kept = 0;
        for (int i = 0; i < live.Count; i++)
        {
            var p = live[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime) continue;
            if (SimulationSpace == ParticleSpace.World)
            {
                p.Velocity = (p.Velocity + pull * dt) * damping;
                p.Position += p.Velocity * dt;
            }
            else
            {
                p.LocalVelocity = (p.LocalVelocity + pull * dt) * damping;
                p.LocalPosition += p.LocalVelocity * dt;
                p.Position = Vector3.Transform(p.LocalPosition, toWorld);
                p.Velocity = Vector3.TransformNormal(p.LocalVelocity, toWorld);
            }
            if (p.Spin != Vector3.Zero)
                p.Rotation = Quaternion.Normalize(Quaternion.CreateFromYawPitchRoll(p.Spin.Y * dt, p.Spin.X * dt, p.Spin.Z * dt) * p.Rotation);
            float t = p.NormalizedAge;
            p.Color = p.StartColor * Color.Lerp(Color.White, EndColor, t);
            p.Size = p.StartSize * (1f + (EndSize - 1f) * t);
            live[kept++] = p;
        }
        live.RemoveRange(kept, live.Count - kept);

        if (!IsEmitting && live.Count == 0) IsPlaying = false;
    }

    void EmitForCycle(float dt)
    {
        if (!cycleStarted)
        {
            cycleStarted = true;
            Emit(Count);
        }
        cycleTime += dt;
        rateAccumulator += EmissionRate * dt;
        int due = (int)rateAccumulator;
        rateAccumulator -= due;
        Emit(due);
        if (cycleTime < Duration) return;
        if (Looping)
        {
            cycleTime -= Duration;
            cycleStarted = false;
        }
        else IsEmitting = false;
    }

    Particle NewParticle()
    {
        var rnd = Runtime.Random;
        var scale = Transform.LossyScale;
        float s = MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
        var (localPos, localDir) = ShapePoint();
        float speed = Draw(StartSpeed) * s;
        float size = Draw(StartSize) * s;
        var p = new Particle
        {
            Lifetime = MathF.Max(1e-3f, Draw(StartLifetime)),
            StartColor = StartColor,
            Color = StartColor,
            StartSize = size,
            Size = size,
            Rotation = RenderMode == ParticleRenderMode.Cube ? RandomRotation() : Quaternion.Identity,
            Spin = RenderMode == ParticleRenderMode.Cube ? rnd.InsideUnitSphere() * 6f : Vector3.Zero,
        };
        var rotation = Transform.Rotation;
        if (SimulationSpace == ParticleSpace.World)
        {
            p.Position = Transform.TransformPoint(localPos);
            p.Velocity = Vector3.Transform(localDir, rotation) * speed;
        }
        else
        {
            // Local particles move in the effect's own units; speed already carries the scale once.
            p.LocalPosition = localPos;
            p.LocalVelocity = localDir * (s > 1e-6f ? speed / s : 0f);
            p.Position = Transform.TransformPoint(localPos);
            p.Velocity = Vector3.Transform(localDir, rotation) * speed;
        }
        return p;

        float Draw(FloatRange r) => rnd.Range(r.Min, r.Max);
    }

    (Vector3 pos, Vector3 dir) ShapePoint()
    {
        var rnd = Runtime.Random;
        switch (Shape)
        {
            case ParticleShape.Point:
                return (Vector3.Zero, RandomDirection());
            case ParticleShape.Cone:
            {
                float a = rnd.Range(0f, MathF.PI * 2f), r = MathF.Sqrt(rnd.Value) * ShapeRadius;
                var start = new Vector3(MathF.Cos(a) * r, 0, MathF.Sin(a) * r);
                float tilt = rnd.Range(0f, ConeAngle) * MathF.PI / 180f, b = rnd.Range(0f, MathF.PI * 2f);
                var dir = new Vector3(MathF.Sin(tilt) * MathF.Cos(b), MathF.Cos(tilt), MathF.Sin(tilt) * MathF.Sin(b));
                return (start, dir);
            }
            default:
            {
                var d = RandomDirection();
                if (Shape == ParticleShape.Hemisphere) d.Y = MathF.Abs(d.Y);
                return (d * ShapeRadius * MathF.Cbrt(rnd.Value), d);
            }
        }
    }

    Vector3 RandomDirection()
    {
        var v = Runtime.Random.InsideUnitSphere();
        return v.LengthSquared() > 1e-8f ? Vector3.Normalize(v) : Vector3.UnitY;
    }

    Quaternion RandomRotation()
    {
        var rnd = Runtime.Random;
        return Quaternion.CreateFromYawPitchRoll(rnd.Range(0f, 6.2832f), rnd.Range(0f, 6.2832f), rnd.Range(0f, 6.2832f));
    }
}
