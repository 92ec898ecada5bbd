/*
 * Covers the start-of-run button that trades a video for a second weapon. RunScreen builds the
 * money bar and the button on one canvas, and the button's first frame decides whether it is shown
 * and moves it next to the money. MovingRun adds a weapon on the track, and the later tests press
 * the button to check pausing, the reward, an early close and the block during a rocket reload.
 */
using System.Numerics;
using Salvo.Content.Offers;
using Salvo.Engine.Scenes;
using Salvo.Engine.Services;
using Salvo.Engine.UI;
using Salvo.Game.Offers;
using Salvo.Game.Progression;
using Salvo.Game.Run;

namespace Salvo.Game.Tests.OfferScreens;

public class StartDoubleWeaponTests
{
    /// <summary>The run screen: the money at the top under its own holder, and the offer button.</summary>
    static (Start_Double_Weapon_Script button, SceneObject moneyHolder) RunScreen(OfferWorld w)
    {
        var canvas = w.RunCanvas();
        var holder = w.Runtime.CreateObject("Top_Bar", canvas.Transform);
        holder.AddComponent<RectTransform>().SizeDelta = new Vector2(1080, 200);
        var money = w.Runtime.CreateObject("Money", holder.Transform);
        money.AddComponent<RectTransform>();
        money.AddComponent<Label>();
        money.AddComponent<Money_Balance_Script>();
        return (OffersContent.BuildStartDoubleWeaponButton(canvas), holder);
    }

    [Theory]
    [InlineData(AdsAvailability.Ready, 3, true)]
    [InlineData(AdsAvailability.None, 3, false)]
    [InlineData(AdsAvailability.Ready, 1, false)]
    public void Shown_beside_the_money_only_with_a_video_and_after_level_1(AdsAvailability network, int level, bool shown)
    {
        using var w = new OfferWorld();
        // Availability and level must both be set before the first step, because that is when the
        // button decides whether to show.
        w.Runtime.Services.Settings.NetworkAvailability = network;
        w.Runtime.Store.SetInt(ProgressKeys.CurrentLevel, level);
        var (button, moneyHolder) = RunScreen(w);
        var ui = UiSystem.Of(w.Runtime);
        // Taken before the first step, which moves the button under the money holder; the new
        // parent must not shift it on screen by half a unit or more.
        var before = ui.ScreenCenterOf(button.GetComponent<RectTransform>()!);
        w.Host.Step();

        Assert.Equal(shown, button.Owner.ActiveSelf);
        // The count is 1 in the hidden cases too, so hiding the button does not end its listening.
        Assert.Equal(1, w.Sdk.RewardListenerCount);
        if (!shown) return;
        Assert.Same(moneyHolder.Transform, button.Transform.Parent);
        var after = ui.ScreenCenterOf(button.GetComponent<RectTransform>()!);
        Assert.True(Vector2.Distance(before, after) < 0.5f, $"moved on screen from {before} to {after}");
    }

    /// <summary>
    /// Builds a run at level 3, past the level 1 cut-off, so the button is showing after the step.
    /// The caller owns the returned world and has to dispose it.
    /// </summary>
    static (OfferWorld world, Player_Script weapon, Start_Double_Weapon_Script button) MovingRun()
    {
        var w = new OfferWorld();
        w.Runtime.Store.SetInt(ProgressKeys.CurrentLevel, 3);
        var weapon = w.Weapon();
        var (button, _) = RunScreen(w);
        w.Host.Step();
        return (w, weapon, button);
    }

    [Fact]
    public void The_run_waits_under_the_video_and_the_reward_gives_the_second_weapon_from_then_on()
    {
        var (w, weapon, button) = MovingRun();
        // The tuple cannot be declared with using, so this discard-like variable disposes the
        // world when the test ends.
        using var _ = w;

        w.Press(button.GetComponent<Button>()!);
        Assert.True(w.Sdk.Overlay.Visible);
        w.AssertPaused(weapon);
        w.FinishVideo();

        w.AssertRunning(weapon);
        Assert.True(weapon.IsDoubleWeapon);
        Assert.True(weapon.IsDoubleWeapon_Btn);
        Assert.True(button.IsDestroyed);
        Assert.Equal(0, w.Sdk.RewardListenerCount);
    }

    [Fact]
    public void A_video_closed_early_lets_the_run_go_on_and_keeps_the_offer()
    {
        var (w, weapon, button) = MovingRun();
        using var _ = w;

        w.Press(button.GetComponent<Button>()!);
        // Closing the video early skips the reward but must still release the pause, and the
        // button survives for another try.
        w.Sdk.CloseRewardedVideo();
        w.Host.Step();

        w.AssertRunning(weapon);
        Assert.False(weapon.IsDoubleWeapon);
        Assert.False(button.IsDestroyed);
    }

    [Fact]
    public void No_video_is_asked_for_while_the_weapon_reloads_its_rockets()
    {
        var (w, weapon, button) = MovingRun();
        using var _ = w;
        // Set after the button is already showing, so the refusal has to happen at the press.
        weapon.IsReloadingRocket = true;

        w.Press(button.GetComponent<Button>()!);

        Assert.False(w.Sdk.Overlay.Visible);
    }
}
