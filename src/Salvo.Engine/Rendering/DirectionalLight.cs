using System.Numerics;
using Salvo.Engine.Hosting;
using Salvo.Engine.Scenes;

namespace Salvo.Engine.Rendering;

/// <summary>
/// A sun: parallel light travelling along its transform's <c>Forward</c>. Lit surfaces get
/// ambient + colour × intensity × max(0, dot(normal, −Direction)), times the shadow factor where
/// the backend draws shadows. The window uses the first enabled light (<see cref="Main"/>).
/// </summary>
public sealed class DirectionalLight : Component
{
    public Color Color { get; set; } = new(1f, 0.96f, 0.84f, 1f);
    public float Intensity { get; set; } = 1f;

    /// <summary>How dark shadows are, 0 (none) .. 1 (no direct light in shadow).</summary>
    public float ShadowStrength { get; set; } = 0.5f;

    /// <summary>The direction the light travels in world space (unit length).</summary>
    public Vector3 Direction => Transform.Forward;

    public static DirectionalLight? Main(Runtime runtime)
    {
        var lights = RenderWorld.Of(runtime).Lights;
        return lights.Count > 0 ? lights[0] : null;
    }

    protected internal override void OnEnabled() => RenderWorld.Of(Runtime).Add(this);

    protected internal override void OnDisabled() => RenderWorld.Of(Runtime).Remove(this);
}
