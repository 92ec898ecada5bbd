/*
 * Builds the weapons menu and the workshop button that opens it, and ties both to one
 * Weapons_Variable_Referencer_Script, which Build returns. Build makes the menu canvas and its
 * select cards first, then the button, because the button's script needs the finished menu panel.
 * Clicks go to the scripts: a card to its own select script, CLOSE to the referencer, the workshop
 * button to Weapons_Button_Script. Objects made later under the same parent are drawn over earlier
 * ones, so the order of creation is part of the look. The panel, the button, the badges and the
 * finger all start inactive.
 */
using System.Numerics;
using Salvo.Content.Boot;
using Salvo.Engine.Hosting;
using Salvo.Engine.Rendering;
using Salvo.Engine.Scenes;
using Salvo.Engine.UI;
using Salvo.Game.Progression;
using Salvo.Game.Workshop;
using static Salvo.Content.Boot.UiBuild;

namespace Salvo.Content.Weapons;

/// <summary>
/// The weapons button of the workshop and the weapons menu it opens: four select cards, locked until
/// their unlock, with the selected one outlined. The select buttons' object names are the unlock keys.
/// </summary>
public static class WeaponsMenuContent
{
    public const string ButtonName = "Weapons_Button";
    public const string MenuName = "Weapons_Menu";
    public const string CloseName = "Close_Button";

    /// <summary>The select button of weapon k (entry k − 1); weapons 2 to 4 carry the unlock key names.</summary>
    public static readonly string[] SelectButtonNames = ["Weapon_Button", .. ProgressKeys.WeaponButtons];

    static readonly Color Gold = Hex("#FFC93C");
    static readonly Color Badge = Hex("#FF3B30");
    static readonly Color Selected = Hex("#4CD964");

    /// <summary>The button on <paramref name="workshop"/> (hidden until the first unlock) and the menu on its own canvas.</summary>
    public static Weapons_Variable_Referencer_Script Build(Runtime runtime, SceneObject workshop, Vector2 anchor, Vector2 buttonAt)
    {
        // The referencer sits on the canvas root, not on the panel, so hiding the panel leaves the
        // component on an active object.
        var canvas = UiBuild.Canvas(runtime, "Weapons_UI", sortOrder: 5);
        var referencer = canvas.AddComponent<Weapons_Variable_Referencer_Script>();

        var panel = Stretch(runtime, MenuName, canvas);
        Image(panel, null, new Color(0.04f, 0.08f, 0.14f, 0.82f));
        var card = Element(runtime, "Menu_Card", panel, new Vector2(0.5f, 0.5f), new Vector2(0, 20), new Vector2(940, 1300));
        Image(card, UiSprites.Panel, new Color(1f, 1f, 1f, 0.96f));
        Label(Element(runtime, "Menu_Title", card, new Vector2(0.5f, 1f), new Vector2(0, -90), new Vector2(860, 120)), "WEAPONS", 88, Hex("#FF6B3D")).Outline = true;

        // The fixed indices 0 to 3 below need WeaponModes.Count to be at least 4; a smaller count
        // would throw. A larger one would also need more names in SelectButtonNames.
        var buttons = new Weapon_Select_Button_Script[WeaponModes.Count];
        for (int k = 1; k <= WeaponModes.Count; k++)
        {
            // Two columns, filled row by row: weapon 1 lands at (-220, 250), weapon 2 at (220,
            // 250), weapon 3 at (-220, -210) and weapon 4 at (220, -210). With cards of 400 by 430
            // that leaves gaps of 40 across and 30 down.
            int col = (k - 1) % 2, row = (k - 1) / 2;
            buttons[k - 1] = SelectCard(runtime, card, k, new Vector2(col == 0 ? -220 : 220, 250 - row * 460));
        }
        referencer.Btn_1 = buttons[0];
        referencer.Btn_2 = buttons[1];
        referencer.Btn_3 = buttons[2];
        referencer.Btn_4 = buttons[3];
        // Weapon 4's button comes before weapon 3's here, so an index into Buttons is not the
        // weapon number minus one. Read the script's Level to learn which weapon an entry stands
        // for.
        referencer.Buttons = [buttons[0], buttons[1], buttons[3], buttons[2]];

        var close = Element(runtime, CloseName, card, new Vector2(0.5f, 0f), new Vector2(0, 95), new Vector2(420, 120));
        var closeImage = Image(close, UiSprites.Pill, Gold);
        Label(Stretch(runtime, "Close_Text", close), "CLOSE", 60, BootScene.Ink);
        var closeButton = close.AddComponent<Button>();
        closeButton.TargetGraphic = closeImage;
        closeButton.OnClick.AddListener(referencer.Close);
        referencer.Menu_Panel = panel;
        // Only the panel is switched off, and the same object goes to the workshop button as its
        // Weapons_Menu.
        panel.SetActive(false);

        referencer.Weapons_Button = WeaponsButton(runtime, workshop, panel, anchor, buttonAt);
        return referencer;
    }

