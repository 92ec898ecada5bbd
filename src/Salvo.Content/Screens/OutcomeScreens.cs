/*
 * Builds the UI trees shown at the end of a level and wires the game's scripts to their parts.
 * Register hands the builder methods to the registry; each takes a runtime and returns a new root
 * object. LevelComplete joins the most pieces, and their order matters: the multiplier button
 * takes the finished wheel and the reward label, and the skip button takes the multiplier's
 * script. The code here sets the starting look and fills the scripts' fields. The builders share
 * one table, RocketProgress, computed once and copied out.
 */
using System.Numerics;
using Salvo.Engine.Hosting;
using Salvo.Engine.Rendering;
using Salvo.Engine.Scenes;
using Salvo.Engine.UI;
using Salvo.Game.Offers;
using Salvo.Game.Progression;
using Salvo.Game.Targets;
using Salvo.Game.Workshop;
using static Salvo.Content.Screens.ScreenKit;

namespace Salvo.Content.Screens;

/// <summary>
/// The end-of-level screens as templates: "Level_Complete_Prefab" (money, multiplier wheel and button,
/// skip, rocket card and unlock bar), "Level_Failed_Prefab", the rocket reward cards
/// "Reward_1_Prefab_New" to "Reward_3_Prefab_New" and the flying bill "Money_Coupure".
/// </summary>
public static class OutcomeScreens
{
    /// <summary>Share of the way to the next rocket reached after each level; entry n − 1 is shown in level n.</summary>
    static readonly float[] RocketProgress = BuildRocketProgress();

    /// <summary>Registers every template of this file.</summary>
    public static void Register(ResourceRegistry resources)
    {
        // The two outcome names and the bill's name come from the scripts' own constants, so key
        // and lookup cannot drift apart; the reward names are spelled out below.
        resources.Register(LevelOutcome.LevelCompleteTemplate, LevelComplete);
        resources.Register(LevelOutcome.LevelFailedTemplate, LevelFailed);
        for (int k = 1; k <= 3; k++)
        {
            // A for loop has one k for all its passes. Without this copy the three callbacks would
            // read k after the loop, when it is 4, and every card would say "ROCKET LV 5".
            int stage = k;
            resources.Register("Reward_" + k + "_Prefab_New", r => RewardCard(r, stage));
        }
        resources.Register(Level_Complete_Button_Script.MoneyBillTemplate, MoneyBill);
    }

    /// <summary>
    /// The root starts at alpha 0 and its group is handed to the screen script; nothing in this
    /// method makes it visible.
    /// </summary>
    static SceneObject LevelComplete(Runtime r)
    {
        var root = Canvas(r, "Level_Complete", 10);
        root.AddComponent<BossBarCover>();
        var group = root.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        var screen = root.AddComponent<Level_Complete_UI_Script>();
        screen.canvasGroup = group;

        // The bills of the payout fly inside the first child, above everything else of the screen.
        var content = Stretch(r, "Content", root.Transform);
        // Built first, so it lies behind the rest of the content, and it takes raycasts so that
        // taps beside the buttons do not reach what is underneath.
        Image(Stretch(r, "Shade", content.Transform), Shade, SpriteShape.Rectangle, raycast: true);
        Label(r, "Title", content.Transform, "LEVEL COMPLETE", new Vector2(0, -200), new Vector2(1000, 150), 120, Gold, Top);
        Label(r, "Earned Caption", content.Transform, "EARNED", new Vector2(0, -315), new Vector2(600, 70), 56, Color.White, Top);
        var reward = Label(r, "Reward_Count_Text", content.Transform, "0$", new Vector2(0, -410), new Vector2(900, 140), 130, Gold, Top);

        var (card, progress) = RocketCard(r, content.Transform);
        screen.Rokcet_Card = card;
        screen.Rocket_Unlock = progress;

        var wheel = Wheel(r, content.Transform);
        // Needs the wheel and the reward label, so both are built before it.
        var button = MultiplierButton(r, content.Transform, wheel, reward);

        var skip = Element(r, "SkipButton", content.Transform, new Vector2(0, 150), new Vector2(520, 120), Bottom);
        var skipButton = skip.AddComponent<Button>();
        // Almost invisible, but it takes raycasts, which makes the whole 520 × 120 area tappable
        // and not just the letters.
        Image(skip, new Color(1, 1, 1, 0.08f), raycast: true);
        Label(r, "Skip Caption", skip.Transform, "NO, THANKS", Vector2.Zero, new Vector2(480, 90), 60, new Color(0.85f, 0.85f, 0.85f, 1f));
        skipButton.OnClick.AddListener(button.SkipClicked);
        // Starts hidden. The multiplier's script receives the object on the next line, so that
        // script can bring it up.
        skip.SetActive(false);
        button.SkipButton = skip;
        return root;
    }

