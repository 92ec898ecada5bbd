using Salvo.Engine.Physics;
using Salvo.Engine.Scenes;

namespace Salvo.Game.Run;

/// <summary>A ring obstacle that breaks at the first rocket.</summary>
public class Circle_Gates_Script : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GetComponent<Rocket_Script>() is not null) Runtime.Destroy(Owner);
    }
}
