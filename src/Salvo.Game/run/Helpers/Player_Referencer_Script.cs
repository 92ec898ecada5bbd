using Salvo.Engine.Physics;
using Salvo.Engine.Scenes;

namespace Salvo.Game.Run;

/// <summary>Sits on the weapon's collision sphere and hands every contact to the weapon's crash test.</summary>
public sealed class Player_Referencer_Script : Behaviour
{
    public Player_Script? player;

    protected override void OnTriggerEnter(Collider other) => Touch(other);

    internal void Touch(Collider other)
    {
        if (player.IsAlive()) player!.Explode(other, IsInvoked: false);
    }
}
