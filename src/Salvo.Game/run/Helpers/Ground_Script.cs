using Salvo.Engine.Scenes;

namespace Salvo.Game.Run;

/// <summary>Marks a ground collider: a rocket touching it ends the level.</summary>
public sealed class Ground_Script : Behaviour
{
}
