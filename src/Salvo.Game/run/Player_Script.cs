using Salvo.Engine.Scenes;

namespace Salvo.Game.Run;

/// <summary>
/// Stand-in for the run weapon until the run branch lands: only the fields the boss and the level
/// outcome read. Replaced as a whole by the real controller.
/// </summary>
public sealed class Player_Script : Behaviour
{
    public bool IsExploded;
    public List<SceneObject> Bosses = [];
    public int Body_Level;
    public int Ext_Level;
}
