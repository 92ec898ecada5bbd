/*
 * Tests the forge from ore to fitted weapon. Ores that ride into the melter fill three moulds in
 * turn, a running weapon collects one forged part, and the fit pauses its shooting until the new
 * rocket level is ready. The constructor builds this whole line, and xUnit creates the class anew
 * for each test case, so no fill carries over. Melt and RunningWeapon bring the line to the state
 * a test needs, and Collect then starts the fit. The last tests cover the forge's stage, which is
 * replaced according to the stored number of unlocked rockets.
 */
using System.Numerics;
using Salvo.Engine.Scenes;
using Salvo.Game.Core;
using Salvo.Game.Run;
using Salvo.Game.Tests.Track;

namespace Salvo.Game.Tests.Run.Forge;

public sealed class ForgeTests : IDisposable
{
    readonly TrackWorld world = new();
    readonly Forge_Melter_Script melter;
    readonly Forge_Weapon_Script[] moulds;

    public ForgeTests()
    {
        foreach (var name in (string[])["FX/SparkExplosionYellow_round", "Forge_Stage_2", "Forge_Stage_3", "Forge_Stage_4"]) world.Template(name);
        for (int level = 1; level <= 4; level++) world.Template("Rocket_" + level + "_Dummy", o => o.AddComponent<Rocket_Script>());
        var pot = world.Object("Pot", new Vector3(-6f, 1.5f, 50f));
        // Gives the moulds the levels 2, 3 and 4 at x = -1.45, 0 and 1.45, so moulds[i] stands for
        // rocket level i + 2.
        moulds = [.. Enumerable.Range(0, 3).Select(i => Mould(level: 2 + i, x: -1.45f + 1.45f * i))];
        // Needs a second pass, since a mould can be told of the others only when all three exist.
        foreach (var m in moulds) m.Other_Weapons = [.. moulds.Where(o => o != m)];
        melter = world.Add<Forge_Melter_Script>("Melter", new Vector3(-4.67f, 0f, 50f), s =>
        {
            s.Forge_Pot = pot.Transform;
            (s.Weapon_1, s.Weapon_2, s.Weapon_3) = (moulds[0], moulds[1], moulds[2]);
            s.Current_Weapon = moulds[0];
        });
    }

    public void Dispose() => world.Dispose();

    Forge_Weapon_Script Mould(int level, float x)
    {
        var mould = world.Add<Forge_Weapon_Script>("Mould_" + level, new Vector3(x, 3.2f, 54f), m =>
        {
            m.Level = level;
            m.TargetPos = new Vector3(0f, 0.3f, 1.9f);
            m.PunchScale = new Vector3(0.5f);
        });
        // The body must be the first child: the fill test finds it with GetChild(0) and expects it
        // hidden once the mould is forged.
        world.Object("Mould_Body", parent: mould.Transform);
        var part = world.Object("Forged", parent: mould.Transform);
        part.SetActive(false);
        mould.ForgedWeapon = part;
        return mould;
    }

    Ore_Script RidingOre(float power)
    {
        var ore = world.Add<Ore_Script>("Ore", new Vector3(-4.67f, 0.3f, 49.5f), o => { o.OrePower = power; o.IsManualDamage = true; });
        // Set by hand, so the ore counts as riding without MoveToConveyor carrying it along. The
        // melter ignores ores that lack this flag.
        ore.IsMovingOnConveyor = true;
        return ore;
    }

    /// <summary>Ores that ride into the pot one after another and land.</summary>
    void Melt(params float[] powers)
    {
        foreach (float power in powers)
        {
            var ore = RidingOre(power);
            world.Step();
            world.Enter(melter, ore);
            // Lets the ore finish its drop into the pot before the next one comes, so the fills
            // land one by one.
            world.Wait(0.55f);
        }
    }

    Player_Script RunningWeapon(Action<Player_Script>? setup = null)
    {
        var weapon = world.Weapon(new Vector3(0f, 1.4f, 53f), w =>
        {
            w.Fire_Interval = 0.3f;
            setup?.Invoke(w);
        });
        weapon.Shoot_Pos = world.Object("Muzzle", new Vector3(0f, 1.7f, 54.5f), weapon.Transform);
        world.Step();
        // From here the weapon fires with the rockets it started with, also during a later Melt,
        // which lets world time pass.
        weapon.StartShooting(weapon.FiringPeriod);
        return weapon;
    }

