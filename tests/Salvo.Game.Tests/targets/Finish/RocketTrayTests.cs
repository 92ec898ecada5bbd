/*
 * Covers the end of a run: stacks drop rockets on the tray, the tray loads them into turrets, the
 * weapon takes off, and the end reward closes the run. Helpers put a tray, weapon and turrets into
 * a TrackWorld, and the tests then step time until a state is reached. The order of tray.Rockets
 * is the order of arrival, and the loading and launching checks depend on it. Most tests place
 * rockets directly, while TrayLayoutTests builds stack and tray from level data and lets them meet
 * by themselves.
 */
using System.Numerics;
using Salvo.Engine.Scenes;
using Salvo.Game.Offers;
using Salvo.Game.Run;
using Salvo.Game.Targets;
using Salvo.Game.Tests.Track;

namespace Salvo.Game.Tests.Targets.Finish;

public sealed class RocketTrayTests : IDisposable
{
    static readonly Vector3 TrayAt = new(0f, 0.5f, 100f);
    readonly TrackWorld world;

    public RocketTrayTests() : this(videoReady: false) { }

    /// <summary>
    /// Tests that need a ready video create a second instance through this constructor and work in
    /// its world. xUnit itself uses the public constructor, which has no video.
    /// </summary>
    RocketTrayTests(bool videoReady)
    {
        world = new TrackWorld(videoReady);
        for (int level = 1; level <= 4; level++)
        {
            // Template numbers start at 1 and rocket levels at 0, so Rocket_3 carries level 2. The
            // copy also gives each callback its own value, since a for loop shares its counter
            // between closures.
            float modelLevel = level - 1;
            world.Template("Rocket_" + level, o =>
            {
                o.AddComponent(new Rocket_Script { Level = modelLevel });
                o.GetComponent<Rocket_Script>()!.Trail_Fx = world.Object("Trail", parent: o.Transform);
                o.GetComponent<Rocket_Script>()!.Trail_Fx!.SetActive(false);
            });
        }
        // Needs no content: the tests only count how many copies of the offer appear.
        world.Template("Double_Rockets_Prefab");
    }

    public void Dispose() => world.Dispose();

    Finish_Rockets_Stack Tray() => world.Add<Finish_Rockets_Stack>("Tray", TrayAt);

    /// <summary>A collected stack arriving on the conveyor with rockets of the given levels.</summary>
    Rocket_Stack_Script ArrivingStack(params float[] levels)
    {
        var stack = world.Add<Rocket_Stack_Script>("Stack", TrayAt + new Vector3(-4f, 0f, 0f), s =>
        {
            s.Level = 1;
            s.TotalCount = 6;
            s.Rockets_Count = levels.Length;
            s.RocketLevels = [.. levels];
            s.IsMovingOnConveyor = true;
        });
        // Six slots are made however many rockets arrive, matching TotalCount, and each gets an
        // empty and a filled object. Only the first levels.Length of them stand for real rockets.
        for (int slot = 1; slot <= 6; slot++)
        {
            var holder = world.Object("Slot" + slot, parent: stack.Transform);
            stack.Placeholders(slot).Add(world.Object("Empty", parent: holder.Transform));
            stack.Filled(slot).Add(world.Object("Filled", parent: holder.Transform));
        }
        return stack;
    }

    /// <summary>
    /// The number of places limits how many rockets the weapon can take along, and zero is a valid
    /// case.
    /// </summary>
    Player_Script WeaponWithFlyPlaces(int places) => world.Weapon(new Vector3(0f, 0f, 95f), w =>
        w.Rocket_Fly_Places = [.. Enumerable.Range(0, places).Select(_ => world.Object("FlyPlace"))]);

