using Salvo.Engine.Scenes;
using Salvo.Game.Run;

namespace Salvo.Game.Targets;

/// <summary>
/// The boss as the run sees it: placed by the weapon at the start of a level, marked hit by the
/// weapon's crash, and fallen once its legs have given way. Health, placement by boss number, the leg
/// collapse and the death live with the boss's own behaviour.
/// </summary>
public class Boss_Script : Behaviour
{
    public Player_Script? player;

    /// <summary>The weapon has crashed into the boss in this level; cleared by every placement.</summary>
    public bool IsHit;

    /// <summary>Placed for a bonus level.</summary>
    public bool IsFatality;

    /// <summary>The legs have given way; the whole track is lowered to match.</summary>
    public bool IsFallen;

    /// <summary>Placement for a regular level, with the weapon of that level.</summary>
    public void MoveBoss(Player_Script Player)
    {
        IsFatality = false;
        player = Player;
        IsHit = false;
    }

    /// <summary>The weapon's crash.</summary>
    public void RecieveDamage() => IsHit = true;
}