    [Fact]
    public void OresOfPowerTwoFifths_FillTheFirstMouldOnTheThird_AndTheSurplusIsLost()
    {
        // Two ores make 0.8, short of a full mould. The third makes 1.2, and the extra 0.2 must
        // not show up in the next mould.
        Melt(0.4f, 0.4f);
        bool fullAfterTwo = moulds[0].IsForged;

        Melt(0.4f);

        Assert.False(fullAfterTwo);
        Assert.True(moulds[0].IsForged);
        Assert.True(moulds[0].ForgedWeapon!.ActiveSelf);
        Assert.False(moulds[0].Transform.GetChild(0).Owner.ActiveSelf);
        Assert.Equal(0f, moulds[1].MaskFillTarget);
        Assert.Same(moulds[1], melter.Current_Weapon);
        Assert.Equal(3, melter.OresMelted);
    }

    [Fact]
    public void Moulds_FillStrictlyInOrder_AndAFourthFillChangesNothing()
    {
        Melt(1f, 1f, 1f, 1f);

        Assert.All(moulds, m => Assert.True(m.IsForged));
        // With no mould left after the third, the melter stays on it instead of moving past the
        // end.
        Assert.Same(moulds[2], melter.Current_Weapon);
        Assert.Equal(4, melter.Weapons_Merged);
    }

    [Fact]
    public void OreReachingThePotWithoutRidingTheConveyor_IsIgnored()
    {
        var ore = RidingOre(1f);
        ore.IsMovingOnConveyor = false;
        world.Step();

        world.Enter(melter, ore);
        world.Wait(0.6f);

        Assert.False(ore.IsDestroyed);
        Assert.Equal(0f, moulds[0].MaskFillTarget);
    }

    // Nothing took an ore that rode on past the last pot: it rode on for ever.
    [Fact]
    public void OreRidingWithNoPotAhead_IsRemoved()
    {
        // Starts at z = 60, ten units beyond the melter at 50, so the ore has to go without being
        // counted as melted.
        var ore = world.Add<Ore_Script>("Ore", new Vector3(-4.67f, 0.3f, 60f));
        world.Step();
        ore.MoveToConveyor(1.35f);

        world.Wait(1.2f);

        Assert.True(ore.IsDestroyed);
        Assert.Equal(0, melter.OresMelted);
    }

    [Fact]
    public void OreCarriedOverThePotsTriggerInOneStep_IsTakenAllTheSame()
    {
        var ore = world.Add<Ore_Script>("Ore", new Vector3(-4.67f, 0.3f, 46f), o => { o.OrePower = 0.3f; o.IsManualDamage = true; });
        world.Step();
        // The ore starts four units before the pot and no Enter is called, so the melter has to
        // get it from the ride itself.
        ore.MoveToConveyor(1.35f);

        world.Wait(1.5f);

        Assert.True(ore.IsDestroyed);
        Assert.Equal(1, melter.OresMelted);
        Assert.Equal(0.3f, moulds[0].MaskFillTarget);
    }

