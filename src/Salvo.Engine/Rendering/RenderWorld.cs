using System.Runtime.CompilerServices;
using Salvo.Engine.Hosting;

namespace Salvo.Engine.Rendering;

/// <summary>
/// Everything the window draws in the 3D pass, kept per runtime: live cameras, lights, renderers and
/// particle effects (each listed while enabled on an active object, in the order they were enabled),
/// the scene's ambient light and the cached primitive meshes. Particle effects are simulated here at the
/// end of every frame, so headless runs see the same particles the window shows.
/// </summary>
public sealed class RenderWorld
{
    static readonly ConditionalWeakTable<Runtime, RenderWorld> Worlds = new();

    readonly Runtime runtime;
    readonly List<Camera> cameras = [];
    readonly List<DirectionalLight> lights = [];
    readonly List<Renderer> renderers = [];
    readonly List<ParticleEffect> particles = [];
    readonly Dictionary<PrimitiveType, Mesh> primitiveMeshes = [];

    RenderWorld(Runtime runtime)
    {
        this.runtime = runtime;
        runtime.AddFrameHook(FramePhase.EndOfFrame, SimulateParticles);
    }

    /// <summary>The render lists of a runtime (made on first use).</summary>
    public static RenderWorld Of(Runtime runtime) => Worlds.GetValue(runtime, static r => new RenderWorld(r));

    public IReadOnlyList<Camera> Cameras => cameras;
    public IReadOnlyList<DirectionalLight> Lights => lights;

    /// <summary>Mesh, sprite and line renderers to draw this frame.</summary>
    public IReadOnlyList<Renderer> Renderers => renderers;
    public IReadOnlyList<ParticleEffect> ParticleEffects => particles;

    /// <summary>Light every lit surface gets regardless of the sun.</summary>
    public Color AmbientColor { get; set; } = new(0.45f, 0.47f, 0.52f, 1f);

    /// <summary>The material primitives get when created; shared, so change a renderer's own copy instead.</summary>
    public Material DefaultMaterial { get; } = new("Default-Material");

    /// <summary>The shared mesh of a primitive shape (built once per runtime). Do not edit it in place.</summary>
    public Mesh PrimitiveMesh(PrimitiveType type)
    {
        if (!primitiveMeshes.TryGetValue(type, out var mesh)) primitiveMeshes[type] = mesh = Primitives.BuildMesh(type);
        return mesh;
    }

    internal void Add(Camera c) => AddOnce(cameras, c);
    internal void Remove(Camera c) => cameras.Remove(c);
    internal void Add(DirectionalLight l) => AddOnce(lights, l);
    internal void Remove(DirectionalLight l) => lights.Remove(l);
    internal void Add(Renderer r) => AddOnce(renderers, r);
    internal void Remove(Renderer r) => renderers.Remove(r);
    internal void Add(ParticleEffect p) => AddOnce(particles, p);
    internal void Remove(ParticleEffect p) => particles.Remove(p);

    static void AddOnce<T>(List<T> list, T item) where T : class
    {
        if (!list.Contains(item)) list.Add(item);
    }

    void SimulateParticles()
    {
        float dt = runtime.Time.FrameDeltaTime;
        foreach (var p in particles.ToArray()) p.Simulate(dt);
    }
}
