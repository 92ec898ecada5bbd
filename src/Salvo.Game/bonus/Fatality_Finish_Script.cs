using Salvo.Engine.Physics;
using Salvo.Engine.Scenes;
using Salvo.Game.Core;
using Salvo.Game.Progression;

namespace Salvo.Game.Bonus;

/// <summary>
/// The bonus track's finish: the bonus weapon takes off, the bonus level counts as played and the money
/// is saved. It acts once: the weapon's body and then its flight sphere both pass through it.
/// </summary>
public sealed class Fatality_Finish_Script : Behaviour
{
    bool IsReached;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GetComponent<Fatality_Player_Script>() is { } weapon) Reach(weapon);
    }

    public void Reach(Fatality_Player_Script weapon)
    {
        if (IsReached) return;
        IsReached = true;
        var store = this.Store();
        store.SetInt(ProgressKeys.FatalityCurrentLevel, store.GetInt(ProgressKeys.FatalityCurrentLevel, ProgressKeys.FatalityCurrentLevelDefault) + 1);
        weapon.FlyToTarget();
        Runtime.FindObjectOfType<Money_Balance_Script>()?.SaveMoney();
    }
}
