using Salvo.Engine.Scenes;
using Salvo.Engine.Tweening;


namespace Salvo.Game.Run;

public sealed partial class Camera_Movement_Script
{
    /// <summary>The weapon crashed into the boss: the end of the level comes in 5 s unless an explosion restarts the count.</summary>
    public void CallLevelComplete() => Invoke(nameof(ShowLevelComplete), 5f);

    /// <summary>
    /// A finish rocket exploded or hit the ground: the end of the level comes 2 s after the last such
    /// event. The first one also times the explosion of every rocket in the scene.
    /// </summary>
    public void CallComeBackToFinal()
    {
        CancelInvoke();
        Invoke(nameof(ShowLevelComplete), 2f);
        if (IsTimerSet) return;
        IsTimerSet = true;
        foreach (var rocket in Runtime.FindObjectsOfType<Rocket_Script>())
            if (!rocket.IsDestroyed) rocket.TimerExplode();
    }

    /// <summary>Turns the camera to the end-of-level view, then brings the end of the level 2 s later.</summary>
    public void ComeBackToFinal()
    {
        if (!FinalCam.IsAlive())
        {
            Invoke(nameof(ShowLevelComplete), 2f);
            return;
        }
        Transform.TweenRotate(FinalCam!.Transform.Rotation, 0.5f).OnComplete(() => Invoke(nameof(ShowLevelComplete), 2f));
    }
}
