using System.Numerics;
using Salvo.Engine.Rendering;

namespace Salvo.Content.Track;

/// <summary>
/// Faceted meshes of the ore run: the chunks a resource sphere's layers are made of, and the small
/// nuggets knocked out of it. Every face has its own vertices, so the low-poly facets catch the light.
/// </summary>
public static class OreShapes
{
    /// <summary>
    /// One chunk of a spherical shell: the patch between polar angles <paramref name="theta0"/>..<paramref name="theta1"/>
    /// and azimuths <paramref name="phi0"/>..<paramref name="phi1"/> (radians), from radius <paramref name="inner"/> to
    /// <paramref name="outer"/>, its vertices multiplied by <paramref name="scale"/>. Its pivot is the sphere's centre,
    /// so scaling the chunk sinks it into the sphere.
    /// </summary>
    public static Mesh Chunk(float theta0, float theta1, float phi0, float phi1, float outer, float inner, float scale, string name)
    {
        var faces = new FaceList();
        const int n = 2;
        Vector3 Dir(float i, float j)
        {
            float t = theta0 + (theta1 - theta0) * i / n, p = phi0 + (phi1 - phi0) * j / n;
            return new Vector3(MathF.Sin(t) * MathF.Cos(p), MathF.Cos(t), MathF.Sin(t) * MathF.Sin(p));
        }
        var centre = Dir(n / 2f, n / 2f);
        for (int i = 0; i < n; i++)
            for (int j = 0; j < n; j++)
            {
                Vector3 a = Dir(i, j), b = Dir(i + 1, j), c = Dir(i + 1, j + 1), d = Dir(i, j + 1);
                faces.Quad(a * outer, b * outer, c * outer, d * outer, centre);
                faces.Quad(a * inner, b * inner, c * inner, d * inner, -centre);
            }
        // The four walls, each facing away from the chunk's middle.
        for (int k = 0; k < n; k++)
        {
            Wall(faces, Dir(0, k), Dir(0, k + 1), outer, inner, centre);
            Wall(faces, Dir(n, k), Dir(n, k + 1), outer, inner, centre);
            Wall(faces, Dir(k, 0), Dir(k + 1, 0), outer, inner, centre);
            Wall(faces, Dir(k, n), Dir(k + 1, n), outer, inner, centre);
        }
        return faces.ToMesh(name, scale);
    }

    static void Wall(FaceList faces, Vector3 a, Vector3 b, float outer, float inner, Vector3 centre)
    {
        var mid = (a + b) / 2f;
        faces.Quad(a * outer, b * outer, b * inner, a * inner, mid - centre * Vector3.Dot(mid, centre));
    }

    /// <summary>A lumpy nugget about <paramref name="size"/> across: an octahedron's faces split once, their corners pushed in or out.</summary>
    public static Mesh Nugget(float size, int seed, string name)
    {
        var rng = new Random(seed);
        Vector3[] corners = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        int[] tris = [0, 2, 4, 2, 1, 4, 1, 3, 4, 3, 0, 4, 2, 0, 5, 1, 2, 5, 3, 1, 5, 0, 3, 5];
        var bumps = new Dictionary<Vector3, float>();
        Vector3 Bump(Vector3 v)
        {
            v = Vector3.Normalize(v);
            var key = new Vector3(MathF.Round(v.X, 3), MathF.Round(v.Y, 3), MathF.Round(v.Z, 3));
            if (!bumps.TryGetValue(key, out float r)) bumps[key] = r = 0.75f + 0.35f * (float)rng.NextDouble();
            return v * r * size / 2f;
        }
        var faces = new FaceList();
        for (int t = 0; t < tris.Length; t += 3)
        {
            Vector3 a = corners[tris[t]], b = corners[tris[t + 1]], c = corners[tris[t + 2]];
            Vector3 ab = a + b, bc = b + c, ca = c + a;
            faces.Tri(Bump(a), Bump(ab), Bump(ca));
            faces.Tri(Bump(ab), Bump(b), Bump(bc));
            faces.Tri(Bump(ca), Bump(bc), Bump(c));
            faces.Tri(Bump(ab), Bump(bc), Bump(ca));
        }
        return faces.ToMesh(name, 1f);
    }

    /// <summary>Triangles, each turned to face the way it should and given its own flat normal.</summary>
    sealed class FaceList
    {
        readonly List<Vector3> vertices = [];

        public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 outward)
        {
            Tri(a, b, c, outward);
            Tri(a, c, d, outward);
        }

        /// <summary>A face of a body around the origin: it faces away from the origin.</summary>
        public void Tri(Vector3 a, Vector3 b, Vector3 c) => Tri(a, b, c, a + b + c);

        public void Tri(Vector3 a, Vector3 b, Vector3 c, Vector3 outward)
        {
            var n = Vector3.Cross(b - a, c - a);
            if (n.LengthSquared() < 1e-14f) return;
            // The renderer takes (b − a) × (c − a) as the front.
            if (Vector3.Dot(n, outward) < 0f) (b, c) = (c, b);
            vertices.Add(a);
            vertices.Add(b);
            vertices.Add(c);
        }

        public Mesh ToMesh(string name, float scale)
        {
            var mesh = new Mesh
            {
                Name = name,
                Vertices = [.. vertices.Select(v => v * scale)],
                Triangles = [.. Enumerable.Range(0, vertices.Count)],
            };
            mesh.Colors = [.. Enumerable.Repeat(new Color32(255, 255, 255, 255), vertices.Count)];
            mesh.RecalculateNormals();
            mesh.RecalculateBounds();
            return mesh;
        }
    }
}
