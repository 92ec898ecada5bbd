/*
 * Holds the three mesh builders to the output of a plain cell-by-cell greedy mesher, array for
 * array and in the same order, and checks their limits, failure report and lifetime. Most tests go
 * through one helper that starts the chosen builder, waits for its mesh and disposes it; the tests
 * on errors, copying and disposal drive a builder directly. A build is always started with
 * StartMeshDrawing before GetVoxelObject is asked for the result. The block comparison that
 * decides which faces may merge is tested at the end.
 */
using System.Numerics;
using Salvo.Engine.Jobs;
using Salvo.Engine.Rendering;
using Salvo.Game.Tests.VoxelEngine.References;
using Salvo.Game.VoxelEngine;

namespace Salvo.Game.Tests.VoxelEngine;

public class MeshBuilderTests
{
    static readonly JobSystem Jobs = new();

    /// <summary>
    /// The Spread values run the same builder as their namesake with its parallel switch on. Safe
    /// has no such switch.
    /// </summary>
    public enum Kind { Axis, AxisSpread, Plane, PlaneSpread, Safe }

    public static TheoryData<string> Grids => [.. GridCases.Keys];

    /// <summary>
    /// The theory passes only the key, and the grid is made when the test calls the function, so a
    /// failing case is named in words and no grid is shared between cases.
    /// </summary>
    static readonly Dictionary<string, Func<VoxelData>> GridCases = new()
    {
        ["random sparse, 1 colour"] = () => TestGrids.Random(new Int3(9, 7, 11), 0.1, 1, 1),
        ["random half, 3 colours"] = () => TestGrids.Random(new Int3(12, 10, 8), 0.5, 3, 2),
        ["random dense, 8 colours"] = () => TestGrids.Random(new Int3(10, 13, 9), 0.9, 8, 3),
        ["random dense, 2 colours, wide rows"] = () => TestGrids.Random(new Int3(70, 5, 66), 0.85, 2, 4),
        ["near colours"] = () => TestGrids.NearColors(new Int3(11, 9, 10), 0.8, 5),
        ["sphere"] = () => TestGrids.Sphere(20, 3),
        ["checkerboard"] = () => TestGrids.Checkerboard(7),
        ["hollow box"] = () => TestGrids.HollowBox(9),
        ["creature"] = () => TestGrids.Creature(40),
        ["flat axis"] = () => TestGrids.Random(new Int3(6, 1, 5), 0.7, 2, 6),
        ["large and nearly empty, clumps across brick edges"] = () => TestGrids.SparseClumps(new Int3(100, 90, 77), 8),
    };

    [Theory]
    [MemberData(nameof(Grids))]
    public void Builders_AnyGrid_GiveTheQuadsOfTheCellByCellSweepInItsOrder(string grid)
    {
        var data = GridCases[grid]();
        var expected = LiteralGreedyMesher.Assemble(LiteralGreedyMesher.Sweep(data));
        // The plain mesher yields no normals or bounds, so they are derived here from its vertices
        // and triangles by the mesh type itself.
        var reference = new Mesh { IndexFormat = IndexFormat.UInt32, Vertices = expected.vertices, Triangles = expected.triangles };
        reference.RecalculateNormals();
        reference.RecalculateBounds();
        // All kinds read the same grid one after another, so a builder that altered it would make
        // the next one fail.
        foreach (var kind in Enum.GetValues<Kind>())
        {
            var mesh = Build(kind, data, use32BitInt: true);
            Assert.NotNull(mesh);
            Assert.Equal(expected.vertices, mesh.Vertices);
            Assert.Equal(expected.triangles, mesh.Triangles);
            Assert.Equal(expected.colors, mesh.Colors);
            Assert.Equal(expected.uvs, mesh.UV);
            Assert.Equal(reference.Normals, mesh.Normals);
            Assert.Equal(reference.Bounds, mesh.Bounds);
        }
    }

    /// <summary>
    /// Two cells of one colour merge into a box of 6 quads. With two colours the two ends stay
    /// single and the four long sides split in two, giving 2 + 4 * 2 = 10. The face between the
    /// cells is not drawn in either case, because both sides are solid.
    /// </summary>
    [Theory]
    [InlineData("one cell", 1, 1, 6)]
    [InlineData("bar of one colour", 2, 1, 6)]
    [InlineData("bar of two colours", 2, 2, 10)]
    public void Builders_SmallGrids_GiveTheExpectedQuadCounts(string name, int length, int colors, int quads)
    {
        _ = name;
        var data = TestGrids.Build(new Int3(length, 1, 1), (x, _, _) => TestGrids.Palette[x % colors]);
        foreach (var kind in Enum.GetValues<Kind>())
        {
            var mesh = Build(kind, data, use32BitInt: false)!;
            Assert.Equal(4 * quads, mesh.Vertices.Length);
            Assert.Equal(6 * quads, mesh.Triangles.Length);
            Assert.Equal(4 * quads, mesh.Colors.Length);
            Assert.Equal(4 * quads, mesh.UV.Length);
            Assert.Equal(IndexFormat.UInt16, mesh.IndexFormat);
        }
    }

    [Fact]
    public void OneCell_FacesPointAwayFromTheCell_AndBoundsCoverIt()
    {
        var data = TestGrids.Build(new Int3(1, 1, 1), (_, _, _) => TestGrids.Palette[2]);
        var mesh = Build(Kind.Safe, data, use32BitInt: false)!;
        for (int i = 0; i < mesh.Vertices.Length; i++)
        {
            // The cell is centred on the origin, so each vertex is also the direction out through
            // its corner. A unit axis normal and that diagonal have a dot product of 1/√3, which
            // the factor √3 brings to 1; a normal pointing inwards would give -1.
            var outward = mesh.Vertices[i];
            Assert.Equal(1f, Vector3.Dot(mesh.Normals[i], Vector3.Normalize(outward)) * MathF.Sqrt(3), 4);
        }
        Assert.Equal(new Bounds(Vector3.Zero, new Vector3(0.5f)), mesh.Bounds);
        Assert.All(mesh.Colors, c => Assert.Equal(TestGrids.Palette[2].ToColor32(), c));
    }

