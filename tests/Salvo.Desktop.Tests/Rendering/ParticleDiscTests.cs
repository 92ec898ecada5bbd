using System.Numerics;
using Salvo.Desktop.Rendering;
using Salvo.Engine.Rendering;

namespace Salvo.Desktop.Tests.Rendering;

public class ParticleDiscTests
{
    static readonly Mesh Disc = ParticleDisc.Build();

    [Fact]
    public void Decagon_CoversEveryPointOfTheCentreFanOnceAndNothingElse()
    {
        // The disc as it was: ten triangles from a centre vertex.
        var corners = ParticleDisc.Polygon(ParticleDisc.Sides).Vertices;
        var centreFan = Enumerable.Range(0, ParticleDisc.Sides)
            .Select(i => (Vector3.Zero, corners[(i + 1) % ParticleDisc.Sides], corners[i])).ToArray();
        var fan = Triangles(Disc);

        Assert.Equal(ParticleDisc.Sides - 2, fan.Length);
        // A grid of points, none on an edge: each inside the old disc lies in exactly one new triangle.
        for (float x = -0.5123f; x < 0.52f; x += 0.0101f)
            for (float y = -0.5077f; y < 0.52f; y += 0.0103f)
            {
                var p = new Vector2(x, y);
                int before = centreFan.Count(t => Inside(p, t));
                int now = fan.Count(t => Inside(p, t));
                Assert.True(before <= 1);
                Assert.Equal(before, now);
            }
        // Wound as before, so the batch and the culling see the same side.
        Assert.All(fan, t => Assert.Equal(Math.Sign(Cross(centreFan[0])), Math.Sign(Cross(t))));
    }

    [Fact]
    public void StandIns_TakeOverOnlyWhereTheirOutlineIsTheDecagonsToHalfAPixel()
    {
        var mesh = Disc;
        foreach (var (sides, belowPixels) in ParticleDisc.StandIns)
        {
            Assert.Same(mesh, MeshDetail.Pick(Disc, belowPixels + 0.01f));
            mesh = MeshDetail.Pick(Disc, belowPixels - 0.01f);
            Assert.Equal(sides, mesh.VertexCount);
            // At the largest diameter it is used for, its outline stays within half a pixel of the decagon's.
            for (float a = 0f; a < MathF.Tau; a += 0.001f)
                Assert.InRange(MathF.Abs(Radius(sides, a) - Radius(ParticleDisc.Sides, a)) * belowPixels, 0f, 0.5f);
        }
    }

    static (Vector3, Vector3, Vector3)[] Triangles(Mesh m) =>
        Enumerable.Range(0, m.Triangles.Length / 3)
            .Select(i => (m.Vertices[m.Triangles[3 * i]], m.Vertices[m.Triangles[3 * i + 1]], m.Vertices[m.Triangles[3 * i + 2]])).ToArray();

    static float Cross((Vector3 a, Vector3 b, Vector3 c) t) =>
        (t.b.X - t.a.X) * (t.c.Y - t.a.Y) - (t.b.Y - t.a.Y) * (t.c.X - t.a.X);

    static bool Inside(Vector2 p, (Vector3 a, Vector3 b, Vector3 c) t)
    {
        static float Side(Vector2 p, Vector3 u, Vector3 v) => (v.X - u.X) * (p.Y - u.Y) - (v.Y - u.Y) * (p.X - u.X);
        float d1 = Side(p, t.a, t.b), d2 = Side(p, t.b, t.c), d3 = Side(p, t.c, t.a);
        return (d1 > 0 && d2 > 0 && d3 > 0) || (d1 < 0 && d2 < 0 && d3 < 0);
    }

    /// <summary>Distance from the centre to the outline of a regular polygon (unit diameter, a corner on +x) at angle <paramref name="a"/>.</summary>
    static float Radius(int sides, float a)
    {
        float half = MathF.PI / sides;
        float off = a % (2f * half) - half;
        return 0.5f * MathF.Cos(half) / MathF.Cos(off);
    }
}
