/*
 * Builds track ends from LevelData through the reward, pillar-row and tray builders, then checks
 * how the resulting components are linked. Build runs the three builders on one context and steps
 * once, after which a test looks components up by type and may send in a rocket or a weapon. The
 * constructor registers the track templates before any level is built.
 */
using System.Numerics;
using Salvo.Content.Levels;
using Salvo.Content.Levels.Kinds;
using Salvo.Content.Track;
using Salvo.Engine.Physics;
using Salvo.Game.Run;
using Salvo.Game.Targets;
using Salvo.Game.Tests.Track;

namespace Salvo.Game.Tests.Targets.Pillars;

/// <summary>The end of the track as the level files build it: pillar rows, spawner, tray and end reward.</summary>
public sealed class PillarLayoutTests : IDisposable
{
    readonly TrackWorld world = new();

    public PillarLayoutTests() => TrackTemplates.Register(world.Runtime.Resources);

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Three pillars 1.6 apart share one index and HP; tests pick the middle one by X == 0.
    /// </summary>
    static PillarRowData Row(float z, int index, float hp) => new()
    {
        Z = z,
        Pillars = [new() { X = -1.6f, HP = hp, Index = index }, new() { X = 0f, HP = hp, Index = index }, new() { X = 1.6f, HP = hp, Index = index }],
    };

    /// <summary>
    /// The reward and tray builders also run on levels that leave their section out, and must then
    /// get by without it.
    /// </summary>
    void Build(LevelData level)
    {
        var ctx = new LevelBuildContext(world.Runtime, level, world.Object("Level").Transform);
        EndRewardKind.Build(ctx);
        PillarRowsKind.Build(ctx);
        TrayKind.Build(ctx);
        world.Step();
    }

    [Fact]
    public void PillarRows_KnowTheirRow_AndTheRewardClosesAtTheLastRowsCentre()
    {
        Build(new LevelData { Name = "test", PillarRows = [Row(100f, 1, 100f), Row(110f, 2, 125f)], EndReward = new RewardData { Z = 120f } });

        var pillars = world.Runtime.FindObjectsOfType<Pillar_Script>();
        var spawner = world.Runtime.FindObjectOfType<HighScore_Spawner_Script>()!;
        var reward = world.Runtime.FindObjectOfType<Endlevel_Reward_Script>()!;

        Assert.Equal(6, pillars.Count);
        Assert.All(pillars, p => Assert.Equal(2, p.Other_Pillars.Count));
        Assert.All(pillars, p => Assert.All(p.Other_Pillars, o => Assert.Equal(p.Transform.Position.Z, o.Transform.Position.Z)));
        Assert.Equal(3, spawner.pillars.Count);
        // Two rows give three entries: row 1 fills slots 0 and 1, so slot n holds a pillar of row
        // n for rows 1 and 2.
        Assert.Equal([1, 1, 2], spawner.pillars.Select(p => p.Pillar_Index));
        Assert.Equal(new Vector3(0f, 0f, 110f), reward.Pillars.Single().Transform.Position);
    }

    [Fact]
    public void PillarTemplate_RestsAtScale110WithFiftyHiddenPieces_AndShedsThemAsItIsHit()
    {
        Build(new LevelData { Name = "test", PillarRows = [Row(50f, 1, 100f)] });
        var pillar = world.Runtime.FindObjectsOfType<Pillar_Script>().First(p => p.Transform.Position.X == 0f);
        var pieces = pillar.Transform.GetChild(0).Children.Select(c => c.Owner).ToList();
        // Read before the hit, because the first hit shows the pieces.
        bool hiddenAtStart = pieces.All(p => !p.ActiveSelf);
        bool moneyHidden = !pillar.Money!.ActiveSelf;

        world.Enter(pillar, world.Rocket(damage: 10f));

        Assert.Equal(new Vector3(110f), pillar.Transform.LocalScale);
        Assert.Equal(50, pieces.Count);
        Assert.True(hiddenAtStart && moneyHidden);
        Assert.Equal("90", pillar.Text!.Text);
        // 10 damage of 100 HP is a tenth, so a tenth of the 50 pieces, five, lose their kinematic
        // hold.
        Assert.Equal(5, pieces.Count(p => p.GetComponent<Rigidbody>() is { IsKinematic: false }));
        Assert.Equal(25f, pillar.Money.GetComponent<Money_Script>()!.Count);
    }

    [Fact]
    public void WeaponAtTheRow_RaisesATurretOnEachPillarThatEntersItselfWithTheTray()
    {
        Build(new LevelData { Name = "test", PillarRows = [Row(50f, 1, 100f)], Tray = new TrayData { Z = 20f } });
        var tray = world.Runtime.FindObjectOfType<Finish_Rockets_Stack>()!;
        var centre = world.Runtime.FindObjectsOfType<Pillar_Script>().First(p => p.Transform.Position.X == 0f);
        var weapon = world.Weapon(new Vector3(0f, 0f, 49f));
        world.Step();

        // Only the centre pillar is touched; it reaches its neighbours through Other_Pillars, and
        // the two steps after it give the new turrets time to enter themselves in the tray's
        // slots.
        world.Enter(centre, weapon);
        world.Step(2);

        Turret_Script?[] turrets = [tray.Turret_1, tray.Turret_2, tray.Turret_3];
        Assert.All(turrets, Assert.NotNull);
        // Slots run from left to right across the track, so Turret_1 is the one at X = -1.6.
        Assert.Equal([-1.6f, 0f, 1.6f], turrets.Select(t => t!.Transform.Position.X));
        Assert.All(turrets, t => Assert.Equal(28, t!.Rockets_Positions.Count));
        Assert.All(turrets, t => Assert.Equal(28, t!.Smokes.Count));
    }
}
