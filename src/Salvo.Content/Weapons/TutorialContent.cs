using System.Numerics;
using Salvo.Content.Boot;
using Salvo.Engine.Hosting;
using Salvo.Engine.Rendering;
using Salvo.Engine.Scenes;
using Salvo.Game.Workshop;
using static Salvo.Content.Boot.UiBuild;

namespace Salvo.Content.Weapons;

/// <summary>
/// The pointing hands of the first three workshop visits, placed as named scene objects of the level
/// scenes "Level_1" to "Level_3" (a template's copy would carry a "(Clone)" name the workshop does not look for).
/// </summary>
public static class TutorialContent
{
    /// <summary>The tutorial object of a level scene, or null for the levels that have none.</summary>
    public static string? NameFor(int sceneLevel) => sceneLevel switch
    {
        1 => WorkshopTutorials.First,
        2 => WorkshopTutorials.Second,
        3 => WorkshopTutorials.Third,
        _ => null,
    };

    /// <summary>The hands of the level's tutorial, hidden until their step; null for a level without one.</summary>
    public static Tutorial_Manager_Script? Build(Runtime runtime, int sceneLevel)
    {
        if (NameFor(sceneLevel) is not { } name) return null;
        var canvas = UiBuild.Canvas(runtime, name, sortOrder: 20);
        var script = canvas.AddComponent<Tutorial_Manager_Script>();
        script.IsThird = sceneLevel == 3;
        script.Tap_Buy_Button = Hand(runtime, canvas, "Tap_Buy_Button");
        script.Tap_Move_To_Manager_Button = Hand(runtime, canvas, "Tap_Move_To_Manager_Button");
        script.Tap_Play_Button = Hand(runtime, canvas, "Tap_Play_Button");
        script.Tap_Merge_Button = Hand(runtime, canvas, "Tap_Merge_Button");
        return script;
    }

    static SceneObject Hand(Runtime runtime, SceneObject canvas, string name)
    {
        var o = PulsingHand(runtime, canvas, name, Vector2.Zero);
        o.SetActive(false);
        return o;
    }

    /// <summary>Scale of a hand at rest; the pulse grows it to 0.3.</summary>
    public const float HandScale = 0.25f;

    /// <summary>A pointing hand drawn four times its size at a quarter scale, so that the pulse to a scale of 0.3 reads as a small beat.</summary>
    public static SceneObject PulsingHand(Runtime runtime, SceneObject parent, string name, Vector2 at)
    {
        var o = Element(runtime, name, parent, new Vector2(0.5f, 0.5f), at, new Vector2(600, 740));
        // The fingertip is the pivot, so the hand points at its position.
        if (o.GetComponent<Salvo.Engine.UI.RectTransform>() is { } rect) rect.Pivot = new Vector2(0.3f, 1f);
        o.Transform.LocalScale = new Vector3(HandScale);
        // A dark shadow keeps the white hand readable on snow and on the white cards.
        Image(Element(runtime, "Shadow", o, new Vector2(0.5f, 0.5f), new Vector2(30, -30), new Vector2(600, 740)), UiSprites.Hand, new Color(0.05f, 0.1f, 0.2f, 0.55f)).RaycastTarget = false;
        Image(Stretch(runtime, "Hand", o), UiSprites.Hand, Color.White).RaycastTarget = false;
        return o;
    }

    /// <summary>
    /// The first visit opens on a wide view of the workshop and glides onto <paramref name="workshopCamera"/>,
    /// which takes over; the hands show once it has (<paramref name="hands"/> waits hidden till then).
    /// </summary>
    public static TUTORIAL_Cam_Script CameraIntro(Runtime runtime, SceneObject workshopCamera, SceneObject? hands)
    {
        var o = runtime.CreateObject("TUTORIAL_Cam");
        o.Tag = Camera.MainCameraTag;
        var camera = o.AddComponent<Camera>();
        if (workshopCamera.GetComponent<Camera>() is { } target)
        {
            camera.FieldOfView = target.FieldOfView;
            camera.FarClipPlane = target.FarClipPlane;
            camera.BackgroundColor = target.BackgroundColor;
        }
        var look = workshopCamera.Transform.Position + workshopCamera.Transform.Forward * 12f;
        o.Transform.Position = look + new Vector3(-9f, 16f, -16f);
        o.Transform.LookAt(look);
        var script = o.AddComponent<TUTORIAL_Cam_Script>();
        script.TargetCam = workshopCamera;
        script.CTA = hands;
        workshopCamera.SetActive(false);
        hands?.SetActive(false);
        return script;
    }
}
