using Salvo.Engine.Scenes;

namespace Salvo.Game.Run;

/// <summary>Sits on the rocket's laser object and points the laser every frame.</summary>
public sealed class Laser_Update_Caller : Behaviour
{
    public Rocket_Script? rocket;

    protected override void OnFrame()
    {
        if (rocket.IsAlive()) rocket!.ManualUpdate();
    }
}
