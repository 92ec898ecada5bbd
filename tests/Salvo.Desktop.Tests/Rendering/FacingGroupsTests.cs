using System.Numerics;
using Salvo.Desktop.Rendering;
using Salvo.Engine.Rendering;

namespace Salvo.Desktop.Tests.Rendering;

public class FacingGroupsTests
{
    static readonly Mesh UnitCube = Primitives.BuildMesh(PrimitiveType.Cube);

    [Fact]
    public void Split_Cube_GivesSixAxisGroupsOfTwoTriangles_WithTheirPlanes()
    {
        var groups = FacingGroups.Split(UnitCube, UnitCube.Triangles);

        Assert.Equal([0, 1, 2, 3, 4, 5], groups.Select(g => g.Facing).Order());
        Assert.All(groups, g => Assert.Equal(6, g.Triangles.Length));
        // +x faces lie on x = 0.5, −x faces on x = −0.5, and so on.
        Assert.All(groups, g => Assert.Equal(g.Facing % 2 == 0 ? 0.5f : -0.5f, g.Plane));
    }

    [Fact]
    public void Split_Sphere_KeepsEveryTriangleInTheAlwaysDrawnGroup()
    {
        var sphere = Primitives.BuildMesh(PrimitiveType.Sphere);

        var groups = FacingGroups.Split(sphere, sphere.Triangles);

        Assert.Equal(FacingGroups.Other, Assert.Single(groups).Facing);
    }

    [Theory]
    [InlineData(3f, 0f, 0f, new[] { 1, 2, 3, 4, 5 }, new[] { 0 })]        // straight in front of +x: only the +x face is seen
    [InlineData(3f, 3f, -3f, new[] { 1, 3, 4 }, new[] { 0, 2, 5 })]      // off a corner: three faces seen, three away
    [InlineData(0f, 0f, 0f, new[] { 0, 1, 2, 3, 4, 5 }, new int[0])]     // inside, every outward face is seen from behind
    [InlineData(0.5f, 0f, 0f, new[] { 1, 2, 3, 4, 5 }, new[] { 0 })]     // on a face's plane the face is kept
    public void FacesAway_SkipsExactlyTheGroupsSeenFromBehind(float x, float y, float z, int[] away, int[] seen)
    {
        var groups = FacingGroups.Split(UnitCube, UnitCube.Triangles);
        var eye = new Vector3(x, y, z);

        var skipped = groups.Where(g => FacingGroups.FacesAway(g.Facing, g.Plane, eye)).Select(g => g.Facing).Order();
        var kept = groups.Where(g => !FacingGroups.FacesAway(g.Facing, g.Plane, eye)).Select(g => g.Facing).Order();

        Assert.Equal(away, skipped);
        Assert.Equal(seen, kept);
    }

    /// <summary>A row of <paramref name="count"/> unit cubes one unit apart along x, as one mesh.</summary>
    static Mesh CubeRow(int count)
    {
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var triangles = new List<int>();
        for (int i = 0; i < count; i++)
        {
            var offset = new Vector3(2f * i, 0f, 0f);
            foreach (int t in UnitCube.Triangles) triangles.Add(vertices.Count + t);
            vertices.AddRange(UnitCube.Vertices.Select(v => v + offset));
            normals.AddRange(UnitCube.Normals);
        }
        return new Mesh { Name = "row", Vertices = [.. vertices], Normals = [.. normals], Triangles = [.. triangles] };
    }

    [Theory]
    [InlineData(1200f, 3f, 0f)]     // beside the middle of the row: the +x slabs past the eye face away, the rest not
    [InlineData(-5f, 3f, 4f)]       // before its start: every +x slab faces away
    [InlineData(2500f, 0f, 0f)]     // past its end: every −x slab
    [InlineData(600.5f, 0f, 0f)]    // on the plane of one cube's +x face
    public void Split_BigGroups_IntoSlabsThatFaceAwayOnlyWhenEveryTriangleDoes(float x, float y, float z)
    {
        var row = CubeRow(1200);
        var eye = new Vector3(x, y, z);

        var groups = FacingGroups.Split(row, row.Triangles);

        // Every triangle once, in slabs of at least the least size, each in the mesh's order.
        var all = groups.SelectMany(g => Enumerable.Range(0, g.Triangles.Length / 3).Select(t => (g.Triangles[3 * t], g.Triangles[3 * t + 1], g.Triangles[3 * t + 2])));
        var expected = Enumerable.Range(0, row.Triangles.Length / 3).Select(t => (row.Triangles[3 * t], row.Triangles[3 * t + 1], row.Triangles[3 * t + 2]));
        Assert.Equal(expected.Order(), all.Order());
        Assert.All(groups, g => Assert.True(g.Triangles.Length / 3 >= FacingGroups.MinTriangles, $"a slab of {g.Triangles.Length / 3} triangles"));
        Assert.True(groups.Count(g => g.Facing == 0) >= 4, "the +x faces of 1,200 cubes make several slabs");
        // Nearest the eye first: +x slabs from the highest x down, −x slabs from the lowest x up.
        Assert.Equal(groups.Where(g => g.Facing == 0).Select(g => g.Plane).OrderDescending(), groups.Where(g => g.Facing == 0).Select(g => g.Plane));
        Assert.Equal(groups.Where(g => g.Facing == 1).Select(g => g.Plane).Order(), groups.Where(g => g.Facing == 1).Select(g => g.Plane));
        // All +y faces share one plane: that group cannot be cut.
        Assert.Single(groups, g => g.Facing == 2);

        var alongX = groups.Where(g => g.Facing < 2).ToList();
        foreach (var g in alongX.Where(g => FacingGroups.FacesAway(g.Facing, g.Plane, eye)))
            for (int t = 0; t < g.Triangles.Length; t += 3)
            {
                // A skipped triangle would not be seen: the eye is behind its face's plane.
                var a = row.Vertices[g.Triangles[t]];
                var n = row.Normals[g.Triangles[t]];
                Assert.True(Vector3.Dot(eye - a, n) < 0f, $"triangle at {a} facing {n} is seen from {eye}");
            }
        // From each of these eyes half the slabs along x face away; beside the middle of the row the two
        // whole groups would both have been drawn.
        int skippedSlabs = alongX.Count(g => FacingGroups.FacesAway(g.Facing, g.Plane, eye));
        Assert.InRange(skippedSlabs, alongX.Count / 2 - 2, alongX.Count / 2 + 2);
    }
}
