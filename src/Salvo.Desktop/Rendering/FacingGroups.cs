using System.Numerics;
using Salvo.Engine.Rendering;

namespace Salvo.Desktop.Rendering;

/// <summary>
/// Sorts a mesh's triangles by the axis their face looks along (+x, −x, +y, −y, +z, −z, or none), so
/// faces turned away from the eye are never sent to the GPU. Voxel meshes are all axis faces: seen from
/// outside their box, one to three of the six groups face away entirely, and the software rasteriser
/// pays for every triangle it is sent, culled or not. A big group is cut further into slabs along its
/// axis, nearest the eye first, so the faces in front are drawn before the ones they hide. Inside a
/// slab the triangles go in the order an eye moving back along the axis loses sight of them, so the
/// ones still seen always lead: drawing a slab's first <see cref="SeenCount"/> triangles leaves out
/// exactly its faces turned away, in the same draw call (with the eye beside a boss, among its legs).
/// </summary>
public static class FacingGroups
{
    /// <summary>The group of triangles that do not lie flat on an axis plane; always drawn.</summary>
    public const int Other = 6;

    /// <summary>Ranges with fewer triangles stay whole: a draw call costs more than they would save.</summary>
    public const int MinTriangles = 512;

    /// <summary>One group: the axis its faces look along (or <see cref="Other"/>) and its triangles.</summary>
    public readonly record struct Group(int Facing, int[] Triangles);

    public static List<Group> Split(Mesh mesh, int[] triangles)
    {
        var p = mesh.Vertices;
        var n = mesh.Normals.Length == p.Length ? mesh.Normals : null;
        var lists = new List<int>[7];
        for (int t = 0; t + 2 < triangles.Length; t += 3)
        {
            int a = triangles[t], b = triangles[t + 1], c = triangles[t + 2];
            int g = Other;
            if (n is not null && (uint)a < p.Length && (uint)b < p.Length && (uint)c < p.Length)
                g = Facing(p[a], p[b], p[c], n[a], n[b], n[c]);
            // Sized for an even share of the six axes: most lists then grow once at most.
            var list = lists[g] ??= new List<int>(triangles.Length / 6 + 3);
            list.Add(a);
            list.Add(b);
            list.Add(c);
        }
        var groups = new List<Group>();
        for (int g = 0; g < 6; g++)
            if (lists[g] is { Count: > 0 } list) Slabs(p, g, list, groups);
        if (lists[Other] is { Count: > 0 } other) groups.Add(new Group(Other, other.ToArray()));
        return groups;
    }

    /// <summary>
    /// The triangles of one axis group in slabs of at least <see cref="MinTriangles"/> along the axis.
    /// The slabs go nearest the eye first for any eye that sees them (from the highest coordinate for a
    /// + group, the lowest for a − group). Inside a slab the triangles go from the plane seen from
    /// anywhere its slab is seen to the one seen least (lowest coordinate first for a + group), faces on
    /// one plane in the mesh's order. A group too small for two slabs stays whole.
    /// </summary>
    static void Slabs(Vector3[] p, int facing, List<int> list, List<Group> groups)
    {
        int axis = facing / 2, count = list.Count / 3;
        bool plus = facing % 2 == 0;
        var at = new float[count];
        for (int t = 0; t < count; t++) at[t] = Axis(p[list[3 * t]], axis);
        // Nearest the eye first.
        int[] order = [.. Enumerable.Range(0, count).OrderBy(t => plus ? -at[t] : at[t])];
        int start = 0;
        while (start < count)
        {
            // A slab closes between two planes once it is big enough, and only if the rest can make one too.
            int end = count;
            if (count - start >= 2 * MinTriangles)
            {
                end = start + MinTriangles;
                while (end < count && at[order[end]] == at[order[end - 1]]) end++;
                if (count - end < MinTriangles) end = count;
            }
            var slab = order[start..end];
            Array.Sort(slab, (x, y) =>
            {
                int byPlane = plus ? at[x].CompareTo(at[y]) : at[y].CompareTo(at[x]);
                return byPlane != 0 ? byPlane : x.CompareTo(y);
            });
            var indices = new int[slab.Length * 3];
            for (int i = 0; i < slab.Length; i++)
            {
                indices[3 * i] = list[3 * slab[i]];
                indices[3 * i + 1] = list[3 * slab[i] + 1];
                indices[3 * i + 2] = list[3 * slab[i] + 2];
            }
            groups.Add(new Group(facing, indices));
            start = end;
        }
    }

    /// <summary>The plane of each triangle of a GPU part of one axis group, in the part's order (empty for <see cref="Other"/>).</summary>
    public static float[] TrianglePlanes(int facing, MeshChunk part)
    {
        if (facing >= Other) return [];
        var planes = new float[part.TriangleCount];
        for (int t = 0; t < planes.Length; t++) planes[t] = Axis(part.Positions[part.Indices[3 * t]], facing / 2);
        return planes;
    }

    /// <summary>
    /// How many of a part's leading triangles may be seen from <paramref name="eye"/> (in the mesh's own
    /// coordinates), given the <paramref name="planes"/> of its triangles in its order: all of them for
    /// a part of <see cref="Other"/>, else those up to the first face the eye is behind.
    /// </summary>
    public static int SeenCount(int facing, ReadOnlySpan<float> planes, int triangles, Vector3 eye)
    {
        if (facing >= Other) return triangles;
        float e = Axis(eye, facing / 2);
        bool plus = facing % 2 == 0;
        // A + face on x = c is seen from x ≥ c (planes rising), a − face from x ≤ c (planes falling).
        int lo = 0, hi = Math.Min(planes.Length, triangles);
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            bool seen = plus ? planes[mid] <= e + 1e-3f : planes[mid] >= e - 1e-3f;
            if (seen) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }

    /// <summary>The group of a triangle that lies flat on an axis plane with all three normals along that axis, else <see cref="Other"/>.</summary>
    static int Facing(Vector3 a, Vector3 b, Vector3 c, Vector3 na, Vector3 nb, Vector3 nc)
    {
        for (int axis = 0; axis < 3; axis++)
        {
            float k = Axis(na, axis);
            if (MathF.Abs(k) < 0.999f || Axis(nb, axis) != k || Axis(nc, axis) != k) continue;
            float at = Axis(a, axis);
            if (Axis(b, axis) != at || Axis(c, axis) != at) return Other;
            return axis * 2 + (k > 0 ? 0 : 1);
        }
        return Other;
    }

    static float Axis(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;
}
