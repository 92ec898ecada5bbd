using System.Numerics;
using Salvo.Content.Boot;
using Salvo.Engine.Hosting;
using Salvo.Engine.Rendering;
using Salvo.Engine.Scenes;
using Salvo.Engine.UI;
using Salvo.Game.Workshop;
using static Salvo.Content.Boot.UiBuild;

namespace Salvo.Content.Weapons;

/// <summary>The workshop's two rocket upgrade buttons, level and count, with their price lists.</summary>
public static class UpgradeButtonsContent
{
    public const string LevelButtonName = "Rocket_Level_Button";
    public const string CountButtonName = "Rocket_Count_Button";

    /// <summary>Entry n − 1: the price of the level upgrade when "RocketLevel" is n.</summary>
    // Steep: every count upgrade is one more rocket at every boss from then on (two with the double-rockets
    // video), and every level upgrade makes them all stronger, so they are the late game's money sink.
    public static readonly float[] LevelPrices = [150, 450, 1000, 2000, 3500, 5500, 8000, 11000, 15000, 20000];

    /// <summary>Entry n − 1: the price of the count upgrade when "RocketCount" is n.</summary>
    public static readonly float[] CountPrices = [100, 300, 650, 1200, 2000, 3000, 4500, 6500, 9000, 12000, 16000, 21000];

    static readonly Sprite Active = new("Upgrade Active", SpriteShape.RoundedRectangle) { CornerRadius = 0.3f, Tint = Hex("#4CD964") };
    static readonly Sprite Inactive = new("Upgrade Inactive", SpriteShape.RoundedRectangle) { CornerRadius = 0.3f, Tint = Hex("#9AA5B1") };

    /// <summary>Both buttons on <paramref name="parent"/>, at two points from <paramref name="anchor"/>, at two thirds of their size.</summary>
    public static (Menu_Button_Script level, Menu_Button_Script count) Build(Runtime runtime, SceneObject parent, Vector2 anchor, Vector2 levelAt, Vector2 countAt) =>
        (Button(runtime, parent, LevelButtonName, anchor, levelAt, isLevel: true),
         Button(runtime, parent, CountButtonName, anchor, countAt, isLevel: false));

    static Menu_Button_Script Button(Runtime runtime, SceneObject parent, string name, Vector2 anchor, Vector2 at, bool isLevel)
    {
        var o = Element(runtime, name, parent, anchor, at, new Vector2(400, 190));
        o.Transform.LocalScale = new Vector3(0.66f);
        var image = Image(o, Inactive, Color.White);
        var script = o.AddComponent<Menu_Button_Script>();
        script.IsLevel = isLevel;
        script.IsCount = !isLevel;
        script.Prices_List = [.. isLevel ? LevelPrices : CountPrices];
        script.Active_Image = Active;
        script.InActive_Image = Inactive;
        ScreenIcon(runtime, o, isLevel);
        script.Button_Text = Label(Element(runtime, "Button_Text", o, new Vector2(0.5f, 1f), new Vector2(30, -52), new Vector2(300, 70)), isLevel ? "LEVEL 1" : "COUNT 1", 46, Color.White);
        script.Button_Text.Outline = true;
        var pricePill = Element(runtime, "Price", o, new Vector2(0.5f, 0f), new Vector2(30, 52), new Vector2(250, 70));
        Image(pricePill, UiSprites.Pill, new Color(0f, 0f, 0f, 0.28f)).RaycastTarget = false;
        script.Price_Text = Label(Stretch(runtime, "Price_Text", pricePill), "0", 44, Hex("#FFE066"));
        var cta = Stretch(runtime, "CTA", o, -8f);
        Image(cta, UiSprites.Panel, new Color(1f, 1f, 1f, 0.35f)).RaycastTarget = false;
        script.CTA = cta.AddComponent<CanvasGroup>();
        var button = o.AddComponent<Button>();
        button.TargetGraphic = image;
        button.OnClick.AddListener(script.Clicked);
        return script;
    }

    // An up arrow for the level, a small stack of rockets for the count.
    static void ScreenIcon(Runtime runtime, SceneObject o, bool isLevel)
    {
        var icon = Element(runtime, "Icon", o, new Vector2(0f, 0.5f), new Vector2(70, 0), new Vector2(100, 120));
        if (isLevel)
        {
            Image(icon, UiSprites.Arrow, Hex("#FFE066")).RaycastTarget = false;
            return;
        }
        for (int i = 0; i < 3; i++)
            Image(Element(runtime, "Rocket", icon, new Vector2(0.5f, 0.5f), new Vector2(-30 + i * 30, 0), new Vector2(24, 100)), UiSprites.Pill, i == 1 ? Hex("#FF4B3E") : Color.White).RaycastTarget = false;
    }
}
