using Salvo.Engine.Scenes;

namespace Salvo.Game.Targets;

/// <summary>Marks a boss in the scene data; it holds nothing and does nothing.</summary>
public sealed class Boss_Manager_Script : Behaviour
{
}
