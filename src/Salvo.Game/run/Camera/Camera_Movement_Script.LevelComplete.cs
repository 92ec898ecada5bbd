namespace Salvo.Game.Run;

public sealed partial class Camera_Movement_Script
{
    /// <summary>Raised every time the end of the level is asked for.</summary>
    public event Action<Camera_Movement_Script>? LevelCompleteRequested;

    /// <summary>
    /// The end of the level, reached through the timers above. The level outcome hooks in here; until
    /// it does, the request is raised and logged, and every call is reported.
    /// </summary>
    public void ShowLevelComplete()
    {
        Runtime.Log.Info($"Camera_Movement_Script on '{Name}': level complete requested.");
        LevelCompleteRequested?.Invoke(this);
    }
}
