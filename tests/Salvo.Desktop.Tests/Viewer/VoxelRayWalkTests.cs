using System.Numerics;
using CsCheck;
using Salvo.Desktop.Viewer;
using Salvo.Engine.Rendering;
using Salvo.Game.VoxelEngine;

namespace Salvo.Desktop.Tests.Viewer;

public class VoxelRayWalkTests
{
    /// <summary>4 × 3 × 3 cells; solid: A (2,1,1) and B (3,1,1) in a row, C in the corner (0,0,0), D on top at the back (1,2,2).</summary>
    static readonly VoxelData Fixture = Grid(new Int3(4, 3, 3), (2, 1, 1), (3, 1, 1), (0, 0, 0), (1, 2, 2));

    public static TheoryData<string, Vector3, Vector3, float, (int, int, int)?, Vector3, float> Rays => new()
    {
        { "in through the left face, past two empty cells", new(-1, 1.5f, 1.5f), new(1, 0, 0), float.PositiveInfinity, (2, 1, 1), new(-1, 0, 0), 3f },
        { "in through the right face onto the first cell", new(6, 1.5f, 1.5f), new(-1, 0, 0), float.PositiveInfinity, (3, 1, 1), new(1, 0, 0), 2f },
        { "down from above", new(2.5f, 1.5f, 5), new(0, 0, -1), float.PositiveInfinity, (2, 1, 1), new(0, 0, 1), 3f },
        { "up into the corner cell", new(0.5f, 0.5f, -2), new(0, 0, 1), float.PositiveInfinity, (0, 0, 0), new(0, 0, -1), 2f },
        { "slanted, stepping in x last", new(-0.5f, 0.2f, 1.5f), new(1, 0.5f, 0), float.PositiveInfinity, (2, 1, 1), new(-1, 0, 0), MathF.Sqrt(7.8125f) },
        { "from inside the grid, stepping in y last", new(0.2f, 0.5f, 2.5f), new(0.6f, 1, 0), float.PositiveInfinity, (1, 2, 2), new(0, -1, 0), 1.5f * MathF.Sqrt(1.36f) },
        { "starting inside a solid cell", new(2.5f, 1.5f, 1.5f), new(0, 0, 1), float.PositiveInfinity, (2, 1, 1), new(0, 0, -1), 0f },
        { "in the plane between two layers: the upper one", new(-1, 2, 2.5f), new(1, 0, 0), float.PositiveInfinity, (1, 2, 2), new(-1, 0, 0), 2f },
        { "grazing the top face over a solid cell", new(-1, 3, 2.5f), new(1, 0, 0), float.PositiveInfinity, null, default, 0f },
        { "touching only the grid's edge", new(5, 2, 1.5f), new(-1, 1, 0), float.PositiveInfinity, null, default, 0f },
        { "through an empty row and out", new(-1, 0.5f, 2.5f), new(1, 0, 0), float.PositiveInfinity, null, default, 0f },
        { "pointing away from the grid", new(-1, 1.5f, 1.5f), new(-1, 0, 0), float.PositiveInfinity, null, default, 0f },
        { "passing beside the grid", new(-1, 5, 1.5f), new(1, 0, 0), float.PositiveInfinity, null, default, 0f },
        { "stopped short of the cell", new(-1, 1.5f, 1.5f), new(1, 0, 0), 2.5f, null, default, 0f },
        { "without a direction", new(-1, 1.5f, 1.5f), Vector3.Zero, float.PositiveInfinity, null, default, 0f },
    };

    [Theory]
    [MemberData(nameof(Rays))]
    public void Cast_FindsTheFirstSolidCellAndTheFaceItEnters(string ray, Vector3 origin, Vector3 direction, float maxDistance, (int, int, int)? cell, Vector3 normal, float distance)
    {
        var hit = VoxelRayWalk.Cast(Fixture, origin, direction, maxDistance);

        if (cell is not var (x, y, z))
        {
            Assert.True(hit is null, $"{ray}: expected no hit, got {hit}");
            return;
        }
        Assert.True(hit is not null, $"{ray}: expected a hit");
        Assert.Equal((new Int3(x, y, z), normal), (hit.Value.Cell, hit.Value.Normal));
        Assert.Equal(distance, hit.Value.Distance, 4);
    }

