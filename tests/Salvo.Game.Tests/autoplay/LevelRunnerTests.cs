/*
 * Checks that LevelRunner still reports a level whose end screen opens while the weapon is
 * inactive. The test plays the run by hand: it hides the weapon, opens the end screen, then loads
 * the next level, stepping frames in between so the runner sees each state.
 */
using System.Numerics;
using Salvo.Content.Autoplay;
using Salvo.Engine.Input;
using Salvo.Game.Progression;

namespace Salvo.Game.Tests.Autoplay;

public class LevelRunnerTests
{
    [Fact]
    public void EndScreen_OpeningWhileTheWeaponIsHidden_StillEndsAndReportsTheLevel()
    {
        using var game = new TestGame();
        var rt = game.Runtime;
        var runner = new LevelRunner(rt, new AutoplayBot(rt, new ScriptedInput()), maxFramesPerLevel: 60 * 60);
        var reports = new List<LevelReport>();
        // The runner is asked after each frame, and a non-null answer is kept, so a repeated
        // report would show up in the list.
        void Step(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                game.Host.Step();
                if (runner.AfterFrame() is { } report) reports.Add(report);
            }
        }
        rt.Scenes.LoadScene("Level_1");
        Step(10);
        var weapon = AutoplayBot.FindPlayer(rt)!;

        // The run ended at a pillar: the weapon hides itself, and the end screen opens while it is hidden.
        weapon.Owner.SetActive(false);
        Step(2);
        rt.Instantiate(LevelOutcome.LevelCompleteTemplate, Vector3.Zero, Quaternion.Identity);
        Step(2);
        rt.Scenes.LoadScene("Level_2");
        Step(10);

        // Fails on no report as well as on two, so the frames spent in Level_2 must not yield
        // another.
        var reported = Assert.Single(reports);
        Assert.Equal((1, LevelReport.Complete), (reported.Level, reported.Outcome));
    }
}