    [Fact]
    public void EmptyGrid_GivesAMeshWithoutVertices()
    {
        var data = TestGrids.Build(new Int3(4, 3, 5), (_, _, _) => null);
        foreach (var kind in Enum.GetValues<Kind>())
        {
            // Having nothing to draw is a success: the result is a mesh with empty arrays, not the
            // null of a failed build.
            var mesh = Build(kind, data, use32BitInt: false)!;
            Assert.Empty(mesh.Vertices);
            Assert.Empty(mesh.Triangles);
        }
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void MoreThan65535Vertices_BuildOnlyWith32BitIndices(bool use32BitInt, bool builds)
    {
        // No two solid cells of the checkerboard share a face and no two faces can merge, so 26 *
        // 26 * 26 / 2 = 8788 cells give 6 quads each, or 210912 vertices, far above what a 16-bit
        // index can address.
        var data = TestGrids.Checkerboard(26);
        var errors = new List<string>();
        using var builder = new MeshBuilderParallel(Jobs, errors.Add);
        builder.StartMeshDrawing(data, null, Allocator.Persistent, parallel: true);
        var mesh = builder.GetVoxelObject(use32BitInt);
        // A failed build returns null and reports once through the callback instead of throwing.
        Assert.Equal(builds, mesh is not null);
        Assert.Equal(builds ? 0 : 1, errors.Count);
        if (!builds)
            Assert.StartsWith("ERROR BUILDING MESH! \n", errors[0]);
        else
            Assert.Equal(4 * 6 * (26 * 26 * 26 / 2), mesh!.Vertices.Length);
    }

    [Fact]
    public void Build_ReadsItsOwnCopy_SoTheLiveGridMayChangeMeanwhile()
    {
        var data = TestGrids.Sphere(24, 2);
        // Counted before the grid is cleared, since the sweep reads the live cells.
        var expected = LiteralGreedyMesher.Sweep(data).Count;
        using var builder = new MeshBuilder(Jobs);
        builder.StartMeshDrawing(data, null, Allocator.Persistent, parallel: false);
        // The build may still be running here. If it read the live grid, quads would go missing
        // from the count below.
        GridFixtures.ClearAll(data);
        Assert.Equal(4 * expected, builder.GetVoxelObject(true)!.Vertices.Length);
    }

    [Fact]
    public void Dispose_DuringABuildAndAgain_IsHarmless()
    {
        var builder = new MeshBuilderSafe(Jobs);
        // The result is never collected, so disposal has to cope with work that may still be in
        // flight, and the second call with a builder already released.
        builder.StartMeshDrawing(TestGrids.Creature(48), Allocator.Persistent);
        builder.Dispose();
        builder.Dispose();
        Assert.True(builder.IsCompleted());
    }

    /// <summary>
    /// Runs one complete build and returns null if it failed. The builder is disposed on the way
    /// out, so callers read the mesh after its builder is gone.
    /// </summary>
    static Mesh? Build(Kind kind, VoxelData data, bool use32BitInt)
    {
        switch (kind)
        {
            case Kind.Axis or Kind.AxisSpread:
            {
                using var b = new MeshBuilder(Jobs);
                b.StartMeshDrawing(data, null, Allocator.Persistent, kind == Kind.AxisSpread);
                return b.GetVoxelObject(use32BitInt);
            }
            case Kind.Plane or Kind.PlaneSpread:
            {
                using var b = new MeshBuilderParallel(Jobs);
                b.StartMeshDrawing(data, null, Allocator.Persistent, kind == Kind.PlaneSpread);
                return b.GetVoxelObject(use32BitInt);
            }
            default:
            {
                using var b = new MeshBuilderSafe(Jobs);
                b.StartMeshDrawing(data, Allocator.Persistent);
                return b.GetVoxelObject(use32BitInt);
            }
        }
    }
}

public class TempBlockTests
{
    /// <summary>
    /// The tolerance lies between 7e-6 and 1.2e-5 per colour channel as tested on red. The active
    /// value plays no part in equality, while opposite normals always keep two blocks apart.
    /// </summary>
    [Theory]
    [InlineData(0f, 0, 0, true)]
    [InlineData(7e-6f, 0, 0, true)]
    [InlineData(1.2e-5f, 0, 0, false)]
    [InlineData(0f, 1, 0, true)]
    [InlineData(0f, 0, 1, false)]
    public void Equals_ComparesOrientationAndColourWithinTheTolerance(float redDifference, int activeDifference, int normalDifference, bool equal)
    {
        var a = new TempBlock(new Color(0.5f, 0.25f, 0.75f, 1f), 0, -1);
        // A normal difference of 1 turns -1 into 1, the opposite facing.
        var b = new TempBlock(new Color(0.5f + redDifference, 0.25f, 0.75f, 1f), activeDifference, -1 + 2 * normalDifference);
        Assert.Equal(equal, a.Equals(b));
    }

    [Fact]
    public void ToString_NamesColourActiveAndNormal()
    {
        var block = new TempBlock(new Color(1f, 0f, 0f, 1f), 1, -1);
        Assert.Equal("Color: " + new Color(1f, 0f, 0f, 1f) + ", Active: 1, Normal: -1", block.ToString());
    }
}
