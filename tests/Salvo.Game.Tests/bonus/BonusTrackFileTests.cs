/*
 * Compares the committed bonus track files with what the level generator produces now, and feeds
 * the game's track reader two damaged files. The first test walks the generator's levels once,
 * checking text and loading per file while it gathers gate kinds, camera use and sideways motion.
 * Those gathered sets are judged only after the loop, so they hold for the tracks together and not
 * for one of them.
 */
using Salvo.Content.Bonus;
using Salvo.Tools.Levels;

namespace Salvo.Game.Tests.Bonus;

public sealed class BonusTrackFileTests
{
    static string LevelsDir => Path.Combine(RepoRoot.Find(), "assets", "levels");

    [Fact]
    public void CommittedBonusTracks_AreExactlyWhatTheGeneratorWrites_AndEachLoads()
    {
        var kinds = new HashSet<FatalityGateKind>();
        bool camera = false, moving = false;
        foreach (var level in FatalityLevelGenerator.All())
        {
            var path = Path.Combine(LevelsDir, FatalityLevelGenerator.FileName(level));
            Assert.Equal(FatalityLevelFile.Serialize(level), File.ReadAllText(path));
            var (loaded, problems) = FatalityLevelFile.Load(path);
            Assert.True(loaded is not null, string.Join("; ", problems));
            // Every track opens with one more chain beside two more rows.
            Assert.Equal([FatalityGateKind.Width, FatalityGateKind.Length], new[] { loaded!.GatePairs[0].Left.Kind, loaded.GatePairs[0].Right!.Kind }.Order());
            foreach (var pair in loaded.GatePairs)
            {
                kinds.Add(pair.Left.Kind);
                kinds.Add(pair.Right!.Kind);
                camera |= pair.Left.Camera is not null || pair.Right.Camera is not null;
                moving |= pair.MovingX != 0f;
            }
        }
        // No single track has to use each kind, but a new enum value fails here until some
        // generated track has a gate of it.
        Assert.Equal(Enum.GetValues<FatalityGateKind>().ToHashSet(), kinds);
        Assert.True(camera && moving);
    }

    [Fact]
    public void BrokenTrackFile_GivesItsProblemsNotAnException()
    {
        var path = Path.GetTempFileName();
        try
        {
            // The empty point list and the count of 99 break separate rules; both problems must
            // come from one load, so validation may not stop at the first.
            File.WriteAllText(path, """{ "track": { "points": [] }, "gatePairs": [ { "z": 5, "left": { "kind": "Width", "count": 99 } } ] }""");
            var (level, problems) = FatalityLevelFile.Load(path);
            Assert.Null(level);
            Assert.Contains(problems, p => p.Contains("two points"));
            Assert.Contains(problems, p => p.Contains("more than 20"));
            File.WriteAllText(path, "{ not json");
            Assert.Null(FatalityLevelFile.Load(path).Level);
        }
        finally { File.Delete(path); }
    }
}
