/*
 * Covers the four pop-ups a gate can open: what their video grants, what happens without a video,
 * and which reward records are refused. Run sets up a world with a weapon and a gate, and each
 * test opens a template through OfferWorld.Open, presses or watches, then looks at the weapon and
 * the gift count. An open offer holds the run paused until it is answered, so the tests check the
 * pause as well as the grant.
 */
using Salvo.Engine.Scenes;
using Salvo.Engine.Services;
using Salvo.Engine.UI;
using Salvo.Game.Offers;
using Salvo.Game.Run;

namespace Salvo.Game.Tests.OfferScreens;

public class GateOfferTests
{
    /// <summary>
    /// Template names handed to OfferWorld.Open; the theories use them as case data, so they have
    /// to be constants.
    /// </summary>
    const string Gifts = "Rewarded_Ad_PopUp_Gifts_Prefab";
    const string Double = "Rewarded_Ad_PopUp_Double_Prefab";
    const string Split = "Rewarded_Ad_PopUp_Split_Prefab";
    const string FireRate = "Rewarded_Ad_PopUp_999_Prefab";

    static (OfferWorld world, Player_Script weapon, Gates_Script gate) Run(bool videoReady = true)
    {
        var w = new OfferWorld(videoReady);
        var weapon = w.Weapon();
        // A known starting interval, against which the fire rate case later expects a smaller
        // value.
        weapon.Fire_Interval = 1f;
        var gate = w.Track.Add<Gates_Script>("Gate", setup: g =>
        {
            g.Count = 5;
            g.global_player = weapon;
        });
        w.Host.Step();
        return (w, weapon, gate);
    }

    /// <summary>
    /// Each row expects one effect and the absence of the other three, so an offer granting too
    /// much fails as well. The 5 gifts are the gate's Count, which the other templates also receive
    /// but must not pay out.
    /// </summary>
    [Theory]
    [InlineData(Gifts, 5, false, false, false)]
    [InlineData(Double, 0, true, false, false)]
    [InlineData(Split, 0, false, true, false)]
    [InlineData(FireRate, 0, false, false, true)]
    public void The_video_grants_only_this_gates_offer_and_the_run_goes_on_at_track_speed(
        string template, int gifts, bool secondWeapon, bool split, bool fireRate)
    {
        var (w, weapon, gate) = Run();
        using var _ = w;
        var root = w.Open(template, p =>
        {
            p.Count = gate.Count;
            p.parent_gate = gate;
        });
        w.AssertPaused(weapon);

        w.Watch(OfferWorld.ButtonOf(root, OfferButtonKind.Video));

        Assert.Equal(gifts, w.Gifts);
        Assert.Equal(secondWeapon, weapon.IsDoubleWeapon && weapon.SecondWeapon.IsAlive());
        Assert.Equal(split, weapon.IsSplitShoot);
        Assert.Equal(fireRate, weapon.Is_999_FireRate);
        Assert.Equal(fireRate, weapon.Fire_Interval < 1f);
        w.AssertRunning(weapon);
        Assert.True(root.IsDestroyed);
        // A listener left behind by a closed offer could answer a later video's reward.
        Assert.Equal(0, w.Sdk.RewardListenerCount);
        Assert.Single(w.Track.Copies("FX/ConfettiBlastRainbow"));
    }

    [Fact]
    public void The_999_video_also_speeds_up_the_second_weapon()
    {
        var (w, weapon, gate) = Run();
        using var _ = w;
        // The second weapon has to exist before the offer opens. It has a Player_Script of its
        // own, so its flag is checked separately from the first weapon's.
        weapon.DoubleWeapon();
        var second = weapon.SecondWeapon!.GetComponent<Player_Script>()!;
        var root = w.Open(FireRate, p => p.parent_gate = gate);

        w.Watch(OfferWorld.ButtonOf(root, OfferButtonKind.Video));

        Assert.True(weapon.Is_999_FireRate);
        Assert.True(second.Is_999_FireRate);
    }

    [Theory]
    [InlineData(Gifts)]
    [InlineData(Double)]
    [InlineData(Split)]
    [InlineData(FireRate)]
    public void Without_a_video_the_button_is_greyed_for_good_and_closing_lets_the_run_go_on(string template)
    {
        var (w, weapon, _) = Run(videoReady: false);
        using var world = w;
        var root = w.Open(template, p => p.Count = 5);
        var video = OfferWorld.ButtonOf(root, OfferButtonKind.Video);
        var look = video.GetComponent<Image>()!;
        var offer = video.GetComponent<Rewarded_Gifts_PopUp_Script>()!;
        // The sprite and Interactable are checked separately, since the greyed look alone would
        // not stop a press.
        Assert.Same(offer.InactiveImage, look.Sprite);
        Assert.False(video.Interactable);

        // A video that turns up later changes nothing about this offer.
        w.Ads = AdsAvailability.Ready;
        // Pressed although videos are now available: no overlay may appear, and the run must stay
        // paused until the offer is dismissed.
        w.Press(video);
        Assert.False(w.Sdk.Overlay.Visible);
        Assert.Same(offer.InactiveImage, look.Sprite);
        w.AssertPaused(weapon);

        w.Press(OfferWorld.ButtonOf(root, OfferButtonKind.Dismiss));
        w.Host.Step();

        w.AssertRunning(weapon);
        Assert.True(root.IsDestroyed);
        Assert.Equal(0, w.Sdk.RewardListenerCount);
        // The offer was opened with a Count of 5, so zero shows that closing it pays nothing.
        Assert.Equal(0, w.Gifts);
    }

    [Fact]
    public void The_gift_count_reads_as_x_and_the_count()
    {
        var (w, _, _) = Run();
        using var world = w;
        var root = w.Open(Gifts, p => p.Count = 7);

        var offer = root.GetComponentInChildren<Rewarded_Gifts_PopUp_Script>()!;
        Assert.Equal("x7", offer.Count_Text!.Text);
    }

    /// <summary>
    /// The last two names differ from a plausible one only by letter case and by a trailing space,
    /// so a comparison that ignores case or trims would fail here.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("ammogate_rv")]
    [InlineData("AmmoGate_RV ")]
    public void A_record_without_this_placements_exact_name_grants_nothing(string? name)
    {
        var (w, weapon, _) = Run();
        using var world = w;
        var root = w.Open(Gifts, p => p.Count = 5);
        var offer = root.GetComponentInChildren<Rewarded_Gifts_PopUp_Script>()!;

        // Calls the handler directly, without a video. The null case covers both a missing record
        // and, on the next call, a record whose name is null; the other names are simply delivered
        // twice.
        offer.RewardedVideoOnAdRewardedEventTRUE(name is null ? null : new PlacementRecord(name));
        offer.RewardedVideoOnAdRewardedEventTRUE(new PlacementRecord(name));
        w.Host.Step();

        Assert.Equal(0, w.Gifts);
        // A refused record must not close the offer either, so the player can still answer it.
        Assert.False(root.IsDestroyed);
        w.AssertPaused(weapon);
    }
}
