using System.Numerics;
using Raylib_cs;
using Salvo.Engine.Rendering;
using Color = Salvo.Engine.Rendering.Color;
using Color32 = Salvo.Engine.Rendering.Color32;
using RlMesh = Raylib_cs.Mesh;
using EngineMesh = Salvo.Engine.Rendering.Mesh;

namespace Salvo.Desktop.Rendering;

/// <summary>
/// Small untextured objects (rockets, coins, debris, particles, scenery) are moved into world space on
/// the CPU and drawn together from dynamic vertex and index buffers, so hundreds of them cost a handful
/// of draw calls. A vertex shared by several triangles of a mesh is moved and shaded once, and a mesh
/// that stands still is moved once for as long as it does (see <see cref="KeptMoves"/>). Given the eye,
/// the batch leaves out the triangles turned away from it, which the GPU would cull after it had set
/// them up: about half of every closed shape (trees, coins, debris).
/// </summary>
public sealed class DynamicBatch : IDisposable, IReleasesStale
{
    /// <summary>Meshes up to this many vertices go through the batch instead of their own draw call.</summary>
    public const int SmallMeshVertices = 1024;

    /// <summary>Vertices of one GPU part: 16-bit indices reach no further.</summary>
    const int PartVertices = 63_000;
    /// <summary>Indices of one GPU part; a sphere's vertex is shared by six triangles at most.</summary>
    const int PartIndices = 6 * PartVertices;

    readonly List<RlMesh> parts = [];
    /// <summary>Where each filled part begins, in vertices and in indices; the part being filled is the last.</summary>
    readonly List<(int vertexStart, int indexStart)> partStarts = [(0, 0)];
    Vector3[] positions = new Vector3[PartVertices];
    Vector3[] normals = new Vector3[PartVertices];
    Color32[] colors = new Color32[PartVertices];
    ushort[] indices = new ushort[PartIndices];
    /// <summary>Per vertex of the mesh being added: the batch vertex it became, valid while its stamp is the current one.</summary>
    readonly int[] moved = new int[SmallMeshVertices];
    readonly int[] movedStamp = new int[SmallMeshVertices];
    int stamp;
    int count, indexUsed;
    /// <summary>The eye this frame's triangles are seen from (w = 1), or the direction towards it for a parallel view (w = 0); null sees every triangle.</summary>
    Vector4? eye;
    /// <summary>The most vertices one frame needed since the last scene load.</summary>
    int peak;

    public int DrawCalls { get; private set; }

    readonly KeptMoves kept = new();
    readonly bool keepStill;

    /// <param name="keepStill">
    /// Whether meshes that stand still are kept moved (see <see cref="KeptMoves"/>). A batch of things that
    /// move or fade every frame (particles, sparks) never finds one and would only pay for the looking:
    /// three hashes of a whole matrix per particle, hundreds of particles a frame.
    /// </param>
    public DynamicBatch(bool keepStill = true) => this.keepStill = keepStill;

    /// <summary>Starts a frame's batch; with an <paramref name="eyeOrDirection"/>, triangles turned away from it are left out.</summary>
    public void Begin(Vector4? eyeOrDirection = null)
    {
        eye = eyeOrDirection;
        Empty();
        DrawCalls = 0;
        kept.EndFrame();
    }

    void Empty()
    {
        count = 0;
        indexUsed = 0;
        partStarts.Clear();
        partStarts.Add((0, 0));
    }

    /// <summary>Meshes whose moved vertices are kept from one frame to the next.</summary>
    internal int KeptCount => kept.Count;

    public int VertexCount => count;

    /// <summary>Triangles added since <see cref="Begin"/>.</summary>
    public int TriangleCount => indexUsed / 3;

    /// <summary>What was added since <see cref="Begin"/>, as the GPU will get it: per part, its vertices and its indices into them.</summary>
    internal IEnumerable<(Vector3[] positions, Vector3[] normals, Color32[] colors, ushort[] indices)> Parts()
    {
        for (int part = 0; part < partStarts.Count; part++)
        {
            var (vertexStart, vertexEnd, indexStart, indexEnd) = PartRange(part);
            yield return (positions[vertexStart..vertexEnd], normals[vertexStart..vertexEnd], colors[vertexStart..vertexEnd], indices[indexStart..indexEnd]);
        }
    }

