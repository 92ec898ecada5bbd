using System.Numerics;
using Salvo.Content.Boot;
using Salvo.Content.Environment;
using Salvo.Engine.Hosting;
using Salvo.Engine.Rendering;
using Salvo.Engine.Scenes;
using Salvo.Engine.UI;
using static Salvo.Content.Screens.ScreenKit;

namespace Salvo.Content.Screens;

/// <summary>
/// "Tutorial_Rockets_Prefab": shown over the slowed first flight of the first level, a hand that drags
/// from side to side with "DRAG TO AIM", so a new player learns that the flight can be steered.
/// </summary>
public static class FlightTutorial
{
    public const string Name = "Tutorial_Rockets_Prefab";

    /// <summary>Above the run screen and the boss bar, under the pop-ups.</summary>
    const int SortOrder = 8;

    public static void Register(ResourceRegistry resources) => resources.Register(Name, Build);

    static SceneObject Build(Runtime runtime)
    {
        var root = Canvas(runtime, Name, SortOrder);
        var card = Element(runtime, "Card", root.Transform, new Vector2(0, -380), new Vector2(760, 150));
        Image(card, new Color(0.05f, 0.08f, 0.14f, 0.7f));
        Label(runtime, "Caption", card.Transform, "DRAG TO AIM", Vector2.Zero, new Vector2(700, 120), 84, Gold);
        var hand = Element(runtime, "Hand", root.Transform, new Vector2(0, -560), new Vector2(150, 185));
        var image = hand.AddComponent<Image>();
        image.Sprite = UiSprites.Hand;
        image.Color = Color.White;
        image.RaycastTarget = false;
        var sway = hand.AddComponent<Sway>();
        sway.Amplitude = 200f;
        sway.Period = 1f;
        root.AddComponent<HideAfterCrash>();
        return root;
    }
}

/// <summary>Takes the flight tutorial away once the weapon has crashed: there is nothing left to aim.</summary>
public sealed class HideAfterCrash : Behaviour
{
    protected override void OnFrame()
    {
        foreach (var weapon in Runtime.FindObjectsOfType<Game.Run.Player_Script>())
            if (weapon.IsExploded && !weapon.IsSecondWeapon)
            {
                Owner.SetActive(false);
                return;
            }
    }
}
