/*
 * Covers the bonus level from its offer to its end: skipping or taking the offer, targets hit on
 * the way, the finish, and flights that hit or miss the boss. BonusFlowTests mostly builds a
 * regular RunScene and adds what a case needs, while BonusSceneFlowTests starts in a BonusScene.
 * Many cases repeat a call before the next step, because two colliders can report in one frame and
 * the effect must still come once. Results are read from the store, the active scene and the
 * objects left in the scene.
 */
using System.Numerics;
using Salvo.Engine.Services;
using Salvo.Game.Bonus;
using Salvo.Game.Progression;
using Salvo.Game.Targets;
using Salvo.Game.Tests.Run.Support;

namespace Salvo.Game.Tests.Bonus;

public sealed class BonusFlowTests
{
    [Fact]
    public void Finish_RaisesTheBonusLevelByOneOnceAndSavesTheMoney_EvenWhenTwoCollidersPass()
    {
        using var scene = new BonusScene(fatalityLevel: 2);
        var balance = scene.Runtime.FindObjectOfType<Money_Balance_Script>()!;
        balance.Gain(40f);
        var finish = scene.Runtime.FindObjectOfType<Fatality_Finish_Script>()!;

        finish.Reach(scene.Weapon);
        finish.Reach(scene.Weapon);

        Assert.Equal(3, scene.Store.GetInt(ProgressKeys.FatalityCurrentLevel, 0));
        // The fallback of -1 cannot equal the balance, so a key that was not written fails here.
        Assert.Equal(balance.Money_Count, scene.Store.GetFloat(ProgressKeys.MoneyCount, -1f));
        Assert.True(scene.Weapon.IsFlyingToTarget);
    }

    /// <summary>
    /// Both buttons must lead to the same result, down to the same analytics event.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Offer_SkipOrClose_CountsTheBonusLevelAndOpensTheLevelCompleteScreen(bool close)
    {
        using var scene = new RunScene(level: 20);
        scene.AddCamera();
        Salvo.Content.ContentRegistry.RegisterAll(scene.Runtime);
        scene.CameraFollow!.ShowLevelComplete();
        scene.Step();
        var offer = scene.Runtime.FindObjectOfType<Fatality_PopUp_Button_Script>()!;
        Assert.False(offer.SkipButton!.ActiveSelf);
        // Goes just past the delay, as the skip button stays hidden until then.
        scene.StepFor(Fatality_PopUp_Button_Script.SkipDelay + 0.05);
        Assert.True(offer.SkipButton.ActiveSelf);

        if (close) offer.CloseButtonClicked(); else offer.SkippedButtonClicked();
        // A second click in the same frame must add nothing: the level goes to 2 and not 3, and
        // one event is sent.
        offer.SkippedButtonClicked();
        scene.Step();

        Assert.Equal(2, scene.Store.GetInt(ProgressKeys.FatalityCurrentLevel, 0));
        Assert.Equal(["Bonus_Level_Skipped"], scene.Runtime.Services.Analytics.DesignEvents);
        Assert.NotNull(scene.Runtime.Find(LevelOutcome.LevelCompleteTemplate + "(Clone)"));
        Assert.True(offer.IsDestroyed);
    }

    [Fact]
    public void Offer_Video_SendsTheEventKeepsTheMoneyAndLoadsTheBonusScene()
    {
        using var scene = new RunScene(level: 20);
        scene.AddCamera();
        Salvo.Content.ContentRegistry.RegisterAll(scene.Runtime);
        var balance = scene.Runtime.CreateObject("Money").AddComponent<Money_Balance_Script>();
        scene.Step();
        balance.Gain(15f);
        scene.CameraFollow!.ShowLevelComplete();
        scene.Step();
        var offer = scene.Runtime.FindObjectOfType<Fatality_PopUp_Button_Script>()!;

        offer.GOButtonClicked();
        // Leaves time for the video and the scene change that follow the click.
        scene.StepFor(6);

        Assert.Equal(["Bonus_Level_Entered"], scene.Runtime.Services.Analytics.DesignEvents);
        Assert.Equal(Fatality_PopUp_Button_Script.BonusScene, scene.Runtime.Scenes.ActiveScene.Name);
        Assert.Equal(15f, scene.Store.GetFloat(ProgressKeys.MoneyCount, 0f));
        // Entering the bonus level does not count it as played; reaching the finish or declining
        // the offer does.
        Assert.Equal(1, scene.Store.GetInt(ProgressKeys.FatalityCurrentLevel, 1));
    }

