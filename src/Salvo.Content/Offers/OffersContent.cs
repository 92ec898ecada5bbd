/*
 * Builds the offer screens of the game entirely in code and registers a builder for each pop-up
 * under a fixed name. Register links names to builders; a builder first calls Frame for the
 * canvas, backdrop and titled panel, then adds a glow, a picture, texts and buttons in canvas
 * units. The behaviour lives in script components: each builder attaches one, sets its fields and
 * connects the button presses to its methods. Two public methods build buttons for a canvas the
 * caller already has, so they bypass the registry. Sibling order matters throughout, as later
 * shapes are laid over earlier ones.
 */
using System.Numerics;
using Salvo.Engine.Hosting;
using Salvo.Engine.Rendering;
using Salvo.Engine.Scenes;
using Salvo.Engine.UI;
using Salvo.Game.Offers;
using static Salvo.Content.Offers.OfferUi;

namespace Salvo.Content.Offers;

/// <summary>
/// The offer screens: the gate pop-ups, the double-rockets offer, the minigun card, the stack and
/// sphere upgrade pop-ups, and the two offer buttons of the run screen.
/// </summary>
public static class OffersContent
{
    /// <summary>
    /// These names serve twice, as the key in the runtime's resources and as the name of the root
    /// object that Frame creates, so code that loads a pop-up must use the same string.
    /// </summary>
    public const string GiftsPopUp = "Rewarded_Ad_PopUp_Gifts_Prefab";
    public const string DoublePopUp = "Rewarded_Ad_PopUp_Double_Prefab";
    public const string SplitPopUp = "Rewarded_Ad_PopUp_Split_Prefab";
    public const string FireRatePopUp = "Rewarded_Ad_PopUp_999_Prefab";
    public const string DoubleRockets = "Double_Rockets_Prefab";
    public const string MinigunCard = "Minigun_Reward_1_Prefab";
    public const string StackUpgradeFirst = "Stack_Upgrade_PopUp_Prefab";
    /// <summary>
    /// Taken from the script's own constant, so that the script and the registration can't drift
    /// apart.
    /// </summary>
    public const string StackUpgradeOffer = Stack_Upgrade_Reward_Script.OfferTemplate;
    /// <summary>
    /// The order counts: Register gives the first name the title "SPHERES UPGRADED!" and the later
    /// ones "SPHERES UPGRADED AGAIN!".
    /// </summary>
    public static readonly string[] SphereUpgradePopUps = ["Sphere_Upgrade_PopUp_Prefab", "Sphere_Upgrade_PopUp_Prefab_2", "Sphere_Upgrade_PopUp_Prefab_3"];

    /// <summary>
    /// Offsets inside a panel start at its centre, so this size gives room from -460 to 460 across
    /// and from -580 to 580 upwards. The positions in the builders are fixed numbers chosen for it
    /// and don't follow a change here.
    /// </summary>
    static readonly Vector2 PanelSize = new(920, 1160);

