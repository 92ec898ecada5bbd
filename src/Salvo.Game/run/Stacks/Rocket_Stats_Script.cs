using Salvo.Engine.Scenes;

namespace Salvo.Game.Run;

/// <summary>Explosion tuning kept with a rocket model; nothing reads it during play.</summary>
public class Rocket_Stats_Script : Behaviour
{
    public float Radius;
    public float Force;
    public float Override_Max;
}
