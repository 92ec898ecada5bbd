using System.Numerics;
using Salvo.Desktop.Rendering;
using Salvo.Engine.Rendering;

namespace Salvo.Desktop.Tests.Rendering;

public class MeshChunksTests
{
    [Theory]
    [InlineData(4, 65_535)]        // a small mesh stays whole
    [InlineData(70_000, 65_535)]   // just past the 16-bit limit
    [InlineData(200_000, 65_535)]  // several chunks
    [InlineData(999, 100)]         // a tight limit forces many cuts between shared vertices
    public void Split_KeepsEveryTriangleWithinTheVertexLimitAndReversesWinding(int quads, int limit)
    {
        var mesh = QuadStrip(quads);
        var chunks = MeshChunks.Split(mesh, limit);

        Assert.All(chunks, c => Assert.True(c.Positions.Length <= limit));
        var expected = Triangles(mesh.Vertices, mesh.Triangles, reverse: true);
        var actual = chunks.SelectMany(c => Triangles(c.Positions, c.Indices.Select(i => (int)i).ToArray(), reverse: false)).ToList();
        Assert.Equal(expected, actual);
    }

    [Fact]
    public void Split_OfASubMesh_TakesOnlyItsTriangles()
    {
        var mesh = QuadStrip(10);
        var chunks = MeshChunks.Split(mesh, 6 * 3, 6 * 2);

        var expected = Triangles(mesh.Vertices, mesh.Triangles[18..30], reverse: true);
        Assert.Equal(expected, Triangles(chunks.Single().Positions, chunks.Single().Indices.Select(i => (int)i).ToArray(), reverse: false));
    }

    [Fact]
    public void Split_DropsTrianglesThatPointPastTheVertices()
    {
        var mesh = new Mesh { IndexFormat = IndexFormat.UInt32 };
        mesh.Vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY];
        mesh.Triangles = [0, 1, 2, 0, 1, 7];

        var chunk = Assert.Single(MeshChunks.Split(mesh, 2, 4));
        Assert.Equal(3, chunk.Indices.Length);
    }

    // Two triangles per quad along x, sharing their edge vertices with the next quad.
    static Mesh QuadStrip(int quads)
    {
        var v = new Vector3[(quads + 1) * 2];
        for (int i = 0; i <= quads; i++)
        {
            v[2 * i] = new Vector3(i, 0, 0);
            v[2 * i + 1] = new Vector3(i, 1, 0);
        }
        var t = new int[quads * 6];
        for (int i = 0; i < quads; i++)
        {
            int a = 2 * i;
            t[6 * i] = a; t[6 * i + 1] = a + 1; t[6 * i + 2] = a + 3;
            t[6 * i + 3] = a; t[6 * i + 4] = a + 3; t[6 * i + 5] = a + 2;
        }
        var mesh = new Mesh { IndexFormat = v.Length > ushort.MaxValue ? IndexFormat.UInt32 : IndexFormat.UInt16 };
        mesh.Vertices = v;
        mesh.Triangles = t;
        return mesh;
    }

    static List<(Vector3, Vector3, Vector3)> Triangles(Vector3[] v, int[] t, bool reverse) =>
        Enumerable.Range(0, t.Length / 3)
            .Select(i => reverse ? (v[t[3 * i]], v[t[3 * i + 2]], v[t[3 * i + 1]]) : (v[t[3 * i]], v[t[3 * i + 1]], v[t[3 * i + 2]]))
            .ToList();
}
