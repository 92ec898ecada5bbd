using System.Numerics;
using Salvo.Engine.Rendering;

namespace Salvo.Desktop.Bench;

/// <summary>
/// Voxel-like test meshes: walls of coloured columns with one quad per visible cube face and flat
/// normals, the shape the voxel mesher produces before greedy merging.
/// </summary>
public static class BenchScene
{
    static readonly Color32[] Palette =
    [
        new(236, 94, 82), new(255, 183, 77), new(129, 199, 132), new(79, 195, 247),
        new(186, 104, 200), new(255, 241, 118), new(144, 164, 174),
    ];

    /// <summary>A wall of <paramref name="size"/> x <paramref name="size"/> columns with random depths, facing −z.</summary>
    public static Mesh Wall(int size, float cell, Random random)
    {
        var depth = new int[size, size];
        for (int x = 0; x < size; x++)
            for (int y = 0; y < size; y++)
                depth[x, y] = 1 + random.Next(4);

        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var c = new List<Color32>();
        var t = new List<int>();
        for (int x = 0; x < size; x++)
            for (int y = 0; y < size; y++)
            {
                var colour = Palette[(x / 4 + y / 4 + depth[x, y]) % Palette.Length];
                var min = new Vector3(x * cell, y * cell, -depth[x, y] * cell);
                var max = new Vector3((x + 1) * cell, (y + 1) * cell, 0);
                Quad(v, n, c, t, min, max, -Vector3.UnitZ, colour);
                // Sides show only where the neighbour column is shallower.
                if (x == 0 || depth[x - 1, y] < depth[x, y]) Quad(v, n, c, t, min, max, -Vector3.UnitX, Shade(colour, 0.9f));
                if (x == size - 1 || depth[x + 1, y] < depth[x, y]) Quad(v, n, c, t, min, max, Vector3.UnitX, Shade(colour, 0.9f));
                if (y == 0 || depth[x, y - 1] < depth[x, y]) Quad(v, n, c, t, min, max, -Vector3.UnitY, Shade(colour, 0.8f));
                if (y == size - 1 || depth[x, y + 1] < depth[x, y]) Quad(v, n, c, t, min, max, Vector3.UnitY, colour);
            }
        return ToMesh("bench wall", v, n, c, t);
    }

    public static Mesh Cube(Color32 colour)
    {
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var c = new List<Color32>();
        var t = new List<int>();
        var min = new Vector3(-0.5f);
        var max = new Vector3(0.5f);
        foreach (var dir in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ })
            Quad(v, n, c, t, min, max, dir, colour);
        return ToMesh("bench cube", v, n, c, t);
    }

    static Mesh ToMesh(string name, List<Vector3> v, List<Vector3> n, List<Color32> c, List<int> t)
    {
        var mesh = new Mesh { Name = name, IndexFormat = v.Count > ushort.MaxValue ? IndexFormat.UInt32 : IndexFormat.UInt16 };
        mesh.Vertices = v.ToArray();
        mesh.Triangles = t.ToArray();
        mesh.Normals = n.ToArray();
        mesh.Colors = c.ToArray();
        mesh.RecalculateBounds();
        return mesh;
    }

    static Color32 Shade(Color32 c, float f) => new((byte)(c.r * f), (byte)(c.g * f), (byte)(c.b * f), c.a);

    /// <summary>The face of box [min, max] whose outward normal is <paramref name="normal"/>, clockwise seen from outside.</summary>
    static void Quad(List<Vector3> v, List<Vector3> n, List<Color32> c, List<int> t, Vector3 min, Vector3 max, Vector3 normal, Color32 colour)
    {
        // Pick the face's centre and two in-plane axes (u, w) with u x w = -normal, which makes
        // (0, u+w, u) clockwise from outside in a left-handed world.
        var centre = (min + max) * 0.5f + normal * (Vector3.Dot(max - min, Vector3.Abs(normal)) * 0.5f);
        var half = (max - min) * 0.5f;
        Vector3 u, w;
        if (normal.X != 0) { u = new Vector3(0, half.Y, 0); w = new Vector3(0, 0, half.Z); }
        else if (normal.Y != 0) { u = new Vector3(0, 0, half.Z); w = new Vector3(half.X, 0, 0); }
        else { u = new Vector3(half.X, 0, 0); w = new Vector3(0, half.Y, 0); }
        if (Vector3.Dot(Vector3.Cross(u, w), normal) > 0) (u, w) = (w, u);
        int b = v.Count;
        v.Add(centre - u - w); v.Add(centre - u + w); v.Add(centre + u + w); v.Add(centre + u - w);
        for (int i = 0; i < 4; i++) { n.Add(normal); c.Add(colour); }
        t.AddRange([b, b + 1, b + 2, b, b + 2, b + 3]);
    }
}
