/*
 * Checks the simulated publisher SDK: rewarded videos, their listeners and overlay, and callbacks
 * that arrive on a later tick. Nothing moves until services.Tick is called, so Step plays the part
 * of the frame loop. A typical test registers Offer handlers, shows a video for a placement, steps
 * past its three seconds and reads what each offer heard and granted. The test framework builds a
 * new instance for each case, so services, settings and the log are not shared between cases.
 */
using System.Numerics;
using Salvo.Engine.Services;

namespace Salvo.Engine.Tests.Services;

public sealed class PublisherSdkTests
{
    /// <summary>
    /// The division is done in float, which lands slightly above 1/60. Thus 180 ticks add up to
    /// just over 3 s and end a video, while 179 do not.
    /// </summary>
    const double Frame = 1 / 60f;

    readonly List<string> engineLog = [];
    readonly PlatformServices services;

    /// <summary>
    /// Field initializers run before this body, so engineLog exists when its Add method is handed
    /// over.
    /// </summary>
    public PublisherSdkTests() => services = new PlatformServices(new ServiceSettings { VideoSeconds = 3 }, engineLog: engineLog.Add);

    PublisherSdk Sdk => services.Publisher;

    /// <summary>An offer as the game writes one: it grants only for its own placement name.</summary>
    sealed class Offer(string placement)
    {
        public List<string?> Heard { get; } = [];

        public int Granted { get; private set; }

        public Action<Offer>? OnReward { get; set; }

        /// <summary>
        /// The order matters to the tests: the placement is noted first, then OnReward runs, and
        /// only then is the grant made. An OnReward that throws therefore leaves an entry in Heard
        /// but no grant, while one that removes this listener does not stop its grant.
        /// </summary>
        public void RewardedVideoOnAdRewardedEventTRUE(PlacementRecord? record)
        {
            Heard.Add(record?.PlacementName);
            OnReward?.Invoke(this);
            if (record?.PlacementName == placement)
                Granted++;
        }
    }

    /// <summary>
    /// Plays a whole video: 180 frames are exactly enough for the 3 s set in the constructor, so
    /// the reward has been given when this returns.
    /// </summary>
    void Watch(string placement)
    {
        Sdk.ShowRewardedVideo(placement);
        Step(180);
    }

    void Step(int frames)
    {
        for (int i = 0; i < frames; i++)
            services.Tick(Frame);
    }

    [Fact]
    public void RewardedVideo_CountsDownInFramesThenCallsEveryListenerOnce()
    {
        var gate = new Offer("AmmoGate_RV");
        var button = new Offer("DoubleGun_RV");
        Sdk.AddRewardListener(gate, gate.RewardedVideoOnAdRewardedEventTRUE);
        Sdk.AddRewardListener(button, button.RewardedVideoOnAdRewardedEventTRUE);

        Sdk.ShowRewardedVideo("AmmoGate_RV");
        var overlay = Sdk.Overlay;
        Assert.True(overlay.Visible);
        Assert.Equal("AmmoGate_RV", overlay.Placement);
        Assert.Equal(3, overlay.SecondsShown);
        // Seconds are rounded up for display. After 61 frames about 1.98 s remain, shown as 2;
        // after 118 more, one frame is left and the overlay must still be up with no reward given.
        Step(61);
        Assert.Equal(2, overlay.SecondsShown);
        Step(118);
        Assert.True(overlay.Visible);
        Assert.Empty(gate.Heard);

        Step(1);
        Assert.False(overlay.Visible);
        Assert.Equal(["AmmoGate_RV"], gate.Heard);
        Assert.Equal(["AmmoGate_RV"], button.Heard);
        // Both listeners hear the reward, but only the one whose own placement matches grants it.
        Assert.Equal((1, 0), (gate.Granted, button.Granted));

        Step(600);
        Assert.Single(gate.Heard);
    }

