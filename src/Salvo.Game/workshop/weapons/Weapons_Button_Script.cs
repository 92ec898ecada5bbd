/*
 * Reads two stored flags once at start to decide which hints to show, then swaps itself for the
 * weapons menu when pressed; the menu's Close brings a button back.
 */
using Salvo.Engine.Scenes;
using Salvo.Engine.Tweening;
using Salvo.Game.Core;
using Salvo.Game.Progression;

namespace Salvo.Game.Workshop;

/// <summary>The workshop's weapons button: opens the weapons menu; a badge after each unlock, a pointing hand after the first.</summary>
public sealed class Weapons_Button_Script : Behaviour
{
    public SceneObject? Weapons_Menu;
    public SceneObject? Tutorial_Finger;
    public SceneObject? Notification;

    protected override void OnStart()
    {
        var store = this.Store();
        if (store.GetBool(ProgressKeys.IsWeaponTutorial, false))
        {
            // Cleared as soon as it is read, so the hand does not return on a later start even if
            // the button was never pressed; the badge's flag stays set until a press.
            store.SetBool(ProgressKeys.IsWeaponTutorial, false);
            if (Tutorial_Finger is not null)
            {
                Tutorial_Finger.SetActive(true);
                Tutorial_Finger.Transform.TweenScale(0.3f, 0.25f).SetLoops(-1, LoopType.Yoyo);
            }
        }
        if (store.GetBool(ProgressKeys.IsWeaponNotification, false)) Notification?.SetActive(true);
    }

    public void Clicked()
    {
        // A tween still running on this transform would overwrite the scale set next.
        Transform.KillTweens();
        Transform.LocalScale = new System.Numerics.Vector3(0.9f);
        Tutorial_Finger?.SetActive(false);
        Notification?.SetActive(false);
        Weapons_Menu?.SetActive(true);
        Owner.SetActive(false);
        this.Store().SetBool(ProgressKeys.IsWeaponNotification, false);
        WorkshopHooks.SetAdCubesInactive(Runtime, true);
    }
}
