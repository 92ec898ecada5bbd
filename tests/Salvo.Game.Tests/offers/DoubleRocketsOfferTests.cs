/*
 * Checks the timed offer that opens at the finish before the tray loads its rockets. Each test
 * starts from AtTheFinish, which returns the world, the tray and the open pop-up, then moves time
 * on with Track.Wait and reads the outcome from the tray's flags. Loading must start however the
 * offer ends, while the additional rockets come only with a finished video.
 */
using Salvo.Content.Offers;
using Salvo.Engine.Scenes;
using Salvo.Game.Offers;
using Salvo.Game.Progression;
using Salvo.Game.Targets;

namespace Salvo.Game.Tests.OfferScreens;

public class DoubleRocketsOfferTests
{
    static (OfferWorld world, Finish_Rockets_Stack tray, SceneObject offer) AtTheFinish()
    {
        var w = new OfferWorld();
        w.Runtime.Store.SetInt(ProgressKeys.CurrentLevel, 3);
        w.Weapon();
        var tray = w.Track.Add<Finish_Rockets_Stack>("Tray");
        // The tray gets a step before it is asked to load, and the pop-up is looked up only after
        // another one.
        w.Host.Step();
        tray.CallLoadRokcets();
        w.Host.Step();
        return (w, tray, OfferBot.FindOpenPopUp(w.Runtime)!);
    }

    [Fact]
    public void Left_alone_the_bar_empties_in_three_and_a_half_seconds_and_the_tray_loads_what_it_has()
    {
        var (w, tray, offer) = AtTheFinish();
        using var _ = w;
        Assert.Equal(OffersContent.DoubleRockets + "(Clone)", offer.Name);

        // The two waits bracket the end of the bar: still open at 3.3 s, gone by 3.6 s.
        w.Track.Wait(3.3f);
        Assert.False(offer.IsDestroyed);
        Assert.False(tray.IsLoadingRockets);

        w.Track.Wait(0.3f);
        Assert.True(offer.IsDestroyed);
        Assert.True(tray.IsLoadingRockets);
        Assert.False(tray.IsAdditionalRockets);
        Assert.Equal(0, w.Sdk.RewardListenerCount);
    }

    [Theory]
    [InlineData(0.2f, false, true)]
    // The video is longer than what is left of the bar: the reward must still double the rockets.
    [InlineData(1.5f, false, true)]
    [InlineData(3.0f, false, true)]
    // Closed before its end: no reward, and the bar runs out from where it stood.
    [InlineData(1.5f, true, false)]
    public void A_video_holds_the_countdown_and_its_reward_doubles_the_rockets(float pressAfter, bool closeEarly, bool doubled)
    {
        var (w, tray, offer) = AtTheFinish();
        using var _ = w;
        w.Track.Wait(pressAfter);
        var fill = offer.GetComponentInChildren<Rewarded_Double_Rockets_Script>()!.Fill_Image!;

        w.Press(OfferWorld.ButtonOf(offer, OfferButtonKind.Video));
        Assert.True(w.Sdk.Overlay.Visible);
        // Read once the video is showing; the exact match a second later proves the bar stands
        // still.
        float heldAt = fill.FillAmount;
        w.Track.Wait(1f);
        Assert.Equal(heldAt, fill.FillAmount);
        if (closeEarly) w.Sdk.CloseRewardedVideo();
        w.FinishVideo();
        // Waits out the remainder plus a small margin. With a 3.5 s bar pressed at 1.5 s, the fill
        // is about 0.57, leaving about 2 s.
        w.Track.Wait(CountdownLeft(heldAt) + 0.1f);

        Assert.True(offer.IsDestroyed);
        Assert.Equal(doubled, tray.IsAdditionalRockets);
        Assert.True(tray.IsLoadingRockets);
    }

    static float CountdownLeft(float fill) => fill * Rewarded_Double_Rockets_Script.CountdownSeconds;
}
