/*
 * Covers the stack upgrade offer from the call button on the run screen to the video that grants
 * it. The stored stack level decides whether the call button survives, and level 20 chains two
 * pop-ups before the upgrade can be taken. The tests press real buttons through OfferWorld and
 * then check the store, the spawned stacks and the listener count.
 */
using Salvo.Content.Offers;
using Salvo.Engine.Services;
using Salvo.Game.Offers;
using Salvo.Game.Progression;
using Salvo.Game.Run;

namespace Salvo.Game.Tests.OfferScreens;

public class StackUpgradeOfferTests
{
    static Stack_Upgrade_Reward_Script CallButton(OfferWorld w) => OffersContent.BuildStackUpgradeCallButton(w.RunCanvas());

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(3, false)]
    public void The_call_button_stays_only_between_the_free_and_the_rewarded_upgrade(int stackLevel, bool stays)
    {
        using var w = new OfferWorld();
        w.Runtime.Store.SetInt(ProgressKeys.CurrentStackLevel, stackLevel);
        var call = CallButton(w);
        w.Host.Step(2);

        Assert.Equal(stays, !call.IsDestroyed);
        // The call button holds no reward listener even when it stays; only the opened offer
        // listens for the video.
        Assert.Equal(0, w.Sdk.RewardListenerCount);
    }

    [Fact]
    public void Level_20_announces_the_stacks_then_offers_the_upgrade_whose_video_upgrades_every_stack()
    {
        using var w = new OfferWorld();
        w.Runtime.Store.SetInt(ProgressKeys.CurrentLevel, 20);
        w.Runtime.Store.SetInt(ProgressKeys.CurrentStackLevel, 2);
        // The upgraded stack is instantiated from this template, so the one level 2 stack on the
        // track must yield exactly one copy.
        w.Track.Template("Stack_6_2", o => o.AddComponent(new Rocket_Stack_Script { Level = 2 }));
        w.Track.Add<Rocket_Stack_Script>("Stack", setup: s => s.Level = 2);
        var call = CallButton(w);
        w.Weapon();
        w.Host.Step();

        var first = OfferBot.FindOpenPopUp(w.Runtime)!;
        Assert.Equal(OffersContent.StackUpgradeFirst + "(Clone)", first.Name);
        w.Press(OfferWorld.ButtonOf(first, OfferButtonKind.Continue));
        // The second pop-up exists only after the first is dismissed, so it has to be looked up
        // again.
        w.Host.Step();
        var offer = OfferBot.FindOpenPopUp(w.Runtime)!;
        Assert.Equal(OffersContent.StackUpgradeOffer + "(Clone)", offer.Name);
        Assert.Equal(1, w.Sdk.RewardListenerCount);

        w.Watch(OfferWorld.ButtonOf(offer, OfferButtonKind.Video));
        w.Track.Wait(0.1f);

        Assert.Equal(3, w.Runtime.Store.GetInt(ProgressKeys.CurrentStackLevel, 1));
        Assert.Single(w.Track.Copies("Stack_6_2"));
        Assert.True(call.IsDestroyed);
        Assert.True(offer.IsDestroyed);
        Assert.Equal(0, w.Sdk.RewardListenerCount);
    }

    [Fact]
    public void Without_a_video_the_upgrade_button_is_greyed_and_asks_for_nothing()
    {
        using var w = new OfferWorld(videoReady: false);
        var offer = w.Open(OffersContent.StackUpgradeOffer);
        var video = OfferWorld.ButtonOf(offer, OfferButtonKind.Video);

        // Ads become ready only after the offer has opened, yet the button stays disabled and the
        // press starts nothing: availability at opening is what counts.
        w.Ads = AdsAvailability.Ready;
        w.Press(video);

        Assert.False(video.Interactable);
        Assert.False(w.Sdk.Overlay.Visible);
    }
}
