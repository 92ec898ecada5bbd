using System.Numerics;
using Salvo.Content.Offers;
using Salvo.Engine.Hosting;
using Salvo.Engine.Scenes;
using Salvo.Engine.Services;
using Salvo.Engine.UI;
using Salvo.Game.Offers;
using Salvo.Game.Run;
using Salvo.Game.Tests.Track;

namespace Salvo.Game.Tests.OfferScreens;

/// <summary>
/// A headless run with the real offer screens registered: a weapon following the track and steered by a
/// slider, presses made with the pointer on the buttons the screens show, videos played by the SDK.
/// </summary>
sealed class OfferWorld : IDisposable
{
    public OfferWorld(bool videoReady = true)
    {
        Track = new TrackWorld(videoReady);
        Track.Template("FX/ConfettiBlastRainbow");
        Track.Template("Turret_1");
        // The weapon's own template, which a second weapon is copied from.
        Runtime.Resources.Register("Player", rt => rt.CreateObject("Player").AddComponent<Player_Script>().Owner);
        OffersContent.Register(Runtime);
    }

    public TrackWorld Track { get; }
    public HeadlessHost Host => Track.Host;
    public Runtime Runtime => Track.Runtime;
    public PublisherSdk Sdk => Runtime.Services.Publisher;

    public AdsAvailability Ads
    {
        set => Runtime.Services.Settings.Availability = value;
    }

    public int Gifts => Runtime.Store.GetInt("Gifts_Count", 0);

    /// <summary>The weapon on the run, with the slider control its steering script drives.</summary>
    public Player_Script Weapon()
    {
        var weapon = Track.Weapon();
        weapon.slider!.Owner.AddComponent<RectTransform>();
        weapon.slider.Owner.AddComponent<Slider>();
        return weapon;
    }

    /// <summary>The run screen's canvas, for the offer buttons that live on it.</summary>
    public SceneObject RunCanvas()
    {
        var canvas = Runtime.CreateObject("Run_Canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        return canvas;
    }

    /// <summary>Opens a pop-up the way the track does: instantiated, then filled in before its first frame.</summary>
    public SceneObject Open(string template, Action<Rewarded_Gifts_PopUp_Script>? fill = null)
    {
        var root = Runtime.Instantiate(template, Vector3.Zero, Quaternion.Identity)!;
        if (fill is not null && root.GetComponentInChildren<Rewarded_Gifts_PopUp_Script>(includeInactive: true) is { } gateOffer) fill(gateOffer);
        Host.Step();
        return root;
    }

    public static Button ButtonOf(SceneObject root, OfferButtonKind kind) =>
        root.GetComponentsInChildren<OfferButtonRole>(includeInactive: true).Single(r => r.Kind == kind).Owner.GetComponent<Button>()!;

    /// <summary>A finger tap on the button's centre, as the player would press it.</summary>
    public void Press(Button button) => Host.Tap(OfferBot.PressPoint(Runtime, button));

    /// <summary>Plays whatever video is showing to its end.</summary>
    public void FinishVideo()
    {
        Host.StepUntil(() => !Sdk.Overlay.Visible, 600);
        Host.Step();
    }

    public void Watch(Button videoButton)
    {
        Press(videoButton);
        Assert.True(Sdk.Overlay.Visible, "the press should start a video");
        FinishVideo();
    }

    public static bool IsGone(SceneObject o) => o.IsDestroyed;

    /// <summary>The run is held: the weapon stands, steering is off and game time stopped.</summary>
    public void AssertPaused(Player_Script weapon)
    {
        Assert.True(weapon.IsPaused);
        Assert.Equal(0f, weapon.follower!.FollowSpeed);
        Assert.Equal(0f, Runtime.Time.TimeScale);
        Assert.False(weapon.slider!.Enabled);
        Assert.False(weapon.slider.GetComponent<Slider>()!.Enabled);
    }

    /// <summary>The run goes on at the track's speed with steering back.</summary>
    public void AssertRunning(Player_Script weapon)
    {
        Assert.False(weapon.IsPaused);
        Assert.Equal(6f, weapon.follower!.FollowSpeed);
        Assert.Equal(1f, Runtime.Time.TimeScale);
        Assert.True(weapon.slider!.Enabled);
        Assert.True(weapon.slider.GetComponent<Slider>()!.Enabled);
    }

    public void Dispose() => Track.Dispose();
}