    /// <summary>
    /// Makes the button under the workshop's own canvas, so it shows and hides apart from the menu.
    /// It is returned inactive, and the shop receives it through the referencer's Weapons_Button
    /// field.
    /// </summary>
    static SceneObject WeaponsButton(Runtime runtime, SceneObject parent, SceneObject menu, Vector2 anchor, Vector2 at)
    {
        var o = Element(runtime, ButtonName, parent, anchor, at, new Vector2(180, 180));
        var image = Image(o, UiSprites.Panel, Hex("#2D9CDB"));
        // Three stacked bars at y 45, 7 and -31; each is 22 high, which leaves 16 between them.
        // They take no raycasts, so a press on the icon reaches the button's own image.
        for (int i = 0; i < 3; i++)
            Image(Element(runtime, "Icon_Barrel", o, new Vector2(0.5f, 0.5f), new Vector2(0, 45 - i * 38), new Vector2(120, 22)), UiSprites.Pill, Color.White).RaycastTarget = false;
        Label(Element(runtime, "Caption", o, new Vector2(0.5f, 0f), new Vector2(0, 36), new Vector2(190, 56)), "WEAPONS", 36, Color.White);
        var script = o.AddComponent<Weapons_Button_Script>();
        script.Weapons_Menu = menu;
        script.Notification = BadgeDot(runtime, o);
        // The finger is made active by the helper's caller contract here: it is switched off at
        // once and kept on the script, which needs the reference to show it.
        var finger = TutorialContent.PulsingHand(runtime, o, "Tutorial_Finger", new Vector2(40, -70));
        finger.SetActive(false);
        script.Tutorial_Finger = finger;
        var button = o.AddComponent<Button>();
        button.TargetGraphic = image;
        button.OnClick.AddListener(script.Clicked);
        o.SetActive(false);
        return o;
    }

    /// <summary>
    /// A red "!" mark at the parent's top right corner, shared by the workshop button and the cards
    /// of weapons 2 to 4. It starts hidden, and the caller must store the returned object on its
    /// script, or nothing there can switch it on.
    /// </summary>
    static SceneObject BadgeDot(Runtime runtime, SceneObject parent)
    {
        var dot = Element(runtime, "Notification", parent, new Vector2(1f, 1f), new Vector2(-20, -20), new Vector2(64, 64));
        Image(dot, UiSprites.Circle, Badge).RaycastTarget = false;
        Label(Stretch(runtime, "Mark", dot), "!", 46, Color.White);
        dot.SetActive(false);
        return dot;
    }

    /// <summary>
    /// Builds one card with both its locked and its unlocked look, and hands the parts to the
    /// select script so that it can swap them without building anything. The card's object name
    /// comes from SelectButtonNames and must stay the unlock key.
    /// </summary>
    static Weapon_Select_Button_Script SelectCard(Runtime runtime, SceneObject card, int k, Vector2 at)
    {
        var o = Element(runtime, SelectButtonNames[k - 1], card, new Vector2(0.5f, 0.5f), at, new Vector2(400, 430));
        // Made before the face and 24 larger each way, so only a rim of 12 shows around the card
        // when it is switched on. With rows 30 apart, the rims of neighbouring cards would still
        // not touch.
        var outline = Element(runtime, "Outline", o, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(424, 454));
        Image(outline, UiSprites.Panel, Selected).RaycastTarget = false;
        outline.SetActive(false);
        var face = Image(Element(runtime, "Face", o, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 430)), UiSprites.Panel, Hex("#E8EEF5"));
        face.RaycastTarget = false;