    /// <summary>Registers every offer template with the runtime's resources.</summary>
    public static void Register(Runtime runtime)
    {
        var r = runtime.Resources;
        // The gift pop-up sets no kind flag and passes no reward text. The missing text makes
        // GatePopUp hand the reward label to the script as its count.
        r.Register(GiftsPopUp, rt => GatePopUp(rt, GiftsPopUp, "FREE GIFTS!", "Open them in the workshop", GiftBox, p => { }));
        // The three weapon offers share one script class, and the callback raises the one flag
        // that tells the script which reward this pop-up stands for.
        r.Register(DoublePopUp, rt => GatePopUp(rt, DoublePopUp, "DOUBLE WEAPON!", "A second weapon fires beside yours", TwoGuns, p => p.IsDoubleWeapons = true, "+1 WEAPON"));
        r.Register(SplitPopUp, rt => GatePopUp(rt, SplitPopUp, "SPLIT SHOT!", "Every shot fires a second rocket", SplitRockets, p => p.IsSplit = true, "x2 ROCKETS"));
        r.Register(FireRatePopUp, rt => GatePopUp(rt, FireRatePopUp, "999 FIRE RATE!", "Rockets pour out of every barrel", Fire999, p => p.Is_999_Firerate = true, "MAX SPEED"));
        r.Register(DoubleRockets, DoubleRocketsOffer);
        r.Register(MinigunCard, MinigunReward);
        r.Register(StackUpgradeFirst, StackFirstPopUp);
        r.Register(StackUpgradeOffer, StackOfferPopUp);
        int n = 0;
        foreach (var name in SphereUpgradePopUps)
        {
            // The title is worked out here, outside the lambda, so each builder captures its own
            // finished string: n is 1 for the first name, then 2 and 3. Inside the lambda, the
            // shared counter would move on with every build and the titles would depend on the
            // order of opening.
            string step = ++n == 1 ? "UPGRADED!" : "UPGRADED AGAIN!";
            r.Register(name, rt => SpherePopUp(rt, name, "SPHERES " + step));
        }
    }

    // ---- The run screen's offer buttons ----------------------------------------------------------

    /// <summary>
    /// The start-of-run double-weapon button, built on the run screen's canvas (top left, below the
    /// money by default). It hides itself when no video is ready or in level 1.
    /// </summary>
    public static Start_Double_Weapon_Script BuildStartDoubleWeaponButton(SceneObject canvas, Vector2? position = null)
    {
        var button = Button(canvas, "Start_Double_Weapon_Btn", OfferSprites.VideoButton, position ?? new Vector2(250, -330), new Vector2(400, 140), OfferButtonKind.Video);
        // Button anchors its element at the parent's centre, so the anchor is moved to the top
        // left corner afterwards. The default position then means 250 units right of that corner
        // and 330 below it.
        button.RectTransform.SetAnchors(new Vector2(0, 1), new Vector2(0, 1));
        var o = button.Owner;
        // Badge and label are built with raycasts off, so a press on them goes through to the
        // button's own image.
        VideoBadge(o, new Vector2(-135, 0), 90, OfferSprites.Green);
        Text(o, "Label", "DOUBLE\nWEAPON", 44, Color.White, new Vector2(50, 0), new Vector2(250, 120));
        var script = o.AddComponent<Start_Double_Weapon_Script>();
        button.OnClick.AddListener(script.Clicked);
        return script;
    }

    /// <summary>The small call button of the run screen that opens the stack upgrade offer (it removes itself unless the stacks are at level 2).</summary>
    public static Stack_Upgrade_Reward_Script BuildStackUpgradeCallButton(SceneObject canvas, Vector2? position = null)
    {
        var button = Button(canvas, "Stack_Upgrade_Call_Btn", OfferSprites.Card, position ?? new Vector2(-130, -330), new Vector2(190, 190), OfferButtonKind.Video);
        // Anchored to the top right corner, which is why the default x offset is negative: it
        // leads back into the screen.
        button.RectTransform.SetAnchors(new Vector2(1, 1), new Vector2(1, 1));
        // Button paints any image that has a sprite white, and the Card sprite has no tint of its
        // own, so the colour has to be set after the call. The image is sure to exist because
        // Button has just added it.
        button.Owner.GetComponent<Image>()!.Color = OfferSprites.PanelEdge;
        var o = button.Owner;
        // At 0.36 the 400-unit picture shrinks to 144, which fits the 190-unit button and leaves
        // the lower edge for the label.
        StackPicture(o, new Vector2(0, 18), 0.36f);
        Text(o, "Label", "UPGRADE", 36, Color.White, new Vector2(0, -66), new Vector2(180, 50));
        VideoBadge(o, new Vector2(70, 70), 64, OfferSprites.Green);
        var script = o.AddComponent<Stack_Upgrade_Reward_Script>();
        // The same script class also runs the OK button of the first stack pop-up and the video
        // button of the stack offer. This flag marks the call button and is set nowhere else in
        // this class.
        script.IsCallButton = true;
        button.OnClick.AddListener(script.CallBtnClicked);
        return script;
    }

