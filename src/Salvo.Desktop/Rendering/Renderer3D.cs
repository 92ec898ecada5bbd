using System.Numerics;
using Raylib_cs;
using EngineColor = Salvo.Engine.Rendering.Color;
using EngineMesh = Salvo.Engine.Rendering.Mesh;

namespace Salvo.Desktop.Rendering;

/// <summary>One thing to draw this frame: a mesh, where it is, and how its surface looks.</summary>
public struct DrawItem
{
    public EngineMesh Mesh;
    public Matrix4x4 Model;
    public EngineColor Tint;
    public Texture2D? Texture;
    public Vector2 Tiling;
    public Vector2 Offset;
    public bool Unlit;
    public bool Transparent;
    public bool DoubleSided;
    public Vector3 Emission;

    /// <summary>Which sub-mesh to draw; −1 draws every triangle.</summary>
    public int SubMesh;

    /// <summary>What draws the mesh frame after frame (its renderer), or null: a new mesh it is handed may be drawn from its last one's GPU copy while being cut.</summary>
    public object? Owner;
}

/// <summary>The camera and light of one frame.</summary>
public readonly record struct View3D(Matrix4x4 View, Matrix4x4 Projection, Vector3 LightDirection, Vector3 LightColor, Vector3 Ambient);

/// <summary>Counts of the last frame, for the overlay and the benchmark.</summary>
public record struct RenderStats(int Items, int Culled, int DrawCalls, int Triangles, int Uploads);

/// <summary>
/// Draws the 3D part of a frame: frustum culling, big meshes one call per GPU part, small untextured
/// ones through the dynamic batch, transparent surfaces last from back to front.
/// </summary>
public sealed class Renderer3D : IDisposable
{
    readonly LitShader shader = new();
    readonly GpuMeshes meshes = new();
    readonly DynamicBatch litBatch = new();
    readonly DynamicBatch unlitBatch = new();
    readonly DynamicBatch blendedBatch = new(keepStill: false);
    readonly List<(float depth, int index)> transparent = [];
    readonly List<(float depth, int index, DrawItem item)> opaque = [];
    readonly Vector4[] planes = new Vector4[6];
    readonly CoarseStandIns standIns = new();
    Vector3 eye;
    int unflushed;

    /// <summary>Whether big voxel meshes get coarse stand-ins when far away (the benchmark's yardstick draws without them).</summary>
    public bool CoarseFarMeshes { get; set; } = true;

    public RenderStats Stats { get; private set; }

    /// <summary>A frame without 3D (the game hidden under a full-window picture) counts nothing drawn.</summary>
    public void DrewNothing() => Stats = default;
    public GpuMeshes Meshes => meshes;

    /// <summary>What can give back the GPU memory a scene left behind.</summary>
    public IReleasesStale[] Releasable => [meshes, litBatch, unlitBatch, blendedBatch];

    public unsafe void Draw(in View3D view, ReadOnlySpan<DrawItem> items)
    {
        var stats = new RenderStats { Items = items.Length };
        int uploadsBefore = meshes.Uploads;
        var viewProjection = view.View * view.Projection;
        ClipSpace.FrustumPlanes(viewProjection, planes);
        eye = Matrix4x4.Invert(view.View, out var cameraToWorld) ? cameraToWorld.Translation : Vector3.Zero;

        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        var p = view.Projection;
        Rlgl.MultMatrixf((float*)&p);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        var v = view.View;
        Rlgl.MultMatrixf((float*)&v);
        Rlgl.EnableDepthTest();

        shader.SetLight(view.LightDirection, view.LightColor, view.Ambient);
        // A perspective view is seen from the eye; a parallel one from the direction behind the camera.
        var seenFrom = view.Projection.M44 == 0f ? new Vector4(eye, 1f) : new Vector4(Vector3.Normalize(new Vector3(cameraToWorld.M31, cameraToWorld.M32, cameraToWorld.M33)), 0f);
        litBatch.Begin(seenFrom);
        unlitBatch.Begin(seenFrom);
        // Blended bits are drawn from both sides.
        blendedBatch.Begin();
        transparent.Clear();
        opaque.Clear();

        if (CoarseFarMeshes) standIns.TakeReady();
        var detail = new DetailPicker(view, Raylib.GetRenderHeight());
        for (int i = 0; i < items.Length; i++)
        {
            var item = items[i];
            if (item.Mesh is null || item.Mesh.VertexCount == 0) continue;
            if (!Visible(item))
            {
                stats.Culled++;
                continue;
            }
            if (CoarseFarMeshes) standIns.Offer(item.Mesh, detail, item.Model);
            item.Mesh = detail.Pick(item.Mesh, item.Model);
            bool blended = item.Transparent || item.Tint.a < 0.999f;
            bool batchable = item.Texture is null && item.Emission == Vector3.Zero && item.Mesh.VertexCount <= DynamicBatch.SmallMeshVertices;
            if (batchable && blended && item.Unlit)
            {
                // Sparks, lines and fading bits: unsorted, unculled, blended, and cheap.
                var (start, count) = Range(item);
                blendedBatch.Add(item.Mesh, item.Model, item.Tint, start, count);
                stats.Triangles += count / 3;
                continue;
            }
            if (blended)
            {
                transparent.Add((EyeDepth(item, view.View), i));
                continue;
            }
            if (batchable && !item.DoubleSided)
            {
                var (start, count) = Range(item);
                var batch = item.Unlit ? unlitBatch : litBatch;
                int before = batch.TriangleCount;
                batch.Add(item.Mesh, item.Model, item.Tint, start, count);
                stats.Triangles += batch.TriangleCount - before;
                continue;
            }
            opaque.Add((EyeDepth(item, view.View), i, item));
        }

        // Near to far, so what a near surface hides can fail the depth test before it is shaded.
        opaque.Sort((a, b) => a.depth != b.depth ? b.depth.CompareTo(a.depth) : a.index.CompareTo(b.index));
        foreach (var (_, _, item) in opaque) DrawOne(item, ref stats);

        shader.SetSurface(false, Vector2.One, Vector2.Zero, false, Vector3.Zero);
        int batched = litBatch.TriangleCount;
        litBatch.Flush(Surface(shader.Plain, EngineColor.White, null));
        Issued(batched);
        shader.SetSurface(false, Vector2.One, Vector2.Zero, true, Vector3.Zero);
        unlitBatch.Flush(Surface(shader.Plain, EngineColor.White, null));
        stats.DrawCalls += litBatch.DrawCalls + unlitBatch.DrawCalls;

        Rlgl.DisableDepthMask();
        if (transparent.Count > 0)
        {
            // Eye space looks down −z: the most negative depth is the farthest, drawn first.
            transparent.Sort((a, b) => a.depth.CompareTo(b.depth));
            foreach (var (_, index) in transparent)
            {
                var item = items[index];
                item.Mesh = detail.Pick(item.Mesh, item.Model);
                DrawOne(item, ref stats);
            }
        }
        if (blendedBatch.VertexCount > 0)
        {
            Rlgl.DisableBackfaceCulling();
            blendedBatch.Flush(Surface(shader.Plain, EngineColor.White, null));
            Rlgl.EnableBackfaceCulling();
            stats.DrawCalls += blendedBatch.DrawCalls;
        }
        Rlgl.EnableDepthMask();

        Raylib.EndMode3D();
        // The 3D goes to the rasteriser while the UI is issued.
        Rlgl.DrawRenderBatchActive();
        GpuFlush.Now();
        unflushed = 0;
        meshes.EndFrame();
        stats.Uploads = meshes.Uploads - uploadsBefore;
        Stats = stats;
    }

