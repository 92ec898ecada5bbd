using System.Text.Json;
using Salvo.Content.Autoplay;

namespace Salvo.Game.Tests.Autoplay;

public class HeadlessRunTests
{
    [Fact]
    public void FreshStore_BootAndLevelOne_TheBotFliesIntoTheBoss()
    {
        using var game = new TestGame();
        game.Runtime.Scenes.LoadScene("Boot");
        var output = new StringWriter();

        int code = HeadlessRun.Play(game.Runtime, levels: 1, output, maxFramesPerLevel: 60 * 60);

        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var errors = string.Join("\n", game.Runtime.Log.Recent.Where(e => e.Level >= Salvo.Engine.Diagnostics.LogLevel.Warning).Select(e => e.Message).Take(20));
        Assert.True(lines.Length == 1, $"output: {output}\nlog:\n{errors}");
        var report = JsonSerializer.Deserialize<JsonElement>(lines[0]);
        Assert.Equal(("Level_1", "crashed"), (report.GetProperty("scene").GetString(), report.GetProperty("outcome").GetString()));
        Assert.Equal(0, code);
        // About 13 s of run and 2 s of flight at 60 frames per second.
        Assert.InRange(report.GetProperty("frames").GetInt32(), 600, 1500);
        Assert.InRange(report.GetProperty("rocketsFired").GetInt32(), 1, 1000);
        Assert.Equal(2, game.Runtime.Store.GetInt("CurrentLevel", 1));
    }
}