    Turret_Script Turret(float x) => world.Add<Turret_Script>("Turret", new Vector3(x, 0f, 120f), t =>
    {
        // Eight slots rise in steps of 0.3, from height 1 to 3.1. That spacing is far wider than
        // the tolerance RackContents uses to match a rocket to a slot.
        t.Rockets_Positions = [.. Enumerable.Range(0, 8).Select(i => world.Object("RackSlot", new Vector3(x, 1f + i * 0.3f, 120f)))];
        t.Smokes = [.. Enumerable.Range(0, 8).Select(_ => Hidden("Smoke"))];
        (t.Level_2, t.Level_3) = (Hidden("Level_2"), Hidden("Level_3"));
    });

    SceneObject Hidden(string name)
    {
        var o = world.Object(name);
        o.SetActive(false);
        return o;
    }

    /// <summary>
    /// Measured from the tray's starting point, so it is only meaningful while the tray has not
    /// moved.
    /// </summary>
    static Vector3 Relative(SceneObject rocket) => rocket.Transform.Position - TrayAt;

    /// <summary>
    /// A layer has four columns 0.4 apart, from -0.6 to 0.6. The fifth rocket therefore starts
    /// again at -0.6, one layer up at 0.4. Level 0 gives Rocket_1, level 1 Rocket_2 and level 2
    /// Rocket_3.
    /// </summary>
    [Fact]
    public void FiveRocketsLanding_LieFourToALayer()
    {
        var tray = Tray();
        world.Step();
        var stack = ArrivingStack(0, 0, 1, 1, 2);

        world.Enter(tray, stack);
        world.Wait(0.5f);

        Assert.Equal(5, tray.Rockets.Count);
        Assert.Equal([-0.6f, -0.2f, 0.2f, 0.6f, -0.6f], tray.Rockets.Select(r => MathF.Round(Relative(r).X, 3)));
        Assert.Equal([0f, 0f, 0f, 0f, 0.4f], tray.Rockets.Select(r => MathF.Round(Relative(r).Y, 3)));
        Assert.Equal(["Rocket_1(Clone)", "Rocket_1(Clone)", "Rocket_2(Clone)", "Rocket_2(Clone)", "Rocket_3(Clone)"], tray.Rockets.Select(r => r.Name));
        Assert.All(tray.Rockets, r => Assert.False(r.GetComponent<Rocket_Script>()!.Enabled));
        Assert.All(tray.Rockets, r => Assert.Same(tray.Transform, r.Transform.Parent));
        Assert.True(stack.IsFalling);
        Assert.False(stack.IsMovingOnConveyor);
        Assert.True(stack.Owner.IsDestroyed, "the emptied stack drops off the conveyor");
    }

    [Fact]
    public void WeaponTouch_TrayRidesAheadOfTheWeapon_Once()
    {
        var tray = Tray();
        var marker = world.Object("StartMarker", TrayAt, tray.Transform);
        var weapon = world.Weapon(new Vector3(0f, 0f, 96f));
        world.Step();

        world.Enter(tray, weapon);
        // The repeated contact must change nothing, or the offset and the detached marker would be
        // handled twice.
        world.Enter(tray, weapon);
        world.Wait(0.6f);
        // Only Z is followed: 110 plus the offset of 5.25 gives 115.25, while the sideways 0.5 is
        // ignored. The offset is not the gap at contact, which was 4.
        weapon.Transform.Position = new Vector3(0.5f, 0f, 110f);
        world.Step();

        Assert.Null(marker.Transform.Parent);
        Assert.Equal(TrayAt, marker.Transform.Position);
        Assert.Equal(5.25f, tray.Z_Offset, 4);
        Assert.Equal(new Vector3(0f, 0.5f, 115.25f), tray.Transform.Position);
    }

    /// <summary>Rockets put straight on the tray, as if landed from stacks.</summary>
    void Lay(Finish_Rockets_Stack tray, int count)
    {
        // Rockets share one position here, because loading goes by list order and not by where
        // they lie. Their script is switched off, as it is for rockets that landed from a stack.
        for (int i = 0; i < count; i++)
        {
            var rocket = world.Runtime.Instantiate("Rocket_1", TrayAt, Quaternion.Identity)!;
            rocket.Transform.SetParent(tray.Transform);
            rocket.GetComponent<Rocket_Script>()!.Enabled = false;
            tray.Rockets.Add(rocket);
        }
    }