    // ---- Pop-up frame ----------------------------------------------------------------------------

    /// <summary>A pop-up's canvas with a dimmed backdrop that catches every press, and its panel with a title ribbon.</summary>
    static (SceneObject root, SceneObject panel) Frame(Runtime runtime, string name, string title, Vector2 panelSize, Vector2 panelPosition, float dim = 1f, bool appear = true)
    {
        // Returns the root as well as the panel, because the dismiss button is placed outside the
        // panel and the builder has to return the root.
        var root = Canvas(runtime, name, PopUpSortOrder);
        root.AddComponent<OfferPopUp>();
        // Made without Shape, which would switch raycasts off and let presses reach the screen
        // behind. The dim factor scales only the alpha: 0.6 turns 0.72 into 0.432.
        Stretch(root, "Backdrop").AddComponent<Image>().Color = OfferSprites.Backdrop.WithAlpha(OfferSprites.Backdrop.a * dim);

        var panel = Element(root, "Panel", panelPosition, panelSize);
        // Added for every panel, even when the appear script is left out, because MinigunReward
        // fetches this component for its own fade.
        panel.AddComponent<CanvasGroup>();
        if (appear) panel.AddComponent<PopUp_Appear_Script>();
        // The edge is 16 units larger in total, so 8 units show on each side once the fill covers
        // the middle.
        var edge = Element(panel, "Edge", Vector2.Zero, panelSize + new Vector2(16));
        var edgeImage = edge.AddComponent<Image>();
        edgeImage.Sprite = OfferSprites.Panel;
        edgeImage.Color = OfferSprites.PanelEdge;
        edgeImage.RaycastTarget = false;
        Shape(panel, "Fill", OfferSprites.Panel, OfferSprites.PanelFill, Vector2.Zero, panelSize);
        Shape(panel, "Shine", OfferSprites.Panel, new Color(1, 1, 1, 0.03f), new Vector2(0, panelSize.Y * 0.22f), new Vector2(panelSize.X - 48, panelSize.Y * 0.5f));

        // Half the height is the panel's top edge, 580 for a height of 1160. The ribbon is centred
        // on it, so 80 of its 160 units stick out above the panel whatever the panel's size.
        float top = panelSize.Y * 0.5f;
        Shape(panel, "Ribbon_Shadow", OfferSprites.Pill, new Color(0, 0, 0, 0.3f), new Vector2(0, top - 12), new Vector2(800, 170));
        Shape(panel, "Ribbon", OfferSprites.Pill, OfferSprites.Ribbon, new Vector2(0, top), new Vector2(800, 160));
        Text(panel, "Title", title, 80, Color.White, new Vector2(0, top + 4), new Vector2(740, 130));
        return (root, panel);
    }

    /// <summary>The glow behind a pop-up's picture.</summary>
    static void Glow(SceneObject panel, Vector2 centre, float size)
    {
        // The wide, faint disc reaches 1.3 times the size, so 480 gives 624, and softens the rim
        // of the inner disc.
        Shape(panel, "Glow_Outer", OfferSprites.Disc, OfferSprites.Glow.WithAlpha(0.08f), centre, new Vector2(size * 1.3f));
        Shape(panel, "Glow", OfferSprites.Disc, OfferSprites.Glow, centre, new Vector2(size));
        // Eight thin triangles share one centre and turn in steps of 45 degrees, from 0 to 315,
        // which closes the circle evenly.
        for (int i = 0; i < 8; i++)
            Shape(panel, "Ray_" + i, OfferSprites.Triangle, OfferSprites.Glow.WithAlpha(0.1f), centre, new Vector2(90, size * 1.25f), rotation: i * 45f);
    }

