using Salvo.Content;
using Salvo.Content.Autoplay;
using Salvo.Engine.Hosting;
using Salvo.Game.Progression;
using Salvo.Game.Run;
using Salvo.Game.Targets;
using Salvo.Game.VoxelEngine;
using Salvo.Tools.Levels;

namespace Salvo.Game.Tests.E2e;

/// <summary>A headless game on a save folder of its own choosing, with every scene registered and the ads setting given.</summary>
sealed class SavedGame : IDisposable
{
    public SavedGame(string saves, string ads)
    {
        Host = new HeadlessHost(new RuntimeOptions
        {
            CheckSceneSearch = true,
            Seed = 3,
            DataDirectory = saves,
            AssetsDirectory = Path.Combine(RepoRoot.Find(), "assets"),
            Settings = new Dictionary<string, string> { ["ads"] = ads },
        });
        Host.Runtime.Log.ConsoleEnabled = false;
        ContentRegistry.RegisterAll(Host.Runtime);
        Host.Runtime.Scenes.LoadScene("Boot");
        Session = new HeadlessSession(Host.Runtime);
    }

    public HeadlessHost Host { get; }
    public Runtime Runtime => Host.Runtime;
    public HeadlessSession Session { get; }

    public void Dispose() => Host.Dispose();
}

public sealed class FreshStoreRunTests : IDisposable
{
    readonly string saves = Directory.CreateTempSubdirectory("salvo-e2e-").FullName;

    public void Dispose() => Directory.Delete(saves, recursive: true);

    /// <summary>
    /// The first levels from a fresh store: no offer holds the run, a failed level is played again, and
    /// with videos the collected rockets reach the tray, go into the turrets and fly with the weapon.
    /// </summary>
    [Theory]
    [InlineData("ready")]
    [InlineData("none")]
    public void FirstThreeLevels_RocketsGoFromTheTrayThroughTheTurretsIntoTheFlight(string ads)
    {
        using var game = new SavedGame(saves, ads);
        var reports = new List<LevelReport>();
        var turretsLoaded = new List<bool>();
        bool loaded = false;
        for (int frame = 0; frame < 6 * 60 * 60 && !reports.Any(r => r.Level == 3 && r.Outcome == LevelReport.Complete); frame++)
        {
            var report = game.Session.Frame();
            loaded |= game.Runtime.FindObjectsOfType<Turret_Script>().Any(t => t.OccupiedCount > 0);
            if (report is null) continue;
            reports.Add(report);
            turretsLoaded.Add(loaded);
            loaded = false;
        }

        var summary = string.Join(", ", reports.Select(r => $"{r.Level} {r.Outcome} {r.Frames}"));
        Assert.True(reports.Count > 0 && reports[^1] is { Level: 3, Outcome: LevelReport.Complete }, summary);
        for (int i = 0; i < reports.Count; i++)
        {
            var r = reports[i];
            // The workshop's visit, about 12 s of run, the launch, the flight and the end screen: a pop-up waiting for an answer would run far past this.
            Assert.True(r.Outcome is LevelReport.Complete or LevelReport.Failed && r.Frames is >= 300 and <= 60 * 60, summary);
            int next = i + 1 < reports.Count ? reports[i + 1].Level : 4;
            Assert.Equal(r.Outcome == LevelReport.Complete ? r.Level + 1 : r.Level, next);
            if (ads != "ready" || r.Outcome != LevelReport.Complete) continue;
            Assert.True(r.StacksCollected > 0, $"level {r.Level}: no stack landed on the tray");
            Assert.True(turretsLoaded[i], $"level {r.Level}: no turret was loaded");
            Assert.True(r.RocketsLaunched > 0, $"level {r.Level}: the weapon flew without rockets");
        }
    }

    /// <summary>
    /// Levels kill a boss and bring in the next; once a later level leaves its boss alive and hurt, a second
    /// start on the same saves plays the next level against that survivor with exactly the cells it lost removed again.
    /// </summary>
    [Fact]
    public void PlayedLevels_KillABoss_AndTheNextStartRestoresTheSurvivorsDamage()
    {
        var reports = new List<LevelReport>();
        int next;
        using (var first = new SavedGame(saves, "ready"))
        {
            // How many levels a boss lasts depends on the weapon the workshop builds; play until a boss has
            // died and the level just played left the next one damaged but standing.
            while (reports.Count < 16)
            {
                reports.AddRange(first.Session.Play(1).Where(r => !r.Bonus));
                if (reports.Any(r => r.BossDied) && reports[^1] is { BossDied: false, BossHp: < 1f }) break;
            }
            next = reports.Count + 1;
            Assert.Equal(next, first.Runtime.Store.GetInt(ProgressKeys.CurrentLevel, 0));
        }
        Assert.Equal(Enumerable.Range(1, reports.Count), reports.Select(r => r.Level));
        var death = reports.FindIndex(r => r.BossDied);
        Assert.True(death >= 0, "no boss died: " + string.Join(", ", reports.Select(r => r.BossHp)));
        // The level after the death fights the next boss.
        if (death + 1 < reports.Count) Assert.Equal(reports[death].BossIndex + 1, reports[death + 1].BossIndex);
        Assert.True(reports[^1] is { BossDied: false, BossHp: < 1f }, "no level after the death left its boss hurt: " + string.Join(", ", reports.Select(r => r.BossHp)));

        using var second = new SavedGame(saves, "ready");
        var rt = second.Runtime;
        Assert.True(second.Host.StepUntil(() => AutoplayBot.FindPlayer(rt) is not null, 60 * 20));
        second.Host.Step(60);
        Assert.Equal(next, rt.Store.GetInt(ProgressKeys.CurrentLevel, 0));
        var boss = rt.FindObjectsOfType<Boss_Script>().Single(b => b.Owner.ActiveInHierarchy);
        Assert.False(boss.IsDead);
        int damagedGrids = 0;
        foreach (var limb in boss.Managers)
        {
            if (limb.GetComponent<VoxelObject>() is not { } grid) continue;
            var saved = rt.Store.GetIntList(ProgressKeys.VoxelsToRemove(grid.Name), []);
            if (saved.Count > 0) damagedGrids++;
            Assert.Equal((int)grid.InitVoxelCount - saved.Distinct().Count(), grid.GetVoxelCount());
        }
        Assert.True(damagedGrids > 0, "the surviving boss had no saved damage to restore");
    }
}