    /// <summary>For each turret, the tray index of the rocket that ended in each of its rack slots.</summary>
    static int[][] RackContents(Finish_Rockets_Stack tray, params Turret_Script[] turrets) =>
        [.. turrets.Select(t => t.Rockets_Positions.Take(t.OccupiedCount)
            .Select(slot => tray.Rockets.FindIndex(r => Vector3.Distance(r.Transform.Position, slot.Transform.Position) < 1e-3f)).ToArray())];

    /// <summary>
    /// Loading runs from the end of the list: the left turret gets 11 to 8, the middle one 7 to 4
    /// and the right one 3 to 0.
    /// </summary>
    [Fact]
    public void TwelveRockets_LoadLastArrivedFirstFourToATurret_SmokeAndLaunchOnTime()
    {
        var tray = Tray();
        Lay(tray, 12);
        var weapon = WeaponWithFlyPlaces(14);
        var turrets = new[] { Turret(-1.6f), Turret(0f), Turret(1.6f) };
        var times = new Dictionary<string, double>();
        int[][]? racks = null;
        bool Mark(string what, bool happened)
        {
            // TryAdd keeps only the first time a state was seen. The racks are read at the moment
            // of the first smoke, before the launch can move rockets out of their slots.
            if (happened && times.TryAdd(what, world.Runtime.Time.Time) && what == "smoke") racks = RackContents(tray, turrets);
            return happened;
        }

        // The single & evaluates the three marks in every step. With && the smoke and load times
        // would not be noted until the launch had already happened.
        world.Host.StepUntil(() => Mark("launch", weapon.IsFlyingToTarget) & Mark("smoke", turrets[0].Smokes[0].ActiveSelf)
            & Mark("load", turrets[0].OccupiedCount > 0), 400);

        Assert.Equal([[11, 10, 9, 8], [7, 6, 5, 4], [3, 2, 1, 0]], racks);
        // Smoke comes about 1.7 seconds after the first rocket is loaded, and the launch half a
        // second after the smoke. Times are compared to one decimal because they are only sampled
        // once per step.
        Assert.Equal(1.2, times["smoke"] - times["load"] - 0.5, 1);
        Assert.Equal(0.5, times["launch"] - times["smoke"], 1);
        Assert.All(turrets, t => Assert.All(t.Smokes.Take(4), s => Assert.True(s.ActiveSelf)));
        // Four rockets went to each turret, so the fifth smoke must stay hidden.
        Assert.All(turrets, t => Assert.False(t.Smokes[4].ActiveSelf));
        Assert.Equal(12, weapon.Rockets.Count);
        Assert.All(weapon.Rockets, r => Assert.True(r.IsStop && r.IsStartingToFly && r.Trail_Fx!.ActiveSelf));
        Assert.Equal(new Vector3(0f, 3f, 123f), weapon.Transform.Position);
        Assert.Equal(10, weapon.Owner.Layer);
    }

    /// <summary>
    /// Twelve rockets fill four slots in each of the three turrets, which takes indices 12 down to
    /// 1. Index 0 is left over and goes to the left turret, whose fifth rocket reveals Level_2 but
    /// not yet Level_3.
    /// </summary>
    [Fact]
    public void ThirteenthRocket_GoesBackToTheLeftTurretAsItsFifth_ShowingItsSecondStage()
    {
        var tray = Tray();
        Lay(tray, 13);
        WeaponWithFlyPlaces(14);
        var turrets = new[] { Turret(-1.6f), Turret(0f), Turret(1.6f) };

        world.Wait(3f);

        Assert.Equal([[12, 11, 10, 9, 0], [8, 7, 6, 5], [4, 3, 2, 1]], RackContents(tray, turrets));
        Assert.True(turrets[0].Level_2!.ActiveSelf);
        Assert.False(turrets[1].Level_2!.ActiveSelf);
        Assert.False(turrets[0].Level_3!.ActiveSelf);
    }