    /// <summary>
    /// The setup runs before the component is added, so its flags are in place from the component's
    /// first callback. The dot is the target's first child, which the money test expects to be
    /// switched off after a hit.
    /// </summary>
    static Dynamic_Target_Script Target(RunScene scene, Action<Dynamic_Target_Script> setup)
    {
        var o = scene.Runtime.CreateObject("Target");
        o.Transform.Position = new Vector3(0f, 5f, 40f);
        scene.Runtime.CreateObject("Dot", o.Transform);
        var target = new Dynamic_Target_Script();
        setup(target);
        return o.AddComponent(target);
    }

    [Fact]
    public void MoneyTarget_TwoRocketsInOneStep_PayOnceAndShowTheBillShower()
    {
        using var scene = new RunScene();
        Salvo.Content.ContentRegistry.RegisterAll(scene.Runtime);
        scene.AddCamera();
        var hud = scene.Runtime.CreateObject("Money_Panel");
        var balance = scene.Runtime.CreateObject("Money_Text", hud.Transform).AddComponent<Money_Balance_Script>();
        scene.Runtime.CreateObject("Coin_Icon", hud.Transform);
        int round = 0;
        // The factory counts how often the effect is built, and returns a bare object in its
        // place.
        scene.Runtime.Resources.Register(Dynamic_Target_Script.BillEffect, r => { round++; return r.CreateObject("FX"); });
        var target = Target(scene, t => { t.IsMoney = true; t.Count = 100f; });
        scene.Step();

        target.Hit();
        target.Hit();
        scene.StepFor(1.5);

        Assert.Equal(100f, balance.Money_Count);
        // The reward is tallied beside the balance, so both must grow by 100 and not by 200.
        Assert.Equal(100f, balance.Reward);
        Assert.Equal(100f, scene.Store.GetFloat(ProgressKeys.MoneyCount, 0f));
        Assert.Equal(1, round);
        Assert.InRange(target.BillsSpawned, 6, 8);
        Assert.False(target.Transform.GetChild(0).Owner.ActiveSelf);
    }

    [Fact]
    public void BoostedRocket_CarvesWithDoubleRadiusAndForceAndSevenFourthsTheReach()
    {
        using var scene = new RunScene();
        scene.AddCamera();
        scene.RegisterRocket(setup: r => { r.Range = 50f; r.radius = 2f; r.force = 4f; r.overrideMax = 2f; r.IsFlyingToTarget = true; });
        var boss = scene.AddBoss(position: new Vector3(0f, 0f, 50f));
        var at = new Vector3(0f, 1f, 50f);
        // A limb three units away: beyond the plain rocket's reach, inside the boosted one's.
        var limb = scene.AddPart(boss.Owner, at + new Vector3(3f, 0f, 0f), size: 0.2f);
        // The test reads the outcome from this object's log output, hence the debug flag.
        limb.Owner.AddComponent(new Salvo.Game.VoxelEngine.VoxelObject { notBuildOnStart = true, destructible = true, debug = true });
        var rocket = scene.Runtime.Instantiate("Rocket_1_Dummy", at, Quaternion.Identity)!.GetComponent<Salvo.Game.Run.Rocket_Script>()!;
        var target = Target(scene, t => { t.IsDamage = true; t.Count = 2f; });
        scene.Step();

        target.Hit();
        target.Hit();
        // A count of 2 gives 2 x 2 = 4, 4 x 2 = 8 and 2 x 7/4 = 3.5. The second hit must not
        // multiply again.
        Assert.Equal((4f, 8f, 3.5f), (rocket.radius, rocket.force, rocket.overrideMax));

        rocket.Explode();
        scene.Step();
        // The line shows that the limb was reached with the boosted values; the limb lies along +x
        // from the rocket, as does the normal.
        Assert.True(scene.Runtime.Log.Contains("Destruction entering with strength: 8, point: <0, 1, 50>, normal: <1, 0, 0>, overrideMax: 3.5"));
    }
}

public sealed class BonusSceneFlowTests
{
    [Fact]
    public void FailedBonusLevel_RetryPlaysTheBonusTrackAgain_NotTheRegularLevel()
    {
        using var scene = new BonusScene();
        // The weapon starts 3 wide, so taking 3 off the width leaves no rockets and fails the
        // level.
        scene.Weapon.AddRockets(-3, IsWidth: true);
        scene.Step(2);
        var retry = scene.Runtime.FindObjectOfType<Level_Failed_Button_Script>()!;

        retry.Clicked();
        scene.Step(3);

        Assert.Equal(Fatality_PopUp_Button_Script.BonusScene, scene.Runtime.Scenes.ActiveScene.Name);
        // A failed try leaves both counters alone: the bonus level is still 1 and the regular
        // level still 20.
        Assert.Equal(1, scene.Store.GetInt(ProgressKeys.FatalityCurrentLevel, 0));
        Assert.Equal(20, scene.Store.GetInt(ProgressKeys.CurrentLevel, 0));
    }

