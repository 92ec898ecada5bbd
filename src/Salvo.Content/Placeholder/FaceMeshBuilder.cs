using System.Numerics;
using Salvo.Engine.Rendering;

namespace Salvo.Content.Placeholder;

/// <summary>
/// Builds flat-shaded, vertex-coloured box meshes one face at a time, the way voxel models look:
/// four vertices per face with the face's normal, clockwise seen from outside.
/// </summary>
public sealed class FaceMeshBuilder
{
    public static readonly Vector3[] Directions = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];

    readonly List<Vector3> vertices = [];
    readonly List<Vector3> normals = [];
    readonly List<Color32> colors = [];
    readonly List<int> triangles = [];

    public int FaceCount => triangles.Count / 6;

    /// <summary>The face of the box [min, max] whose outward normal is <paramref name="normal"/> (a unit axis).</summary>
    public void Face(Vector3 min, Vector3 max, Vector3 normal, Color32 colour)
    {
        var centre = (min + max) * 0.5f + normal * (Vector3.Dot(max - min, Vector3.Abs(normal)) * 0.5f);
        var half = (max - min) * 0.5f;
        Vector3 u, w;
        if (normal.X != 0) { u = new Vector3(0, half.Y, 0); w = new Vector3(0, 0, half.Z); }
        else if (normal.Y != 0) { u = new Vector3(0, 0, half.Z); w = new Vector3(half.X, 0, 0); }
        else { u = new Vector3(half.X, 0, 0); w = new Vector3(0, half.Y, 0); }
        // (a, b, c) = (−u−w, −u+w, +u+w) is clockwise from outside when u × w points inwards.
        if (Vector3.Dot(Vector3.Cross(u, w), normal) > 0) (u, w) = (w, u);
        int b = vertices.Count;
        vertices.Add(centre - u - w);
        vertices.Add(centre - u + w);
        vertices.Add(centre + u + w);
        vertices.Add(centre + u - w);
        for (int i = 0; i < 4; i++)
        {
            normals.Add(normal);
            colors.Add(colour);
        }
        triangles.AddRange([b, b + 1, b + 2, b, b + 2, b + 3]);
    }

    public void Box(Vector3 min, Vector3 max, Color32 colour)
    {
        foreach (var d in Directions) Face(min, max, d, colour);
    }

    public Mesh ToMesh(string name)
    {
        var mesh = new Mesh { Name = name, IndexFormat = vertices.Count > ushort.MaxValue ? IndexFormat.UInt32 : IndexFormat.UInt16 };
        mesh.Vertices = vertices.ToArray();
        mesh.Triangles = triangles.ToArray();
        mesh.Normals = normals.ToArray();
        mesh.Colors = colors.ToArray();
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>
    /// A voxel model's visible faces: <paramref name="cell"/> gives the colour of cell (x, y, z) or null
    /// when it is empty; faces between two filled cells are left out.
    /// </summary>
    public static Mesh Voxels(string name, int sx, int sy, int sz, float size, Func<int, int, int, Color32?> cell)
    {
        var b = new FaceMeshBuilder();
        var origin = new Vector3(sx, 0, sz) * size * -0.5f;
        for (int z = 0; z < sz; z++)
            for (int y = 0; y < sy; y++)
                for (int x = 0; x < sx; x++)
                {
                    if (cell(x, y, z) is not { } c) continue;
                    var min = origin + new Vector3(x, y, z) * size;
                    foreach (var d in Directions)
                    {
                        int nx = x + (int)d.X, ny = y + (int)d.Y, nz = z + (int)d.Z;
                        bool inside = nx >= 0 && ny >= 0 && nz >= 0 && nx < sx && ny < sy && nz < sz;
                        if (inside && cell(nx, ny, nz) is not null) continue;
                        b.Face(min, min + new Vector3(size), d, c);
                    }
                }
        return b.ToMesh(name);
    }
}
