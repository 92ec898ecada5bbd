/*
 * Checks how CollapseParts cuts the flat search result, in which -1 closes a part, and which part
 * it picks as the largest.
 */
using Salvo.Game.VoxelEngine;

namespace Salvo.Game.Tests.VoxelEngine;

public class CollapsePartsTests
{
    /// <summary>
    /// A last part without its closing -1 still counts. Equal sizes go to the lower index, and an
    /// empty result gives -1.
    /// </summary>
    [Theory]
    [InlineData(new[] { 4, 5, -1 }, "4.5", 0)]
    [InlineData(new[] { 1, 2, -1, 3, 4, 5, -1 }, "1.2|3.4.5", 1)]
    [InlineData(new[] { 1, 2, -1, 3, 4, -1 }, "1.2|3.4", 0)]
    [InlineData(new[] { 1, -1, 2, 3 }, "1|2.3", 1)]
    [InlineData(new int[0], "", -1)]
    public void Split_ReadsPartsAndPicksTheFirstLargest(int[] result, string parts, int stays)
    {
        var split = CollapseParts.Split(result);

        Assert.Equal(parts, string.Join("|", split.Select(p => string.Join(".", p))));
        Assert.Equal(stays, CollapseParts.Largest(split));
    }
}
