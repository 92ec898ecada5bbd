/*
 * Builds gates from level data with GatePairsKind, as opposed to assembling them by hand, and
 * checks the objects that come out. One test looks at the wiring of a pair with a wall, the other
 * lets a real rocket fly into a single gate. The templates are registered in the constructor,
 * before any build or rocket copy asks for them.
 */
using System.Numerics;
using Salvo.Content.Levels;
using Salvo.Content.Levels.Kinds;
using Salvo.Content.Track;
using Salvo.Game.Run;
using Salvo.Game.Targets;
using Salvo.Game.Tests.Track;

namespace Salvo.Game.Tests.Run.Gates;

/// <summary>Gates as the level files build them, hit through the physics step.</summary>
public sealed class GateLayoutTests : IDisposable
{
    readonly TrackWorld world = new();

    public GateLayoutTests() => TrackTemplates.Register(world.Runtime.Resources);

    public void Dispose() => world.Dispose();

    LevelBuildContext Build(LevelData level)
    {
        var ctx = new LevelBuildContext(world.Runtime, level, world.Object("Level").Transform);
        GatePairsKind.Build(ctx);
        return ctx;
    }

    [Fact]
    public void GatePair_WithAWallOnTheRight_PairsTheGatesAndShutsOnlyTheGuardedOne()
    {
        Build(new LevelData
        {
            Name = "test",
            GatePairs = [new GatePairData
            {
                Z = 20f,
                Left = new GateData { Kind = GateKind.Damage, Count = -4 },
                Right = new GateData { Kind = GateKind.FireRate, Count = 6 },
                Wall = new WallData { Side = "right", HP = 4, Bricks = 12 },
            }],
        });
        world.Step();

        // Sorting by x makes gates[0] the left gate and gates[1] the right one, the order the
        // assertions below rely on.
        var gates = world.Runtime.FindObjectsOfType<Gates_Script>().OrderBy(g => g.Transform.Position.X).ToList();
        var wall = world.Runtime.FindObjectOfType<Brick_Wall_Script>()!;

        Assert.Equal(2, gates.Count);
        Assert.Same(gates[1], gates[0].Other_Gate);
        Assert.Same(gates[0], gates[1].Other_Gate);
        Assert.Equal([false, true], gates.Select(g => g.IsIncactive));
        Assert.Equal(["-4", "+6"], gates.Select(g => g.Gates_Count_Text!.Text));
        Assert.True(gates[0].IsDamage && gates[1].IsFireRate);
        Assert.Equal(12, wall.Bricks.Count);
        // Rockets fly towards greater z, so the wall has to have the smaller z to be hit before
        // the gate it guards.
        Assert.True(wall.Transform.Position.Z < gates[1].Transform.Position.Z, "the wall stands in front of its gate");
    }

    [Fact]
    public void RocketFlyingIntoAGate_IsCountedThroughThePhysicsStep()
    {
        Build(new LevelData { Name = "test", GatePairs = [new GatePairData { Z = 4f, Left = new GateData { Kind = GateKind.Range, Count = -2 } }] });
        world.Step();
        var gate = world.Runtime.FindObjectOfType<Gates_Script>()!;

        var rocket = world.Runtime.Instantiate(TrackTemplates.PlainRocket, new Vector3(0f, 1f, 0f), Quaternion.Identity)!;
        // The limit of 60 ends the wait if the rocket misses, and the assertion on IsDestroyed
        // then reports it.
        world.Host.StepUntil(() => rocket.IsDestroyed, 60);

        Assert.True(rocket.IsDestroyed);
        // One rocket raises the count by one, from -2 to -1.
        Assert.Equal(-1, gate.Count);
        Assert.Equal("-1", gate.Gates_Count_Text!.Text);
    }
}