    /// <summary>
    /// With six rockets and four places, the racks take indices 5 to 2, all in the left turret. The
    /// weapon's own list holds indices 0 to 2, so being loaded and being launched are separate
    /// choices.
    /// </summary>
    [Fact]
    public void MoreRocketsThanFlyPlaces_LoadsTheLastArrivedAndLaunchesTheFirst()
    {
        var tray = Tray();
        Lay(tray, 6);
        var weapon = WeaponWithFlyPlaces(4);
        var turrets = new[] { Turret(-1.6f), Turret(0f), Turret(1.6f) };

        world.Host.StepUntil(() => turrets[0].Smokes[0].ActiveSelf, 400);
        // Has to be read before the wait below, during which the launch takes place.
        var racks = RackContents(tray, turrets);
        world.Wait(0.6f);

        Assert.Equal([[5, 4, 3, 2], [], []], racks);
        Assert.Equal(tray.Rockets.Take(3).Select(r => r.GetComponent<Rocket_Script>()), weapon.Rockets);
    }

    [Fact]
    public void WeaponWithoutFlyPlaces_TakesOffWithNoRockets()
    {
        // Level 2 keeps the first level's flight tutorial out of this test.
        world.Store.SetInt("CurrentLevel", 2);
        var tray = Tray();
        Lay(tray, 3);
        var weapon = WeaponWithFlyPlaces(0);
        Turret(0f);

        world.Host.StepUntil(() => weapon.IsFlyingToTarget, 300);

        Assert.True(weapon.IsFlyingToTarget);
        Assert.Empty(weapon.Rockets);
        // A failure that was only logged and not thrown would otherwise go unnoticed.
        Assert.DoesNotContain(world.Runtime.Log.Recent, e => e.Level >= Salvo.Engine.Diagnostics.LogLevel.Error);
    }

    [Fact]
    public void FirstLevel_NoDoubleRocketsOffer_AndTheFlightTutorialRunsAtHalfSpeed()
    {
        // The video is ready on purpose, so the missing offer can only be due to the first level.
        using var ready = new RocketTrayTests(videoReady: true);
        var w = ready.world;
        w.Template("Tutorial_Rockets_Prefab");
        w.Store.SetInt("CurrentLevel", 1);
        var tray = ready.Tray();
        ready.Lay(tray, 2);
        var weapon = ready.WeaponWithFlyPlaces(4);
        ready.Turret(0f);

        w.Host.StepUntil(() => weapon.IsFlyingToTarget, 400);
        w.Wait(1f);
        // Both tutorial values are taken while it is running. The next step waits for normal
        // speed, by which time the tutorial copy has been destroyed.
        float scaleInTutorial = w.Runtime.Time.TimeScale;
        bool tutorialShown = w.Copies("Tutorial_Rockets_Prefab").Count == 1 && tray.TutorialPrefab is not null;
        w.Host.StepUntil(() => w.Runtime.Time.TimeScale == 1f, 200);

        Assert.Empty(w.Copies("Double_Rockets_Prefab"));
        Assert.Equal(0.5f, scaleInTutorial);
        Assert.True(tutorialShown);
        Assert.Equal(0.02f, w.Runtime.Time.FixedDeltaTime, 5);
        Assert.True(w.Copies("Tutorial_Rockets_Prefab")[0].IsDestroyed);
    }

