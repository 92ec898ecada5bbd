using Salvo.Engine.Scenes;
using Salvo.Game.Core;
using Salvo.Game.Progression;
using Salvo.Game.Run;

namespace Salvo.Game.Workshop;

/// <summary>
/// The four looks of the run weapon, one per workshop weapon. The weapon shows the stored choice from
/// its first frame (a second weapon copied from the template does too) and follows the weapons menu.
/// </summary>
public sealed class Weapon_Run_Model_Script : Behaviour
{
    /// <summary>Entry k − 1: the model of weapon k, with its barrel named "Bazooka" for the recoil.</summary>
    public List<SceneObject> Models = [];

    public int Shown { get; private set; }

    protected override void OnStart() =>
        Show(this.Store().GetInt(ProgressKeys.CurrentWeaponLevel, ProgressKeys.CurrentWeaponLevelDefault));

    public void Show(int weapon)
    {
        int k = WeaponModes.Clamp(weapon);
        Shown = k;
        for (int j = 0; j < Models.Count; j++) Models[j]?.SetActive(j == k - 1);
        if (k - 1 >= Models.Count || GetComponent<Player_Script>() is not { } player) return;
        if (Models[k - 1]?.Transform.Find("Bazooka") is { } barrel) player.CurrentBazooka = barrel.Owner;
    }
}