    [Fact]
    public void RemoveRewardListener_WithAnEqualPair_StopsTheCalls_AndUnknownPairsAreHarmless()
    {
        var offer = new Offer("FreeAmmo_RV");
        var other = new Offer("FreeAmmo_RV");
        Sdk.AddRewardListener(offer, offer.RewardedVideoOnAdRewardedEventTRUE);
        // Adding the same pair again has no effect, as the single grant below shows.
        Sdk.AddRewardListener(offer, offer.RewardedVideoOnAdRewardedEventTRUE);
        Sdk.AddRewardListener(other, other.RewardedVideoOnAdRewardedEventTRUE);
        Watch("FreeAmmo_RV");
        Assert.Equal((1, 1), (offer.Granted, other.Granted));

        // A delegate made afresh from the same method of the same object is the same pair.
        Sdk.RemoveRewardListener(offer, new Action<PlacementRecord?>(offer.RewardedVideoOnAdRewardedEventTRUE));
        Sdk.RemoveRewardListener(offer, offer.RewardedVideoOnAdRewardedEventTRUE);
        // A pair is the owner together with the handler. Here the handler is registered but under
        // another owner, so nothing is removed and other gets its second grant.
        Sdk.RemoveRewardListener(new Offer("x"), other.RewardedVideoOnAdRewardedEventTRUE);
        Watch("FreeAmmo_RV");

        Assert.Equal((1, 2), (offer.Granted, other.Granted));
        Assert.Equal(1, Sdk.RewardListenerCount);
    }

    /// <summary>
    /// The gate is registered first, so it changes the list while the reward is being handed out. A
    /// listener removed before its turn is skipped, and one added meanwhile waits for the next
    /// video. The gate still grants once, since its handler was already running.
    /// </summary>
    [Fact]
    public void Handlers_ChangingTheListenersDuringAReward_AffectOnlyLaterRewards()
    {
        var gate = new Offer("SpecialGateSplit_RV");
        var button = new Offer("DoubleGun_RV");
        var late = new Offer("SpecialGateSplit_RV");
        // The gate pop-up's grant destroys the start-of-run button and its own pop-up, and a new offer opens.
        gate.OnReward = self =>
        {
            Sdk.RemoveRewardListener(button, button.RewardedVideoOnAdRewardedEventTRUE);
            Sdk.RemoveRewardListener(self, self.RewardedVideoOnAdRewardedEventTRUE);
            Sdk.AddRewardListener(late, late.RewardedVideoOnAdRewardedEventTRUE);
        };
        Sdk.AddRewardListener(gate, gate.RewardedVideoOnAdRewardedEventTRUE);
        Sdk.AddRewardListener(button, button.RewardedVideoOnAdRewardedEventTRUE);

        Watch("SpecialGateSplit_RV");
        Assert.Equal(1, gate.Granted);
        Assert.Empty(button.Heard);
        Assert.Empty(late.Heard);

        Watch("SpecialGateSplit_RV");
        Assert.Equal(1, gate.Granted);
        Assert.Equal(1, late.Granted);
    }

    /// <summary>
    /// The failing handler is registered first, so the second gets its reward only if the exception
    /// is caught for each listener separately.
    /// </summary>
    [Fact]
    public void ThrowingHandler_IsLogged_AndTheOtherListenersStillGetTheReward()
    {
        var broken = new Offer("StackUpgrade_RV") { OnReward = _ => throw new InvalidOperationException("boom") };
        var offer = new Offer("StackUpgrade_RV");
        Sdk.AddRewardListener(broken, broken.RewardedVideoOnAdRewardedEventTRUE);
        Sdk.AddRewardListener(offer, offer.RewardedVideoOnAdRewardedEventTRUE);

        Watch("StackUpgrade_RV");

        Assert.Equal(1, offer.Granted);
        Assert.Contains(engineLog, line => line.Contains("boom"));
    }

