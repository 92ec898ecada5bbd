/*
 * Checks that CubeMesh.Create builds a unit cube with outward normals and the given colour on its
 * vertices.
 */
using System.Numerics;
using Salvo.Engine.Rendering;
using Salvo.Game.VoxelEngine;

namespace Salvo.Game.Tests.VoxelEngine;

public class CubeMeshTests
{
    [Fact]
    public void Cube_FacesLookOutwardAndCarryTheColour()
    {
        var mesh = CubeMesh.Create(new Color(1, 0, 0, 1));

        // Six faces with four vertices of their own make 24; two triangles a face make 36 indices.
        Assert.Equal(24, mesh.VertexCount);
        Assert.Equal(36, mesh.Triangles.Length);
        // With corners 0.5 from the centre on each axis, the dot is 0.5 for an outward normal and
        // -0.5 for an inward one.
        for (int i = 0; i < mesh.VertexCount; i++)
            Assert.True(Vector3.Dot(mesh.Normals[i], mesh.Vertices[i]) > 0.4f, $"vertex {i} faces inward");
        Assert.All(mesh.Colors, c => Assert.Equal(new Color32(255, 0, 0, 255), c));
        Assert.Equal(new Vector3(1), mesh.Bounds.Size);
    }
}