    [Fact]
    public void Cast_AgreesWithTestingEverySolidCellsBox()
    {
        // Rays from anywhere around or inside the grid, aimed at a point in it, so that most of them meet cells.
        var gen = Gen.Select(Gen.Int[1, 6], Gen.Int[1, 6], Gen.Int[1, 6]).SelectMany(s =>
            Gen.Select(Gen.Int[0, 3].Array[s.Item1 * s.Item2 * s.Item3], Gen.Float[-3f, 9f].Array[3], Gen.Float[0f, 1f].Array[3],
                (cells, o, aim) =>
                {
                    var size = new Int3(s.Item1, s.Item2, s.Item3);
                    var origin = new Vector3(o[0], o[1], o[2]);
                    var target = new Vector3(aim[0] * size.x, aim[1] * size.y, aim[2] * size.z);
                    return (Size: size, Solid: cells.Select(c => c == 0).ToArray(), Origin: origin, Direction: target - origin);
                }));

        gen.Sample(t =>
        {
            if (t.Direction.LengthSquared() < 1e-4f) return;
            var blocks = t.Solid.Select(s => new Voxel(new Color(200, 100, 50, 255), s)).ToArray();
            var grid = new VoxelData(t.Size, blocks);
            var expected = Reference(grid, t.Origin, Vector3.Normalize(t.Direction));
            // A ray passing within a hair of a cell edge may meet either neighbour first; such draws say nothing.
            if (expected.ambiguous) return;

            var hit = VoxelRayWalk.Cast(grid, t.Origin, t.Direction);

            Assert.Equal(expected.hit?.Cell, hit?.Cell);
            if (hit is not { } h || expected.hit is not { } e) return;
            // A tolerance, not rounding to three places: two distances a hair apart can round to either side.
            Assert.True(Math.Abs(e.Distance - h.Distance) <= 1e-3f, $"distance {h.Distance}, expected {e.Distance}");
            if (e.Normal != Vector3.Zero) Assert.Equal(e.Normal, h.Normal);
        }, iter: 4000);
    }

    /// <summary>
    /// The slab test against every solid cell's box: the one the ray enters first, and the face it enters
    /// through (none when it starts inside or comes in through an edge). Ambiguous when another cell is entered within a hair of it, or a cell is only clipped.
    /// </summary>
    static (GridHit? hit, bool ambiguous) Reference(VoxelData grid, Vector3 o, Vector3 d)
    {
        const float Hair = 1e-3f;
        var entries = new List<(GridHit hit, float length)>();
        for (int i = 0; i < grid.Length; i++)
        {
            if (!grid[i].active) continue;
            var c = grid.Coordinates(i);
            var min = new Vector3(c.x, c.y, c.z);
            float enter = float.NegativeInfinity, runnerUp = float.NegativeInfinity, exit = float.PositiveInfinity;
            var normal = Vector3.Zero;
            bool misses = false;
            for (int a = 0; a < 3; a++)
            {
                float oa = o[a], da = d[a], lo = min[a], hi = min[a] + 1;
                if (da == 0f)
                {
                    misses |= oa < lo || oa >= hi;
                    continue;
                }
                float t0 = (lo - oa) / da, t1 = (hi - oa) / da;
                if (t0 > t1) (t0, t1) = (t1, t0);
                if (t0 > enter)
                {
                    runnerUp = enter;
                    enter = t0;
                    normal = Vector3.Zero;
                    normal[a] = -MathF.Sign(da);
                }
                else runnerUp = MathF.Max(runnerUp, t0);
                exit = MathF.Min(exit, t1);
            }
            float from = MathF.Max(enter, 0f);
            if (misses || exit < from - Hair) continue;
            // Entering at the ray's start or through an edge, no one face is the face it came through.
            bool oneFace = enter > 0 && enter - runnerUp > Hair;
            entries.Add((new GridHit(c, oneFace ? normal : Vector3.Zero, from), exit - from));
        }
        var clear = entries.Where(e => e.length > Hair).OrderBy(e => e.hit.Distance).ToList();
        GridHit? best = clear.Count > 0 ? clear[0].hit : null;
        float limit = best?.Distance + Hair ?? float.PositiveInfinity;
        bool ambiguous = entries.Count(e => e.hit.Distance <= limit) > 1 || entries.Any(e => e.length <= Hair && e.hit.Distance <= limit);
        return (best, ambiguous);
    }

    static VoxelData Grid(Int3 size, params (int x, int y, int z)[] solid)
    {
        var data = new VoxelData(size);
        foreach (var (x, y, z) in solid) data[data.Index(x, y, z)] = new Voxel(new Color(255, 255, 255, 255), true);
        return data;
    }
}
