/*
 * Checks the fragment builder against hand-written answers, and the sphere partition against a
 * plain whole-grid reference and a tiny solid grid. The comparison with the reference holds only
 * if both sides draw the same radii in the same order, so each gets its own generator started from
 * the same seed. The builder tests share one job system.
 */
using System.Numerics;
using Salvo.Engine.Jobs;
using Salvo.Game.Tests.VoxelEngine.References;
using Salvo.Game.VoxelEngine;

namespace Salvo.Game.Tests.VoxelEngine;

public class FragmentSearchTests
{
    static readonly JobSystem Jobs = new();

    /// <summary>
    /// Equal distances go to the lower slot, so 2, 1, 2, 1 with a count of 3 gives 1, 3, 0. Empty
    /// slots are skipped, and places left over are filled with -1.
    /// </summary>
    [Theory]
    [InlineData(new[] { 5f, 1f, 3f, 2f }, 3, new[] { 1, 3, 2 })]
    [InlineData(new[] { 2f, 1f, 2f, 1f }, 3, new[] { 1, 3, 0 })]
    [InlineData(new[] { 4f, 2f }, 4, new[] { 1, 0, -1, -1 })]
    [InlineData(new[] { -1f, 7f, -1f, 3f }, 3, new[] { 3, 1, -1 })]
    [InlineData(new[] { 4f, 2f }, 0, new int[0])]
    public void Builder_KeepsTheNearestFragments_NearestFirst(float[] distances, int count, int[] expected)
    {
        // A negative distance marks an empty slot.
        var positions = distances.Select(d => d < 0 ? (Vector3?)null : new Vector3(d, 0, 0)).ToArray();
        using var builder = new FragmentBuilder(positions, count, Vector3.Zero, Jobs);
        Assert.Equal(expected, builder.GetFragments());
    }

    [Theory]
    [InlineData(2f, 5f, 1)]
    [InlineData(0.5f, 3f, 2)]
    [InlineData(1f, 1.5f, 3)]
    public void Partition_MatchesTheWholeGridScan(float radiusMin, float radiusMax, int seed)
    {
        var data = TestGrids.Random(new Int3(14, 11, 12), 0.8, 1, seed);
        var fast = SpherePartition.Compute(data, radiusMin, radiusMax, Draws(seed));
        var (fragments, reached) = LiteralVoxelSearches.SpherePartition(data, radiusMin, radiusMax, Draws(seed));
        Assert.Equal(fragments, fast.Fragments);
        Assert.Equal(reached, fast.ReachedCellLimit);
        Assert.Equal(data.GetVoxels().Sum(), fast.Fragments.Sum(f => f.Length));
    }

    [Fact]
    public void Partition_WithRadiiBelowOne_TakesOneCellEach_AndOnASolidGridReachesTheCellLimit()
    {
        // Face neighbours lie at distance 1, beyond any radius up to 0.9, so each sphere takes its
        // seed alone. The 3 x 2 x 2 cells give 12 fragments, as many as the grid has cells, and
        // that count is the limit.
        var data = TestGrids.Build(new Int3(3, 2, 2), (_, _, _) => TestGrids.Palette[0]);
        var result = SpherePartition.Compute(data, 0.2f, 0.9f, Draws(1));
        Assert.Equal(12, result.Fragments.Count);
        Assert.All(result.Fragments, f => Assert.Single(f));
        Assert.True(result.ReachedCellLimit);
    }

    [Fact]
    public void FileText_SeparatesFragmentsAndCells()
    {
        Assert.Equal("0,1,2,10;3,4,13;5", SpherePartition.ToFileText([[0, 1, 2, 10], [3, 4, 13], [5]]));
    }

    static Func<float, float, float> Draws(int seed)
    {
        var random = new Random(seed);
        return (min, max) => min + (float)random.NextDouble() * (max - min);
    }
}
