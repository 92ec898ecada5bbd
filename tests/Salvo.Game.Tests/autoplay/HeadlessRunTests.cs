using System.Text.Json;
using Salvo.Content.Autoplay;

namespace Salvo.Game.Tests.Autoplay;

public class HeadlessRunTests
{
    [Fact]
    public void FreshStore_BootAndLevelOne_TheBotPlaysToTheLevelCompleteScreen()
    {
        using var game = new TestGame();
        game.Runtime.Scenes.LoadScene("Boot");
        var output = new StringWriter();

        int code = HeadlessRun.Play(game.Runtime, levels: 1, output, maxFramesPerLevel: 60 * 60);

        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var errors = string.Join("\n", game.Runtime.Log.Recent.Where(e => e.Level >= Salvo.Engine.Diagnostics.LogLevel.Warning).Select(e => e.Message).Take(20));
        Assert.True(lines.Length == 1, $"output: {output}\nlog:\n{errors}");
        var report = JsonSerializer.Deserialize<JsonElement>(lines[0]);
        // The end screen opens only after the weapon's crash into the boss (or the rockets' explosions on it).
        Assert.Equal(("Level_1", "complete"), (report.GetProperty("scene").GetString(), report.GetProperty("outcome").GetString()));
        // A level is reported once its end screen was answered: the next level's weapon is in by then.
        Assert.False(Salvo.Content.Autoplay.AutoplayBot.FindPlayer(game.Runtime)!.IsExploded);
        Assert.Equal(0, code);
        // About 12 s of run, the launch from the turrets, the flight and the end screen's timers at 60 frames per second.
        Assert.InRange(report.GetProperty("frames").GetInt32(), 600, 1800);
        Assert.InRange(report.GetProperty("rocketsFired").GetInt32(), 1, 1000);
        // The bot went on through the end screen: the next level is stored and its scene is up, with the
        // boss, carved by the launched rockets, carried over.
        Assert.Equal((2, "Level_2"), (game.Runtime.Store.GetInt("CurrentLevel", 1), game.Runtime.Scenes.ActiveScene.Name));
        var limbs = game.Runtime.FindObjectsOfType<Salvo.Game.VoxelEngine.VoxelObject>();
        Assert.Contains(limbs, v => v.GetVoxelCount() < v.InitVoxelCount);
    }
}
