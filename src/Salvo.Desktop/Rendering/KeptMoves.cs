using System.Numerics;
using Salvo.Engine.Rendering;
using Color = Salvo.Engine.Rendering.Color;
using EngineMesh = Salvo.Engine.Rendering.Mesh;

namespace Salvo.Desktop.Rendering;

/// <summary>
/// What the batch made of a small mesh that stood still: its vertices moved into world space and shaded,
/// and its triangles' indices into them. Scenery stands still while the camera runs past it, and moving
/// the same trees' vertices again every frame was most of the batch's cost. A mesh is kept only once it
/// was added the same way in two frames running, so debris that moves every frame costs no copies.
/// </summary>
sealed class KeptMoves
{
    /// <summary>Everything the batch's output for one mesh depends on.</summary>
    public readonly record struct Key(EngineMesh Mesh, int Version, Matrix4x4 Model, Color Tint, int Start, int Count);

    /// <summary>
    /// One mesh's output. <see cref="Indices"/> count from its first vertex, all of its triangles, with
    /// each one's plane to leave out those a frame's eye sees from behind; the room it asked for is kept
    /// too, because that, not what it used, decides where the batch starts a new GPU part.
    /// </summary>
    public sealed record Kept(Vector3[] Positions, Vector3[] Normals, Color32[] Colors, ushort[] Indices, Vector4[] Planes, int RoomVertices, int RoomIndices)
    {
        public int LastUsed;
    }

    /// <summary>Kept meshes nobody added for this many frames are dropped.</summary>
    const int DropAfterFrames = 60;

    readonly Dictionary<Key, Kept> kept = [];
    HashSet<Key> missedLastFrame = [];
    HashSet<Key> missedThisFrame = [];
    readonly List<Key> drop = [];
    int frame;

    public int Count => kept.Count;

    public Kept? Find(in Key key)
    {
        if (!kept.TryGetValue(key, out var k)) return null;
        k.LastUsed = frame;
        return k;
    }

    /// <summary>After a miss: true when the same mesh was added the same way last frame, so it is worth keeping now.</summary>
    public bool Missed(in Key key)
    {
        missedThisFrame.Add(key);
        return missedLastFrame.Contains(key);
    }

    public void Keep(in Key key, Kept k)
    {
        k.LastUsed = frame;
        kept[key] = k;
    }

    public void EndFrame()
    {
        frame++;
        (missedLastFrame, missedThisFrame) = (missedThisFrame, missedLastFrame);
        missedThisFrame.Clear();
        if (frame % DropAfterFrames != 0) return;
        drop.Clear();
        foreach (var (key, k) in kept)
            if (frame - k.LastUsed > DropAfterFrames) drop.Add(key);
        foreach (var key in drop) kept.Remove(key);
    }

    /// <summary>A new scene: nothing kept belongs to it.</summary>
    public void Clear()
    {
        kept.Clear();
        missedLastFrame.Clear();
        missedThisFrame.Clear();
    }
}
