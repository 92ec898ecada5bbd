/*
 * Plays the pointing-hand tutorials of the first three levels in a headless workshop. The tests
 * seed the store before the scene loads, step the host until the hand is out, then press or drag
 * as a player would and check which of the three hands is active. World objects are projected to
 * pixels through the main camera so that they can be compared with the hands, which already live
 * in screen space. The last two tests cover tutorials with nothing to teach, where one is removed
 * and the other only hidden.
 */
using System.Numerics;
using Salvo.Content.Workshop;
using Salvo.Engine.Rendering;
using Salvo.Engine.Scenes;
using Salvo.Engine.UI;
using Salvo.Game.Workshop;

namespace Salvo.Game.Tests.Workshop;

public class TutorialTests
{
    static Vector2 ScreenOf(WorkshopScene w, SceneObject o)
    {
        var p = Camera.Main(w.Runtime)!.WorldToScreenPoint(o.Transform.Position);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// A hand's transform position is taken as pixels as it stands; putting it through the camera
    /// as ScreenOf does would give a wrong point.
    /// </summary>
    static Vector2 Pixel(SceneObject hand) => new(hand.Transform.Position.X, hand.Transform.Position.Y);

    [Fact]
    public void On_a_fresh_level_1_the_hand_points_at_buy_then_moves_to_the_slot_then_at_play_and_is_gone_after_start()
    {
        using var saves = new SaveFolder();
        using var w = new WorkshopScene(saves.Path, "Level_1");
        // The camera intro first: no hand while the camera glides in.
        var tutorial = w.Named(WorkshopTutorials.First).GetComponent<Tutorial_Manager_Script>()!;
        Assert.False(tutorial.Owner.ActiveSelf);
        // The wait is capped at 300 steps, so a hand that does not appear fails the test instead
        // of hanging it.
        Assert.True(w.Host.StepUntil(() => tutorial.Owner.ActiveInHierarchy, 60 * 5));
        w.Host.Step(10);
        SceneObject buy = tutorial.Tap_Buy_Button!, move = tutorial.Tap_Move_To_Manager_Button!, play = tutorial.Tap_Play_Button!;
        Assert.Equal((true, false, false), (buy.ActiveSelf, move.ActiveSelf, play.ActiveSelf));
        var buyButton = w.Named(WorkshopScreen.BuyButtonName).GetComponent<Button>()!;
        // Two pixels of slack allow for rounding and small motion of the hand.
        Assert.True(Vector2.Distance(UiSystem.Of(w.Runtime).ScreenCenterOf(buyButton.RectTransform), Pixel(buy)) < 2f);

        w.Press(WorkshopScreen.BuyButtonName);
        Assert.Equal((false, true, false), (buy.ActiveSelf, move.ActiveSelf, play.ActiveSelf));
        var slot = w.Named(Tutorial_Manager_Script.BodySlotName);
        var ore = w.Runtime.FindObjectsOfType<Merge_Item_Script>().Single();
        // The moving hand runs from the ore to the slot, once a second.
        w.Host.Step(50);
        var slotPixel = ScreenOf(w, slot);
        // After 50 steps the hand has to be in the last third of the way: with ore and slot 300
        // pixels apart, less than 100 from the slot.
        Assert.True(Vector2.Distance(Pixel(move), slotPixel) < Vector2.Distance(ScreenOf(w, ore.Owner), slotPixel) / 3f);

        // The drop fits the ore into the body slot, and that, not the drag itself, brings on the
        // play hand.
        w.Host.Drag(ScreenOf(w, ore.Owner), slotPixel, 8);
        w.Host.Step(3);
        Assert.True(slot.GetComponent<Merge_Weapon_Manager_Script>()!.IsOccupied);
        Assert.Equal((false, false, true), (buy.ActiveSelf, move.ActiveSelf, play.ActiveSelf));

        w.Host.Step(20);
        w.Press(WorkshopScreen.StartButtonName);
        Assert.Equal((false, false, false), (buy.ActiveSelf, move.ActiveSelf, play.ActiveSelf));
    }

    [Fact]
    public void A_second_purchase_in_the_first_tutorial_does_not_start_the_hand_again()
    {
        using var saves = new SaveFolder();
        // The first ore may be free but the second is not, so the store needs money for two
        // purchases.
        using var w = new WorkshopScene(saves.Path, "Level_1", rt => rt.Store.SetFloat("MoneyCount", 100f));
        var tutorial = w.Named(WorkshopTutorials.First).GetComponent<Tutorial_Manager_Script>()!;
        Assert.True(w.Host.StepUntil(() => tutorial.Owner.ActiveInHierarchy, 60 * 5));
        w.Host.Step(10);
        w.Press(WorkshopScreen.BuyButtonName);
        w.Host.Step(30);
        var hand = tutorial.Tap_Move_To_Manager_Button!;
        var first = w.Runtime.FindObjectsOfType<Merge_Item_Script>().Single();
        float path = Vector2.Distance(ScreenOf(w, first.Owner), ScreenOf(w, w.Named(Tutorial_Manager_Script.BodySlotName)));
        // The position is taken right before the second press, so the later distance holds only
        // what that press caused.
        var before = Pixel(hand);

        w.Press(WorkshopScreen.BuyButtonName);

        // Halfway along its loop the hand goes on from where it was instead of starting over.
        Assert.Equal(2, w.Runtime.FindObjectsOfType<Merge_Item_Script>().Count);
        // A restart would throw the hand from mid-path back to the ore, about half the path, which
        // is well over the quarter allowed here.
        Assert.True(Vector2.Distance(before, Pixel(hand)) < path / 4f, $"the hand jumped from {before} to {Pixel(hand)}");
        Assert.True(hand.ActiveSelf);
        Assert.False(tutorial.Tap_Buy_Button!.ActiveSelf);
    }

    [Fact]
    public void The_third_tutorial_removes_itself_where_the_extension_slot_is_already_fitted()
    {
        using var saves = new SaveFolder();
        // A stored level above 0 under the slot's OccupiedLevel key is what makes the slot count
        // as fitted at load.
        using var w = new WorkshopScene(saves.Path, "Level_3", rt => rt.Store.SetInt(Tutorial_Manager_Script.ExtensionSlotName + "OccupiedLevel", 2));
        w.Host.Step(5);
        // An object that is destroyed but still listed by its scene counts as removed.
        Assert.DoesNotContain(w.Runtime.Scenes.LoadedScenes.SelectMany(s => s.AllObjects()), o => o.Name == WorkshopTutorials.Third && !o.IsDestroyed);
    }

    [Fact]
    public void A_tutorial_whose_buy_button_cannot_sell_hides_itself()
    {
        using var saves = new SaveFolder();
        // Level 2's first ore is no longer free once one was bought, and this player has no money.
        using var w = new WorkshopScene(saves.Path, "Level_2", rt => rt.Store.SetInt("OresBought", 5));
        w.Host.Step(10);
        // Named still finds the tutorial here, so it is switched off and not destroyed, unlike the
        // third one.
        Assert.False(w.Named(WorkshopTutorials.Second).ActiveSelf);
    }
}
