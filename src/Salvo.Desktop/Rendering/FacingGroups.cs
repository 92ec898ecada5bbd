using System.Numerics;
using Salvo.Engine.Rendering;

namespace Salvo.Desktop.Rendering;

/// <summary>
/// Sorts a mesh's triangles by the axis their face looks along (+x, −x, +y, −y, +z, −z, or none), so a
/// whole group that faces away from the eye is never sent to the GPU. Voxel meshes are all axis faces:
/// seen from outside their box, one to three of the six groups face away entirely, and the software
/// rasteriser pays for every triangle it is sent, culled or not.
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
        var planes = new float[7];
        for (int g = 0; g < 6; g++) planes[g] = g % 2 == 0 ? float.MaxValue : float.MinValue;
        for (int t = 0; t + 2 < triangles.Length; t += 3)
        {
            int a = triangles[t], b = triangles[t + 1], c = triangles[t + 2];
            int g = Other;
            if (n is not null && (uint)a < p.Length && (uint)b < p.Length && (uint)c < p.Length)
                g = Facing(p[a], p[b], p[c], n[a], n[b], n[c]);
            (lists[g] ??= []).AddRange([a, b, c]);
            if (g == Other) continue;
            float at = Axis(p[a], g / 2);
            planes[g] = g % 2 == 0 ? MathF.Min(planes[g], at) : MathF.Max(planes[g], at);
        }
        var groups = new List<Group>();
        for (int g = 0; g < 7; g++)
            if (lists[g] is { Count: > 0 } list) groups.Add(new Group(g, list.ToArray(), planes[g]));
        return groups;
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