    /// <summary>The green video button; the offer script sits on it so its image takes the inactive look.</summary>
    static T VideoButton<T>(SceneObject panel, string text, Vector2 position, Vector2 size, Func<T, Action> onClick) where T : RewardedOffer, new()
    {
        // The handler comes in as a function of the script because the script doesn't exist until
        // this method adds it. A caller writes s => s.ClaimClicked, and the method is looked up on
        // the new instance.
        var button = Button(panel, "Video_Button", OfferSprites.VideoButton, position, size, OfferButtonKind.Video);
        var o = button.Owner;
        Shape(o, "Shadow", OfferSprites.Pill, new Color(0, 0, 0, 0.18f), new Vector2(0, -size.Y * 0.36f), new Vector2(size.X - 30, size.Y * 0.3f));
        // Badge and label are derived from the button's size so they stay apart. For 660 x 180 the
        // badge is centred at -231 and is about 112 wide, ending near -175, while the label is 444
        // wide around 54 and starts at -168.
        VideoBadge(o, new Vector2(-size.X * 0.5f + size.Y * 0.55f, 0), size.Y * 0.62f, OfferSprites.Green);
        Text(o, "Label", text, 68, Color.White, new Vector2(size.Y * 0.3f, 4), new Vector2(size.X - size.Y * 1.2f, size.Y * 0.7f));
        var script = o.AddComponent<T>();
        script.InactiveImage = OfferSprites.VideoButtonInactive;
        button.OnClick.AddListener(onClick(script));
        return script;
    }

    /// <summary>The quiet way out under the panel.</summary>
    static Button NoThanks(SceneObject root, Vector2 position, Action onClick)
    {
        // With no sprite the image is clear, but it remains the press area, so the whole 520 x 120
        // field responds and not just the letters. Being a child of the root, it isn't governed by
        // the panel's CanvasGroup.
        var button = Button(root, "No_Thanks", null, position, new Vector2(520, 120), OfferButtonKind.Dismiss);
        Text(button.Owner, "Label", "NO THANKS", 54, OfferSprites.TextSoft, Vector2.Zero, new Vector2(500, 90));
        Shape(button.Owner, "Underline", OfferSprites.Pill, OfferSprites.TextSoft.WithAlpha(0.5f), new Vector2(0, -40), new Vector2(300, 6));
        button.OnClick.AddListener(onClick);
        return button;
    }

    // ---- Gate offers -----------------------------------------------------------------------------

    static SceneObject GatePopUp(Runtime runtime, string name, string title, string info, Action<SceneObject> picture,
        Action<Rewarded_Gifts_PopUp_Script> kind, string? reward = null)
    {
        // The panel sits 60 above the centre, so its lower edge is at -520. That leaves space for
        // the dismiss button, whose 120 units around -650 begin at -590.
        var (root, panel) = Frame(runtime, name, title, PanelSize, new Vector2(0, 60));
        var pictureAt = new Vector2(0, 190);
        Glow(panel, pictureAt, 480);
        picture(Element(panel, "Picture", pictureAt, new Vector2(420)));
        // A null reward means the amount isn't known at build time: "x0" stands in at size 120
        // until the script writes to it. Fixed wording is longer and gets size 92.
        var rewardText = Text(panel, "Reward_Text", reward ?? "x0", reward is null ? 120 : 92, OfferSprites.Gold, new Vector2(0, -140), new Vector2(820, 140));
        Text(panel, "Info_Text", info, 48, OfferSprites.TextSoft, new Vector2(0, -250), new Vector2(820, 70)).Outline = false;
        var script = VideoButton<Rewarded_Gifts_PopUp_Script>(panel, "CLAIM", new Vector2(0, -420), new Vector2(660, 180), s => s.ClaimClicked);
        // Runs after the component has been added, since the callback writes to the live script.
        kind(script);
        // Only a counted reward hands over its label; for the others Count_Text stays as the
        // script class leaves it, and the fixed wording isn't tied to it.
        if (reward is null) script.Count_Text = rewardText;
        NoThanks(root, new Vector2(0, -650), script.CloseClicked);
        return root;
    }

