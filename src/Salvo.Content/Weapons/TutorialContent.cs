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
        1 => Tutorial_Manager_Script.FirstName,
        2 => Tutorial_Manager_Script.SecondName,
        3 => Tutorial_Manager_Script.ThirdName,
        _ => null,
    };

    /// <summary>The hands of the level's tutorial, hidden until their step; null for a level without one.</summary>
    public static Tutorial_Manager_Script? Build(Runtime runtime, int sceneLevel)
    {
        if (NameFor(sceneLevel) is not { } name) return null;
        var canvas = UiBuild.Canvas(runtime, name, sortOrder: 20);
        var script = canvas.AddComponent<Tutorial_Manager_Script>();
        script.IsThird = sceneLevel == 3;
        script.Tap_Buy_Button = Hand(runtime, canvas, "Tap_Buy_Button", "BUY");
        script.Tap_Move_To_Manager_Button = Hand(runtime, canvas, "Tap_Move_To_Manager_Button", null);
        script.Tap_Play_Button = Hand(runtime, canvas, "Tap_Play_Button", "PLAY");
        script.Tap_Merge_Button = Hand(runtime, canvas, "Tap_Merge_Button", null);
        return script;
    }

    // The fingertip is the hand's pivot, so the hand points at its position; a short word under it says what to do.
    static SceneObject Hand(Runtime runtime, SceneObject canvas, string name, string? word)
    {
        var o = Element(runtime, name, canvas, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(150, 185));
        if (o.GetComponent<Salvo.Engine.UI.RectTransform>() is { } rect) rect.Pivot = new Vector2(0.3f, 1f);
        Image(o, UiSprites.Hand, Color.White).RaycastTarget = false;
        if (word is not null)
            Label(Element(runtime, "Word", o, new Vector2(0.5f, 0f), new Vector2(0, -40), new Vector2(260, 70)), word, 52, Color.FromHex("#FFE066")).Outline = true;
        o.SetActive(false);
        return o;
    }
}