    /// <summary>Appends a mesh's triangles moved by <paramref name="model"/> and tinted by <paramref name="tint"/>.</summary>
    public void Add(EngineMesh mesh, Matrix4x4 model, Color tint, int indexStart = 0, int indexCount = -1)
    {
        var v = mesh.Vertices;
        var all = mesh.Triangles;
        indexStart = Math.Clamp(indexStart, 0, all.Length);
        var t = all.AsSpan(indexStart, indexCount < 0 ? all.Length - indexStart : Math.Clamp(indexCount, 0, all.Length - indexStart));
        var n = mesh.Normals.Length == v.Length ? mesh.Normals : null;
        int needed = t.Length - t.Length % 3;
        if (needed == 0) return;
        // A mesh without normals shades each triangle with its face's normal, so its triangles share no
        // vertices; nor do those of a mesh too big to remember where its vertices went.
        bool share = n is not null && v.Length <= SmallMeshVertices;
        if (!share && needed > PartVertices)
        {
            // More unshared vertices than a part holds: in slices of whole triangles.
            for (int s = 0; s < needed; s += PartVertices)
                Add(mesh, model, tint, indexStart + s, Math.Min(PartVertices, needed - s));
            return;
        }
        int roomVertices = share ? Math.Min(needed, v.Length) : needed;
        var key = keepStill ? new KeptMoves.Key(mesh, mesh.Version, model, tint, indexStart, t.Length) : default;
        if (keepStill && kept.Find(key) is { } k)
        {
            AddKept(k);
            return;
        }
        MakeRoom(roomVertices, needed);
        int firstVertex = count, firstIndex = indexUsed;
        Move(mesh, model, tint, t, share);
        if (keepStill && kept.Missed(key)) kept.Keep(key, Keep(firstVertex, firstIndex, roomVertices, needed));
        if (eye is { } e) LeaveOutTurnedAway(firstIndex, e);
    }

    /// <summary>Drops the triangles added from <paramref name="firstIndex"/> on that the eye sees from behind.</summary>
    void LeaveOutTurnedAway(int firstIndex, Vector4 e)
    {
        int partStart = partStarts[^1].vertexStart, to = firstIndex;
        for (int i = firstIndex; i < indexUsed; i += 3)
        {
            var plane = Plane(positions[partStart + indices[i]], positions[partStart + indices[i + 1]], positions[partStart + indices[i + 2]]);
            if (!Seen(plane, e)) continue;
            indices[to] = indices[i];
            indices[to + 1] = indices[i + 1];
            indices[to + 2] = indices[i + 2];
            to += 3;
        }
        indexUsed = to;
    }

    /// <summary>
    /// The plane of a triangle as the GPU gets it (the winding reversed for the mirrored view): its unit
    /// normal towards the side the triangle shows, and the normal's dot with its corners. A triangle with
    /// no area gets a zero normal and counts as seen: it draws nothing either way.
    /// </summary>
    static Vector4 Plane(Vector3 a, Vector3 b, Vector3 c)
    {
        var n = Vector3.Cross(c - a, b - a);
        float length = n.Length();
        if (!(length > 1e-12f)) return Vector4.Zero;
        n /= length;
        return new Vector4(n, Vector3.Dot(n, a));
    }

    /// <summary>How far the eye may be behind a triangle's plane and still keep it: an edge-on face draws no pixels, so rounding keeps it.</summary>
    const float BehindTolerance = 1e-4f;

    /// <summary>True unless the eye (or, for a parallel view, the direction towards it) is behind the plane.</summary>
    static bool Seen(Vector4 plane, Vector4 e) =>
        plane.X * e.X + plane.Y * e.Y + plane.Z * e.Z - plane.W * e.W > -BehindTolerance;

