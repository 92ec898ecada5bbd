using Salvo.Content.Autoplay;

namespace Salvo.Game.Tests.E2e;

public sealed class OreRunRunTests : IDisposable
{
    readonly string saves = Directory.CreateTempSubdirectory("salvo-ore-").FullName;

    public void Dispose() => Directory.Delete(saves, recursive: true);

    /// <summary>From a fresh store the sphere levels 2 and 4 send their ores into the forge and the weapon leaves with a better rocket; nothing of the ores is left over.</summary>
    [Fact]
    public void FirstFourLevels_OresReachTheForge_AndTheFitRaisesTheRocketLevel()
    {
        using var game = new SavedGame(saves, "ready");
        var reports = new List<LevelReport>();
        for (int frame = 0; frame < 8 * 60 * 60 && !reports.Any(r => r.Level == 4 && r.Outcome == LevelReport.Complete); frame++)
            if (game.Session.Frame() is { } report) reports.Add(report);

        var summary = string.Join(", ", reports.Select(r => $"{r.Level} {r.Outcome} ores {r.OresSpawned}/{r.OresForged} fits {r.ForgeFits} {r.RocketLevelStart}->{r.RocketLevelEnd}"));
        foreach (var r in reports.Where(r => r.Outcome == LevelReport.Complete))
        {
            Assert.True(r.OresLeft == 0, summary);
            if (r.Level % 2 == 1)
            {
                Assert.True(r.OresSpawned == 0, summary);
                continue;
            }
            Assert.True(r.OresSpawned > 0 && r.OresForged > 0 && r.ForgeFits == 1, summary);
            Assert.True(r.RocketLevelEnd > r.RocketLevelStart, summary);
        }
        Assert.Contains(reports, r => r is { Level: 4, Outcome: LevelReport.Complete });
    }
}
