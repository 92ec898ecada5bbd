using System.Numerics;
using Salvo.Engine.Rendering;

namespace Salvo.Desktop.Rendering;

/// <summary>
/// The round billboard of an untextured particle: a unit-diameter decagon in the x-y plane facing −z,
/// with a hexagon and a square standing in when it is small on screen. Each polygon is a fan from its
/// first corner, without a centre vertex: the same pixels as a fan from the centre with two triangles
/// fewer. Hundreds of particles are alive in a busy moment, and the software rasteriser sets up every
/// triangle of them on the frame's own thread.
/// </summary>
public static class ParticleDisc
{
    public const int Sides = 10;

    /// <summary>Corners of each stand-in and the diameter in pixels below which it takes over.</summary>
    /// <remarks>
    /// Inscribed in the same circle, a hexagon's outline strays from the decagon's by at most 6.5 % of the
    /// diameter and a square's by 14 %: under half a pixel below these diameters.
    /// </remarks>
    public static readonly (int sides, float belowPixels)[] StandIns = [(6, 7.5f), (4, 3.5f)];

    /// <summary>The decagon, its stand-ins chained behind it.</summary>
    public static Mesh Build()
    {
        var disc = Polygon(Sides);
        var finer = disc;
        foreach (var (sides, belowPixels) in StandIns)
        {
            var coarse = Polygon(sides);
            MeshDetail.SetCoarser(finer, coarse, belowPixels);
            finer = coarse;
        }
        return disc;
    }

    /// <summary>A regular polygon inscribed in the unit-diameter circle, its first corner on +x.</summary>
    public static Mesh Polygon(int sides)
    {
        var v = new Vector3[sides];
        for (int i = 0; i < sides; i++)
        {
            float a = i * MathF.Tau / sides;
            v[i] = new Vector3(MathF.Cos(a) * 0.5f, MathF.Sin(a) * 0.5f, 0);
        }
        // Wound as the centre fan was: each triangle goes from a corner back to the one before it.
        var t = new int[(sides - 2) * 3];
        for (int i = 0; i + 2 < sides; i++)
        {
            t[3 * i] = 0;
            t[3 * i + 1] = i + 2;
            t[3 * i + 2] = i + 1;
        }
        var mesh = new Mesh { Name = "particle disc" };
        mesh.Vertices = v;
        mesh.Triangles = t;
        mesh.Normals = Enumerable.Repeat(-Vector3.UnitZ, sides).ToArray();
        mesh.RecalculateBounds();
        return mesh;
    }
}
