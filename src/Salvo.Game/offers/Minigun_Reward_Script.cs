using Salvo.Engine.Scenes;
using Salvo.Game.Targets;

namespace Salvo.Game.Offers;

/// <summary>The minigun reward card's record: the reward trigger that closes the run when the card is claimed.</summary>
public class Minigun_Reward_Script : Behaviour
{
    public Endlevel_Reward_Script? Reward;
}
