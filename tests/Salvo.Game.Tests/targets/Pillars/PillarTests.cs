/*
 * Tests the hits that wear a pillar down and shed its pieces, the weapon contact that ends the
 * run, and the spawner that places the high-score stand and scales pillars. The tests build
 * pillars with the Pillar helper; those about hits and contacts step once so components start,
 * then send a rocket, bullet or weapon in through world.Enter. Values in world.Store, such as
 * Minigun_Level, are written before that first step so the components can start from them. Pieces
 * and Shed read the outcome back by piece index.
 */
using System.Numerics;
using Salvo.Engine.Physics;
using Salvo.Engine.Rendering;
using Salvo.Engine.Scenes;
using Salvo.Engine.UI;
using Salvo.Game.Run;
using Salvo.Game.Targets;
using Salvo.Game.Tests.Track;

namespace Salvo.Game.Tests.Targets.Pillars;

public sealed class PillarTests : IDisposable
{
    readonly TrackWorld world = new();

    /// <summary>
    /// The turrets of a row are copies of this template, so it has to exist before a weapon contact
    /// raises them.
    /// </summary>
    public PillarTests() => world.Template("Turret_1");

    public void Dispose() => world.Dispose();

    /// <summary>A pillar as the levels build it: pieces under the first child, a label and a hidden money pickup.</summary>
    Pillar_Script Pillar(float hp, float x = 0f, int index = 1, float money = 25f, Action<Pillar_Script>? setup = null)
    {
        var obj = world.Object("Pillar", new Vector3(x, 0f, 80f));
        obj.Transform.LocalScale = new Vector3(Pillar_Script.RestingScale);
        obj.AddComponent<MeshRenderer>();
        obj.AddComponent<TouchCollider>();
        var holder = world.Object("Pieces", parent: obj.Transform);
        for (int i = 0; i < Pillar_Script.PieceCount; i++)
        {
            var piece = world.Object("Piece" + i, parent: holder.Transform);
            piece.AddComponent<Rigidbody>().IsKinematic = true;
            // Pieces start hidden inside the solid mesh; the first hit swaps the two by showing
            // the pieces and disabling the renderer.
            piece.SetActive(false);
        }
        var label = world.Object("Label", parent: obj.Transform).AddComponent<Label>();
        var pickup = world.Object("Money", parent: obj.Transform);
        pickup.AddComponent(new Money_Script { Count = money });
        var pillar = new Pillar_Script { Count = hp, Text = label, Money = pickup, Pillar_Index = index };
        // Runs before AddComponent, so values given by a test are in place when the pillar starts.
        setup?.Invoke(pillar);
        obj.AddComponent(pillar);
        return pillar;
    }

    /// <summary>
    /// Child order is creation order, so until pieces are destroyed an array index is also the
    /// piece's number.
    /// </summary>
    static SceneObject[] Pieces(Pillar_Script pillar) => [.. pillar.Transform.GetChild(0).Children.Select(c => c.Owner)];

    /// <summary>
    /// A piece counts as shed once its body is no longer kinematic; one that was only hidden stays
    /// kinematic and is left out.
    /// </summary>
    static int[] Shed(Pillar_Script pillar) =>
        [.. Pieces(pillar).Select((p, i) => (p, i)).Where(x => x.p.GetComponent<Rigidbody>() is { IsKinematic: false }).Select(x => x.i)];

    [Fact]
    public void Hit_ForATenthOfItsPoints_ShowsTheRestAndShedsTheFirstFivePieces()
    {
        var pillar = Pillar(100f);
        world.Step();

        world.Enter(pillar, world.Rocket(damage: 10f));

        Assert.Equal("90", pillar.Text!.Text);
        Assert.Equal([0, 1, 2, 3, 4], Shed(pillar));
        Assert.All(Pieces(pillar), p => Assert.True(p.ActiveSelf, "the first hit shows every piece"));
        Assert.False(pillar.GetComponent<MeshRenderer>()!.Enabled);
    }

    [Fact]
    public void SecondHit_AfterTheFirstPiecesAreGone_ShedsOnlyAsManyAsTheDamageAsks()
    {
        var pillar = Pillar(100f);
        world.Step();
        world.Enter(pillar, world.Rocket(damage: 10f));
        // Longer than the half second a shed piece lasts, so five have left the holder before the
        // second hit, which must take just five of the remaining 45.
        world.Wait(0.6f);
        int remaining = pillar.Transform.GetChild(0).ChildCount;

        world.Enter(pillar, world.Rocket(damage: 10f));
        world.Wait(0.6f);

        Assert.Equal(45, remaining);
        Assert.Equal(40, pillar.Transform.GetChild(0).ChildCount);
    }

