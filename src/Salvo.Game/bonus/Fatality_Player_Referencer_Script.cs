using Salvo.Engine.Physics;
using Salvo.Engine.Scenes;

namespace Salvo.Game.Bonus;

/// <summary>Sits on the bonus weapon's collision sphere and hands every contact to the weapon's crash test.</summary>
public sealed class Fatality_Player_Referencer_Script : Behaviour
{
    public Fatality_Player_Script? player;

    protected override void OnTriggerEnter(Collider other)
    {
        if (player.IsAlive()) player!.Explode(other);
    }
}