    static void GiftBox(SceneObject p)
    {
        // Built from back to front: box, shade and lid first, then the ribbon across them, and the
        // knot last to cover the place where the two bow loops meet.
        Shape(p, "Box", OfferSprites.Square, OfferSprites.GiftRed, new Vector2(0, -60), new Vector2(300, 230));
        Shape(p, "Box_Shade", OfferSprites.Square, OfferSprites.GiftRedDark, new Vector2(0, -150), new Vector2(300, 50));
        Shape(p, "Lid", OfferSprites.Square, OfferSprites.GiftRedDark, new Vector2(0, 80), new Vector2(350, 90));
        Shape(p, "Ribbon_Down", OfferSprites.Square, OfferSprites.Gold, new Vector2(0, -30), new Vector2(64, 330));
        Shape(p, "Bow_Left", OfferSprites.Disc, OfferSprites.Gold, new Vector2(-62, 160), new Vector2(120, 90), rotation: 20f);
        Shape(p, "Bow_Right", OfferSprites.Disc, OfferSprites.Gold, new Vector2(62, 160), new Vector2(120, 90), rotation: -20f);
        Shape(p, "Knot", OfferSprites.Disc, OfferSprites.Flame, new Vector2(0, 145), new Vector2(60));
    }

    static void Gun(SceneObject p, string name, Vector2 at, float scale, Color body)
    {
        // Offsets and sizes are all multiplied by the same scale, so the parts keep their fit. At
        // 0.95 the 90 x 300 barrel becomes 85.5 x 285.
        var g = Element(p, name, at, new Vector2(160, 360) * scale);
        Shape(g, "Barrel", OfferSprites.Pill, body, new Vector2(0, 50) * scale, new Vector2(90, 300) * scale);
        Shape(g, "Muzzle", OfferSprites.Disc, OfferSprites.SteelDark, new Vector2(0, 190) * scale, new Vector2(100, 40) * scale);
        Shape(g, "Grip", OfferSprites.Square, OfferSprites.SteelDark, new Vector2(0, -130) * scale, new Vector2(150, 110) * scale);
        Shape(g, "Band", OfferSprites.Pill, OfferSprites.Ribbon, new Vector2(0, 0) * scale, new Vector2(110, 34) * scale);
    }

    static void TwoGuns(SceneObject p)
    {
        // The guns stand 160 apart and their widest part, the grip, is 142.5 at this scale, so a
        // gap of 17.5 remains between them.
        Gun(p, "Gun_Left", new Vector2(-80, -10), 0.95f, OfferSprites.Steel);
        Gun(p, "Gun_Right", new Vector2(80, -10), 0.95f, OfferSprites.Steel);
        Shape(p, "Plus_Badge", OfferSprites.Disc, OfferSprites.Green, new Vector2(150, 150), new Vector2(120));
        Text(p, "Plus", "+1", 64, Color.White, new Vector2(150, 152), new Vector2(110, 90));
    }

    static void SplitRockets(SceneObject p)
    {
        // A positive angle turns anticlockwise, so the left rocket leans left and the right one
        // mirrors it. The tails swing inwards, the left one to about (-51, -104), towards the
        // spark at (0, -150), which makes both seem to come from one shot.
        Rocket(p, "Rocket_Left", new Vector2(-105, 30), 290, 22f, OfferSprites.RocketBody);
        Rocket(p, "Rocket_Right", new Vector2(105, 30), 290, -22f, OfferSprites.RocketBody);
        Shape(p, "Spark_Glow", OfferSprites.Disc, OfferSprites.Flame.WithAlpha(0.4f), new Vector2(0, -150), new Vector2(150));
        Shape(p, "Spark", OfferSprites.Disc, OfferSprites.Flame, new Vector2(0, -150), new Vector2(80));
    }

