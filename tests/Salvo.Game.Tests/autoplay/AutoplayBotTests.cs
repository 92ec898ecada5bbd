using Salvo.Content.Autoplay;
using Salvo.Content.Levels;
using Salvo.Engine.Input;
using Salvo.Engine.UI;

namespace Salvo.Game.Tests.Autoplay;

public class AutoplayBotTests
{
    /// <summary>Level 1 played by the bot through the steering bar: where the weapon is as it passes each gate pair.</summary>
    [Fact]
    public void Bot_SteersThroughTheBetterGateOfEveryPair()
    {
        using var game = new TestGame();
        var rt = game.Runtime;
        rt.Scenes.LoadScene("Level_1");
        var input = new ScriptedInput();
        rt.InputSource = input;
        UiSystem.Install(rt);
        var bot = new AutoplayBot(rt, input);
        var pairs = LevelLibrary.Of(rt).Get("Level_1").GatePairs;
        var passed = new List<(float wanted, float x)>();

        for (int frame = 0; frame < 60 * 30 && passed.Count < pairs.Count; frame++)
        {
            bot.Tick();
            game.Host.Step();
            if (AutoplayBot.FindPlayer(rt) is not { } player) continue;
            var at = player.Transform.Position;
            if (passed.Count < pairs.Count && at.Z >= pairs[passed.Count].Z)
            {
                var pair = pairs[passed.Count];
                bool left = AutoplayBot.Score(pair.Left) >= AutoplayBot.Score(pair.Right!);
                passed.Add((left ? -1f : 1f, at.X));
            }
        }

        Assert.Equal(pairs.Count, passed.Count);
        // The gates of a pair stand either side of the centre line: the weapon must be well inside the chosen one.
        Assert.All(passed, p => Assert.True(p.wanted * p.x > 0.8f, $"wanted side {p.wanted}, weapon at x {p.x}"));
    }
}
