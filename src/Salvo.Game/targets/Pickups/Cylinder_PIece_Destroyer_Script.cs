using Salvo.Engine.Scenes;

namespace Salvo.Game.Targets;

/// <summary>Removes a loose pillar piece half a second after it broke off.</summary>
public class Cylinder_PIece_Destroyer_Script : Behaviour
{
    protected override void OnStart() => Invoke(nameof(CustomDestroy), 0.5f);

    public void CustomDestroy()
    {
        Owner.SetActive(false);
        Runtime.Destroy(Owner);
    }
}
