/*
 * Drives the rocket formation of the bonus scene through its gates, its following, the boss
 * contact, the track choice and the steering. Most tests open a BonusScene, which has already
 * settled for three frames, act on its weapon directly and then read the chains back. A chain is a
 * list with its head at index 0, and Width and Length must stay in step with the number of chains
 * and the rockets in each. Tests that depend on movement or destruction step the host before they
 * look.
 */
using System.Numerics;
using Salvo.Game.Bonus;
using Salvo.Game.Progression;

namespace Salvo.Game.Tests.Bonus;

public sealed class FormationTests
{
    const float Spacing = Fatality_Player_Script.Spacing;

    [Fact]
    public void StartingFormation_IsThreeChainsOfFourBehindTheWeapon()
    {
        using var scene = new BonusScene();
        var w = scene.Weapon;
        Assert.Equal((3, 4), (w.Width, w.Length));
        Assert.Equal([4, 4, 4], w.Chanis.Select(c => c.Count));
        // The flat rocket list must agree with the chains: 3 chains of 4 make 12.
        Assert.Equal(12, w.Rockets.Count);
    }

    [Fact]
    public void WidthGatePlusOne_MakesAFourthChainOfFourAtMinusTwoSpacings_HeadOnTheWeapon()
    {
        using var scene = new BonusScene();
        var w = scene.Weapon;
        w.AddRockets(1, IsWidth: true);

        Assert.Equal(4, w.Width);
        Assert.Equal([4, 4, 4, 4], w.Chanis.Select(c => c.Count));
        var head = w.Chanis[3][0];
        Assert.True(head.IsFirst);
        // The head is a child of the weapon and so moves with it, while each follower is checked
        // below against the rocket before it in the list.
        Assert.Same(w.Transform, head.Transform.Parent);
        Assert.Equal(-2 * Spacing, head.Transform.Position.X - w.Transform.Position.X, 3);
        // The others trail their chain from the weapon back into place.
        Assert.All(w.Chanis[3].Skip(1).Zip(w.Chanis[3]), p => Assert.Same(p.Second.Owner, p.First.Target));
        Assert.Equal(16, w.Rockets.Count);
    }

    [Fact]
    public void LengthGatePlusTwo_GivesEveryChainTwoMoreRockets()
    {
        using var scene = new BonusScene();
        var w = scene.Weapon;
        w.AddRockets(2, IsWidth: false);

        Assert.Equal((3, 6), (w.Width, w.Length));
        // Two rows over three chains add 6 rockets, taking the formation from 12 to 18.
        Assert.Equal([6, 6, 6], w.Chanis.Select(c => c.Count));
        Assert.Equal(1, w.CurrentWidth);
        // A full last chain after rows: a width gate then adds whole chains of the new length.
        w.AddRockets(1, IsWidth: true);
        Assert.Equal([6, 6, 6, 6], w.Chanis.Select(c => c.Count));
    }

    /// <summary>Gates that take the whole formation away end in one failure screen, also when a single chain loses its last row.</summary>
    [Theory]
    [InlineData(new[] { -3 }, new[] { 0 })]
    [InlineData(new[] { -5 }, new[] { 0 })]
    [InlineData(new int[0], new[] { -4 })]
    [InlineData(new[] { -2 }, new[] { -3, -1 })]
    [InlineData(new[] { -2, -1 }, new[] { -1 })]
    public void LosingTheFormation_OpensExactlyOneFailureScreen(int[] widths, int[] lengths)
    {
        using var scene = new BonusScene();
        var w = scene.Weapon;
        // Width changes run before length changes, so each case is a fixed sequence. With widths
        // -2 and lengths -3, -1, three chains of 4 shrink to one chain of 4, then to a single
        // rocket, then to none. With widths -2, -1 the formation is gone before the length gate,
        // which must not open a second screen.
        foreach (int c in widths) w.AddRockets(c, IsWidth: true);
        foreach (int c in lengths) w.AddRockets(c, IsWidth: false);
        scene.Step(2);

        Assert.Empty(w.Rockets);
        Assert.True(w.IsLose);
        Assert.Equal(1, scene.Open(LevelOutcome.LevelFailedTemplate));
        // The weapon's own list being empty is not enough: this search also catches a rocket
        // dropped from the list but left alive in the scene.
        Assert.DoesNotContain(scene.Runtime.FindObjectsOfType<Fatality_Rocket_Script>(), r => !r.IsDestroyed);
    }

    [Fact]
    public void RemovingARow_TakesChainOneFirstThenTheLastChainsBack()
    {
        using var scene = new BonusScene();
        var w = scene.Weapon;
        w.AddRockets(1, IsWidth: true);
        // Four chains of 4 hold 16 rockets; a lost row costs one per chain, so 12 remain as four
        // chains of 3 and no chain disappears.
        w.AddRockets(-1, IsWidth: false);

        Assert.Equal((4, 3), (w.Width, w.Length));
        Assert.Equal([3, 3, 3, 3], w.Chanis.Select(c => c.Count));
        Assert.False(w.IsLose);
    }