    /// <summary>
    /// What remains of 10 is rounded half to even: 2.5 shows 2 and 3.5 shows 4. The 0.4 left by 9.6
    /// would round to 0, so 1 is shown while the pillar still stands.
    /// </summary>
    [Theory]
    [InlineData(9.6f, "1")]
    [InlineData(7.5f, "2")]
    [InlineData(6.5f, "4")]
    [InlineData(3f, "7")]
    public void Label_RoundsHalvesToEvenAndNeverShowsZero(float damage, string expected)
    {
        var pillar = Pillar(10f);
        world.Step();

        world.Enter(pillar, world.Rocket(damage: damage));

        Assert.Equal(expected, pillar.Text!.Text);
    }

    /// <summary>
    /// The factors multiply the rocket's 10 damage. Triple keeps 0.75, so 10 * 0.5 * 0.75 = 3.75,
    /// and a DamageMultiply of 1.5 lifts that to 5.625. Is_999_FireRate keeps a quarter; the double
    /// button and quadro together keep an eighth. With no modes, 10 * 0.25 * 2 = 5.
    /// </summary>
    [Theory]
    [InlineData(false, false, true, false, 0.5f, 1f, 3.75f)]
    [InlineData(false, false, true, false, 0.5f, 1.5f, 5.625f)]
    [InlineData(true, false, false, false, 1f, 1f, 2.5f)]
    [InlineData(false, true, false, true, 1f, 1f, 1.25f)]
    [InlineData(false, false, false, false, 0.25f, 2f, 5f)]
    public void RocketDamage_IsReducedByTheRocketsModesAndTheTankFactor(bool is999, bool doubleButton, bool triple, bool quadro,
        float tankKoef, float damageMultiply, float removed)
    {
        var pillar = Pillar(100f, setup: p => p.TankKoef = tankKoef);
        world.Step();
        // Set after the first step, so nothing done at start-up can overwrite it.
        pillar.DamageMultiply = damageMultiply;
        var rocket = world.Rocket(damage: 10f);
        (rocket.Is_999_FireRate, rocket.IsDoubleWeapon_Btn, rocket.IsTripleShooting, rocket.IsQuadroShooting) = (is999, doubleButton, triple, quadro);

        world.Enter(pillar, rocket);

        Assert.Equal(100f - removed, pillar.Count, 4);
    }

    [Theory]
    [InlineData(0.2f)]
    [InlineData(0.5f)]
    public void TwoRocketsInOneFrame_OneExplosion_AndAFastWeaponsSecondHitOnlyHidesItsPieces(float fireInterval)
    {
        var pillar = Pillar(100f);
        var weapon = world.Weapon(setup: w => w.Fire_Interval = fireInterval);
        world.Step();

        // There is no step between the two contacts, so both fall in one frame and share a single
        // explosion.
        world.Enter(pillar, world.Rocket(damage: 10f, shooter: weapon));
        world.Enter(pillar, world.Rocket(damage: 10f, shooter: weapon));

        Assert.Single(world.Copies("FX/ExplosionRoundFire"));
        // The first hit takes pieces 0 to 4 and the second 5 to 9. With an interval of 0.2 the
        // second group is only hidden and stays kinematic; at 0.5 it is released and remains
        // visible.
        var secondHit = Pieces(pillar)[5..10];
        bool fast = fireInterval < 0.25f;
        Assert.All(secondHit, p => Assert.Equal(fast, p.GetComponent<Rigidbody>()!.IsKinematic));
        Assert.All(secondHit, p => Assert.Equal(!fast, p.ActiveSelf));
    }

    [Fact]
    public void DestroyingHit_BreaksThePillarAndDropsItsMoney()
    {
        var pillar = Pillar(20f);
        world.Step();

        world.Enter(pillar, world.Rocket(damage: 25f));
        // Short enough that the released pieces still exist. Once they were gone, the Assert.All
        // on them would pass on an empty list and prove nothing.
        world.Wait(0.3f);

        Assert.False(pillar.Enabled);
        Assert.False(pillar.GetComponent<Collider>()!.Enabled);
        Assert.False(pillar.Text!.Owner.ActiveSelf);
        Assert.True(pillar.Money!.ActiveSelf);
        Assert.Equal(-0.008f, pillar.Money.Transform.LocalPosition.Z, 5);
        Assert.All(Pieces(pillar), p => Assert.False(p.GetComponent<Rigidbody>()!.IsKinematic));
    }

