using Salvo.Game.Progression;

namespace Salvo.Game.Run;

public sealed partial class Camera_Movement_Script
{
    /// <summary>Raised every time the end of the level is asked for.</summary>
    public event Action<Camera_Movement_Script>? LevelCompleteRequested;

    /// <summary>The end of the level, reached through the timers above: the level outcome opens the end screen.</summary>
    public void ShowLevelComplete()
    {
        LevelOutcome.ShowLevelComplete(Runtime, ref IsLevelCompleteShown);
        LevelCompleteRequested?.Invoke(this);
    }
}
