/*
 * Checks which button the offer bot picks, using real pop-ups opened in a headless OfferWorld. One
 * test follows the bot's choices until the pop-up closes and the run moves again. The other shows
 * that an open pop-up can be found while the bot still returns null because nothing on it can be
 * pressed.
 */
using Salvo.Content.Offers;
using Salvo.Engine.Services;
using Salvo.Game.Offers;

namespace Salvo.Game.Tests.OfferScreens;

public class OfferBotTests
{
    [Theory]
    [InlineData(AdsAvailability.Ready, OfferButtonKind.Video, 5)]
    [InlineData(AdsAvailability.None, OfferButtonKind.Dismiss, 0)]
    public void The_bot_takes_the_video_when_one_is_ready_else_declines_and_the_run_goes_on(AdsAvailability ads, OfferButtonKind pressed, int gifts)
    {
        using var w = new OfferWorld(ads == AdsAvailability.Ready);
        var weapon = w.Weapon();
        w.Host.Step();
        var popUp = w.Open(OffersContent.GiftsPopUp, p => p.Count = 5);

        var button = OfferBot.ButtonToPress(w.Runtime)!;
        Assert.Equal(pressed, button.GetComponent<OfferButtonRole>()!.Kind);

        // Frames pass only while the bot has no button to press; the limit of 600 rounds makes a
        // stuck pop-up fail below instead of hanging.
        for (int i = 0; i < 600 && !popUp.IsDestroyed; i++)
        {
            if (OfferBot.ButtonToPress(w.Runtime) is { } next) w.Press(next);
            else w.Host.Step();
        }

        Assert.True(popUp.IsDestroyed);
        Assert.Equal(gifts, w.Gifts);
        w.AssertRunning(weapon);
        Assert.Null(OfferBot.FindOpenPopUp(w.Runtime));
    }

    [Fact]
    public void The_bot_waits_out_a_countdown_offer_it_cannot_take()
    {
        using var w = new OfferWorld(videoReady: false);
        w.Open(OffersContent.DoubleRockets);

        Assert.NotNull(OfferBot.FindOpenPopUp(w.Runtime));
        Assert.Null(OfferBot.ButtonToPress(w.Runtime));
    }
}
