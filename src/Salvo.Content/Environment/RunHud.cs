using System.Numerics;
using Salvo.Content.Boot;
using Salvo.Engine.Hosting;
using Salvo.Engine.Rendering;
using Salvo.Engine.Scenes;
using Salvo.Engine.UI;
using Salvo.Game.Progression;
using Salvo.Game.Run;
using static Salvo.Content.Boot.UiBuild;

namespace Salvo.Content.Environment;

/// <summary>The run's screen: level and money at the top, the rocket level, the start card and the steering bar at the bottom.</summary>
public sealed class RunHud
{
    public const string CanvasName = "Run_UI";
    public const string SliderName = "Slider";

    static readonly Color Ink = Hex("#17324D");
    static readonly Color Gold = Hex("#FFC93C");
    static readonly Color Bar = new(0.09f, 0.2f, 0.3f, 0.72f);

    public required SceneObject Canvas { get; init; }
    public required Slider_Script Slider { get; init; }
    public required Label RocketLevel { get; init; }
    public required SceneObject Menu { get; init; }
    public required Money_Balance_Script Money { get; init; }

    public static RunHud Build(Runtime runtime)
    {
        var canvas = UiBuild.Canvas(runtime, CanvasName, sortOrder: 1);

        var top = Element(runtime, "Top_Bar", canvas, new Vector2(0.5f, 1f), new Vector2(0, -75), new Vector2(1000, 120));
        var levelPill = Element(runtime, "Level_Pill", top, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(330, 96));
        Image(levelPill, UiSprites.Pill, Bar);
        var levelText = Label(Stretch(runtime, "Level_Text", levelPill), "LEVEL 1", 50, Color.White);

        var moneyPanel = Element(runtime, "Money_Panel", top, new Vector2(1f, 0.5f), new Vector2(-150, 0), new Vector2(290, 96));
        Image(moneyPanel, UiSprites.Pill, Bar);
        var moneyLabel = Element(runtime, "Money_Text", moneyPanel, new Vector2(0.5f, 0.5f), new Vector2(28, 0), new Vector2(200, 80));
        Label(moneyLabel, "0", 50, Gold, alignment: TextAnchor.MiddleCenter);
        // The bills of the level-complete payout fly to the second child of the money label's parent.
        var coin = Element(runtime, "Coin_Icon", moneyPanel, new Vector2(0f, 0.5f), new Vector2(50, 0), new Vector2(70, 70));
        Image(coin, UiSprites.Circle, Gold);
        Label(Stretch(runtime, "Coin_Mark", coin), "$", 46, Ink);
        var money = moneyLabel.AddComponent<Money_Balance_Script>();
        money.Level_Text = levelText;

        // The rocket level sits two levels below the panel the flight hides.
        var rocketPanel = Element(runtime, "Rocket_Panel", top, new Vector2(0f, 0.5f), new Vector2(130, 0), new Vector2(230, 96));
        Image(rocketPanel, UiSprites.Pill, Bar);
        var rocketFrame = Element(runtime, "Rocket_Frame", rocketPanel, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(220, 90));
        Label(Element(runtime, "Rocket_Caption", rocketFrame, new Vector2(0.5f, 0.5f), new Vector2(-35, 0), new Vector2(140, 80)), "ROCKET", 30, new Color(1, 1, 1, 0.85f));
        var rocketLevel = Label(Element(runtime, "RocketLevel_Text", rocketFrame, new Vector2(0.5f, 0.5f), new Vector2(65, 0), new Vector2(70, 80)), "1", 52, Gold);

        Screens.SettingsMenu.BuildButton(runtime, top.Transform, new Vector2(-210, 0));

        var menu = Element(runtime, "Menu_UI", canvas, new Vector2(0.5f, 0.53f), Vector2.Zero, new Vector2(860, 300));
        // A press on the card starts the run like one anywhere else.
        Image(menu, UiSprites.Panel, new Color(1f, 1f, 1f, 0.9f)).RaycastTarget = false;
        Label(Element(runtime, "Menu_Title", menu, new Vector2(0.5f, 0.5f), new Vector2(0, 55), new Vector2(800, 110)), "BOSS AHEAD!", 84, Hex("#FF6B3D")).Outline = true;
        Label(Element(runtime, "Menu_Sub", menu, new Vector2(0.5f, 0.5f), new Vector2(0, -60), new Vector2(800, 80)), "Pick the best gates and launch at it", 42, Ink, bold: false);

        var slider = BuildSlider(runtime, canvas);
        return new RunHud { Canvas = canvas, Slider = slider, RocketLevel = rocketLevel, Menu = menu, Money = money };
    }

