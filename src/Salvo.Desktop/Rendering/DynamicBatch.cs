using System.Numerics;
using Raylib_cs;
using Salvo.Engine.Rendering;
using Color = Salvo.Engine.Rendering.Color;
using Color32 = Salvo.Engine.Rendering.Color32;
using RlMesh = Raylib_cs.Mesh;
using EngineMesh = Salvo.Engine.Rendering.Mesh;

namespace Salvo.Desktop.Rendering;

/// <summary>
/// Small untextured objects (rockets, coins, debris, particles) are moved into world space on the CPU
/// and drawn together from one dynamic vertex buffer, so hundreds of them cost a handful of draw calls.
/// </summary>
public sealed class DynamicBatch : IDisposable, IReleasesStale
{
    /// <summary>Meshes up to this many vertices go through the batch instead of their own draw call.</summary>
    public const int SmallMeshVertices = 1024;

    const int PartCapacity = 3 * 21_000;

    readonly List<RlMesh> parts = [];
    Vector3[] positions = new Vector3[PartCapacity];
    Vector3[] normals = new Vector3[PartCapacity];
    Color32[] colors = new Color32[PartCapacity];
    int count;
    /// <summary>The most vertices one frame needed since the last scene load.</summary>
    int peak;

    public int DrawCalls { get; private set; }

    public void Begin()
    {
        count = 0;
        DrawCalls = 0;
    }

    public int VertexCount => count;

    /// <summary>Appends a mesh's triangles moved by <paramref name="model"/> and tinted by <paramref name="tint"/>.</summary>
    public void Add(EngineMesh mesh, Matrix4x4 model, Color tint, int indexStart = 0, int indexCount = -1)
    {
        var v = mesh.Vertices;
        var all = mesh.Triangles;
        indexStart = Math.Clamp(indexStart, 0, all.Length);
        var t = all.AsSpan(indexStart, indexCount < 0 ? all.Length - indexStart : Math.Clamp(indexCount, 0, all.Length - indexStart));
        var n = mesh.Normals.Length == v.Length ? mesh.Normals : null;
        var c = mesh.Colors.Length == v.Length ? mesh.Colors : null;
        int needed = t.Length - t.Length % 3;
        Grow(count + needed);

        Matrix4x4.Invert(model, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        var tintBytes = tint.ToColor32();
        for (int i = 0; i < needed; i += 3)
        {
            int a = t[i], b = t[i + 2], d = t[i + 1];  // reversed winding for the mirrored view
            if ((uint)a >= v.Length || (uint)b >= v.Length || (uint)d >= v.Length) continue;
            Vector3 faceNormal = n is null ? Vector3.Normalize(Vector3.Cross(v[d] - v[a], v[b] - v[a])) : default;
            Put(a, faceNormal, n, c, model, normalMatrix, tintBytes, v);
            Put(b, faceNormal, n, c, model, normalMatrix, tintBytes, v);
            Put(d, faceNormal, n, c, model, normalMatrix, tintBytes, v);
        }
    }

    void Put(int k, Vector3 faceNormal, Vector3[]? n, Color32[]? c, in Matrix4x4 model, in Matrix4x4 normalMatrix, Color32 tint, Vector3[] v)
    {
        positions[count] = Vector3.Transform(v[k], model);
        var nk = Vector3.TransformNormal(n is null ? faceNormal : n[k], normalMatrix);
        normals[count] = nk.LengthSquared() > 1e-20f ? Vector3.Normalize(nk) : Vector3.UnitY;
        colors[count] = c is null ? tint : Multiply(c[k], tint);
        count++;
    }

    /// <summary>Uploads what was added this frame and draws it with <paramref name="material"/>.</summary>
    public unsafe void Flush(Raylib_cs.Material material)
    {
        peak = Math.Max(peak, count);
        int part = 0;
        for (int start = 0; start < count; start += PartCapacity, part++)
        {
            int n = Math.Min(PartCapacity, count - start);
            if (part == parts.Count) parts.Add(CreatePart());
            var m = parts[part];
            fixed (Vector3* p = &positions[start]) Raylib.UpdateMeshBuffer(m, 0, p, n * sizeof(Vector3), 0);
            fixed (Vector3* p = &normals[start]) Raylib.UpdateMeshBuffer(m, 2, p, n * sizeof(Vector3), 0);
            fixed (Color32* p = &colors[start]) Raylib.UpdateMeshBuffer(m, 3, p, n * sizeof(Color32), 0);
            m.VertexCount = n;
            m.TriangleCount = n / 3;
            Raylib.DrawMesh(m, material, Matrix4x4.Identity);
            DrawCalls++;
        }
        count = 0;
    }

    public void MarkSceneLoad() => peak = 0;

    /// <summary>
    /// A storm of rockets grows the batch to its size, and it used to stay that big for the rest of the
    /// run: what the new scene has not needed since its load goes back, GPU parts and CPU arrays alike.
    /// </summary>
    public int ReleaseStale()
    {
        int keep = Math.Max(1, (peak + PartCapacity - 1) / PartCapacity);
        int freed = Math.Max(0, parts.Count - keep);
        for (int i = parts.Count - 1; i >= keep; i--) Raylib.UnloadMesh(parts[i]);
        if (freed > 0) parts.RemoveRange(keep, freed);
        GpuCensus.Shared.Freed(GpuResource.BatchBuffer, freed);
        int size = keep * PartCapacity;
        if (positions.Length > size)
        {
            Array.Resize(ref positions, size);
            Array.Resize(ref normals, size);
            Array.Resize(ref colors, size);
        }
        return freed;
    }

    static Color32 Multiply(Color32 a, Color32 b) =>
        new((byte)(a.r * b.r / 255), (byte)(a.g * b.g / 255), (byte)(a.b * b.b / 255), (byte)(a.a * b.a / 255));

    void Grow(int needed)
    {
        if (needed <= positions.Length) return;
        int size = Math.Max(needed, positions.Length * 2);
        Array.Resize(ref positions, size);
        Array.Resize(ref normals, size);
        Array.Resize(ref colors, size);
    }

    static RlMesh CreatePart()
    {
        var m = new RlMesh(PartCapacity, PartCapacity / 3);
        m.AllocVertices();
        m.AllocNormals();
        m.AllocColors();
        m.AllocTexCoords();
        m.TexCoordsAs<Vector2>().Clear();
        Raylib.UploadMesh(ref m, true);
        GpuCensus.Shared.Made(GpuResource.BatchBuffer);
        return m;
    }

    public void Dispose()
    {
        foreach (var m in parts) Raylib.UnloadMesh(m);
        GpuCensus.Shared.Freed(GpuResource.BatchBuffer, parts.Count);
        parts.Clear();
    }
}
