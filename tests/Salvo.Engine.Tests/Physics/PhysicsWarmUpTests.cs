using System.Numerics;
using Salvo.Engine.Physics;
using Salvo.Engine.Tests.Support;
using static Salvo.Engine.Tests.Physics.PhysicsFixture;

namespace Salvo.Engine.Tests.Physics;

public class PhysicsWarmUpTests
{
    // The warm-up runs while the game already simulates (on a worker during the boot logo), so it must
    // leave the game's simulation exactly as it would have been without it.
    [Fact]
    public void WarmUpInTheMiddleOfAPile_LeavesTheGamesSimulationUnchanged()
    {
        var without = SettlePile(warmUpAtFrame: -1);
        var with = SettlePile(warmUpAtFrame: 10);

        Assert.Equal(without, with);
        Assert.True(PhysicsWarmUp.Run() > TimeSpan.Zero);
    }

    static List<(Vector3, Quaternion)> SettlePile(int warmUpAtFrame)
    {
        using var scope = new HostScope();
        var rt = scope.Runtime;
        Box(rt, "Floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var pile = new List<Salvo.Engine.Scenes.SceneObject>();
        for (int i = 0; i < 6; i++)
        {
            var o = Box(rt, "Piece" + i, new Vector3(i % 2 * 0.4f, 0.5f + i * 0.9f, i % 3 * 0.3f), new Vector3(0.8f));
            Body(o);
            pile.Add(o);
        }
        var ball = rt.CreateObject("Ball");
        ball.Transform.Position = new Vector3(0.2f, 7f, 0.1f);
        ball.AddComponent(new SphereCollider { Radius = 0.5f });
        Body(ball);
        pile.Add(ball);
        for (int f = 0; f < 60; f++)
        {
            if (f == warmUpAtFrame) PhysicsWarmUp.Run();
            scope.Host.Step(1);
        }
        return [.. pile.Select(o => (o.Transform.Position, o.Transform.Rotation))];
    }
}
