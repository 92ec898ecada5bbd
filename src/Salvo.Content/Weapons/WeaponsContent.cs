using System.Numerics;
using Salvo.Engine.Hosting;
using Salvo.Engine.Rendering;
using Salvo.Engine.Scenes;
using Salvo.Game.Workshop;
using static Salvo.Content.Boot.UiBuild;

namespace Salvo.Content.Weapons;

/// <summary>The weapons menu, its button and the rocket upgrade buttons, placed on the workshop's screen of a level scene.</summary>
public static class WeaponsContent
{
    /// <summary>What the shown weapon's volley is, under the workshop's title; weapon 1 shows none.</summary>
    static readonly string[] EarningsTexts = ["", "DOUBLE SHOT x2", "QUAD SHOT x4", "TRIPLE SHOT x3"];

    /// <param name="workshop">The workshop's screen, hidden when the run starts.</param>
    public static Weapons_Variable_Referencer_Script Build(Runtime runtime, SceneObject workshop)
    {
        var referencer = WeaponsMenuContent.Build(runtime, workshop, new Vector2(-400, 250));
        UpgradeButtonsContent.Build(runtime, workshop, new Vector2(0, -560));
        referencer.Earnings_Weapon_2 = Earnings(runtime, workshop, 2);
        referencer.Earnings_Weapon_3 = Earnings(runtime, workshop, 3);
        referencer.Earnings_Weapon_4 = Earnings(runtime, workshop, 4);
        return referencer;
    }

    static SceneObject Earnings(Runtime runtime, SceneObject workshop, int k)
    {
        var o = Element(runtime, "Earnings_Weapon_" + k, workshop, new Vector2(0.5f, 0.5f), new Vector2(0, -205), new Vector2(560, 80));
        Image(o, Salvo.Content.Boot.UiSprites.Pill, WeaponModels.BodyColor(k)).RaycastTarget = false;
        Label(Stretch(runtime, "Text", o), EarningsTexts[k - 1], 44, Color.White).Outline = true;
        o.SetActive(false);
        return o;
    }
}
