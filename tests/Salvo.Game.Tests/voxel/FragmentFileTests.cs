/*
 * Checks the fragment text format, where semicolons separate slots and commas separate cells, in
 * both directions, and the naming of the text file after its .vox file.
 */
using Salvo.Game.VoxelEngine;

namespace Salvo.Game.Tests.VoxelEngine;

public class FragmentFileTests
{
    /// <summary>
    /// Valid cells run from 0 to 63 here, so 64, -1 and a number too large for an int are dropped.
    /// A slot left with no valid cell stays as an empty slot, which keeps later slots in position,
    /// and two bad entries in one slot give a single warning.
    /// </summary>
    public static TheoryData<string, string, int> Files => new()
    {
        // text, expected slots ("-" = empty slot, cells joined by "."), warnings
        { "0,1,2,10;3,4,13;5", "0.1.2.10|3.4.13|5", 0 },
        { "0,1;;2", "0.1|-|2", 0 },
        { "0,1; ;2\n", "0.1|-|2", 0 },
        { "0,1;\n", "0.1|-", 0 },
        { "0,,1;2", "0.1|2", 1 },
        { "-1,3", "3", 1 },
        { "99999999999999999999,4", "4", 1 },
        { "63,64", "63", 1 },
        { "x;1", "-|1", 1 },
        { "1;0x10,2.5,7", "1|7", 1 },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void Parse_KeepsSlotsAndSkipsEntriesThatAreNotCells(string text, string expected, int warnings)
    {
        var messages = new List<string>();

        var slots = FragmentFile.Parse(text, cellCount: 64, messages.Add);

        Assert.Equal(expected, string.Join("|", slots.Select(s => s is null ? "-" : string.Join(".", s))));
        Assert.Equal(warnings, messages.Count);
    }

    [Fact]
    public void Write_ThenParse_GivesTheSameSlots()
    {
        int[]?[] fragments = [[0, 1, 2], null, [7], [3, 4]];

        var text = FragmentFile.Write(fragments);

        Assert.Equal("0,1,2;;7;3,4", text);
        // A count of 8 makes 7, used in the third slot, the highest cell allowed.
        Assert.Equal(fragments, FragmentFile.Parse(text, 8));
    }

    /// <summary>
    /// The replacement is made at each .vox, so a.vox.vox with model 2 gets _2.txt twice.
    /// </summary>
    [Theory]
    [InlineData("Bosses/Boss3.vox", 0, "Bosses/Boss3_0.txt")]
    [InlineData("a.vox.vox", 2, "a_2.txt_2.txt")]
    public void PathFor_ReplacesEveryVoxExtension(string path, int model, string expected) =>
        Assert.Equal(expected, FragmentFile.PathFor(path, model));
}
