using Salvo.Content.Autoplay;
using Salvo.Game.Progression;

namespace Salvo.Game.Tests.E2e;

public sealed class BonusLevelRunTests : IDisposable
{
    readonly string saves = Directory.CreateTempSubdirectory("salvo-bonus-").FullName;

    public void Dispose() => Directory.Delete(saves, recursive: true);

    /// <summary>
    /// Level 20 played by the bot: with videos the offer leads into the bonus level, which is reported on a
    /// line of its own and counts as played, and level 21 follows; without videos the offer is skipped.
    /// </summary>
    [Theory]
    [InlineData("ready")]
    [InlineData("none")]
    public void Level20_OffersTheBonusLevel_ThenLevel21Follows(string ads)
    {
        using (var setup = new SavedGame(saves, ads)) setup.Runtime.Store.SetInt(ProgressKeys.CurrentLevel, 20);
        using var game = new SavedGame(saves, ads);
        var reports = game.Session.Play(2);
        var lines = string.Join(" | ", reports.Select(r => $"{r.Level} {r.Scene} {r.Outcome} bonus={r.Bonus}"));

        var expected = ads == "ready"
            ? new[] { (20, "Level_6", false), (20, "Level_1_Vantorel", true), (21, "Level_6", false) }
            : [(20, "Level_6", false), (21, "Level_6", false)];
        Assert.True(expected.SequenceEqual(reports.Select(r => (r.Level, r.Scene, r.Bonus))), lines);
        Assert.All(reports, r => Assert.Equal(LevelReport.Complete, r.Outcome));
        Assert.Equal(2, game.Runtime.Store.GetInt(ProgressKeys.FatalityCurrentLevel, 0));
        Assert.Equal(2, reports[^1].FatalityLevel);
        Assert.Contains(ads == "ready" ? "Bonus_Level_Entered" : "Bonus_Level_Skipped", game.Runtime.Services.Analytics.DesignEvents);
        if (ads != "ready") return;
        var bonus = reports[1];
        Assert.True(bonus.Chains >= 1 && bonus.Rows >= 1 && bonus.RocketsLaunched == bonus.Chains * bonus.Rows, lines);
        Assert.True(bonus.GatesTaken >= 4, $"{bonus.GatesTaken} gates");
    }
}
