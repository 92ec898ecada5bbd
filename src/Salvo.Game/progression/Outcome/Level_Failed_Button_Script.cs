using Salvo.Engine.Scenes;

namespace Salvo.Game.Progression;

/// <summary>The retry button of the level-failed screen: plays the current level again from its scene.</summary>
public sealed class Level_Failed_Button_Script : Behaviour
{
    /// <summary>
    /// Loads the scene of the stored level at once; nothing is written. A failed bonus level is played
    /// again itself: its video was watched already, and the regular level behind it was won.
    /// </summary>
    public void Clicked() =>
        Runtime.Scenes.LoadScene(Runtime.FindObjectOfType<Bonus.Fatality_Player_Script>() is not null
            ? Bonus.Fatality_PopUp_Button_Script.BonusScene
            : LevelScenes.SceneFor(Runtime.Store.GetInt(ProgressKeys.CurrentLevel, ProgressKeys.CurrentLevelDefault)));
}
