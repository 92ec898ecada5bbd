/*
 * Checks the built-in shapes: their size, their array lengths, the winding of each triangle, and
 * the sharing of meshes between created objects. The winding test walks the index array three at a
 * time and compares each face normal with an outward direction.
 */
using System.Numerics;
using Salvo.Engine.Rendering;
using Salvo.Engine.Tests.Support;

namespace Salvo.Engine.Tests.Rendering;

public class PrimitivesTests
{
    [Theory]
    [InlineData(PrimitiveType.Cube, 1, 1, 1)]
    [InlineData(PrimitiveType.Sphere, 1, 1, 1)]
    [InlineData(PrimitiveType.Cylinder, 1, 2, 1)]
    [InlineData(PrimitiveType.Capsule, 1, 2, 1)]
    [InlineData(PrimitiveType.Plane, 10, 0, 10)]
    [InlineData(PrimitiveType.Quad, 1, 1, 0)]
    public void BuildMesh_HasTheUsualSizeAndEveryFrontFaceLooksOutwards(PrimitiveType type, float sx, float sy, float sz)
    {
        var mesh = Primitives.BuildMesh(type);
        Assert.True(Vector3.Distance(new Vector3(sx, sy, sz), mesh.Bounds.Size) < 1e-4f, $"size {mesh.Bounds.Size}");
        Assert.Equal(mesh.VertexCount, mesh.Normals.Length);
        Assert.Equal(mesh.VertexCount, mesh.UV.Length);
        Assert.True(mesh.Triangles.Length > 0 && mesh.Triangles.Length % 3 == 0);

        // Outwards means away from the centre for the solids, +y for the plane and -z for the quad.
        Vector3? flat = type switch { PrimitiveType.Plane => Vector3.UnitY, PrimitiveType.Quad => -Vector3.UnitZ, _ => null };
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            // The order of the corners sets the sign. For (0,0,0), (0,0,1), (1,0,0) the product is
            // (0,1,0), so that triangle looks up.
            var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            // The triangle's midpoint serves as the outward direction, which works for convex
            // solids around the origin. A flat shape through the origin has its midpoints in its
            // own plane, where the dot product would be 0, hence the fixed direction.
            var outwards = flat ?? (v[t[i]] + v[t[i + 1]] + v[t[i + 2]]) / 3f;
            // Strictly greater, so triangles without area fail too.
            Assert.True(Vector3.Dot(face, outwards) > 0, $"{type} triangle {i / 3} faces inwards");
        }
    }

    [Fact]
    public void Create_SharesOneMeshPerShapeAndHandsOutCopiesOnEdit()
    {
        using var scope = new HostScope();
        var a = Primitives.CreateCube(scope.Runtime, "A").GetComponent<MeshFilter>()!;
        var b = Primitives.CreateCube(scope.Runtime, "B").GetComponent<MeshFilter>()!;
        Assert.Same(a.SharedMesh, b.SharedMesh);

        // Reading Mesh splits A off from the shared mesh; the edit below must not reach B.
        var own = a.Mesh!;
        own.Vertices = [Vector3.Zero];
        Assert.NotSame(own, b.SharedMesh);
        // Six faces with four corners each: corners are not shared between faces, so each face can
        // have its own normals.
        Assert.Equal(24, b.SharedMesh!.VertexCount);
        Assert.Same(own, a.Mesh);
    }
}