    [Fact]
    public void Bullet_WearsThePillarByItsPowerAlone()
    {
        var pillar = Pillar(10f);
        world.Step();
        var bullet = world.Bullet(power: 1f);

        world.Enter(pillar, bullet);
        world.Step();

        Assert.Equal(9f, pillar.Count);
        Assert.Equal(1, pillar.Hit_Count);
        Assert.True(bullet.Owner.IsDestroyed);
        Assert.Single(world.Copies("FX/SparkExplosion"));
    }

    [Fact]
    public void WeaponContact_EndsTheRunAtTheRow()
    {
        var left = Pillar(100f, x: -1.6f, index: 4);
        var main = Pillar(100f, x: 0f, index: 4);
        var right = Pillar(100f, x: 1.6f, index: 4);
        // Only main gets links and only main is touched, so the outer turrets and the sinking of
        // the outer pillars must come through this list.
        main.Other_Pillars = [left, right];
        var conveyor = world.Add<Conveyor_Script>("Conveyor", setup: c => c.Speed = 1f);
        var camera = world.MainCamera();
        var follow = camera.Owner.AddComponent<Camera_Movement_Script>();
        var minigun = world.Add<Minigun_Script>("Minigun");
        world.Store.SetInt("Minigun_Level", 1);
        var weapon = world.Weapon(new Vector3(0f, 0f, 79f));
        world.Step();
        // Both timers repeat until cancelled, so IsInvoking turning false shows that the contact
        // stopped them.
        minigun.InvokeRepeating(nameof(Minigun_Script.Shoot), 0.75f, 0.75f);
        weapon.InvokeRepeating("OnStart", 1f, 1f);

        world.Enter(main, weapon);
        world.Wait(0.6f);

        Assert.True(main.IsMainPillar);
        Assert.Equal([-1.6f, 0f, 1.6f], world.Copies("Turret_1").Select(t => t.Transform.Position.X).Order());
        Assert.All(world.Copies("Turret_1"), t => Assert.Equal(new Vector3(0.9f), t.Transform.LocalScale));
        Assert.All((Pillar_Script[])[left, main, right], p => Assert.Equal(-1.25f, p.Transform.LocalPosition.Y, 4));
        Assert.False(weapon.Owner.ActiveSelf);
        Assert.False(weapon.slider!.Owner.ActiveSelf);
        Assert.Equal(0f, weapon.follower!.FollowSpeed);
        Assert.False(weapon.IsInvoking() || minigun.IsInvoking());
        Assert.Equal(0f, conveyor.Speed);
        Assert.False(follow.Enabled);
        Assert.Equal(new Vector3(7.78f, 8f, 69f), camera.Transform.Position);
        Assert.Equal(4, world.Store.GetInt("HighScore_PillarIndex", 0));
        Assert.Single(world.Copies("HighScore_Stand"));
    }

    /// <summary>
    /// Only a strictly higher index replaces the stored one: 3 beats 2 and raises a stand, while 3
    /// against a stored 3 or 5 changes nothing.
    /// </summary>
    [Theory]
    [InlineData(2, 3, 3, 1)]
    [InlineData(3, 3, 3, 0)]
    [InlineData(5, 3, 5, 0)]
    public void WeaponContact_RaisesTheStoredHighScoreOnlyWhenBeaten(int stored, int index, int expectedStored, int newStands)
    {
        world.Store.SetInt("HighScore_PillarIndex", stored);
        var pillar = Pillar(100f, index: index);
        var weapon = world.Weapon();
        world.Step();

        world.Enter(pillar, weapon);

        Assert.Equal(expectedStored, world.Store.GetInt("HighScore_PillarIndex", 0));
        Assert.Equal(newStands, world.Copies("HighScore_Stand").Count);
    }

    /// <summary>
    /// Two conditions are tried separately, a weapon in flight and a weapon whose follower has
    /// stopped; either one is enough for the pillar to ignore the contact.
    /// </summary>
    [Fact]
    public void WeaponFlyingOrNotFollowing_PassesThePillar()
    {
        var pillar = Pillar(100f);
        var flying = world.Weapon(setup: w => w.IsFlyingToTarget = true);
        var stopped = world.Weapon();
        stopped.follower!.Follow = false;
        world.Step();

        world.Enter(pillar, flying);
        world.Enter(pillar, stopped);

        Assert.False(pillar.IsMainPillar);
        Assert.Empty(world.Copies("Turret_1"));
    }

