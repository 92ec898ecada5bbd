using Salvo.Engine.Scenes;

namespace Salvo.Game.Progression;

/// <summary>The retry button of the level-failed screen: plays the current level again from its scene.</summary>
public sealed class Level_Failed_Button_Script : Behaviour
{
    /// <summary>Loads the scene of the stored level at once; nothing is written.</summary>
    public void Clicked() =>
        Runtime.Scenes.LoadScene(LevelScenes.SceneFor(Runtime.Store.GetInt(ProgressKeys.CurrentLevel, ProgressKeys.CurrentLevelDefault)));
}
