/*
 * Tests CoarseVoxelMesh by feeding it small voxel models and checking how many triangles come
 * back, and for a solid block also the bounds, winding and colours. VoxelMesh makes the input from
 * a predicate, one separate quad per exposed voxel face, and Turn tells which way a triangle
 * winds. Each test passes its mesh through Copy and then Build, which answers null for a mesh it
 * cannot treat as voxels.
 */
using System.Numerics;
using Salvo.Desktop.Rendering;
using Salvo.Engine.Rendering;

namespace Salvo.Desktop.Tests.Rendering;

public class CoarseVoxelMeshTests
{
    static readonly Color32 Red = new(200, 40, 40, 255);

    /// <summary>One quad per visible voxel face of the solid voxels, shifted off the integer lattice.</summary>
    static Mesh VoxelMesh(Func<int, int, int, bool> solid, int n, Vector3 shift)
    {
        var v = new List<Vector3>();
        var nn = new List<Vector3>();
        var t = new List<int>();
        for (int x = 0; x < n; x++)
            for (int y = 0; y < n; y++)
                for (int z = 0; z < n; z++)
                {
                    if (!solid(x, y, z)) continue;
                    for (int axis = 0; axis < 3; axis++)
                        foreach (int s in new[] { 1, -1 })
                        {
                            var d = axis == 0 ? Vector3.UnitX : axis == 1 ? Vector3.UnitY : Vector3.UnitZ;
                            var q = new Vector3(x, y, z) + d * s;
                            // A face is hidden when the neighbour across it is solid. The range
                            // checks come first so the predicate is not asked about cells outside
                            // the grid: with n = 4, the +x neighbour of x = 3 is 4, so that face
                            // is drawn.
                            if (q.X >= 0 && q.Y >= 0 && q.Z >= 0 && q.X < n && q.Y < n && q.Z < n && solid((int)q.X, (int)q.Y, (int)q.Z)) continue;
                            var centre = new Vector3(x + 0.5f, y + 0.5f, z + 0.5f) + d * (0.5f * s) + shift;
                            var e1 = axis == 0 ? Vector3.UnitY : Vector3.UnitX;
                            // Taking e2 as normal × e1 makes e1 × e2 point along the outward
                            // normal for either sign. The four corners below therefore run
                            // counter-clockwise seen from outside, and the indices reverse them.
                            var e2 = Vector3.Cross(d * s, e1);
                            // Read before the corners are added, so it is the index of this quad's
                            // first vertex. Quads share no vertices, which lets each keep its flat
                            // normal.
                            int first = v.Count;
                            v.AddRange([centre - (e1 + e2) / 2, centre + (e1 - e2) / 2, centre + (e1 + e2) / 2, centre - (e1 - e2) / 2]);
                            nn.AddRange(Enumerable.Repeat(d * s, 4));
                            // Clockwise seen from the front, as the engine's meshes wind.
                            t.AddRange([first, first + 2, first + 1, first, first + 3, first + 2]);
                        }
                }
        var mesh = new Mesh { Name = "voxels" };
        mesh.Vertices = v.ToArray();
        mesh.Normals = nn.ToArray();
        mesh.Colors = Enumerable.Repeat(Red, v.Count).ToArray();
        mesh.Triangles = t.ToArray();
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>
    /// Positive when the triangle's cross product agrees with its first corner's normal, negative
    /// when it opposes it. The argument is a position in Triangles, not a triangle number, hence i
    /// * 3 below. VoxelMesh's own triangles give -1: (e1 + e2) × e1 is the reversed normal.
    /// </summary>
    static float Turn(Mesh m, int tri)
    {
        var (a, b, c) = (m.Vertices[m.Triangles[tri]], m.Vertices[m.Triangles[tri + 1]], m.Vertices[m.Triangles[tri + 2]]);
        return Vector3.Dot(Vector3.Cross(b - a, c - a), m.Normals[m.Triangles[tri]]);
    }

    [Fact]
    public void Build_SolidBlock_BecomesSixMergedFaces_InTheSameBoxAndWinding()
    {
        // The block has 6 × 16 exposed faces, 192 triangles, which should merge into two per side.
        // The fractional shift shows that the lattice may start anywhere, as long as its spacing
        // holds.
        var mesh = VoxelMesh((_, _, _) => true, 4, new Vector3(0.5f, -3f, 0.25f));

        var coarse = CoarseVoxelMesh.Build(CoarseVoxelMesh.Copy(mesh))!;

        Assert.Equal(12, coarse.Triangles.Length / 3);
        Assert.Equal(mesh.Bounds.Center, coarse.Bounds.Center);
        Assert.Equal(mesh.Bounds.Extents, coarse.Bounds.Extents);
        // A positive product means both meshes wind the same way relative to their normals,
        // whichever way that is.
        Assert.All(Enumerable.Range(0, 12), i => Assert.True(Turn(coarse, i * 3) * Turn(mesh, 0) > 0));
        Assert.All(coarse.Colors, c => Assert.Equal(Red, c));
    }

    [Fact]
    public void Build_HollowShell_DrawsNoInsideFaces()
    {
        // A shell one voxel thick around an empty 6³ hole: only the outside shows.
        var mesh = VoxelMesh((x, y, z) => x == 0 || y == 0 || z == 0 || x == 7 || y == 7 || z == 7, 8, Vector3.Zero);

        // The input holds 6 × 36 = 216 quads facing the hole besides the 384 outside, so 12
        // triangles leave no room for any inner face.
        var coarse = CoarseVoxelMesh.Build(CoarseVoxelMesh.Copy(mesh))!;

        Assert.Equal(12, coarse.Triangles.Length / 3);
    }

    [Fact]
    public void Build_MeshOffTheLattice_IsRefused()
    {
        var sphere = Primitives.BuildMesh(PrimitiveType.Sphere);

        Assert.Null(CoarseVoxelMesh.Build(CoarseVoxelMesh.Copy(sphere)));
    }
}