    /// <summary>
    /// Lays five zones on an arc by angle, with the pointer turning about the same pivot, so a
    /// pointer angle and the zone under it agree. Changing a zone's range here moves the picture;
    /// the wheel script is not given the ranges.
    /// </summary>
    static Carousel_Script Wheel(Runtime r, Transform parent)
    {
        var wheelObject = Element(r, "Wheel", parent, new Vector2(0, -150), new Vector2(640, 540));
        var wheel = wheelObject.AddComponent<Carousel_Script>();
        Image(Stretch(r, "Wheel Back", wheelObject.Transform), Panel);

        // Zones along an arc around the pointer's pivot, left to right, each as wide as its angle range.
        // The labels stand just outside the arc, upright, so the narrow outer zones get readable ones too.
        var pivot = new Vector2(0, -255);
        (string text, float from, float to, Color color)[] zones =
        [
            ("x1.2", -25, -18, new Color(0.3f, 0.55f, 1f, 1f)),
            ("x1.5", -18, -7, new Color(0.65f, 0.35f, 1f, 1f)),
            ("x2", -7, 7, new Color(1f, 0.55f, 0.1f, 1f)),
            ("x1.5", 7, 18, new Color(0.65f, 0.35f, 1f, 1f)),
            ("x1.2", 18, 25, new Color(0.3f, 0.55f, 1f, 1f)),
        ];
        // Filled in the order of zones and read by fixed index further down, so size, order and
        // those assignments must change together.
        var images = new Image[5];
        var labels = new Label[5];
        // radius runs to the middle of a zone, which therefore covers 340 to 440 from the pivot.
        // Labels sit at 390 + 50 + 42 = 482, which is 42 beyond the outer edge.
        const float radius = 390f, zoneDepth = 100f, labelRadius = radius + zoneDepth * 0.5f + 42f;
        for (int i = 0; i < zones.Length; i++)
        {
            var z = zones[i];
            // For the range 7 to 18, mid is 12.5 degrees: outward is about (−0.216, 0.976) and the
            // centre lands near (−84, 126). The first zone, mid −21.5, lands at x = +143, on the
            // right.
            float mid = (z.from + z.to) * 0.5f, rad = mid * MathF.PI / 180f;
            // The pointer turns counter-clockwise for positive angles, so positive zones lie to the left.
            var outward = new Vector2(-MathF.Sin(rad), MathF.Cos(rad));
            // Arc length at radius, less a gap of 6: 14 degrees give about 89, 11 degrees about 69
            // and 7 degrees about 42.
            float width = (z.to - z.from) * MathF.PI / 180f * radius - 6f;
            var zone = Element(r, "Zone " + z.text + " " + i, wheelObject.Transform, pivot + outward * radius, new Vector2(width, zoneDepth));
            // Turned by the same angle, so the zone lies along the arc; its label is a sibling,
            // not a child, and so stays upright.
            zone.Transform.LocalRotation = Euler.ToQuaternion(0, 0, mid);
            // The wheel dims and lights the zones through their colour, so the zone's own hue is the sprite's tint.
            images[i] = Image(zone, Color.White);
            images[i].Sprite = new Sprite("Zone " + z.text, SpriteShape.RoundedRectangle) { Tint = z.color };
            labels[i] = Label(r, "Zone Label " + i, wheelObject.Transform, z.text, pivot + outward * labelRadius, new Vector2(120, 56), 38, Color.White);
        }
        // The fields name the zones by factor and by the sign of their angles ("L" for the negative ones).
        wheel.X_1_2_L_Img = images[0]; wheel.X_1_2_L_Text = labels[0];
        wheel.X_1_5_L_Img = images[1]; wheel.X_1_5_L_Text = labels[1];
        wheel.X_2_Img = images[2]; wheel.X_2_Text = labels[2];
        wheel.X_1_5_R_Img = images[3]; wheel.X_1_5_R_Text = labels[3];
        wheel.X_1_2_R_Img = images[4]; wheel.X_1_2_R_Text = labels[4];
        // Brighter versions of the zone hues, one per factor, so the left and right zones of a
        // factor share a sprite.
        wheel.Fire_1_2 = new Sprite("Fire 1.2", SpriteShape.RoundedRectangle) { Tint = new Color(0.45f, 0.75f, 1f, 1f) };
        wheel.Fire_1_5 = new Sprite("Fire 1.5", SpriteShape.RoundedRectangle) { Tint = new Color(0.85f, 0.6f, 1f, 1f) };
        wheel.Fire_2_0 = new Sprite("Fire 2", SpriteShape.RoundedRectangle) { Tint = new Color(1f, 0.85f, 0.3f, 1f) };

        var pointer = Element(r, "Pointer", wheelObject.Transform, pivot, new Vector2(40, radius + 30));
        // With the pivot at the bottom centre the pointer swings about its base. The position is
        // set again afterwards because it refers to the pivot: this puts the base on the arc's
        // centre and the tip at 420, inside the zones.
        pointer.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0f);
        pointer.GetComponent<RectTransform>()!.AnchoredPosition = pivot;
        Image(pointer, Color.White, SpriteShape.Triangle);
        // Starts at −25, the outer end of the first zone.
        pointer.Transform.LocalRotation = Euler.ToQuaternion(0, 0, -25);
        // Anchored to the pointer's bottom centre, so it covers the turning point and stays put
        // while the pointer swings.
        var knob = Element(r, "Pointer Knob", pointer.Transform, new Vector2(0, 0), new Vector2(70, 70), new Vector2(0.5f, 0f));
        Image(knob, Gold, SpriteShape.Circle);
        wheel.Pointer = pointer;
        return wheel;
    }

    static Level_Complete_Button_Script MultiplierButton(Runtime r, Transform parent, Carousel_Script wheel, Label reward)
    {
        // The button pulses between this scale and 3.75, so its own size is small.
        var o = Element(r, "Multiply_Button", parent, new Vector2(0, 430), new Vector2(160, 48), Bottom);
        // On screen 160 × 48 becomes 560 × 168. The captions are children and scale too, so their
        // font sizes of 13 and 24 appear as about 45 and 84.
        o.Transform.LocalScale = new Vector3(3.5f);
        Image(o, Green, raycast: true);
        var press = o.AddComponent<Button>();
        var button = o.AddComponent<Level_Complete_Button_Script>();
        press.OnClick.AddListener(button.ShowRewardedAd);
        button.Reward_Count_Text = reward;
        button.carousel = wheel;
        button.InactiveBtnImage = new Sprite("Multiply Inactive", SpriteShape.RoundedRectangle) { Tint = new Color(0.5f, 0.5f, 0.5f, 1f) };
        Label(r, "Watch Caption", o.Transform, "WATCH AD TO GET", new Vector2(0, 12), new Vector2(150, 16), 13, Color.White);
        // The label sits on the button but belongs to the wheel script. With button.carousel the
        // two scripts are linked both ways, so neither works with the other half missing.
        wheel.Multiply_Reward_Text = Label(r, "Multiply_Reward_Text", o.Transform, "0$", new Vector2(0, -8), new Vector2(150, 26), 24, Gold);
        return button;
    }

    /// <summary>
    /// Returns the progress script along with the card, because the screen script needs a reference
    /// to both.
    /// </summary>
    static (SceneObject card, Rocket_Unlock_Progress_Script progress) RocketCard(Runtime r, Transform parent)
    {
        var card = Element(r, "Rokcet_Card", parent, new Vector2(0, -650), new Vector2(860, 240), Top);
        Image(card, Panel);
        Label(r, "Rocket Caption", card.Transform, "NEXT ROCKET", new Vector2(0, 80), new Vector2(700, 64), 50, Color.White);
        var rays = Element(r, "VectorRays", card.Transform, new Vector2(-300, -15), new Vector2(130, 130));
        Image(rays, new Color(1f, 0.85f, 0.3f, 0.35f), SpriteShape.Ring);
        RocketIcon(r, "Rocket Icon", card.Transform, new Vector2(-300, -15), 112);

        // The bar's frame is scaled 8 → 9 → 8 when it fills, so it is built small.
        var frame = Element(r, "Bar Frame", card.Transform, new Vector2(80, -10), new Vector2(60, 8));
        // 60 × 8 becomes 480 × 64. Back and fill are children and grow with the frame; the percent
        // text hangs on the card and keeps its size.
        frame.Transform.LocalScale = new Vector3(8f);
        var progress = card.AddComponent<Rocket_Unlock_Progress_Script>();
        progress.Bg_Image = Bar(Stretch(r, "Bar Back", frame.Transform), new Color(0.25f, 0.25f, 0.3f, 1f));
        // Starts empty, in line with the "0%" below.
        progress.Fill_Image = Bar(Stretch(r, "Bar Fill", frame.Transform), Gold, 0f);
        progress.Text = Label(r, "Percent", card.Transform, "0%", new Vector2(80, -85), new Vector2(300, 64), 50, Color.White);
        progress.VectorRays = rays.GetComponent<RectTransform>();
        // The spread makes a new collection, so a change made by one screen's script cannot reach
        // the shared table.
        progress.Target_Progress = [.. RocketProgress];
        // In unlocking order: index 0 is rocket 2, the one the first bar leads to.
        progress.Rockets_Imgs =
        [
            new Sprite("Rocket 2", SpriteShape.RoundedRectangle) { Tint = new Color(0.4f, 0.8f, 1f, 1f) },
            new Sprite("Rocket 3", SpriteShape.RoundedRectangle) { Tint = new Color(0.8f, 0.5f, 1f, 1f) },
            new Sprite("Rocket 4", SpriteShape.RoundedRectangle) { Tint = new Color(1f, 0.5f, 0.3f, 1f) },
        ];
        return (card, progress);
    }

    /// <summary>
    /// Has no CanvasGroup, unlike the other two kinds of screen, so it shows at full strength as
    /// soon as it is created.
    /// </summary>
    static SceneObject LevelFailed(Runtime r)
    {
        var root = Canvas(r, "Level_Failed", 10);
        root.AddComponent<BossBarCover>();
        var content = Stretch(r, "Content", root.Transform);
        Image(Stretch(r, "Shade", content.Transform), Shade, SpriteShape.Rectangle, raycast: true);
        Label(r, "Title", content.Transform, "LEVEL FAILED", new Vector2(0, 260), new Vector2(1000, 160), 130, Red);
        Label(r, "Hint", content.Transform, "THE BOSS KEEPS ITS WOUNDS", new Vector2(0, 100), new Vector2(900, 70), 50, Color.White);
        var retry = root.AddComponent<Level_Failed_Button_Script>();
        Button(r, "Retry_Button", content.Transform, "RETRY", new Vector2(0, -200), new Vector2(560, 170), Green, 90, retry.Clicked);
        return root;
    }

    /// <summary>
    /// Sort order 20 puts the card over the complete screen, which uses 10. It runs on the same
    /// screen script, told apart by IsReward. The stage changes just the root's name and the level
    /// text: stage 1 reads "ROCKET LV 2", while the icon is the same for all three.
    /// </summary>
    static SceneObject RewardCard(Runtime r, int stage)
    {
        var root = Canvas(r, "Reward_" + stage, 20);
        root.AddComponent<BossBarCover>();
        var group = root.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        var screen = root.AddComponent<Level_Complete_UI_Script>();
        screen.IsReward = true;
        screen.canvasGroup = group;
        var content = Stretch(r, "Content", root.Transform);
        Image(Stretch(r, "Shade", content.Transform), new Color(0, 0, 0, 0.8f), SpriteShape.Rectangle, raycast: true);
        Label(r, "Title", content.Transform, "NEW ROCKET!", new Vector2(0, 560), new Vector2(1000, 160), 120, Gold);
        var card = Element(r, "Rokcet_Card", content.Transform, new Vector2(0, 80), new Vector2(700, 700));
        Image(card, Panel);
        Image(Element(r, "Rays", card.Transform, new Vector2(0, 60), new Vector2(420, 420)), new Color(1f, 0.85f, 0.3f, 0.3f), SpriteShape.Ring);
        RocketIcon(r, "Rocket", card.Transform, new Vector2(0, 60), 340);
        Label(r, "Rocket Name", card.Transform, "ROCKET LV " + (stage + 1), new Vector2(0, -260), new Vector2(640, 100), 72, Color.White);
        screen.Rokcet_Card = card;
        var claim = root.AddComponent<Claim_Button_Script>();
        Button(r, "Claim_Button", content.Transform, "CLAIM", new Vector2(0, -520), new Vector2(560, 170), Green, 90, claim.Clicked);
        return root;
    }

    /// <summary>
    /// A bare element without a canvas or parent, so whoever creates one has to place it under a
    /// canvas for it to be drawn.
    /// </summary>
    static SceneObject MoneyBill(Runtime r)
    {
        var bill = r.CreateObject("Money_Coupure");
        var rect = bill.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(90, 50);
        Image(bill, Green);
        Label(r, "Dollar", bill.Transform, "$", Vector2.Zero, new Vector2(60, 44), 40, Color.White);
        bill.AddComponent<Money_Coupure_Script>();
        return bill;
    }

    /// <summary>Even steps towards each rocket: levels 1 to 14 fill the first bar, 15 to 39 the second, 40 to 64 the third, then a bar per 25 levels.</summary>
    static float[] BuildRocketProgress()
    {
        var list = new float[166];
        for (int level = 1; level <= list.Length; level++)
        {
            (int from, int to) = level < 15 ? (1, 15) : level < 40 ? (15, 40) : level < 65 ? (40, 65) : (65 + (level - 65) / 25 * 25, 90 + (level - 65) / 25 * 25);
            // Measured from the bar's first level, so a bar opens at 0 and its last entry stays
            // below 1: level 14 gives 13/14, level 39 gives 0.96. The cast to float keeps the
            // division from truncating to 0.
            list[level - 1] = (level - from) / (float)(to - from);
        }
        return list;
    }
}
