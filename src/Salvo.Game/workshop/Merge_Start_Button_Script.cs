using Salvo.Engine.Scenes;
using Salvo.Game.Core;
using Salvo.Game.Run;

namespace Salvo.Game.Workshop;

/// <summary>
/// Leaves the workshop: hides its screen and camera, and hands over to the run camera and the steering
/// slider, whose first touch then starts the run.
/// </summary>
public sealed class Merge_Start_Button_Script : Behaviour
{
    public const string MoveHintTemplate = "Tutorial_Move_Prefab";

    public SceneObject? Menu;
    public SceneObject? RunnerCam;
    public SceneObject? Slider;
    public bool IsActive;
    public SceneObject? CrossPromo;

    /// <summary>The start was pressed and the run's view is up.</summary>
    public bool IsStarted { get; private set; }

    protected override void OnStart() => Invoke(nameof(Activate), 0.25f);

    void Activate() => IsActive = true;

    public void Clicked()
    {
        if (!IsActive) return;
        IsActive = false;
        DelayedClicked();
    }

    void DelayedClicked()
    {
        IsStarted = true;
        Menu?.SetActive(false);
        CrossPromo?.SetActive(false);
        var workshopCamera = this.MainCamera()?.Owner;
        RunnerCam?.SetActive(true);
        if (workshopCamera is not null && workshopCamera != RunnerCam) workshopCamera.SetActive(false);
        Slider?.SetActive(true);
        var hint = this.Spawn(MoveHintTemplate);
        if (Slider?.GetComponent<Slider_Script>() is { } steering)
        {
            // One hand only: a hint the scene carried goes before the template's takes its place.
            if (steering.CTA_Tutorial.IsAlive() && steering.CTA_Tutorial != hint) Runtime.Destroy(steering.CTA_Tutorial);
            steering.CTA_Tutorial = hint;
        }
        HideTutorialButtons(WorkshopTutorials.First, "Tap_Play_Button", "Tap_Buy_Button", "Tap_Move_To_Manager_Button");
        HideTutorialButtons(WorkshopTutorials.Second, "Tap_Buy_Button", "Tap_Play_Button", "Tap_Merge_Button");
    }

    void HideTutorialButtons(string screen, params string[] fields)
    {
        var o = Runtime.Find(screen) ?? Runtime.Find(screen + "(Clone)");
        if (o is null) return;
        foreach (var c in o.Components)
            foreach (var field in fields)
                if (c.GetType().GetField(field)?.GetValue(c) is SceneObject button) button.SetActive(false);
    }
}