    [Fact]
    public void ChainFollowers_TrailTheRocketAheadAThirdBehindAtTrackHeight()
    {
        using var scene = new BonusScene();
        var w = scene.Weapon;
        // Followers close up over time, so the distances are read only after 120 frames.
        scene.Step(120);
        var chain = w.Chanis[1];
        // Starts at 1 because the head has no rocket ahead to be measured against.
        for (int i = 1; i < chain.Count; i++)
        {
            var p = chain[i].Transform.Position;
            var ahead = chain[i - 1].Transform.Position;
            Assert.Equal(JOINT_SCRIPT.TrackHeight, p.Y, 3);
            Assert.Equal(ahead.Z - Spacing, p.Z, 2);
            Assert.Equal(ahead.X, p.X, 2);
        }
    }

    [Fact]
    public void FormationRocket_TouchingTheBossBeforeTakeOff_DoesNotExplode()
    {
        using var scene = new BonusScene();
        var rocket = scene.Weapon.Rockets[5];
        var boss = scene.Runtime.FindObjectsOfType<Salvo.Game.Targets.Boss_Script>().First(b => b.Owner.ActiveInHierarchy);
        // The collider sits on a child of the active boss, so the contact has to be recognised
        // from a part and not from the boss object itself.
        var part = scene.Runtime.CreateObject("Part", boss.Transform).AddComponent(new Salvo.Engine.Physics.BoxCollider { Size = Vector3.One });

        rocket.Touch(part);
        scene.Step();
        Assert.False(rocket.IsDestroyed);

        scene.Weapon.FlyToTarget();
        // Two touches in the same frame, as when a rocket meets two colliders at once, must be
        // harmless; the rocket is checked as destroyed only after the next step.
        rocket.Touch(part);
        rocket.Touch(part);
        scene.Step();
        Assert.True(rocket.IsDestroyed);
    }

    [Theory]
    [InlineData(3, 3)]
    [InlineData(8, 8)]
    public void Start_BuildsTheStoredBonusTrack(int stored, int expected)
    {
        using var scene = new BonusScene(stored);
        Assert.Equal(expected, scene.Weapon.LevelNumber);
        Assert.Equal(expected, scene.Runtime.FindObjectOfType<Salvo.Content.Bonus.BonusTrackInfo>()!.Data!.Level);
    }

    /// <summary>The bonus placement leaves each boss somewhere else; the track, the weapon and the camera come to it.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(8)]
    public void EveryBoss_TheFinishStandsBeforeItAndTheCameraBehindTheWeapon(int boss)
    {
        using var scene = new BonusScene(boss: boss);
        scene.Step(5);
        var w = scene.Weapon;
        var stage = scene.Runtime.FindObjectOfType<Salvo.Content.Bonus.BonusStage>()!;
        var finish = scene.Runtime.FindObjectOfType<Fatality_Finish_Script>()!;
        var camera = scene.Runtime.FindObjectOfType<Salvo.Game.Run.Camera_Movement_Script>()!;

        Assert.Equal(stage.BossFrontZ!.Value - Salvo.Content.Bonus.BonusStage.FinishToBoss, finish.Transform.Position.Z, 2);
        Assert.Equal(Salvo.Content.Bonus.BonusContent.CameraOffset.Z, camera.Transform.Position.Z - w.Transform.Position.Z, 1);
        // Staging moves the weapon, so a rocket left at its old place would be far more than 2
        // units away.
        Assert.All(w.Chanis.SelectMany(c => c), j => Assert.True(Vector3.Distance(j.Transform.Position, w.Transform.Position) < 2f));
    }

    [Fact]
    public void LevelFor_NineOrMore_DrawsOneToSevenOnly()
    {
        var random = new Engine.Core.GameRandom(5);
        // Stored levels 9 to 13 take turns over 400 draws with a fixed seed. Comparing sets checks
        // both sides: nothing outside 1 to 7 appears, and none of the seven is missing.
        var drawn = Enumerable.Range(0, 400).Select(i => Fatality_Player_Script.LevelFor(9 + i % 5, random)).ToHashSet();
        Assert.Equal(Enumerable.Range(1, 7).ToHashSet(), drawn);
    }

    [Fact]
    public void Steering_ASwipeFromMiddleToRightTurnsBy37AndAHalfLess15PercentAndAimsAtPlusFour()
    {
        // Only the direction of the swipe counts for the target: a full swipe gives 4, and half a
        // swipe the other way still gives the whole -4.
        Assert.Equal(4f, Fatality_Player_Script.SteeringTarget(1f));
        Assert.Equal(-4f, Fatality_Player_Script.SteeringTarget(-0.5f));
        using var scene = new BonusScene();
        var w = scene.Weapon;
        float before = w.follower!.RotationOffset.Y;
        w.slider!.Swipe = 1f;
        scene.Step();
        // The turn is added first and the damping then takes 15% of the sum, so a start of 0 would
        // give 37.5 * 0.85 = 31.875 after one frame.
        Assert.Equal((before + 37.5f) * 0.85f, w.follower.RotationOffset.Y, 3);
    }
}