    /// <summary>
    /// A null network setting follows the SDK's own: Ready with null makes both ready. When both
    /// are set they are independent, and only the SDK's value decides whether a video is shown.
    /// </summary>
    [Theory]
    [InlineData(AdsAvailability.None, null, false, false)]
    [InlineData(AdsAvailability.Ready, null, true, true)]
    [InlineData(AdsAvailability.Ready, AdsAvailability.None, true, false)]
    [InlineData(AdsAvailability.None, AdsAvailability.Ready, false, true)]
    public void Availability_AnswersBothQueries_AndWithoutAVideoNothingIsShownOrGranted(
        AdsAvailability sdk, AdsAvailability? network, bool sdkReady, bool networkReady)
    {
        services.Settings.Availability = sdk;
        services.Settings.NetworkAvailability = network;
        var offer = new Offer("End_Level_Winning");
        Sdk.AddRewardListener(offer, offer.RewardedVideoOnAdRewardedEventTRUE);

        Assert.Equal(sdkReady, Sdk.IsRewardedVideoReady());
        Assert.Equal(networkReady, services.AdNetwork.IsRewardedVideoReady());
        Sdk.ShowRewardedVideo("End_Level_Winning");
        Assert.Equal(sdkReady, Sdk.Overlay.Visible);
        Step(200);
        Assert.Equal(sdkReady ? 1 : 0, offer.Granted);
    }

    [Fact]
    public void CloseButton_EndsTheVideoWithoutAReward_OtherPressesOnlyLandOnTheOverlay()
    {
        var offer = new Offer("BonusLevel_RV");
        Sdk.AddRewardListener(offer, offer.RewardedVideoOnAdRewardedEventTRUE);
        var screen = new Vector2(540, 960);
        var (min, max) = RewardedVideoOverlay.CloseButton;

        Sdk.ShowRewardedVideo("BonusLevel_RV");
        Assert.True(Sdk.Overlay.Press(screen / 2, screen));
        Step(60);
        Assert.True(Sdk.Overlay.Visible);
        // CloseButton is given in fractions of the screen, so its middle is multiplied by the
        // screen size to get a point in pixels.
        Assert.True(Sdk.Overlay.Press((min + max) / 2 * screen, screen));
        Assert.False(Sdk.Overlay.Visible);
        Step(300);

        Assert.Empty(offer.Heard);
        // Press returns true only while the overlay is up to take it; once closed, the press is
        // left for others.
        Assert.False(Sdk.Overlay.Press(screen / 2, screen));
        Assert.Single(services.Log.Find("publisher", "RewardedVideoClosed"));
    }

    [Fact]
    public void SecondRequest_WhileAVideoShows_IsIgnored()
    {
        var offer = new Offer("NewAmmoLevel_RV");
        Sdk.AddRewardListener(offer, offer.RewardedVideoOnAdRewardedEventTRUE);

        Sdk.ShowRewardedVideo("NewAmmoLevel_RV");
        Step(90);
        Sdk.ShowRewardedVideo("OnGridAmmo_RV");
        // Completes 180 frames since the first request. Had the second one restarted the video or
        // replaced its placement, Heard would be empty or hold the other name.
        Step(90);

        Assert.Equal(["NewAmmoLevel_RV"], offer.Heard);
    }

    [Fact]
    public void Initialize_ReportsReadyOnceAfterADelay_NeverInsideTheCall()
    {
        int ready = 0;
        Sdk.Initialize(() => ready++);
        Assert.Equal(0, ready);
        Assert.False(Sdk.IsInitialized);

        // The callback is due on the fifteenth tick, so fourteen must leave it waiting.
        Step(14);
        Assert.Equal(0, ready);
        Step(1);
        Assert.Equal(1, ready);
        Assert.True(Sdk.IsInitialized);
        Step(100);
        Assert.Equal(1, ready);
    }

    /// <summary>
    /// The completion must not run inside the call, where the caller may not be ready for it, and
    /// must run only once.
    /// </summary>
    [Fact]
    public void LevelEndVideoDeclined_CallsItsCompletionInTheNextFrame()
    {
        int done = 0;
        Sdk.LevelEndVideoDeclined(() => done++);
        Assert.Equal(0, done);
        Step(1);
        Assert.Equal(1, done);
        Step(10);
        Assert.Equal(1, done);
    }
}