    void DrawOne(in DrawItem item, ref RenderStats stats)
    {
        bool textured = item.Texture is not null;
        var tiling = item.Tiling == Vector2.Zero ? Vector2.One : item.Tiling;
        shader.SetSurface(textured, tiling, item.Offset, item.Unlit, item.Emission);
        var material = Surface(textured ? shader.Textured : shader.Plain, item.Tint, item.Texture);
        var entry = meshes.Get(item.Mesh, item.Owner);
        int sub = item.SubMesh < 0 ? -1 : Math.Min(item.SubMesh, entry.Parts.Length - 1);
        var model = Matrix4x4.Transpose(item.Model);
        // Both sides of a double-sided surface show, so no group of it is ever skipped.
        Matrix4x4 worldToMesh = default;
        bool skipAway = !item.DoubleSided && Matrix4x4.Invert(item.Model, out worldToMesh);
        var eyeInMesh = skipAway ? Vector3.Transform(eye, worldToMesh) : Vector3.Zero;
        if (item.DoubleSided) Rlgl.DisableBackfaceCulling();
        for (int s = 0; s < entry.Parts.Length; s++)
        {
            if (sub >= 0 && s != sub) continue;
            var parts = entry.Parts[s];
            for (int i = 0; i < parts.Length; i++)
            {
                var part = parts[i];
                // The triangles that may be seen lead a part: drawing fewer leaves out faces turned away.
                if (skipAway) part.TriangleCount = FacingGroups.SeenCount(entry.Facing[s][i], entry.Planes[s][i], part.TriangleCount, eyeInMesh);
                if (part.TriangleCount == 0) continue;
                Raylib.DrawMesh(part, material, model);
                stats.DrawCalls++;
                stats.Triangles += part.TriangleCount;
                Issued(part.TriangleCount);
            }
        }
        if (item.DoubleSided) Rlgl.EnableBackfaceCulling();
    }

    void Issued(int triangles)
    {
        unflushed += triangles;
        if (unflushed < GpuFlush.EveryTriangles) return;
        GpuFlush.Now();
        unflushed = 0;
    }

    /// <summary>Eye-space depth of the item's bounds centre (the eye looks down −z, so nearer is larger).</summary>
    static float EyeDepth(in DrawItem item, in Matrix4x4 view) =>
        Vector3.Transform(Vector3.Transform(item.Mesh.Bounds.Center, item.Model), view).Z;

    static (int start, int count) Range(in DrawItem item)
    {
        var subs = item.Mesh.SubMeshes;
        if (item.SubMesh < 0 || subs.Count == 0) return (0, item.Mesh.Triangles.Length);
        var r = subs[Math.Min(item.SubMesh, subs.Count - 1)];
        return (r.IndexStart, r.IndexCount);
    }

    bool Visible(in DrawItem item)
    {
        var b = item.Mesh.Bounds;
        if (b.Extents == Vector3.Zero && b.Center == Vector3.Zero) return true;  // bounds never computed: draw it
        var (c, e) = ClipSpace.TransformBox(b.Center, b.Extents, item.Model);
        return ClipSpace.BoxVisible(planes, c, e);
    }

    static unsafe Material Surface(Material material, EngineColor tint, Texture2D? texture)
    {
        var t = tint.ToColor32();
        material.Maps[(int)MaterialMapIndex.Albedo].Color = new Color(t.r, t.g, t.b, t.a);
        if (texture is { } tex) material.Maps[(int)MaterialMapIndex.Albedo].Texture = tex;
        return material;
    }

    public void Dispose()
    {
        litBatch.Dispose();
        unlitBatch.Dispose();
        blendedBatch.Dispose();
        meshes.Dispose();
        shader.Dispose();
    }
}
