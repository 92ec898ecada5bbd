/*
 * Holds the level files to the generator and the level reader to its rules. Committed files must
 * match the generator's text and load without problems, and the set as a whole must get longer and
 * harder. Broken texts go through Parse directly, without a file, and each must be refused with a
 * problem that names its cause.
 */
using Salvo.Content.Levels;
using Salvo.Tools.Levels;

namespace Salvo.Game.Tests.Content;

public class LevelFileTests
{
    static string LevelsDir => Path.Combine(RepoRoot.Find(), "assets", "levels");

    [Fact]
    public void CommittedLevelFiles_AreExactlyWhatTheGeneratorWrites()
    {
        foreach (var level in LevelGenerator.All())
        {
            var path = Path.Combine(LevelsDir, LevelGenerator.FileName(level));
            Assert.True(File.Exists(path), $"missing {path}");
            // The whole text is compared, so a change in formatting or property order fails just
            // like a changed value, until the files are written again.
            Assert.Equal(LevelFile.Serialize(level), File.ReadAllText(path));
        }
    }

    [Fact]
    public void EveryLevelFile_LoadsAndHasTheContentTheRunNeeds()
    {
        foreach (var level in LevelGenerator.All())
        {
            var result = LevelFile.Load(Path.Combine(LevelsDir, LevelGenerator.FileName(level)));
            Assert.True(result.Ok, string.Join("; ", result.Problems));
            var data = result.Level!;
            Assert.NotEmpty(data.GatePairs);
            Assert.NotEmpty(data.Stacks);
            Assert.NotEmpty(data.PillarRows);
            Assert.NotNull(data.Tray);
            // Turrets sort themselves into the tray's slots by the sign of their x: a row needs one of each.
            Assert.All(data.PillarRows, row => Assert.Equal([-1, 0, 1], row.Pillars.Select(p => Math.Sign(p.X)).Order()));
            // The finish belongs to the file only for levels 1 to 5; from 6 on it must be absent,
            // because the weapon places it in the shared scene.
            Assert.Equal(data.Level < 6, data.FinishZ is not null);
        }
    }

    [Fact]
    public void Levels_GrowInLengthAndDifficulty()
    {
        var levels = LevelGenerator.All().ToList();
        // Reads z of the second track point as the length of the track.
        float TrackEnd(LevelData l) => l.Track.Points[1].Position[2];
        Assert.True(TrackEnd(levels[4]) > TrackEnd(levels[0]));
        Assert.True(levels[56].PillarRows.Count > levels[0].PillarRows.Count);
        Assert.True(levels[56].PillarRows[0].Pillars[0].HP > levels[0].PillarRows[0].Pillars[0].HP);
        // Neighbouring levels differ.
        Assert.NotEqual(LevelFile.Serialize(levels[10] with { Name = "", Level = 0 }), LevelFile.Serialize(levels[11] with { Name = "", Level = 0 }));
    }

    /// <summary>
    /// Each case pairs a text with a fragment of the problem it must cause. The value 1e39 is valid
    /// JSON but beyond the largest float, about 3.4e38, so it meets the same message as a position
    /// with only two numbers.
    /// </summary>
    [Theory]
    [InlineData("", "is not valid")]
    [InlineData("{", "is not valid")]
    [InlineData("null", "is empty")]
    [InlineData("{\"track\":{\"points\":[]}}", "at least two points")]
    [InlineData("{\"track\":{\"points\":[{\"position\":[0,0]},{\"position\":[0,0,9]}]}}", "finite [x, y, z]")]
    [InlineData("{\"track\":{\"points\":[{\"position\":[0,0,0]},{\"position\":[0,0,9]}]},\"stacks\":[{\"slots\":9}]}", "4, 5 or 6 slots")]
    [InlineData("{\"track\":{\"points\":[{\"position\":[0,0,0]},{\"position\":[0,0,9]}]},\"bosses\":[0]}", "boss numbers")]
    [InlineData("{\"track\":{\"points\":[{\"position\":[0,0,0]},{\"position\":[0,0,1e39]}]}}", "finite [x, y, z]")]
    public void BrokenLevelFile_IsRefusedWithAClearProblem(string text, string problem)
    {
        var result = LevelFile.Parse(text, "test.json");
        Assert.False(result.Ok);
        Assert.Contains(result.Problems, p => p.Contains(problem));
    }

    /// <summary>
    /// The fallback stands in for files that fail validation, so it has to pass that validation
    /// itself.
    /// </summary>
    [Fact]
    public void Fallback_IsAValidLevel() => Assert.Empty(LevelFile.Validate(LevelFile.Fallback("Level_1")));
}
