using Salvo.Engine.Scenes;

namespace Salvo.Game.Run;

/// <summary>Marks an object that a rocket launcher aims at.</summary>
public sealed class Rocket_Target_Script : Behaviour
{
}
