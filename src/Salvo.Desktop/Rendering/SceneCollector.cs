/*
 * Refills one list of draw items from the engine's world on each Collect and returns the camera's
 * matrices and light, which go with Items to the 3D renderer. Collect hands each visible renderer
 * to the method for its kind, then the particle effects. Each of these builds its items through
 * Surface, which turns a material, or none, into plain values, and then overrides what its kind
 * needs. Line meshes outlive the call: LineStrip refills them for the current eye, and ForgetLines
 * drops those no longer drawn.
 */
using System.Numerics;
using Salvo.Engine.Hosting;
using Salvo.Engine.Rendering;
using EngineColor = Salvo.Engine.Rendering.Color;

namespace Salvo.Desktop.Rendering;

/// <summary>
/// Turns the engine's render lists into this frame's draw items: mesh renderers per sub-mesh, sprites
/// as quads, lines as camera-facing strips, particles as billboards or small cubes.
/// </summary>
public sealed class SceneCollector(GpuTextures textures, ShapeTextures shapes)
{
    static readonly Vector3 DefaultLightDirection = Vector3.Normalize(new Vector3(0.35f, -0.8f, 0.45f));

    /// <summary>
    /// One mesh serves all untextured billboards; its coarser polygons are chained behind it, and
    /// the renderer picks among them by size on screen.
    /// </summary>
    static readonly Mesh Disc = ParticleDisc.Build();

    readonly List<DrawItem> items = [];
    readonly Dictionary<LineRenderer, Mesh> lineMeshes = new(ReferenceEqualityComparer.Instance);
    readonly HashSet<LineRenderer> seenLines = new(ReferenceEqualityComparer.Instance);

    /// <summary>
    /// A view into the list's own storage: read it after Collect and let go of it before the next
    /// one, which clears and refills the list.
    /// </summary>
    public ReadOnlySpan<DrawItem> Items => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(items);