    static void Fire999(SceneObject p)
    {
        Shape(p, "Dial", OfferSprites.Disc, OfferSprites.PanelEdge, Vector2.Zero, new Vector2(360));
        // The ring is 20 units wider than the dial, so it stands out by 10 all round and covers
        // the disc's rim.
        Shape(p, "Dial_Ring", OfferSprites.Ring, OfferSprites.Gold, Vector2.Zero, new Vector2(380));
        Shape(p, "Dial_Inner", OfferSprites.Ring, OfferSprites.Gold.WithAlpha(0.35f), Vector2.Zero, new Vector2(300));
        Text(p, "Number", "999", 150, OfferSprites.Gold, new Vector2(0, 6), new Vector2(330, 170));
    }

    // ---- Finish: double rockets ------------------------------------------------------------------

    static SceneObject DoubleRocketsOffer(Runtime runtime)
    {
        // Shorter than the other panels and set lower: its top edge is at 330, which with the
        // weaker dimming leaves more of the run visible. The builder adds no dismiss button.
        var size = new Vector2(920, 980);
        var (root, panel) = Frame(runtime, DoubleRockets, "DOUBLE ROCKETS!", size, new Vector2(0, -160), dim: 0.6f);
        var pictureAt = new Vector2(0, 180);
        Glow(panel, pictureAt, 380);
        var picture = Element(panel, "Picture", pictureAt, new Vector2(360));
        Rocket(picture, "Rocket_Left", new Vector2(-70, 0), 280, 0f, OfferSprites.RocketBody);
        Rocket(picture, "Rocket_Right", new Vector2(70, 0), 280, 0f, OfferSprites.RocketBody);
        Text(panel, "Reward_Text", "x2 ROCKETS", 92, OfferSprites.Gold, new Vector2(0, -80), new Vector2(820, 120));

        Shape(panel, "Countdown_Back", OfferSprites.Pill, new Color(0, 0, 0, 0.35f), new Vector2(0, -185), new Vector2(700, 44));
        // The bar is 10 units smaller than its dark back both ways, leaving a margin of 5 on every
        // side.
        var fill = Shape(panel, "Countdown_Fill", OfferSprites.Pill, OfferSprites.Flame, new Vector2(0, -185), new Vector2(690, 34));
        // The filled type lets the bar be cut short by a fill amount while its rectangle stays as
        // it is, so the script that receives it needs no layout work.
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;

        var script = VideoButton<Rewarded_Double_Rockets_Script>(panel, "GET x2", new Vector2(0, -335), new Vector2(640, 170), s => s.Clicked);
        // Must follow the VideoButton call, which has just assigned the inactive sprite.
        script.InactiveImage = null; // opened only when a video is ready
        script.Fill_Image = fill;
        return root;
    }

    // ---- End of track: minigun card --------------------------------------------------------------