        var unlocked = Element(runtime, "Unlocked_Image", o, new Vector2(0.5f, 0.5f), new Vector2(0, 50), new Vector2(300, 260));
        WeaponIcon(runtime, unlocked, k);
        var lv = Element(runtime, "Lv_Text", o, new Vector2(0.5f, 0f), new Vector2(0, 60), new Vector2(380, 90));
        Label(lv, WeaponModels.Title(k) + "  x" + WeaponModes.VolleyOf(k), 50, BootScene.Ink);
        var locked = Element(runtime, "Lock_Image", o, new Vector2(0.5f, 0.5f), new Vector2(0, 10), new Vector2(300, 300));
        Padlock(runtime, locked);
        // Weapon 1 starts open and the others locked. The three active states here and IsUnlocked
        // on the script must agree, or the card would look different from what its script holds.
        bool startsOpen = k == 1;
        unlocked.SetActive(startsOpen);
        lv.SetActive(startsOpen);
        locked.SetActive(!startsOpen);

        var script = o.AddComponent<Weapon_Select_Button_Script>();
        script.Level = k;
        script.Unlocked_Image = unlocked;
        script.Lock_Image = locked;
        script.Lv_Text = lv;
        script.Outline = outline;
        script.IsUnlocked = startsOpen;
        if (k > 1) script.Notification = BadgeDot(runtime, o);
        // A fully transparent image on the card's root is the button's target. The outline, face
        // and icon shapes let raycasts through, so this one image covers the whole card for
        // clicks, whichever look is shown.
        var hit = o.AddComponent<Image>();
        hit.Color = Color.Clear;
        var button = o.AddComponent<Button>();
        button.TargetGraphic = hit;
        button.OnClick.AddListener(script.Clicked);
        return script;
    }

    /// <summary>The weapon seen from the muzzle: its body colour and its barrels where the rockets leave.</summary>
    static void WeaponIcon(Runtime runtime, SceneObject at, int k)
    {
        Image(Element(runtime, "Body", at, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(260, 230)), UiSprites.Panel, WeaponModels.BodyColor(k)).RaycastTarget = false;
        foreach (var p in IconBarrels(k))
        {
            // The gold bore of 44 is drawn over the dark barrel of 86 at the same centre, leaving
            // a dark ring 21 wide.
            Image(Element(runtime, "Barrel", at, new Vector2(0.5f, 0.5f), p, new Vector2(86, 86)), UiSprites.Circle, Hex("#2E3A4D")).RaycastTarget = false;
            Image(Element(runtime, "Bore", at, new Vector2(0.5f, 0.5f), p, new Vector2(44, 44)), UiSprites.Circle, Gold).RaycastTarget = false;
        }
    }

    /// <summary>
    /// Barrel centres in icon units, following the layouts in WeaponModels: two stacked, a square,
    /// a triangle, and one in the centre for any other k. They are set by hand, not computed from
    /// there, so a changed barrel layout has to be changed in both places.
    /// </summary>
    static Vector2[] IconBarrels(int k) => k switch
    {
        2 => [new(0, 50), new(0, -50)],
        3 => [new(-52, 52), new(52, 52), new(-52, -52), new(52, -52)],
        4 => [new(-58, 34), new(58, 34), new(0, -60)],
        _ => [Vector2.Zero],
    };

    static void Padlock(Runtime runtime, SceneObject at)
    {
        var grey = Hex("#8A99A8");
        // The ring spans y -15 to 135 and the case, drawn after it, reaches up to y 40. The case
        // therefore hides the ring's lower part, and what remains above looks like a shackle.
        var shackle = Image(Element(runtime, "Shackle", at, new Vector2(0.5f, 0.5f), new Vector2(0, 60), new Vector2(150, 150)), UiSprites.Ring, grey);
        shackle.RaycastTarget = false;
        Image(Element(runtime, "Case", at, new Vector2(0.5f, 0.5f), new Vector2(0, -40), new Vector2(200, 160)), UiSprites.Panel, grey).RaycastTarget = false;
        Image(Element(runtime, "Hole", at, new Vector2(0.5f, 0.5f), new Vector2(0, -30), new Vector2(36, 36)), UiSprites.Circle, BootScene.Ink).RaycastTarget = false;
        Label(Element(runtime, "Lock_Text", at, new Vector2(0.5f, 0f), new Vector2(0, -10), new Vector2(300, 70)), "LOCKED", 44, grey);
    }
}
