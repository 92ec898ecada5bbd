/*
 * Plays the end of a level in a headless host, from the level complete screen to the next scene.
 * EndOfLevel builds the scene objects and the tests call ShowLevelComplete, run some time, then
 * call the screen's buttons directly. Opening the screen also makes the save coordinator advance
 * the stored level and load the next scene in the background, while continuing lets that scene
 * activate. The tests also cover skipping, the rewarded money multiplier, the rocket reward card
 * and retrying after a failure.
 */
using Salvo.Content.Screens;
using Salvo.Engine.Hosting;
using Salvo.Engine.Scenes;
using Salvo.Engine.Tweening;
using Salvo.Game.Progression;
using Salvo.Game.Run;

namespace Salvo.Game.Tests.Progression;

/// <summary>A level scene at its end: money on a counter, the save coordinator, a weapon, and the screens registered.</summary>
sealed class EndOfLevel : IDisposable
{
    public EndOfLevel(int level = 3, string ads = "ready", int body = 0, int ext = 0)
    {
        // Videos last half a second here, so a test has to run longer than that before it looks
        // for a reward.
        Host = new HeadlessHost(new RuntimeOptions { Settings = new Dictionary<string, string> { ["ads"] = ads, ["ads.seconds"] = "0.5" } });
        Runtime.Log.ConsoleEnabled = false;
        OutcomeScreens.Register(Runtime.Resources);
        foreach (var name in (string[])["Level_1", "Level_2", "Level_3", "Level_4", "Level_5", "Level_6"])
            Runtime.Resources.RegisterScene(name, _ => { });
        Runtime.Store.SetInt(ProgressKeys.CurrentLevel, level);

        var hud = Runtime.CreateObject("HUD");
        Money = Runtime.CreateObject("Money", hud.Transform).AddComponent<Money_Balance_Script>();
        Counter = Runtime.CreateObject("Money Icon", hud.Transform);
        Saver = Runtime.CreateObject("Saver").AddComponent<Save_Destruction_Script>();
        Player = Runtime.CreateObject("Player").AddComponent<Player_Script>();
        Player.Body_Level = body;
        Player.Ext_Level = ext;
        // Lets the components start before a test uses them; the level and the weapon's levels are
        // already set by then.
        Host.Step();
    }

    public HeadlessHost Host { get; }
    public Runtime Runtime => Host.Runtime;
    public Money_Balance_Script Money { get; }
    public SceneObject Counter { get; }
    public Save_Destruction_Script Saver { get; }
    public Player_Script Player { get; }
    /// <summary>
    /// Passed by ref to each ShowLevelComplete call, so the flag that blocks a second screen lasts
    /// as long as this object.
    /// </summary>
    bool shown;

    public void ShowLevelComplete() => LevelOutcome.ShowLevelComplete(Runtime, ref shown);

    public List<T> All<T>() where T : class => Runtime.FindObjectsOfType<T>();

    /// <summary>
    /// Single throws when there is no such button or more than one, so this also guards against
    /// duplicate screens.
    /// </summary>
    public Level_Complete_Button_Script Button => All<Level_Complete_Button_Script>().Single();

    /// <summary>
    /// Turns seconds into frames at 60 a second and rounds up, so 0.05 seconds becomes 3 frames and
    /// a wait is never cut short.
    /// </summary>
    public void Run(float seconds) => Host.Step((int)MathF.Ceiling(seconds * 60f));

    public IEnumerable<string> Events => Runtime.Services.Analytics.DesignEvents;

    public void Dispose() => Host.Dispose();
}

public class LevelCompleteScreenTests
{
    [Fact]
    public void ShowLevelComplete_Twice_MakesOneScreen_ThatSavesAndAdvancesOnce()
    {
        using var end = new EndOfLevel(level: 3);

        end.ShowLevelComplete();
        end.ShowLevelComplete();
        end.Run(0.1f);

        Assert.Single(end.All<Level_Complete_UI_Script>());
        Assert.Equal(4, end.Runtime.Store.GetInt(ProgressKeys.CurrentLevel, 0));
        // The next scene is already loading at this point, though nobody has pressed continue;
        // level 3 leads to Level_4.
        Assert.Equal("Level_4", end.Saver.asyncLoad!.SceneName);
    }

    [Theory]
    [InlineData(20, 1)]
    [InlineData(45, 2)]
    public void BonusOfferLevel_WithoutTheOffer_CountsTheOfferAsSkippedAndOpensTheScreen(int level, int fatality)
    {
        using var end = new EndOfLevel(level);
        end.Runtime.Store.SetInt(ProgressKeys.FatalityCurrentLevel, fatality);

        end.ShowLevelComplete();
        end.Run(0.1f);

        // The counter goes up by one, 1 to 2 or 2 to 3, and the normal screen still opens.
        Assert.Equal(fatality + 1, end.Runtime.Store.GetInt(ProgressKeys.FatalityCurrentLevel, 0));
        Assert.Single(end.All<Level_Complete_UI_Script>());
    }