    /// <summary>The camera's matrices and light, or null when the scene has no camera.</summary>
    public View3D? Collect(Runtime runtime, out EngineColor background)
    {
        // Cleared before the camera check, so a scene without a camera leaves no items from the
        // last frame.
        items.Clear();
        var world = RenderWorld.Of(runtime);
        var camera = Camera.Main(runtime);
        background = camera?.BackgroundColor ?? new EngineColor(0.19f, 0.30f, 0.47f);
        if (camera is null) return null;

        var ct = camera.Transform;
        var view = ClipSpace.View(ct.Position, ct.Rotation);
        // The cast keeps the division from being a whole-number one: 540 by 960 gives 0.5625, not
        // 0.
        float aspect = runtime.Screen.Width / (float)runtime.Screen.Height;
        var projection = camera.Orthographic
            ? ClipSpace.Orthographic(camera.OrthographicSize, aspect, camera.NearClipPlane, camera.FarClipPlane)
            : ClipSpace.Perspective(camera.FieldOfView, aspect, camera.NearClipPlane, camera.FarClipPlane);

        var light = DirectionalLight.Main(runtime);
        var lightDir = light?.Direction ?? DefaultLightDirection;
        var lightColour = light is null ? new Vector3(0.6f) : Rgb(light.Color) * light.Intensity;
        var ambient = Rgb(world.AmbientColor);

        seenLines.Clear();
        // Indexed, not foreach: through the read-only list interface each walk would box its enumerator.
        var renderers = world.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.IsVisible) continue;
            switch (r)
            {
                case MeshRenderer mr: AddMesh(mr); break;
                case SpriteRenderer sr: AddSprite(sr, world); break;
                case LineRenderer lr: AddLine(lr, ct.Position); break;
            }
        }
        var effects = world.ParticleEffects;
        for (int i = 0; i < effects.Count; i++) AddParticles(effects[i], world, ct.Rotation);
        ForgetLines();
        return new View3D(view, projection, lightDir, lightColour, ambient);
    }

    void AddMesh(MeshRenderer r)
    {
        if (r.DrawnMesh is not { } mesh || mesh.VertexCount == 0) return;
        var model = r.Transform.LocalToWorldMatrix;
        int slots = r.SharedMaterialCount;
        // A mesh without sub-meshes still gets one item, with sub-mesh −1 to draw every triangle.
        int subs = Math.Max(1, mesh.SubMeshes.Count);
        for (int s = 0; s < subs; s++)
        {
            // When materials run short the last one repeats: three sub-meshes with two materials
            // use 0, 1, 1.
            var m = slots == 0 ? null : r.GetSharedMaterial(Math.Min(s, slots - 1));
            var item = Surface(mesh, model, m, mesh.SubMeshes.Count == 0 ? -1 : s, EngineColor.White);
            item.Owner = r;
            items.Add(item);
        }
    }

    void AddSprite(SpriteRenderer r, RenderWorld world)
    {
        var size = r.Size;
        var flip = new Vector3(r.FlipX ? -1 : 1, r.FlipY ? -1 : 1, 1);
        // Size and flip come first in the product, so they act in the sprite's own space. A single
        // flip mirrors the quad and reverses its winding, which the double-sided flag below makes
        // harmless.
        var model = Matrix4x4.CreateScale(new Vector3(size, 1) * flip) * r.Transform.LocalToWorldMatrix;
        var item = Surface(world.PrimitiveMesh(PrimitiveType.Quad), model, r.SharedMaterial, -1, r.Color);
        if (r.SharedMaterial is null) item.Unlit = true;
        if (r.Sprite is { } sprite)
        {
            item.Texture = sprite.Texture is { } t ? textures.Get(t) : shapes.Get(sprite);
            // Multiplies into a tint that already holds the material's colour times the
            // renderer's.
            item.Tint *= sprite.Tint;
            item.Transparent = true;
        }
        item.DoubleSided = true;
        items.Add(item);
    }

    void AddLine(LineRenderer r, Vector3 eye)
    {
        var points = r.GetWorldPositions();
        // Leaving before the line is marked as seen also lets ForgetLines drop the mesh it had.
        if (points.Length < 2) return;
        if (!lineMeshes.TryGetValue(r, out var mesh)) lineMeshes[r] = mesh = new Mesh { Name = "line" };
        seenLines.Add(r);
        LineStrip.Build(mesh, points, r.Loop, r.StartWidth, r.EndWidth, r.StartColor, r.EndColor, eye);
        // The points are already in world space, hence the identity matrix.
        var item = Surface(mesh, Matrix4x4.Identity, r.SharedMaterial, -1, EngineColor.White);
        // Strips face the eye but either winding may come out: the blended pass draws both sides.
        item.Unlit = true;
        item.Transparent = true;
        items.Add(item);
    }

    void AddParticles(ParticleEffect p, RenderWorld world, Quaternion cameraRotation)
    {
        if (p.ParticleCount == 0) return;
        bool cubes = p.RenderMode == ParticleRenderMode.Cube;
        var material = p.Material;
        // Untextured billboards are round discs, so hundreds of them share the blended batch.
        var mesh = cubes ? world.PrimitiveMesh(PrimitiveType.Cube) : material?.Texture is null ? Disc : world.PrimitiveMesh(PrimitiveType.Quad);
        // All billboards of the effect share the camera's rotation, so they lie parallel to the
        // image plane instead of each turning toward the eye.
        var facing = Matrix4x4.CreateFromQuaternion(cameraRotation);
        var particles = p.Particles;
        for (int i = 0; i < particles.Count; i++)
        {
            var particle = particles[i];
            var rotation = cubes ? Matrix4x4.CreateFromQuaternion(particle.Rotation) : facing;
            var model = Matrix4x4.CreateScale(particle.Size) * rotation * Matrix4x4.CreateTranslation(particle.Position);
            var item = Surface(mesh, model, material, -1, particle.Color);
            if (!cubes)
            {
                item.Unlit = true;
                item.Transparent = true;
            }
            items.Add(item);
        }
    }

    DrawItem Surface(Mesh mesh, Matrix4x4 model, Material? m, int subMesh, EngineColor tint) => new()
    {
        Mesh = mesh,
        Model = model,
        SubMesh = subMesh,
        Tint = (m?.Color ?? EngineColor.White) * tint,
        Texture = textures.Get(m?.Texture),
        Tiling = m?.TextureScale ?? Vector2.One,
        Offset = m?.TextureOffset ?? Vector2.Zero,
        Unlit = m?.Unlit ?? false,
        Transparent = m?.Transparent ?? false,
        DoubleSided = m?.DoubleSided ?? false,
        Emission = m is null ? Vector3.Zero : Rgb(m.Emission),
    };

    void ForgetLines()
    {
        // AddLine puts a line in both collections, so the seen lines are a subset of the kept ones
        // and equal counts mean nothing is stale.
        if (lineMeshes.Count == seenLines.Count) return;
        foreach (var r in lineMeshes.Keys.ToArray())
            if (!seenLines.Contains(r)) lineMeshes.Remove(r);
    }

    static Vector3 Rgb(EngineColor c) => new(c.r, c.g, c.b);
}

