using System.Numerics;
using Salvo.Engine.Rendering;
using Salvo.Engine.Scenes;
using Salvo.Engine.Tweening;
using Salvo.Engine.UI;

namespace Salvo.Game.Workshop;

/// <summary>
/// The pointing hands of the first workshop visits. "Tutorial_1_Prefab" shows buy, then fit the ore to
/// the body slot "Round_cube2", then play; "Tutorial_2_Prefab" buy, then merge; "Tutorial_3_Prefab"
/// (<see cref="IsThird"/>) buy, then fit to the extension slot "Round_cube2 (1)". The workshop calls the
/// steps by name on the object of that name when the player has done the matching thing.
/// </summary>
public sealed class Tutorial_Manager_Script : Behaviour
{
    public const string BodySlotName = "Round_cube2";
    public const string ExtensionSlotName = "Round_cube2 (1)";

    public SceneObject? Tap_Buy_Button;
    public SceneObject? Tap_Move_To_Manager_Button;
    public SceneObject? Tap_Play_Button;
    public SceneObject? Tap_Merge_Button;
    public bool IsFirstTapped, IsThirdTapped;
    public bool IsCTA;
    public Label? CTA_Text;
    public bool IsThird;

    /// <summary>The hand's pulse and its moves carry these ids, so that a new one replaces the old.</summary>
    string PulseId => Name + "Pulse";
    string MoveId => Name + "Move";

    protected override void OnStart()
    {
        PlaceOnButtons();
        if (IsCTA)
        {
            if (Tap_Buy_Button?.GetComponent<RectTransform>() is { } rect)
                Runtime.Tweens.To(() => rect.AnchoredPosition.X, x => rect.AnchoredPosition = new Vector2(x, rect.AnchoredPosition.Y), 103f, 1f)
                    .SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine).SetTarget(rect);
            CTA_Text?.TweenFade(0f, 1f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
        }
        else Invoke(nameof(LateStart), 0.05f);
        if (IsThird && Runtime.Find(ExtensionSlotName) is { } slot && WorkshopHooks.SlotOccupied(slot)) Runtime.Destroy(Owner);
    }

    // The hands of the buy and play buttons sit over those buttons wherever the workshop's screen put them.
    void PlaceOnButtons()
    {
        if (WorkshopHooks.BuyButtonPoint(Runtime) is { } buy && Tap_Buy_Button is not null) Tap_Buy_Button.Transform.Position = new Vector3(buy, 0f);
        if (WorkshopHooks.StartButtonPoint(Runtime) is { } play && Tap_Play_Button is not null) Tap_Play_Button.Transform.Position = new Vector3(play, 0f);
    }

    /// <summary>Points at the buy button when the player can buy; a player who cannot buy is shown nothing.</summary>
    public void LateStart()
    {
        if (IsDestroyed) return;
        if (WorkshopHooks.BuyButtonClickable(Runtime)) Pulse(Tap_Buy_Button);
        else Owner.SetActive(false);
    }

    public void FirstBuyButtonTapped()
    {
        if (IsFirstTapped) return;
        IsFirstTapped = true;
        Tap_Buy_Button?.SetActive(false);
        MoveHandToSlot(BodySlotName);
    }

    public void SecondMoveButtonTapped()
    {
        StopMove();
        Tap_Move_To_Manager_Button?.SetActive(false);
        Pulse(Tap_Play_Button);
    }

    public void ThirdBuyButtonTapped()
    {
        if (IsThirdTapped) return;
        IsThirdTapped = true;
        Tap_Buy_Button?.SetActive(false);
        if (Tap_Merge_Button is null || Runtime.Find(BodySlotName) is not { } slot) return;
        // Of the loose ores the last one is where the hand goes: one looping move, not one per ore.
        SceneObject? target = null;
        foreach (var (ore, fitted) in WorkshopHooks.BoardOres(Runtime))
            if (!fitted) target = ore;
        Tap_Merge_Button.SetActive(true);
        Tap_Merge_Button.Transform.Position = ScreenPointOf(slot);
        if (target is not null) Loop(Tap_Merge_Button, ScreenPointOf(target));
    }

    public void FourthBuyButtonTapped()
    {
        StopMove();
        Tap_Merge_Button?.SetActive(false);
    }

    public void FifthBuyButtonTapped()
    {
        if (IsFirstTapped) return;
        IsFirstTapped = true;
        Tap_Buy_Button?.SetActive(false);
        MoveHandToSlot(ExtensionSlotName);
    }

    public void SixthBuyButtonTapped()
    {
        StopMove();
        Tap_Move_To_Manager_Button?.SetActive(false);
    }

    // From the first ore on the board (not one already in a slot) to the slot, again and again.
    void MoveHandToSlot(string slotName)
    {
        if (Tap_Move_To_Manager_Button is not { } hand) return;
        var ore = WorkshopHooks.BoardOres(Runtime).Where(o => !o.fitted).Select(o => o.ore).FirstOrDefault();
        hand.SetActive(true);
        if (ore is not null) hand.Transform.Position = ScreenPointOf(ore);
        if (Runtime.Find(slotName) is { } slot) Loop(hand, ScreenPointOf(slot));
    }

    /// <summary>Where a hand points at a scene object: the main camera's pixel of a spot just under it.</summary>
    Vector3 ScreenPointOf(SceneObject o)
    {
        if (Camera.Main(Runtime) is not { } camera) return Vector3.Zero;
        var p = camera.WorldToScreenPoint(o.Transform.Position - new Vector3(0f, 0.25f, 0f));
        return new Vector3(p.X, p.Y, 0f);
    }

    void Loop(SceneObject hand, Vector3 to)
    {
        Runtime.Tweens.Kill(MoveId);
        hand.Transform.TweenMove(to, 1f).SetLoops(-1, LoopType.Restart).SetId(MoveId);
    }

    void StopMove() => Runtime.Tweens.Kill(MoveId);

    void Pulse(SceneObject? hand)
    {
        if (hand is null) return;
        hand.SetActive(true);
        Runtime.Tweens.Kill(PulseId);
        hand.Transform.TweenScale(0.3f, 0.25f).SetLoops(-1, LoopType.Yoyo).SetId(PulseId);
    }
}