    static SceneObject MinigunReward(Runtime runtime)
    {
        // The card has its own entrance: a fade on game time, then a punch.
        var (root, panel) = Frame(runtime, MinigunCard, "NEW WEAPON!", PanelSize, new Vector2(0, 60), appear: false);
        var pictureAt = new Vector2(0, 190);
        Glow(panel, pictureAt, 520);
        // The weapon picture has its own parent object so that the script can treat the card,
        // barrels and drum as one piece.
        var card = Element(panel, "Rocket_Card", pictureAt, new Vector2(440));
        Shape(card, "Card", OfferSprites.Card, OfferSprites.PanelEdge, Vector2.Zero, new Vector2(440));
        // The centres run from -90 to 90 in steps of 36. At 40 wide, neighbours overlap by 4, and
        // the alternating greys keep the six barrels distinct.
        for (int i = 0; i < 6; i++)
            Shape(card, "Barrel_" + i, OfferSprites.Pill, i % 2 == 0 ? OfferSprites.Steel : OfferSprites.SteelDark,
                new Vector2(-90 + i * 36, 40), new Vector2(40, 300));
        Shape(card, "Muzzle_Ring", OfferSprites.Pill, OfferSprites.SteelDark, new Vector2(0, 150), new Vector2(250, 36));
        Shape(card, "Drum", OfferSprites.Square, OfferSprites.SteelDark, new Vector2(0, -120), new Vector2(270, 130));
        Shape(card, "Drum_Band", OfferSprites.Pill, OfferSprites.Ribbon, new Vector2(0, -120), new Vector2(280, 30));
        Text(panel, "Reward_Text", "MINIGUN", 110, OfferSprites.Gold, new Vector2(0, -140), new Vector2(820, 140));
        Text(panel, "Info_Text", "It fires beside your weapon from now on", 48, OfferSprites.TextSoft, new Vector2(0, -250), new Vector2(820, 70)).Outline = false;

        var claim = Button(panel, "Claim_Button", OfferSprites.ClaimButton, new Vector2(0, -420), new Vector2(620, 180), OfferButtonKind.Continue);
        Text(claim.Owner, "Label", "CLAIM", 76, Color.White, new Vector2(0, 4), new Vector2(520, 130));
        // Sits on the panel instead of the button, unlike the other pop-up scripts here. The group
        // it receives is the one Frame added, so the Frame call has to come first.
        var script = panel.AddComponent<Minigun_Reward_Script>();
        script.canvasGroup = panel.GetComponent<CanvasGroup>();
        script.Rokcet_Card = card;
        claim.OnClick.AddListener(script.ClaimButtonClicked);
        return root;
    }

    // ---- Stack and sphere upgrades ---------------------------------------------------------------

    static void StackPicture(SceneObject parent, Vector2 at, float scale)
    {
        var p = Element(parent, "Stack_Picture", at, new Vector2(400) * scale);
        Shape(p, "Crate", OfferSprites.Square, OfferSprites.SteelDark, new Vector2(0, -90) * scale, new Vector2(380, 160) * scale);
        // Four rockets at -135, -45, 45 and 135 before scaling. They are added between the crate
        // and its front, so the front board hides their lower ends and they seem to stand inside.
        for (int i = 0; i < 4; i++)
            Rocket(p, "Rocket_" + i, new Vector2(-135 + i * 90, 40) * scale, 240 * scale, 0f, OfferSprites.RocketBody);
        Shape(p, "Crate_Front", OfferSprites.Square, OfferSprites.Steel, new Vector2(0, -120) * scale, new Vector2(400, 110) * scale);
    }

    static void UpArrow(SceneObject parent, Vector2 at)
    {
        // The head reaches down to -15 and the shaft up to 5 around the given point, so they
        // overlap by 20 and no seam shows.
        Shape(parent, "Arrow_Head", OfferSprites.Triangle, OfferSprites.Green, at + new Vector2(0, 40), new Vector2(150, 110));
        Shape(parent, "Arrow_Shaft", OfferSprites.Square, OfferSprites.Green, at + new Vector2(0, -40), new Vector2(64, 90));
    }

    static SceneObject StackFirstPopUp(Runtime runtime)
    {
        var (root, panel) = Frame(runtime, StackUpgradeFirst, "STACKS UPGRADED!", PanelSize, new Vector2(0, 60));
        var pictureAt = new Vector2(0, 190);
        Glow(panel, pictureAt, 480);
        StackPicture(panel, pictureAt, 1f);
        UpArrow(panel, pictureAt + new Vector2(280, 60));
        Text(panel, "Reward_Text", "BIGGER STACKS", 92, OfferSprites.Gold, new Vector2(0, -140), new Vector2(820, 130));
        Text(panel, "Info_Text", "Every rocket stack on the track holds more rockets", 48, OfferSprites.TextSoft, new Vector2(0, -250), new Vector2(820, 70)).Outline = false;
        var ok = Button(panel, "Ok_Button", OfferSprites.ClaimButton, new Vector2(0, -420), new Vector2(560, 180), OfferButtonKind.Continue);
        Text(ok.Owner, "Label", "OK", 80, Color.White, new Vector2(0, 4), new Vector2(400, 130));
        // The script has no video button here: without an inactive sprite it never greys the OK out.
        var script = ok.Owner.AddComponent<Stack_Upgrade_Reward_Script>();
        // Uses the script's handler for the first, free upgrade; the offer pop-up connects
        // ClaimClicked and CloseButtonClicked of the same class instead.
        ok.OnClick.AddListener(script.OkClickedOnFirst);
        return root;
    }

