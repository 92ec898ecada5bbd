/*
 * Checks how MeshChunks.Split cuts a mesh into chunks that 16-bit indices can address, with the
 * winding of each triangle reversed. QuadStrip supplies meshes whose neighbouring quads share
 * vertices, and Triangles turns indices back into corner positions, so a chunk can be compared
 * with its source although its vertices are renumbered. The scattered-triangle test goes further
 * and compares vertex order, slots and cut points with ReferenceSplit, a plain dictionary version
 * of the same cut.
 */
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
        // Split swaps the second and third corner of a triangle, so the source is read reversed
        // and the chunks as they stand. Comparing the joined lists in order shows that no triangle
        // was lost, doubled or moved by a cut.
        var expected = Triangles(mesh.Vertices, mesh.Triangles, reverse: true);
        var actual = chunks.SelectMany(c => Triangles(c.Positions, c.Indices.Select(i => (int)i).ToArray(), reverse: false)).ToList();
        Assert.Equal(expected, actual);
    }

    [Fact]
    public void Split_OfASubMesh_TakesOnlyItsTriangles()
    {
        var mesh = QuadStrip(10);
        // Starts at index 18 and takes 12 indices: six per quad, so these are quads 3 and 4, or
        // triangles 6 to 9.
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

    [Theory]
    [InlineData(1, 3)]
    [InlineData(2, 7)]
    [InlineData(3, 64)]
    [InlineData(4, 65_535)]
    public void Split_CutsWhereAPlainMapOfSlotsCuts(int seed, int limit)
    {
        // Scattered triangles over few vertices, some with a vertex twice and some pointing past the end.
        var random = new Random(seed);
        var mesh = new Mesh { IndexFormat = IndexFormat.UInt32 };
        // X is the vertex number, so no two positions are equal and a wrong vertex cannot pass for
        // the right one.
        mesh.Vertices = [.. Enumerable.Range(0, 300).Select(i => new Vector3(i, i % 7, i % 3))];
        // One draw in ten picks vertex 0, 1 or 2, which makes repeats within a triangle likelier;
        // the others run to 304, and 300 to 304 lie past the last vertex.
        mesh.Triangles = [.. Enumerable.Range(0, 3 * 2000).Select(_ => random.Next(10) == 0 ? random.Next(3) : random.Next(305))];

        var chunks = MeshChunks.Split(mesh, limit);
        var expected = ReferenceSplit(mesh.Triangles, mesh.Vertices.Length, limit);

        Assert.Equal(expected.Count, chunks.Count);
        for (int i = 0; i < chunks.Count; i++)
        {
            Assert.Equal(expected[i].verts.Select(v => mesh.Vertices[v]), chunks[i].Positions);
            Assert.Equal(expected[i].indices, chunks[i].Indices);
        }
    }

    /// <summary>The cut as first written, with a map from vertex to slot cleared at every cut.</summary>
    static List<(List<int> verts, List<ushort> indices)> ReferenceSplit(int[] triangles, int vertexCount, int limit)
    {
        var chunks = new List<(List<int>, List<ushort>)>();
        var remap = new Dictionary<int, ushort>();
        var verts = new List<int>();
        var indices = new List<ushort>();
        for (int t = 0; t < triangles.Length / 3; t++)
        {
            int a = triangles[3 * t], b = triangles[3 * t + 1], c = triangles[3 * t + 2];
            if (a >= vertexCount || b >= vertexCount || c >= vertexCount) continue;
            // A new vertex that the triangle names twice counts twice. With limit 7 and 5 vertices
            // held, a new (8, 8, 9) counts as 3 and forces a cut, although only 2 would be added;
            // Split has to cut at the same place.
            int fresh = (remap.ContainsKey(a) ? 0 : 1) + (remap.ContainsKey(b) ? 0 : 1) + (remap.ContainsKey(c) ? 0 : 1);
            if (verts.Count + fresh > limit)
            {
                // The list keeps these very objects, so the next chunk needs new lists; clearing
                // them would empty the chunk just stored.
                chunks.Add((verts, indices));
                (remap, verts, indices) = ([], [], []);
            }
            // Taking c before b reverses the winding and also decides the slots, which are
            // numbered by first use in this order.
            foreach (int v in new[] { a, c, b })
            {
                if (!remap.TryGetValue(v, out var slot)) { slot = (ushort)verts.Count; remap[v] = slot; verts.Add(v); }
                indices.Add(slot);
            }
        }
        // The last chunk is never closed by a cut. If every triangle was skipped there is nothing
        // to add, and the result is empty.
        if (indices.Count > 0) chunks.Add((verts, indices));
        return chunks;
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
            // Quad 1 has a = 2 and gives (2, 3, 5) and (2, 5, 4); vertices 4 and 5 are also the
            // first edge of quad 2.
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