    [Fact]
    public void Skip_RunsOnce_AndContinueOnce()
    {
        using var end = new EndOfLevel(body: 6, ext: 5);
        end.ShowLevelComplete();
        // The skip button is checked as active only after this wait of just over two seconds.
        end.Run(2.1f);
        var button = end.Button;
        Assert.True(button.SkipButton!.ActiveSelf);

        button.SkipClicked();
        button.SkipClicked();
        end.Run(0.1f);
        button.Clicked();

        Assert.Single(end.Runtime.Services.Log.Find("publisher", "LevelEndVideoDeclined"));
        // The end screen unlocked the first weapon; continue unlocked it once more, and only once.
        Assert.Equal(["Weapon_2_Unlocked", "Weapon_2_Unlocked"], end.Events);
        // Continue does not start a load; it releases the one that has been held since the screen
        // opened.
        Assert.True(end.Saver.asyncLoad!.AllowSceneActivation);
    }

    [Fact]
    public void RewardedMultiplier_PaysTheWheelsAmount_SendsTheBills_ThenContinues()
    {
        using var end = new EndOfLevel();
        end.Money.Reward = 37;
        end.ShowLevelComplete();
        end.Run(0.2f);
        var wheel = end.All<Carousel_Script>().Single();
        // The pointer is stopped and set to a fixed angle, because otherwise the multiplier would
        // depend on the frame in which the button is pressed.
        wheel.Pointer!.Transform.KillTweens();
        wheel.Pointer.Transform.LocalRotation = Engine.Scenes.Euler.ToQuaternion(0, 0, 10);
        end.Run(0.05f);

        var button = end.Button;
        button.ShowRewardedAd();
        // Outlasts the 0.5 second video, so the reward has been granted: 37 becomes 56, both on
        // the counter and in the store.
        end.Run(0.7f);

        Assert.Equal(56f, end.Money.Money_Count);
        Assert.Equal(56f, end.Runtime.Store.GetFloat(ProgressKeys.MoneyCount, 0));
        Assert.True(button.IsInactive);
        end.Run(1.6f);
        Assert.InRange(button.BillsSpawned, 12, 14);
        // Continuing waits for the bills: it has not happened about 2.3 seconds after the press,
        // but has by about 3.4.
        Assert.False(button.IsClicked);
        end.Run(1.1f);
        Assert.True(button.IsClicked);

        // A press after the claim must not start another video, so the log still holds a single
        // request.
        button.ShowRewardedAd();
        Assert.Single(end.Runtime.Services.Log.Find("publisher", "ShowRewardedVideo"));
    }

    [Fact]
    public void NoVideoReady_TheButtonStaysInactive()
    {
        using var end = new EndOfLevel(ads: "none");
        end.ShowLevelComplete();
        end.Run(0.1f);

        end.Button.ShowRewardedAd();

        Assert.True(end.Button.IsInactive);
        Assert.Empty(end.Runtime.Services.Log.Find("publisher", "ShowRewardedVideo"));
    }

    [Fact]
    public void RocketLevel_OpensItsRewardCard_AndContinueWaitsForTheClaim()
    {
        using var end = new EndOfLevel(level: 14);
        end.ShowLevelComplete();
        end.Run(0.1f);
        var screens = end.All<Level_Complete_UI_Script>();
        // The reward card carries the same UI component as the level complete screen, hence two;
        // only one of them has the continue button, so Button still resolves.
        Assert.Equal(2, screens.Count);
        Assert.Equal(1, end.Runtime.Store.GetInt(ProgressKeys.RocketsUnlocked, 0));

        // This click is ignored while the card is open, and the same call works once the claim has
        // closed it.
        end.Button.Clicked();
        Assert.False(end.Button.IsClicked);

        end.All<Offers.Claim_Button_Script>().Single().Clicked();
        end.Run(0.3f);
        end.Button.Clicked();

        Assert.Single(end.All<Level_Complete_UI_Script>());
        Assert.True(end.Button.IsClicked);
    }

    [Theory]
    [InlineData(3, "Level_3")]
    [InlineData(8, "Level_6")]
    public void Retry_LoadsTheSceneOfTheStoredLevel(int level, string scene)
    {
        using var end = new EndOfLevel(level);
        var failed = end.Runtime.Instantiate(LevelOutcome.LevelFailedTemplate, default, System.Numerics.Quaternion.Identity)!;

        failed.GetComponent<Level_Failed_Button_Script>()!.Clicked();
        end.Host.Step();

        Assert.Equal(scene, end.Runtime.Scenes.ActiveScene.Name);
        // Retrying keeps the stored level. Level 8 has no scene of its own, so it reloads Level_6.
        Assert.Equal(level, end.Runtime.Store.GetInt(ProgressKeys.CurrentLevel, 0));
    }
}
