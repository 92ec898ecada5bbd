using Salvo.Content.Autoplay;

namespace Salvo.Game.Tests.Autoplay;

public class PlayPhasesTests
{
    /// <summary>Level 1 from the boot scene, played by the bot: the phases the frame recorder names, in the order they come.</summary>
    [Fact]
    public void BotPlaysLevelOne_FramesPassThroughThePhasesInOrder_AndTheNextLevelStartsAfresh()
    {
        using var game = new TestGame();
        game.Runtime.Scenes.LoadScene("Boot");
        var session = new HeadlessSession(game.Runtime, maxFramesPerLevel: 60 * 60);
        var phases = new PlayPhases(game.Runtime);
        var seen = new List<(int level, string phase)>();

        for (int frame = 0; frame < 60 * 90; frame++)
        {
            var report = session.Frame();
            phases.Observe();
            if (seen.Count == 0 || seen[^1] != (phases.Level, phases.Phase)) seen.Add((phases.Level, phases.Phase));
            if (report is not null) break;
        }

        // A level opens under its curtain (the load); from the boot the workshop opens a few frames after
        // the weapon is in, and those frames count as the start.
        Assert.Equal(
            [(0, PlayPhases.Boot), (1, PlayPhases.Loading), (1, PlayPhases.Start), (1, PlayPhases.Workshop), (1, PlayPhases.Start), (1, PlayPhases.Run), (1, PlayPhases.Flight), (1, PlayPhases.Boss), (1, PlayPhases.End), (2, PlayPhases.Loading)],
            seen);
    }
}