    [Fact]
    public void BossFromTheLastLevel_HandsItsLimbsNoWeaponOnceThatWeaponIsGone()
    {
        using var scene = new BonusScene();
        var boss = scene.Runtime.FindObjectsOfType<Boss_Script>().First(b => b.Owner.ActiveInHierarchy);
        var gone = scene.Runtime.CreateObject("Old weapon").AddComponent<Salvo.Game.Run.Player_Script>();
        scene.Runtime.Destroy(gone.Owner);
        // The step lets the destruction take effect, so the boss is then given a reference to a
        // weapon that is already gone.
        scene.Step();
        boss.player = gone;

        boss.MoveBossFatality();
        scene.Step(10);

        Assert.True(boss.IsFatality);
        // The limbs must hold a real null, not a reference to the destroyed weapon.
        Assert.All(boss.Managers, m => Assert.Null(m.player));
    }

    [Fact]
    public void MoneyPickup_TheBonusWeaponCollectsItsCountOnce()
    {
        using var scene = new BonusScene();
        var balance = scene.Runtime.FindObjectOfType<Money_Balance_Script>()!;
        float before = balance.Money_Count;
        var pickup = scene.Runtime.FindObjectsOfType<Money_Script>().First(m => m.Owner.ActiveInHierarchy);
        float count = pickup.Count;
        var weaponCollider = scene.Weapon.GetComponent<Salvo.Engine.Physics.Collider>()!;

        // The callback is not public, so it is looked up by reflection on the base class; invoking
        // it runs the pickup's own override.
        var enter = typeof(Engine.Scenes.Behaviour).GetMethod("OnTriggerEnter", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!;
        enter.Invoke(pickup, [weaponCollider]);
        // The second entry comes before any step, while the pickup may still be waiting to be
        // removed, and must not pay again.
        enter.Invoke(pickup, [weaponCollider]);
        scene.Step();

        Assert.Equal(before + count, balance.Money_Count);
        Assert.True(pickup.IsDestroyed);
    }

    [Fact]
    public void FlightThatMissesTheBoss_StillEndsTheLevel()
    {
        // As after the finish: the bonus level counts as played.
        using var scene = new BonusScene(fatalityLevel: 2);
        var w = scene.Weapon;
        w.FlyToTarget();
        // Nose straight up: nothing to crash into.
        w.Transform.Rotation = Engine.Scenes.Euler.ToQuaternion(-90f, 0f, 0f);
        // At 60 frames per second this runs three seconds past the longest flight, enough for the
        // time limit to end the level.
        scene.Step((int)(60 * (Fatality_Player_Script.LongestFlight + 3f)));

        Assert.False(w.IsExploded);
        Assert.Equal(1, scene.Open(LevelOutcome.LevelCompleteTemplate));
    }

    [Fact]
    public void CrashWithoutAnyRocketGoingOff_StillEndsTheLevel_Once()
    {
        using var scene = new BonusScene(fatalityLevel: 2);
        var w = scene.Weapon;
        var boss = scene.Runtime.FindObjectsOfType<Boss_Script>().First(b => b.Owner.ActiveInHierarchy);
        // The part hangs under the boss, so the crash has to find its way from this collider up to
        // the boss, as IsHit shows below.
        var part = scene.Runtime.CreateObject("Part", boss.Transform).AddComponent(new Salvo.Engine.Physics.BoxCollider { Size = Vector3.One });
        w.FlyToTarget();
        // Points the weapon upwards, away from the boss, so that the calls below are the crash
        // under test.
        w.Transform.Rotation = Engine.Scenes.Euler.ToQuaternion(-90f, 0f, 0f);

        w.Explode(part);
        w.Explode(part);
        // Three seconds past the wait for an explosion that does not come, so a second end screen
        // would have time to open too.
        scene.Step((int)(60 * (Fatality_Player_Script.NoExplosionWait + 3f)));

        Assert.True(w.IsExploded);
        Assert.Equal(1, scene.Open(LevelOutcome.LevelCompleteTemplate));
        Assert.True(boss.IsHit);
    }
}
