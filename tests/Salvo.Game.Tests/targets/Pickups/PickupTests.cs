/*
 * Tests money pickups, brick walls that hold a gate shut, and the timed removal of a broken piece.
 * The contact tests add their objects, step the world so these start, call world.Enter to simulate
 * a touch, and then read fields, destroyed flags and effect copies. The wall tests share the Wall
 * helper, which returns the wall with the gate it holds shut.
 */
using System.Numerics;
using Salvo.Engine.Physics;
using Salvo.Engine.Scenes;
using Salvo.Game.Progression;
using Salvo.Game.Run;
using Salvo.Game.Targets;
using Salvo.Game.Tests.Track;

namespace Salvo.Game.Tests.Targets.Pickups;

public sealed class PickupTests : IDisposable
{
    readonly TrackWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The rows give the factors on a count of 15: 4 for double, 8 for triple and 10 for quadro.
    /// Double and quadro together multiply, 15 * 4 * 10 = 600, rather than add.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, 15f)]
    [InlineData(true, false, false, 60f)]
    [InlineData(false, true, false, 120f)]
    [InlineData(false, false, true, 150f)]
    [InlineData(true, false, true, 600f)]
    public void MoneyPickup_PaysMoreInTheRicherFiringModes(bool doubled, bool triple, bool quadro, float expected)
    {
        // Stored before the balance is added, so it starts from 100 and the total shows the reward
        // added on top.
        world.Store.SetFloat("MoneyCount", 100f);
        var balance = world.Add<Money_Balance_Script>("Money");
        var pickup = world.Add<Money_Script>("Pickup", setup: m => m.Count = 15f);
        var weapon = world.Weapon(setup: w => (w.IsDoubleShooting, w.IsTripleShooting, w.IsQuadroShooting) = (doubled, triple, quadro));
        world.Step();

        world.Enter(pickup, weapon);
        world.Step();

        Assert.Equal((100f + expected, expected), (balance.Money_Count, balance.Reward));
        Assert.True(pickup.Owner.IsDestroyed);
        Assert.Single(world.Copies("FX/DollarbillDirectional"));
    }

    [Fact]
    public void MoneyPickup_IgnoresTheWeaponInFlight()
    {
        var balance = world.Add<Money_Balance_Script>("Money");
        var pickup = world.Add<Money_Script>("Pickup", setup: m => m.Count = 15f);
        world.Step();

        world.Enter(pickup, world.Weapon(setup: w => w.IsFlyingToTarget = true));

        Assert.Equal(0f, balance.Money_Count);
        Assert.False(pickup.Owner.IsDestroyed);
    }

    /// <summary>A wall and the gate it guards under one parent.</summary>
    (Brick_Wall_Script wall, Gates_Script gate) Wall(float hp, int bricks, bool isLock = false)
    {
        var pair = world.Object("GatePair");
        var gate = world.Add<Gates_Script>("Gate", parent: world.Object("GateVisible", parent: pair.Transform).Transform);
        var wallObject = world.Object("Wall", new Vector3(0f, 0f, 10f), pair.Transform);
        var list = new List<SceneObject>();
        for (int i = 0; i < bricks; i++)
        {
            var brick = world.Object("Brick" + i, parent: wallObject.Transform);
            brick.AddComponent<Rigidbody>().IsKinematic = true;
            list.Add(brick);
        }
        var lockModel = world.Object("Lock", parent: wallObject.Transform);
        // HP, bricks and lock are filled in before AddComponent, so the wall is complete by the
        // time it starts.
        var wall = new Brick_Wall_Script { HP = hp, Bricks = list, IsLock = isLock, Lock = lockModel };
        wallObject.AddComponent(wall);
        return (wall, gate);
    }

    /// <summary>
    /// Twelve bricks over 4 HP fall three a hit. Ten over 8 HP fall one a hit (10 / 8 = 1.25, cut
    /// to 1) and the last hit clears the remaining three. Twelve over 2 HP lose three, not six, on
    /// the first hit, so the drop is not simply bricks divided by HP.
    /// </summary>
    [Theory]
    [InlineData(4f, 12, new[] { 9, 6, 3, 0 })]
    [InlineData(8f, 10, new[] { 9, 8, 7, 6, 5, 4, 3, 0 })]
    [InlineData(2f, 12, new[] { 9, 0 })]
    public void BrickWall_DropsBricksPerHitAndFreesItsGateAtTheLast(float hp, int bricks, int[] bricksLeft)
    {
        var (wall, gate) = Wall(hp, bricks);
        world.Step();
        bool shutAtStart = gate.IsIncactive;
        var left = new List<int>();
        var shut = new List<bool>();

        for (int hit = 0; hit < bricksLeft.Length; hit++)
        {
            var rocket = world.Rocket();
            world.Enter(wall, rocket);
            // Read straight after the contact and before the step, so the bricks must leave the
            // list and the gate must open within the hit itself.
            left.Add(wall.Bricks.Count);
            shut.Add(gate.IsIncactive);
            world.Step();
            Assert.True(rocket.Owner.IsDestroyed);
        }

        Assert.True(shutAtStart);
        Assert.Equal(bricksLeft, left);
        Assert.Equal([.. Enumerable.Repeat(true, bricksLeft.Length - 1), false], shut);
        Assert.False(wall.Owner.ActiveSelf);
        // Shed bricks move to the scene root instead of being destroyed, so they can still be
        // counted there after the wall goes inactive.
        Assert.Equal(bricks, world.Runtime.Scenes.ActiveScene.RootObjects.Count(o => o.Name.StartsWith("Brick", StringComparison.Ordinal)));
    }

    [Fact]
    public void LockWall_OfTwoHits_ShakesThenVanishesWithSparksAndOpensItsGate()
    {
        var (wall, gate) = Wall(2f, 6, isLock: true);
        world.Step();

        world.Enter(wall, world.Rocket());
        world.Step();
        bool standingAfterFirst = wall.Owner.ActiveSelf && gate.IsIncactive;
        world.Enter(wall, world.Bullet());
        world.Step();

        Assert.True(standingAfterFirst);
        Assert.False(wall.Owner.ActiveSelf);
        Assert.False(gate.IsIncactive);
        Assert.Equal(2, world.Copies("FX/SparkExplosion").Count);
        Assert.Equal(2, world.Copies("FX/ExplosionRoundFire").Count);
        // A lock wall sheds no bricks: the list still holds six after the second hit has used up
        // its 2 HP.
        Assert.Equal(6, wall.Bricks.Count);
    }

    [Fact]
    public void BrickWall_IgnoresRocketsOnTheirFinalFlight()
    {
        var (wall, _) = Wall(4f, 12);
        world.Step();
        var rocket = world.Rocket();
        // This flag alone makes the wall ignore the rocket: neither HP nor the rocket is spent.
        rocket.IsStartingToFly = true;

        world.Enter(wall, rocket);
        world.Step();

        Assert.Equal(4f, wall.HP);
        Assert.False(rocket.Owner.IsDestroyed);
    }

    [Fact]
    public void PieceDestroyer_HidesAndRemovesThePieceHalfASecondAfterItStarts()
    {
        var piece = world.Object("Piece");
        piece.AddComponent<Cylinder_PIece_Destroyer_Script>();

        // The checks at 0.4 s and 0.55 s bracket the half-second delay.
        world.Wait(0.4f);
        bool aliveBefore = !piece.IsDestroyed;
        world.Wait(0.15f);

        Assert.True(aliveBefore);
        Assert.True(piece.IsDestroyed);
    }
}