    /// <summary>
    /// With a video ready after the first level, the offer holds loading back: two seconds later
    /// the turret is still empty.
    /// </summary>
    [Fact]
    public void LaterLevel_WithAVideo_OffersDoubleRocketsInsteadOfLoading()
    {
        using var ready = new RocketTrayTests(videoReady: true);
        var w = ready.world;
        w.Store.SetInt("CurrentLevel", 5);
        var tray = ready.Tray();
        ready.Lay(tray, 2);
        ready.WeaponWithFlyPlaces(4);
        var turret = ready.Turret(0f);

        w.Wait(2f);

        Assert.Single(w.Copies("Double_Rockets_Prefab"));
        Assert.Equal(0, turret.OccupiedCount);
        Assert.False(tray.IsLoadingRockets);
    }

    /// <summary>
    /// The copies carry on the grid at index 6: column 2 of layer 1, so X 0.2 and Y 0.4. Index 8
    /// opens layer 2 at -0.6 and 0.8. Six originals and six copies make twelve, and the second call
    /// adds none.
    /// </summary>
    [Fact]
    public void DoubleRockets_OnATrayOfSix_CopiesEachRocketIntoTheGridOnce()
    {
        var tray = Tray();
        world.Step();
        world.Enter(tray, ArrivingStack(0, 1, 2, 3, 0, 1));
        world.Wait(0.5f);

        tray.SpawnAdditionalRockets();
        tray.SpawnAdditionalRockets();

        Assert.Equal(12, tray.Rockets.Count);
        var copies = tray.Rockets.Skip(6).ToList();
        Assert.Equal(["Rocket_1(Clone)", "Rocket_2(Clone)", "Rocket_3(Clone)", "Rocket_4(Clone)", "Rocket_1(Clone)", "Rocket_2(Clone)"], copies.Select(r => r.Name));
        Assert.Equal([0.2f, 0.6f, -0.6f, -0.2f, 0.2f, 0.6f], copies.Select(r => MathF.Round(Relative(r).X, 3)));
        Assert.Equal([0.4f, 0.4f, 0.8f, 0.8f, 0.8f, 0.8f], copies.Select(r => MathF.Round(Relative(r).Y, 3)));
        Assert.True(tray.IsLoadingRockets);
    }

    [Fact]
    public void EmptyTray_StillSmokesAndLaunches_AndTheWeaponCrashesTwelveSecondsLater()
    {
        // Past the first level: no slowed-down tutorial stretches the flight.
        world.Store.SetInt("CurrentLevel", 2);
        Tray();
        var weapon = WeaponWithFlyPlaces(4);
        Turret(0f);

        world.Host.StepUntil(() => weapon.IsFlyingToTarget, 300);
        // The two waits bracket the crash: it must not have come at 11.8 seconds but must have by
        // 12.1.
        world.Wait(11.8f);
        bool crashedEarly = weapon.IsExploded;
        world.Wait(0.3f);

        Assert.Empty(weapon.Rockets);
        Assert.False(crashedEarly);
        Assert.True(weapon.IsExploded);
    }

    [Fact]
    public void EndReward_StopsTheRunAndUnlocksTheMinigunAtOnce_ClaimClosesTheRunAtTheFirstPillar()
    {
        world.Template("Minigun_Reward_1_Prefab", o => o.AddComponent<Minigun_Reward_Script>());
        world.Template("Turret_1");
        var pillar = world.Add<Pillar_Script>("Pillar", new Vector3(0f, 0f, 150f), p => p.Count = 100f);
        var reward = world.Add<Endlevel_Reward_Script>("Reward", new Vector3(0f, 0f, 160f), r => r.Pillars = [pillar]);
        var weapon = world.Weapon(new Vector3(0f, 0f, 160f));
        world.Step();

        world.Enter(reward, weapon);
        // Read before the reward is claimed, which proves that touching the trigger already
        // unlocks the minigun.
        int unlocked = world.Store.GetInt("Minigun_Level", 0);
        var card = Assert.Single(world.Copies("Minigun_Reward_1_Prefab")).GetComponent<Minigun_Reward_Script>()!;
        // Claiming from the card is what closes the run here, through the reward the card refers
        // to.
        card.Reward!.StartLaunchingRockets();

        Assert.Equal(1, unlocked);
        Assert.Same(reward, card.Reward);
        Assert.Contains("Minigun_Unlocked", world.Runtime.Services.Analytics.DesignEvents);
        Assert.False(weapon.Owner.ActiveSelf);
        Assert.Equal(0f, weapon.follower!.FollowSpeed);
        Assert.True(pillar.IsMainPillar);
        Assert.Single(world.Copies("Turret_1"));
    }

