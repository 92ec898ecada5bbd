using System.Numerics;
using Salvo.Engine.Rendering;

namespace Salvo.Desktop.Rendering;

/// <summary>
/// Sorts a mesh's triangles by the axis their face looks along (+x, −x, +y, −y, +z, −z, or none), so a
/// whole group that faces away from the eye is never sent to the GPU. Voxel meshes are all axis faces:
/// seen from outside their box, one to three of the six groups face away entirely, and the software
/// rasteriser pays for every triangle it is sent, culled or not. A big group is cut further into slabs
/// along its axis: with the eye beside a big model (a boss seen from the track), the slabs of a
/// group that lie behind the eye's plane face away though the rest of the group does not.
/// </summary>
public static class FacingGroups
{
    /// <summary>The group of triangles that do not lie flat on an axis plane; always drawn.</summary>
    public const int Other = 6;

    /// <summary>Ranges with fewer triangles stay whole: a draw call costs more than they would save.</summary>
    public const int MinTriangles = 512;

    /// <summary>One group: its triangles and its nearest plane (lowest coordinate for a + group, highest for a − group).</summary>
    public readonly record struct Group(int Facing, int[] Triangles, float Plane);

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
            (lists[g] ??= []).AddRange([a, b, c]);
        }
        var groups = new List<Group>();
        for (int g = 0; g < 6; g++)
            if (lists[g] is { Count: > 0 } list) Slabs(p, g, list, groups);
        if (lists[Other] is { Count: > 0 } other) groups.Add(new Group(Other, other.ToArray(), 0f));
        return groups;
    }

    /// <summary>
    /// The triangles of one axis group in slabs of at least <see cref="MinTriangles"/> along the axis,
    /// each keeping its triangles in the mesh's order. The slabs go nearest the eye first for any eye
    /// that sees them (from the highest coordinate for a + group, the lowest for a − group), so the
    /// faces in front are drawn before the ones they hide. A slab's plane is the one
    /// <see cref="FacesAway"/> tests. A group too small for two slabs stays whole.
    /// </summary>
    static void Slabs(Vector3[] p, int facing, List<int> list, List<Group> groups)
    {
        int axis = facing / 2, count = list.Count / 3;
        bool plus = facing % 2 == 0;
        var at = new float[count];
        for (int t = 0; t < count; t++) at[t] = Axis(p[list[3 * t]], axis);
        // Nearest the eye first; a slab's triangles go back into the mesh's order once it is cut.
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
            Array.Sort(slab);
            var indices = new int[slab.Length * 3];
            for (int i = 0; i < slab.Length; i++)
            {
                indices[3 * i] = list[3 * slab[i]];
                indices[3 * i + 1] = list[3 * slab[i] + 1];
                indices[3 * i + 2] = list[3 * slab[i] + 2];
            }
            groups.Add(new Group(facing, indices, at[order[end - 1]]));
            start = end;
        }
    }

    /// <summary>True when every face of the group looks away from <paramref name="eye"/> (in the mesh's own coordinates).</summary>
    public static bool FacesAway(int facing, float plane, Vector3 eye)
    {
        if (facing >= Other) return false;
        float e = Axis(eye, facing / 2);
        // A face on the plane x = c that looks along +x is seen only from x > c; one along −x only from x < c.
        return facing % 2 == 0 ? e < plane - 1e-3f : e > plane + 1e-3f;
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
