using Salvo.Engine.Scenes;
using Salvo.Game.Run;

namespace Salvo.Game.Offers;

/// <summary>The gate offer pop-up's record: which offer it is and what the gate handed it.</summary>
public class Rewarded_Gifts_PopUp_Script : Behaviour
{
    public Gates_Script? parent_gate;
    public int Count;
    public bool IsDoubleWeapons;
    public bool IsSplit;
    public bool Is_999_Firerate;
}
