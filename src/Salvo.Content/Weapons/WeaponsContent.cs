using System.Numerics;
using Salvo.Content.Workshop;
using Salvo.Engine.Hosting;
using Salvo.Engine.Rendering;
using Salvo.Engine.Scenes;
using Salvo.Game.Run;
using Salvo.Game.Workshop;
using static Salvo.Content.Boot.UiBuild;

namespace Salvo.Content.Weapons;

/// <summary>
/// The weapons menu, its button, the rocket upgrade buttons and weapons 2 to 4 on the workshop's stand,
/// placed on the workshop of a level scene; the ore shop starts the menu's load and shows its button.
/// </summary>
public static class WeaponsContent
{
    /// <summary>What the shown weapon's volley is, under the weapons button; weapon 1 shows none.</summary>
    static readonly string[] EarningsTexts = ["", "DOUBLE x2", "QUAD x4", "TRIPLE x3"];

    /// <summary>Positions on the workshop's screen, from its top centre.</summary>
    static readonly Vector2 Top = new(0.5f, 1f);

    /// <param name="sceneLevel">The level scene's number (6 for the shared scene): the first three show the tutorial, the first the camera intro.</param>
    public static Weapons_Variable_Referencer_Script Build(Runtime runtime, Player_Script player, WorkshopStage.Built stage, WorkshopScreen.Built screen, int sceneLevel)
    {
        var canvas = screen.Canvas;
        var referencer = WeaponsMenuContent.Build(runtime, canvas, Top, new Vector2(-400, -455));
        UpgradeButtonsContent.Build(runtime, canvas, Top, new Vector2(395, -445), new Vector2(395, -575));
        referencer.Earnings_Weapon_2 = Earnings(runtime, canvas, 2);
        referencer.Earnings_Weapon_3 = Earnings(runtime, canvas, 3);
        referencer.Earnings_Weapon_4 = Earnings(runtime, canvas, 4);
        WeaponsWorkshop.Build(runtime, referencer, player, stage.Body, stage.Extension);
        screen.Shop.Weapons_Button = referencer.Weapons_Button;
        screen.Shop.Weapon_Referencer = referencer;
        var tutorial = TutorialContent.Build(runtime, sceneLevel);
        if (sceneLevel == 1) TutorialContent.CameraIntro(runtime, stage.Camera, tutorial?.Owner);
        return referencer;
    }

    static SceneObject Earnings(Runtime runtime, SceneObject canvas, int k)
    {
        var o = Element(runtime, "Earnings_Weapon_" + k, canvas, Top, new Vector2(-400, -585), new Vector2(200, 60));
        Image(o, Salvo.Content.Boot.UiSprites.Pill, WeaponModels.BodyColor(k)).RaycastTarget = false;
        Label(Stretch(runtime, "Text", o), EarningsTexts[k - 1], 32, Color.White).Outline = true;
        o.SetActive(false);
        return o;
    }
}