/// <summary>A polyline as a flat strip turned toward the eye, widths and colours blended along it.</summary>
public static class LineStrip
{
    public static void Build(Mesh mesh, ReadOnlySpan<Vector3> points, bool loop, float startWidth, float endWidth, EngineColor startColor, EngineColor endColor, Vector3 eye)
    {
        // A loop visits its first point again at the end: 4 points give n = 5, so 10 vertices and
        // 24 indices. At least one point is required.
        int n = points.Length + (loop ? 1 : 0);
        var v = new Vector3[n * 2];
        var c = new Color32[n * 2];
        var normals = new Vector3[n * 2];
        var t = new int[(n - 1) * 6];
        for (int i = 0; i < n; i++)
        {
            var p = points[i % points.Length];
            // The direction runs from the point before to the point after, so two segments share
            // one edge at their joint; at both ends the index is clamped and one segment decides.
            var prev = points[Math.Max(0, i - 1) % points.Length];
            var next = points[Math.Min(n - 1, i + 1) % points.Length];
            var along = next - prev;
            if (along.LengthSquared() < 1e-12f) along = Vector3.UnitX;
            var side = Vector3.Cross(along, eye - p);
            // Looking straight along the line makes the cross product zero, and normalising that
            // would give NaN corners.
            side = side.LengthSquared() < 1e-12f ? Vector3.UnitY : Vector3.Normalize(side);
            // Blends by point number, not by distance: five points get 0, 0.25, 0.5, 0.75 and 1
            // however they are spaced.
            float f = n == 1 ? 0 : i / (float)(n - 1);
            float half = (startWidth + (endWidth - startWidth) * f) * 0.5f;
            v[2 * i] = p - side * half;
            v[2 * i + 1] = p + side * half;
            c[2 * i] = c[2 * i + 1] = EngineColor.Lerp(startColor, endColor, f).ToColor32();
            normals[2 * i] = normals[2 * i + 1] = Vector3.Normalize(eye - p);
        }
        for (int i = 0; i + 1 < n; i++)
        {
            // a and b are this point's two edges, d and e the next one's; segment 1 uses 2, 3, 4,
            // 5 as triangles 2-3-5 and 2-5-4.
            int a = 2 * i, b = a + 1, d = a + 2, e = a + 3;
            t[6 * i] = a; t[6 * i + 1] = b; t[6 * i + 2] = e;
            t[6 * i + 3] = a; t[6 * i + 4] = e; t[6 * i + 5] = d;
        }
        mesh.Vertices = v;
        mesh.Normals = normals;
        mesh.Colors = c;
        mesh.Triangles = t;
        // Must follow the new vertices: the renderer culls and depth-sorts by these bounds.
        mesh.RecalculateBounds();
    }
}