    void Move(EngineMesh mesh, in Matrix4x4 model, Color tint, ReadOnlySpan<int> t, bool share)
    {
        var v = mesh.Vertices;
        var n = mesh.Normals.Length == v.Length ? mesh.Normals : null;
        var c = mesh.Colors.Length == v.Length ? mesh.Colors : null;
        int needed = t.Length - t.Length % 3;
        Matrix4x4.Invert(model, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        var tintBytes = tint.ToColor32();
        int partStart = partStarts[^1].vertexStart;
        if (share && ++stamp == int.MaxValue)
        {
            Array.Clear(movedStamp);
            stamp = 1;
        }
        for (int i = 0; i < needed; i += 3)
        {
            int a = t[i], b = t[i + 2], d = t[i + 1];  // reversed winding for the mirrored view
            if ((uint)a >= v.Length || (uint)b >= v.Length || (uint)d >= v.Length) continue;
            if (share)
            {
                indices[indexUsed++] = (ushort)(Shared(a, n!, c, model, normalMatrix, tintBytes, v) - partStart);
                indices[indexUsed++] = (ushort)(Shared(b, n!, c, model, normalMatrix, tintBytes, v) - partStart);
                indices[indexUsed++] = (ushort)(Shared(d, n!, c, model, normalMatrix, tintBytes, v) - partStart);
                continue;
            }
            var faceNormal = n is null ? Vector3.Normalize(Vector3.Cross(v[d] - v[a], v[b] - v[a])) : default;
            indices[indexUsed++] = (ushort)(Put(a, n?[a] ?? faceNormal, c, model, normalMatrix, tintBytes, v) - partStart);
            indices[indexUsed++] = (ushort)(Put(b, n?[b] ?? faceNormal, c, model, normalMatrix, tintBytes, v) - partStart);
            indices[indexUsed++] = (ushort)(Put(d, n?[d] ?? faceNormal, c, model, normalMatrix, tintBytes, v) - partStart);
        }
    }

    /// <summary>What a mesh just added made, counted from its first vertex.</summary>
    KeptMoves.Kept Keep(int firstVertex, int firstIndex, int roomVertices, int roomIndices)
    {
        int offset = firstVertex - partStarts[^1].vertexStart;
        var local = indices[firstIndex..indexUsed];
        for (int i = 0; i < local.Length; i++) local[i] = (ushort)(local[i] - offset);
        var moved = positions[firstVertex..count];
        var planes = new Vector4[local.Length / 3];
        for (int t = 0; t < planes.Length; t++) planes[t] = Plane(moved[local[3 * t]], moved[local[3 * t + 1]], moved[local[3 * t + 2]]);
        return new KeptMoves.Kept(moved, normals[firstVertex..count], colors[firstVertex..count], local, planes, roomVertices, roomIndices);
    }

    void AddKept(KeptMoves.Kept k)
    {
        MakeRoom(k.RoomVertices, k.RoomIndices);
        int offset = count - partStarts[^1].vertexStart;
        k.Positions.CopyTo(positions, count);
        k.Normals.CopyTo(normals, count);
        k.Colors.CopyTo(colors, count);
        count += k.Positions.Length;
        var local = k.Indices;
        for (int t = 0; t < k.Planes.Length; t++)
        {
            if (eye is { } e && !Seen(k.Planes[t], e)) continue;
            indices[indexUsed++] = (ushort)(local[3 * t] + offset);
            indices[indexUsed++] = (ushort)(local[3 * t + 1] + offset);
            indices[indexUsed++] = (ushort)(local[3 * t + 2] + offset);
        }
    }

    int Shared(int k, Vector3[] n, Color32[]? c, in Matrix4x4 model, in Matrix4x4 normalMatrix, Color32 tint, Vector3[] v)
    {
        if (movedStamp[k] == stamp) return moved[k];
        movedStamp[k] = stamp;
        return moved[k] = Put(k, n[k], c, model, normalMatrix, tint, v);
    }

    int Put(int k, Vector3 normal, Color32[]? c, in Matrix4x4 model, in Matrix4x4 normalMatrix, Color32 tint, Vector3[] v)
    {
        positions[count] = Vector3.Transform(v[k], model);
        var nk = Vector3.TransformNormal(normal, normalMatrix);
        normals[count] = nk.LengthSquared() > 1e-20f ? Vector3.Normalize(nk) : Vector3.UnitY;
        colors[count] = c is null ? tint : Multiply(c[k], tint);
        return count++;
    }

    (int vertexStart, int vertexEnd, int indexStart, int indexEnd) PartRange(int part)
    {
        var (vertexStart, indexStart) = partStarts[part];
        bool last = part + 1 == partStarts.Count;
        return (vertexStart, last ? count : partStarts[part + 1].vertexStart, indexStart, last ? indexUsed : partStarts[part + 1].indexStart);
    }

    /// <summary>Starts a new part when the mesh would not fit in the one being filled, and grows the arrays.</summary>
    void MakeRoom(int vertices, int indexes)
    {
        var (vertexStart, indexStart) = partStarts[^1];
        if (count - vertexStart + vertices > PartVertices || indexUsed - indexStart + indexes > PartIndices)
            partStarts.Add((count, indexUsed));
        Grow(ref positions, count + vertices);
        Grow(ref normals, count + vertices);
        Grow(ref colors, count + vertices);
        Grow(ref indices, indexUsed + indexes);
    }

    /// <summary>Uploads what was added this frame and draws it with <paramref name="material"/>.</summary>
    public unsafe void Flush(Raylib_cs.Material material)
    {
        peak = Math.Max(peak, count);
        for (int part = 0; part < partStarts.Count; part++)
        {
            var (vertexStart, vertexEnd, indexStart, indexEnd) = PartRange(part);
            int nv = vertexEnd - vertexStart, ni = indexEnd - indexStart;
            if (ni == 0) continue;
            while (part >= parts.Count) parts.Add(CreatePart());
            var m = parts[part];
            fixed (Vector3* p = &positions[vertexStart]) Raylib.UpdateMeshBuffer(m, 0, p, nv * sizeof(Vector3), 0);
            fixed (Vector3* p = &normals[vertexStart]) Raylib.UpdateMeshBuffer(m, 2, p, nv * sizeof(Vector3), 0);
            fixed (Color32* p = &colors[vertexStart]) Raylib.UpdateMeshBuffer(m, 3, p, nv * sizeof(Color32), 0);
            fixed (ushort* p = &indices[indexStart]) Rlgl.UpdateVertexBufferElements(m.VboId[6], p, ni * sizeof(ushort), 0);
            m.VertexCount = nv;
            m.TriangleCount = ni / 3;
            Raylib.DrawMesh(m, material, Matrix4x4.Identity);
            DrawCalls++;
        }
        // The draw calls stay counted until the next frame begins: the frame's statistics read them after this.
        Empty();
    }

    public void MarkSceneLoad()
    {
        peak = 0;
        kept.Clear();
    }

    /// <summary>
    /// A storm of rockets grows the batch to its size, and it used to stay that big for the rest of the
    /// run: what the new scene has not needed since its load goes back, GPU parts and CPU arrays alike.
    /// </summary>
    public int ReleaseStale()
    {
        int keep = Math.Max(1, (peak + PartVertices - 1) / PartVertices);
        int freed = Math.Max(0, parts.Count - keep);
        for (int i = parts.Count - 1; i >= keep; i--) Raylib.UnloadMesh(parts[i]);
        if (freed > 0) parts.RemoveRange(keep, freed);
        GpuCensus.Shared.Freed(GpuResource.BatchBuffer, freed);
        int size = keep * PartVertices;
        if (positions.Length > size)
        {
            Array.Resize(ref positions, size);
            Array.Resize(ref normals, size);
            Array.Resize(ref colors, size);
        }
        if (indices.Length > keep * PartIndices) Array.Resize(ref indices, keep * PartIndices);
        return freed;
    }

    static Color32 Multiply(Color32 a, Color32 b) =>
        new((byte)(a.r * b.r / 255), (byte)(a.g * b.g / 255), (byte)(a.b * b.b / 255), (byte)(a.a * b.a / 255));

    static void Grow<T>(ref T[] array, int needed)
    {
        if (needed > array.Length) Array.Resize(ref array, Math.Max(needed, array.Length * 2));
    }

    static RlMesh CreatePart()
    {
        var m = new RlMesh(PartVertices, PartIndices / 3);
        m.AllocVertices();
        m.AllocNormals();
        m.AllocColors();
        m.AllocTexCoords();
        m.TexCoordsAs<Vector2>().Clear();
        m.AllocIndices();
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
