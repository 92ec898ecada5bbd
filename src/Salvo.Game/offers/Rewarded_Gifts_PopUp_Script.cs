using System.Numerics;
using Salvo.Engine.Scenes;
using Salvo.Engine.Services;
using Salvo.Engine.UI;
using Salvo.Game.Core;
using Salvo.Game.Progression;
using Salvo.Game.Run;

namespace Salvo.Game.Offers;

/// <summary>
/// The offer a gate opens when the weapon passes it: gifts, a second weapon, split shooting or the 999
/// fire rate for a video. It sits on the pop-up's video button and holds the run from the moment it
/// opens until it is closed or rewarded. The gate fills in which offer it is before the first frame.
/// </summary>
public class Rewarded_Gifts_PopUp_Script : RewardedOffer
{
    public const string GiftsPlacement = "AmmoGate_RV";
    public const string DoublePlacement = "SpecialGateDouble_RV";
    public const string SplitPlacement = "SpecialGateSplit_RV";
    public const string FireRatePlacement = "SpecialGate999_RV";

    public Gates_Script? parent_gate;
    public int Count;
    public Label? Count_Text;
    public bool IsDoubleWeapons;
    public bool IsSplit;
    public bool Is_999_Firerate;
    public Player_Script? player;
    public Slider_Script? slider_script;
    public Slider? slider;

    bool IsGiftOffer => !IsDoubleWeapons && !IsSplit && !Is_999_Firerate;

    public override string PlacementName =>
        IsDoubleWeapons ? DoublePlacement : IsSplit ? SplitPlacement : Is_999_Firerate ? FireRatePlacement : GiftsPlacement;

    protected override void OnStart()
    {
        (player, slider_script, slider) = RunHold.Find(this);
        RunHold.Pause(Runtime, player, slider_script, slider);
        if (IsGiftOffer && Count_Text.IsAlive()) Count_Text!.Text = "x" + GameText.Number(Count);
        if (!IsVideoReady(VideoSource.Network)) ShowInactiveLook();
        AddRewardListener();
    }

    public void ClaimClicked()
    {
        if (IsVideoReady(VideoSource.Network)) RequestVideo();
    }

    public void CloseClicked()
    {
        RunHold.Resume(Runtime, player, slider_script, slider);
        DestroyRoot();
    }

    public override void RewardedVideoOnAdRewardedEventTRUE(PlacementRecord? record)
    {
        // Any finished video is celebrated, and the start-of-run offer is over once another was watched.
        this.Spawn("FX/ConfettiBlastRainbow", Transform.Position, Quaternion.Identity);
        Runtime.FindObjectOfType<Start_Double_Weapon_Script>()?.Owner.SetActive(false);

        // Only this pop-up's own placement pays: a reward for another gate's offer must not grant this one.
        if (!IsFor(record, PlacementName)) return;
        if (IsDoubleWeapons) player?.DoubleWeapon();
        else if (IsSplit) { if (player.IsAlive()) player!.IsSplitShoot = true; }
        else if (Is_999_Firerate) GrantFireRate();
        else Runtime.Store.SetInt(ProgressKeys.Gifts_Count, Runtime.Store.GetInt(ProgressKeys.Gifts_Count, ProgressKeys.Gifts_CountDefault) + Count);
        RunHold.Resume(Runtime, player, slider_script, slider);
        DestroyRoot();
    }

    void GrantFireRate()
    {
        parent_gate?.ChangeFireRate();
        var weapon = parent_gate?.global_player ?? player;
        if (!weapon.IsAlive()) return;
        weapon!.Is_999_FireRate = true;
        if (weapon.SecondWeapon.IsAlive() && weapon.SecondWeapon!.GetComponent<Player_Script>() is { } second)
        {
            second.Is_999_FireRate = true;
            second.Rocket_Damage /= 2f;
        }
    }
}