    static SceneObject StackOfferPopUp(Runtime runtime)
    {
        var (root, panel) = Frame(runtime, StackUpgradeOffer, "MEGA STACKS!", PanelSize, new Vector2(0, 60));
        var pictureAt = new Vector2(0, 190);
        Glow(panel, pictureAt, 480);
        StackPicture(panel, pictureAt, 1f);
        // The arrows stand 300 to either side, clear of the stack's 200-unit half width. Each is
        // 150 wide, so they end at 375, inside the panel's 460.
        UpArrow(panel, pictureAt + new Vector2(-300, 60));
        UpArrow(panel, pictureAt + new Vector2(300, 60));
        Text(panel, "Reward_Text", "6 ROCKETS", 100, OfferSprites.Gold, new Vector2(0, -140), new Vector2(820, 130));
        Text(panel, "Info_Text", "Upgrade every rocket stack once more", 48, OfferSprites.TextSoft, new Vector2(0, -250), new Vector2(820, 70)).Outline = false;
        var script = VideoButton<Stack_Upgrade_Reward_Script>(panel, "UPGRADE", new Vector2(0, -420), new Vector2(660, 180), s => s.ClaimClicked);
        NoThanks(root, new Vector2(0, -650), script.CloseButtonClicked);
        return root;
    }

    static SceneObject SpherePopUp(Runtime runtime, string name, string title)
    {
        // One builder serves all the sphere pop-ups; just the name and the title differ, and both
        // come from the loop in Register.
        var (root, panel) = Frame(runtime, name, title, PanelSize, new Vector2(0, 60));
        var pictureAt = new Vector2(0, 190);
        Glow(panel, pictureAt, 480);
        Shape(panel, "Sphere", OfferSprites.Disc, OfferSprites.Sphere, pictureAt, new Vector2(340));
        // Same centre and size as the sphere, so the faint dark ring shades its rim and turns the
        // flat disc into a ball.
        Shape(panel, "Sphere_Shade", OfferSprites.Ring, new Color(0, 0, 0, 0.18f), pictureAt, new Vector2(340));
        Shape(panel, "Sphere_Shine", OfferSprites.Disc, new Color(1, 1, 1, 0.55f), pictureAt + new Vector2(-70, 80), new Vector2(90, 70), rotation: 30f);
        UpArrow(panel, pictureAt + new Vector2(190, 120));
        Text(panel, "Reward_Text", "MORE ORES", 100, OfferSprites.Gold, new Vector2(0, -140), new Vector2(820, 130));
        Text(panel, "Info_Text", "Resource spheres on the track give better ores", 48, OfferSprites.TextSoft, new Vector2(0, -250), new Vector2(820, 70)).Outline = false;
        var ok = Button(panel, "Ok_Button", OfferSprites.ClaimButton, new Vector2(0, -420), new Vector2(560, 180), OfferButtonKind.Continue);
        Text(ok.Owner, "Label", "OK", 80, Color.White, new Vector2(0, 4), new Vector2(400, 130));
        // Nothing is claimed on this pop-up, so its script is only asked to close it, and the
        // button has the Continue role instead of Video.
        var script = ok.Owner.AddComponent<Info_PopUp_Script>();
        ok.OnClick.AddListener(script.CloseClicked);
        return root;
    }
}