    [Fact]
    public void Fit_PausesShooting_RaisesTheRocketLevel_AndTheNextVolleyComesJustAfterTheFitWithTheNewRockets()
    {
        var weapon = RunningWeapon();
        Melt(1f, 1f);

        moulds[1].Collect(weapon);
        bool pausedAtOnce = !weapon.IsInvoking(nameof(Player_Script.Shoot));
        // The fit ends between 0.45 and 0.55 s. At the first moment the weapon is still reloading
        // and no level 3 rocket exists, at the second exactly one has been fired.
        world.Wait(0.45f);
        int duringFit = world.Copies("Rocket_3_Dummy").Count;
        bool reloading = weapon.IsReloadingRocket;
        world.Wait(0.1f);

        Assert.True(pausedAtOnce);
        Assert.True(reloading);
        Assert.Equal(0, duringFit);
        Assert.Equal(3, weapon.Rocket_Level);
        Assert.False(weapon.IsReloadingRocket);
        Assert.Single(world.Copies("Rocket_3_Dummy"));
        // Taking one part closes the other moulds as well, even moulds[2], which was never filled.
        Assert.True(moulds[0].IsCollected);
        Assert.True(moulds[2].IsCollected);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Fit_InTripleMode_EndsATenthLower(bool triple)
    {
        var weapon = RunningWeapon(w => w.IsTripleShooting = triple);
        Melt(1f);

        moulds[0].Collect(weapon);
        // By 0.26 s the part already hangs on the weapon at its final height, while the reload
        // goes on beyond 0.45 s.
        world.Wait(0.26f);

        var part = moulds[0].ForgedWeapon!;
        Assert.Same(weapon.Transform, part.Transform.Parent);
        // The height comes from TargetPos.Y of 0.3, less 0.1 in triple mode.
        Assert.Equal(triple ? 0.2f : 0.3f, part.Transform.LocalPosition.Y, 4);
    }

    [Fact]
    public void SecondForgedPart_AfterTheFirstWasTaken_DoesNothing()
    {
        var weapon = RunningWeapon();
        Melt(1f, 1f);
        moulds[0].Collect(weapon);
        world.Wait(0.6f);

        moulds[1].Collect(weapon);
        world.Step();

        Assert.Equal(2, weapon.Rocket_Level);
        Assert.False(weapon.IsReloadingRocket);
        // The refused part must also stay on its own mould, not just leave the rocket level at 2.
        Assert.True(moulds[1].ForgedWeapon!.Transform.Parent == moulds[1].Transform);
    }

    // The fit's end restarted the firing schedule even after the run had ended meanwhile.
    [Theory]
    [InlineData("flying")]
    [InlineData("stopped")]
    public void FitEndingAfterTheRunStopped_DoesNotStartShootingAgain(string how)
    {
        var weapon = RunningWeapon();
        Melt(1f);
        moulds[0].Collect(weapon);

        // The run stops while the fit is under way, so the end of the fit has to look at the
        // weapon's state at that time, not at the state when it began.
        if (how == "flying") weapon.IsFlyingToTarget = true;
        else weapon.follower!.Follow = false;
        world.Wait(0.6f);

        Assert.False(weapon.IsInvoking(nameof(Player_Script.Shoot)));
        Assert.False(weapon.IsReloadingRocket);
    }

    // The second weapon fires with the weapon's shots; it kept the old rockets until the next frame's copy.
    [Fact]
    public void Fit_GivesTheSecondWeaponTheNewRocketLevelAtOnce()
    {
        var weapon = RunningWeapon();
        var second = world.Add<Player_Script>("Second", setup: p => p.IsSecondWeapon = true);
        weapon.SecondWeapon = second.Owner;
        Melt(1f);

        moulds[0].Collect(weapon);

        // Checked without a step in between, since a later frame would hide a missing update.
        Assert.Equal(2, second.Rocket_Level);
    }

    [Fact]
    public void Fit_RedrawsOnlyTheStacksStandingStill()
    {
        var weapon = RunningWeapon();
        var still = world.Add<StackProbe>("Still");
        var riding = world.Add<StackProbe>("Riding", setup: s => s.Riding = true);
        Melt(1f, 1f, 1f);

        moulds[2].Collect(weapon);

        // The mould has level 4 but the stack is handed 3, one less.
        Assert.Equal(3, still.Shown);
        Assert.Equal(-1, riding.Shown);
    }

    sealed class StackProbe : Behaviour, IRocketStack
    {
        public bool Riding;
        /// <summary>
        /// Starts at -1, a value no redraw passes here, so an untouched stack can be told from a
        /// redrawn one.
        /// </summary>
        public int Shown = -1;
        public bool IsMovingOnConveyor => Riding;
        public bool IsFalling => false;
        public void UpdateLevel(int lvl) => Shown = lvl;
    }

    [Theory]
    [InlineData(0, null)]
    [InlineData(1, "Forge_Stage_2")]
    [InlineData(2, "Forge_Stage_3")]
    [InlineData(3, "Forge_Stage_4")]
    public void BaseStage_GivesWayToTheStageTheUnlockedRocketsAskFor(int rocketsUnlocked, string? replacement)
    {
        world.Store.SetInt("RocketsUnlocked", rocketsUnlocked);
        var stage = world.Add<Forge_Stage_Script>("Forge", new Vector3(0f, 0f, 50f));

        world.Step(2);

        Assert.Equal(replacement is not null, stage.IsDestroyed);
        string[] all = ["Forge_Stage_2", "Forge_Stage_3", "Forge_Stage_4"];
        // Compares the copies of all three stages at once: for Forge_Stage_3 the expected counts
        // are 0, 1, 0, so a wrong or doubled stage fails too.
        Assert.Equal(all.Select(n => n == replacement ? 1 : 0), all.Select(n => world.Copies(n).Count));
    }

    [Fact]
    public void BaseStage_WhoseRicherTemplateIsMissing_Stays()
    {
        // Uses a world of its own, because the constructor has already registered the stage
        // templates in the shared one.
        using var bare = new TrackWorld();
        bare.Store.SetInt("RocketsUnlocked", 2);
        var stage = bare.Add<Forge_Stage_Script>("Forge");

        bare.Step(2);

        Assert.False(stage.IsDestroyed);
    }
}