    [Fact]
    public void HighScoreStand_RisesBesideTheTrackAtTheStoredPillar()
    {
        world.Store.SetInt("HighScore_PillarIndex", 2);
        var pillars = Enumerable.Range(0, 3).Select(i => Pillar(100f, index: i)).ToList();
        // Only this pillar is moved off z = 80, so a stand at z = 92.5, which is 90 + 2.5, shows
        // that the stored index 2 chose it.
        pillars[2].Transform.Position = new Vector3(1.6f, 0f, 90f);
        world.Add<HighScore_Spawner_Script>("Spawner", setup: s => s.pillars = pillars);

        world.Wait(0.8f);

        var stand = Assert.Single(world.Copies("HighScore_Stand"));
        Assert.Equal("HighScore_Stand", stand.Name);
        Assert.Equal(new Vector3(-3.718f, 2.58f, 92.5f), stand.Transform.Position);
        Assert.Single(world.Copies("FX/SparkleExplosionYellow"));
    }

    /// <summary>
    /// 0 means no score, even though a pillar with index 0 exists here; 7 lies past the last index,
    /// 2.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    public void HighScoreStand_NoneForNoScoreOrAScoreBeyondThisLevel(int stored)
    {
        world.Store.SetInt("HighScore_PillarIndex", stored);
        var pillars = Enumerable.Range(0, 3).Select(i => Pillar(100f, index: i)).ToList();
        world.Add<HighScore_Spawner_Script>("Spawner", setup: s => s.pillars = pillars);

        world.Step(2);

        Assert.Empty(world.Copies("HighScore_Stand"));
    }

    /// <summary>
    /// With Minigun_Level 1 the spawner doubles HP at 60 and 62.5, multiplies it by four at 100 and
    /// by six at 125, and lowers TankKoef to 0.5 and 0.25 for the last two. Money grows by half and
    /// rounds half to even: 25 gives 37.5 and so 38, 15 gives 22.5 and so 22.
    /// </summary>
    [Theory]
    [InlineData(100f, 25f, 400f, 0.5f, 38f)]
    [InlineData(125f, 15f, 750f, 0.25f, 22f)]
    [InlineData(60f, 25f, 120f, 1f, 38f)]
    [InlineData(62.5f, 10f, 125f, 1f, 15f)]
    public void HardMode_MakesPillarsTougherAndTheirMoneyRicher(float hp, float money, float expectedHp, float expectedKoef, float expectedMoney)
    {
        world.Store.SetInt("Minigun_Level", 1);
        var pillar = Pillar(hp, money: money);
        var tank = world.Object("Tank");
        // The tank starts hidden and the minigun visible, the reverse of what is expected, so the
        // last two checks prove the swap.
        tank.SetActive(false);
        var minigun = world.Object("MiniGun");
        world.Add<HighScore_Spawner_Script>("Spawner", setup: s =>
        {
            s.All_Pillars = [pillar];
            s.Tank = tank;
            s.MiniGun = minigun;
        });

        world.Step(2);

        Assert.Equal((expectedHp, expectedKoef, expectedHp), (pillar.Count, pillar.TankKoef, pillar.InitCount));
        Assert.Equal(expectedMoney, pillar.Money!.GetComponent<Money_Script>()!.Count);
        Assert.Equal(expectedHp.ToString(System.Globalization.CultureInfo.InvariantCulture), pillar.Text!.Text);
        Assert.True(tank.ActiveSelf);
        Assert.False(minigun.ActiveSelf);
    }

    /// <summary>
    /// The multiplier is 1 plus 0.1 for each level above 40: level 45 gives 1.5 and level 60 gives
    /// 3. With Minigun_Level 1 it stays at 1 even at level 60.
    /// </summary>
    [Theory]
    [InlineData(40, 0, 1f)]
    [InlineData(41, 0, 1.1f)]
    [InlineData(45, 0, 1.5f)]
    [InlineData(60, 0, 3f)]
    [InlineData(60, 1, 1f)]
    public void LateLevels_WithoutTheMinigun_RaiseTheDamageMultiplier(int level, int minigun, float expected)
    {
        world.Store.SetInt("CurrentLevel", level);
        world.Store.SetInt("Minigun_Level", minigun);
        var pillar = Pillar(50f);
        world.Add<HighScore_Spawner_Script>("Spawner", setup: s => s.All_Pillars = [pillar]);

        world.Step(2);

        Assert.Equal(expected, pillar.DamageMultiply, 5);
    }
}