    /// <summary>Canvas units at the top of the screen that belong to the top bar and its buttons, not to steering.</summary>
    public const float TopBarHeight = 150f;

    /// <summary>
    /// The steering surface: everything below the top bar is the slider control, so a swipe anywhere on
    /// the play area steers, and touching it starts the run. It is the canvas's first child, so every
    /// button and panel of the run screen draws over it and takes its presses first; the bar at the
    /// bottom only shows the control.
    /// </summary>
    static Slider_Script BuildSlider(Runtime runtime, SceneObject canvas)
    {
        var holder = Stretch(runtime, "Slider_Holder", canvas);
        var area = holder.GetComponent<RectTransform>()!;
        area.SizeDelta = new Vector2(0, -TopBarHeight);
        area.AnchoredPosition = new Vector2(0, -TopBarHeight / 2f);
        holder.Transform.SetSiblingIndex(0);
        var o = Stretch(runtime, SliderName, holder);
        Image(o, null, new Color(0, 0, 0, 0.001f));

        var bar = Element(runtime, "Bar", o, new Vector2(0.5f, 0f), new Vector2(0, 110), new Vector2(940, 150));
        Image(bar, UiSprites.Pill, Bar).RaycastTarget = false;
        var track = Element(runtime, "Track", bar, new Vector2(0.5f, 0.5f), new Vector2(0, -35), new Vector2(780, 14));
        Image(track, UiSprites.Pill, new Color(1, 1, 1, 0.35f)).RaycastTarget = false;
        var knob = Element(runtime, "Handle", track, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(64, 64));
        Image(knob, UiSprites.Circle, Gold).RaycastTarget = false;
        Label(Element(runtime, "Hint", bar, new Vector2(0.5f, 0.5f), new Vector2(0, 22), new Vector2(760, 70)), "SWIPE TO AIM", 48, Color.White);
        for (int side = -1; side <= 1; side += 2)
        {
            var arrow = Element(runtime, side < 0 ? "Arrow_L" : "Arrow_R", bar, new Vector2(0.5f, 0.5f), new Vector2(side * 400, 22), new Vector2(64, 64));
            arrow.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -side * MathF.PI / 2f);
            Image(arrow, UiSprites.Arrow, Gold).RaycastTarget = false;
        }

        var control = o.AddComponent<Slider>();
        control.HandleRect = knob.GetComponent<RectTransform>();
        control.SetValueWithoutNotify(0.5f);
        var script = o.AddComponent<Slider_Script>();
        control.OnValueChanged.AddListener(_ => script.ValueChanged());
        control.OnPointerDown.AddListener(script.StartMoving);

        var hand = Element(runtime, "CTA_Tutorial", holder, new Vector2(0.5f, 0f), new Vector2(0, 300), new Vector2(130, 160));
        Image(hand, UiSprites.Hand, Color.White).RaycastTarget = false;
        hand.AddComponent<Sway>();
        script.CTA_Tutorial = hand;
        return script;
    }
}

/// <summary>Swings a screen element from side to side: the pointing hand that shows how to steer.</summary>
public sealed class Sway : Behaviour
{
    public float Amplitude = 260f;
    public float Period = 1.6f;

    RectTransform? rect;
    Vector2 home;

    protected override void OnStart()
    {
        rect = GetComponent<RectTransform>();
        if (rect is not null) home = rect.AnchoredPosition;
    }

    protected override void OnFrame()
    {
        if (rect is null) return;
        float t = (float)(Runtime.Time.Time * 2 * Math.PI / Period);
        rect.AnchoredPosition = home + new Vector2(MathF.Sin(t) * Amplitude, 0f);
    }
}
