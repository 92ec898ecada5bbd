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
}
