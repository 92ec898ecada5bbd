/*
 * Checks when offers listen for finished rewarded videos and what each one grants. The tests open
 * offers in an OfferWorld, count the SDK's reward listeners, then play a video by placement name
 * and read the effects from the store, the weapon and the scene objects. Listeners must go away
 * when an offer is dismissed or its scene is unloaded. The last test covers the minigun card,
 * whose claim needs no video.
 */
using System.Numerics;
using Salvo.Content.Offers;
using Salvo.Engine.Diagnostics;
using Salvo.Engine.Scenes;
using Salvo.Game.Offers;
using Salvo.Game.Progression;
using Salvo.Game.Targets;

namespace Salvo.Game.Tests.OfferScreens;

public class OfferListenerTests
{
    [Theory]
    // The gate's own video: its gifts, and the start-of-run button is over (hidden, still listening).
    [InlineData("AmmoGate_RV", 5, false, false, "hidden")]
    // The start-of-run video: the second weapon; the gate pop-up still waits for the player.
    [InlineData("DoubleGun_RV", 0, true, true, "gone")]
    // Another gate's placement is not this pop-up's to grant.
    [InlineData("SpecialGateSplit_RV", 0, false, true, "hidden")]
    public void Two_offers_alive_at_once_each_grant_only_their_own_placement(
        string placement, int gifts, bool secondWeapon, bool popUpOpen, string startButton)
    {
        using var w = new OfferWorld();
        w.Runtime.Store.SetInt(ProgressKeys.CurrentLevel, 3);
        var weapon = w.Weapon();
        var start = OffersContent.BuildStartDoubleWeaponButton(w.RunCanvas());
        w.Host.Step();
        var popUp = w.Open(OffersContent.GiftsPopUp, p => p.Count = 5);
        // Both the start button and the pop-up are registered now, so a finished video has two
        // candidates and the placement name has to decide which one pays.
        Assert.Equal(2, w.Sdk.RewardListenerCount);

        // The video is started on the SDK directly, not through a button, so the placement can
        // also be one that neither open offer owns, as in the third case.
        w.Sdk.ShowRewardedVideo(placement);
        w.FinishVideo();

        Assert.Equal(gifts, w.Gifts);
        Assert.Equal(secondWeapon, weapon.IsDoubleWeapon);
        Assert.False(weapon.IsSplitShoot);
        Assert.Equal(popUpOpen, !popUp.IsDestroyed);
        Assert.Equal(startButton, start.IsDestroyed ? "gone" : start.Owner.ActiveSelf ? "shown" : "hidden");
    }

    [Theory]
    [InlineData(OffersContent.GiftsPopUp, "AmmoGate_RV")]
    [InlineData(OffersContent.StackUpgradeOffer, "StackUpgrade_RV")]
    public void A_closed_offer_stops_listening_and_a_late_video_for_it_grants_nothing(string template, string placement)
    {
        using var w = new OfferWorld();
        // Level 2 is stored so that a wrongly granted stack upgrade would show up as a changed
        // value in the check further down.
        w.Runtime.Store.SetInt(ProgressKeys.CurrentStackLevel, 2);
        var weapon = w.Weapon();
        w.Host.Step();
        var root = w.Open(template, p => p.Count = 5);
        Assert.Equal(1, w.Sdk.RewardListenerCount);

        w.Press(OfferWorld.ButtonOf(root, OfferButtonKind.Dismiss));
        w.Host.Step();
        Assert.True(root.IsDestroyed);
        Assert.Equal(0, w.Sdk.RewardListenerCount);

        w.Sdk.ShowRewardedVideo(placement);
        w.FinishVideo();

        Assert.Equal(0, w.Gifts);
        Assert.Equal(2, w.Runtime.Store.GetInt(ProgressKeys.CurrentStackLevel, 1));
        Assert.DoesNotContain(w.Runtime.Log.Recent, e => e.Level >= LogLevel.Error);
        w.AssertRunning(weapon);
    }

    [Fact]
    public void An_offer_whose_scene_is_unloaded_stops_listening()
    {
        using var w = new OfferWorld();
        w.Runtime.Resources.RegisterScene("Next", _ => { });
        w.Open(OffersContent.GiftsPopUp, p => p.Count = 5);
        Assert.Equal(1, w.Sdk.RewardListenerCount);

        w.Runtime.Scenes.LoadScene("Next");
        // The old scene's objects have to be gone before the listener count is read, so frames
        // must run after the load request.
        w.Host.Step(2);

        Assert.Equal(0, w.Sdk.RewardListenerCount);
    }

    [Fact]
    public void The_minigun_card_fades_in_and_its_claim_closes_the_run_at_the_first_pillar_once()
    {
        using var w = new OfferWorld();
        var weapon = w.Weapon();
        var pillar = w.Track.Add<Pillar_Script>("Pillar", new Vector3(0, 0, 50));
        var reward = w.Track.Add<Endlevel_Reward_Script>("Reward", setup: r => r.Pillars = [pillar]);
        w.Host.Step();

        w.Track.Enter(reward, weapon);
        w.Host.Step();
        var card = OfferBot.FindOpenPopUp(w.Runtime)!;
        var script = card.GetComponentInChildren<Minigun_Reward_Script>()!;
        Assert.Same(reward, script.Reward);
        Assert.True(script.canvasGroup!.Alpha < 0.1f);
        // The alpha is below 0.1 one frame after the weapon enters the reward and must be exactly
        // 1 after 1.2 seconds.
        w.Track.Wait(1.2f);
        Assert.Equal(1f, script.canvasGroup.Alpha);

        var claim = OfferWorld.ButtonOf(card, OfferButtonKind.Continue);
        // Both clicks land in the same frame, before the card is destroyed, so the claim itself
        // has to ignore the second one; otherwise a second Turret_1 copy could appear.
        claim.OnClick.Invoke();
        claim.OnClick.Invoke();
        w.Host.Step();

        Assert.True(card.IsDestroyed);
        Assert.Single(w.Track.Copies("Turret_1"));
    }
}