    /// <summary>
    /// A stored Minigun_Level of 1 skips the card, so the touch alone has to stop the weapon and
    /// pick the main pillar, with no claim in between.
    /// </summary>
    [Fact]
    public void EndReward_WithTheMinigunWonBefore_ClosesTheRunWithoutOfferingItAgain()
    {
        world.Template("Minigun_Reward_1_Prefab", o => o.AddComponent<Minigun_Reward_Script>());
        world.Template("Turret_1");
        world.Store.SetInt("Minigun_Level", 1);
        var pillar = world.Add<Pillar_Script>("Pillar", new Vector3(0f, 0f, 150f), p => p.Count = 100f);
        var reward = world.Add<Endlevel_Reward_Script>("Reward", new Vector3(0f, 0f, 160f), r => r.Pillars = [pillar]);
        var weapon = world.Weapon(new Vector3(0f, 0f, 160f));
        world.Step();

        world.Enter(reward, weapon);

        Assert.Empty(world.Copies("Minigun_Reward_1_Prefab"));
        Assert.DoesNotContain("Minigun_Unlocked", world.Runtime.Services.Analytics.DesignEvents);
        Assert.Equal(0f, weapon.follower!.FollowSpeed);
        Assert.True(pillar.IsMainPillar);
        Assert.Single(world.Copies("Turret_1"));
    }
}

/// <summary>The tray and stacks as the level files build them, meeting through the physics step.</summary>
public sealed class TrayLayoutTests : IDisposable
{
    readonly TrackWorld world = new();

    public TrayLayoutTests()
    {
        Salvo.Content.Track.TrackTemplates.Register(world.Runtime.Resources);
        // Rockets of level 1 land as Rocket_2, so that template must exist before the stack
        // reaches the tray.
        world.Template("Rocket_2", o => o.AddComponent(new Rocket_Script { Level = 1f }));
    }

    public void Dispose() => world.Dispose();

    [Fact]
    public void FullStack_RidesTheConveyorOntoTheTray_AndItsRocketsAreLaidOut()
    {
        var ctx = new Salvo.Content.Levels.LevelBuildContext(world.Runtime, new Salvo.Content.Levels.LevelData
        {
            Name = "test",
            Stacks = [new Salvo.Content.Levels.StackData { X = 2f, Z = 10f, Slots = 4, Level = 1 }],
            Tray = new Salvo.Content.Levels.TrayData { Z = 30f },
        }, world.Object("Level").Transform);
        Salvo.Content.Levels.Kinds.StacksKind.Build(ctx);
        Salvo.Content.Levels.Kinds.TrayKind.Build(ctx);
        world.Step();
        var stack = world.Runtime.FindObjectOfType<Rocket_Stack_Script>()!;
        var tray = world.Runtime.FindObjectOfType<Finish_Rockets_Stack>()!;

        // Four rockets fill the four slots, which sends the stack off. The test never brings it
        // into contact with the tray itself.
        for (int i = 0; i < 4; i++) world.Enter(stack, world.Rocket(level: 1f));
        world.Host.StepUntil(() => tray.Rockets.Count > 0, 120);
        // The wait above ends with the first landed rocket; this leaves time for the other three
        // and for the empty stack to go.
        world.Wait(0.5f);

        Assert.Equal(4, tray.Rockets.Count);
        Assert.All(tray.Rockets, r => Assert.Equal("Rocket_2(Clone)", r.Name));
        Assert.True(stack.Owner.IsDestroyed);
    }
}
