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
        Assert.All(groups, g => Assert.Equal([g.Facing % 2 == 0 ? 0.5f : -0.5f, g.Facing % 2 == 0 ? 0.5f : -0.5f], Planes(UnitCube, g)));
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
    public void SeenCount_SkipsExactlyTheGroupsSeenFromBehind(float x, float y, float z, int[] away, int[] seen)
    {
        var groups = FacingGroups.Split(UnitCube, UnitCube.Triangles);
        var eye = new Vector3(x, y, z);

        var counts = groups.ToDictionary(g => g.Facing, g => FacingGroups.SeenCount(g.Facing, Planes(UnitCube, g), 2, eye));

        Assert.Equal(away, counts.Where(c => c.Value == 0).Select(c => c.Key).Order());
        Assert.Equal(seen, counts.Where(c => c.Value == 2).Select(c => c.Key).Order());
    }

    /// <summary>The planes of a group's triangles as its GPU part keeps them.</summary>
    static float[] Planes(Mesh mesh, FacingGroups.Group g) => FacingGroups.TrianglePlanes(g.Facing, Assert.Single(MeshChunks.Split(mesh, g.Triangles)));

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
    [InlineData(1200f, 3f, 0f)]     // beside the middle of the row: the +x faces past the eye face away, the rest not
    [InlineData(-5f, 3f, 4f)]       // before its start: every +x face faces away
    [InlineData(2500f, 0f, 0f)]     // past its end: every −x face
    [InlineData(600.5f, 0f, 0f)]    // on the plane of one cube's +x face
    [InlineData(1201.3f, 0f, 0f)]   // between two cubes
    public void Split_BigGroups_IntoSlabsWhoseLeadingTrianglesAreExactlyTheSeenOnes(float x, float y, float z)
    {
        var row = CubeRow(1200);
        var eye = new Vector3(x, y, z);

        var groups = FacingGroups.Split(row, row.Triangles);

        // Every triangle once, in slabs of at least the least size.
        var all = groups.SelectMany(g => Enumerable.Range(0, g.Triangles.Length / 3).Select(t => (g.Triangles[3 * t], g.Triangles[3 * t + 1], g.Triangles[3 * t + 2])));
        var expected = Enumerable.Range(0, row.Triangles.Length / 3).Select(t => (row.Triangles[3 * t], row.Triangles[3 * t + 1], row.Triangles[3 * t + 2]));
        Assert.Equal(expected.Order(), all.Order());
        Assert.All(groups, g => Assert.True(g.Triangles.Length / 3 >= FacingGroups.MinTriangles, $"a slab of {g.Triangles.Length / 3} triangles"));
        Assert.True(groups.Count(g => g.Facing == 0) >= 4, "the +x faces of 1,200 cubes make several slabs");
        // Slabs nearest the eye first: +x slabs from the highest x down, −x slabs from the lowest x up.
        var plusX = groups.Where(g => g.Facing == 0).Select(g => Planes(row, g).Min()).ToList();
        var minusX = groups.Where(g => g.Facing == 1).Select(g => Planes(row, g).Max()).ToList();
        Assert.Equal(plusX.OrderDescending(), plusX);
        Assert.Equal(minusX.Order(), minusX);
        // All +y faces share one plane: that group cannot be cut.
        Assert.Single(groups, g => g.Facing == 2);

        int drawn = 0;
        foreach (var g in groups)
        {
            var part = Assert.Single(MeshChunks.Split(row, g.Triangles));
            int seen = FacingGroups.SeenCount(g.Facing, FacingGroups.TrianglePlanes(g.Facing, part), part.TriangleCount, eye);
            for (int t = 0; t < part.TriangleCount; t++)
            {
                // Drawn up to the count, left out after it: exactly the faces the eye is in front of.
                var a = part.Positions[part.Indices[3 * t]];
                bool inFront = Vector3.Dot(eye - a, part.Normals[part.Indices[3 * t]]) >= 0f;
                Assert.True(inFront == t < seen, $"triangle {t} of a slab facing {g.Facing} at {a}: in front {inFront}, drawn {t < seen}");
            }
            drawn += seen;
        }
        // Beside a long row, about half the faces along x are left out: whole slabs would have kept more.
        Assert.True(drawn < row.Triangles.Length / 3);
    }
}
