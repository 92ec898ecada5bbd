/*
 * Registers and builds two screen templates, the new ore card and the steering hint, under names
 * that the merge scripts define. Card lays out a backdrop and a content group, then puts one
 * Extra_Rewards_Button_Script on the video button and gives it the parts it works with. Both
 * buttons report to that script, so it must be fully wired before the root is returned. Later
 * siblings are drawn over earlier ones, which both builders rely on for their layering.
 */
using System.Numerics;
using Salvo.Content.Boot;
using Salvo.Content.Offers;
using Salvo.Engine.Hosting;
using Salvo.Engine.Rendering;
using Salvo.Engine.Scenes;
using Salvo.Engine.UI;
using Salvo.Game.Offers;
using Salvo.Game.Workshop;
using static Salvo.Content.Offers.OfferUi;

namespace Salvo.Content.Workshop;

/// <summary>
/// "CrateUnlocked_Prefab": the card of a new ore level with its rotating rays, the crate in the level's
/// colour, the progress bar toward the next milestone, the gifts on offer and the video and skip buttons;
/// and "Tutorial_Move_Prefab", the steering hand the start button puts over the slider.
/// </summary>
public static class NewOreCard
{
    /// <summary>
    /// Hands over the builder methods themselves, so no object is made at this point. The names
    /// come from the scripts' constants, which keeps the registered name and the canvas name the
    /// same.
    /// </summary>
    public static void Register(ResourceRegistry resources)
    {
        resources.Register(Merge_Item_Script.CrateUnlockedTemplate, Card);
        resources.Register(Merge_Start_Button_Script.MoveHintTemplate, MoveHint);
    }

    static SceneObject Card(Runtime runtime)
    {
        var root = Canvas(runtime, Merge_Item_Script.CrateUnlockedTemplate, PopUpSortOrder);
        root.AddComponent<OfferPopUp>();
        Stretch(root, "Backdrop").AddComponent<Image>().Color = OfferSprites.Backdrop;
        // Everything but the backdrop hangs under Content, so the CanvasGroup given to the script
        // covers the card's contents and leaves the backdrop out.
        var content = Stretch(root, "Content");
        var group = content.AddComponent<CanvasGroup>();

        // Twelve triangles at steps of 30 degrees fill the full circle. They have a holder of
        // their own, so turning it leaves the glow and the crate, which share its centre, standing
        // still.
        var rays = Element(content, "VectorRays", new Vector2(0, 260), new Vector2(900, 900));
        for (int i = 0; i < 12; i++)
            Shape(rays, "Ray_" + i, OfferSprites.Triangle, OfferSprites.Glow.WithAlpha(0.14f), Vector2.Zero, new Vector2(120, 900), rotation: i * 30f);
        Shape(content, "Glow", OfferSprites.Disc, OfferSprites.Glow.WithAlpha(0.3f), new Vector2(0, 260), new Vector2(520));

        var card = Element(content, "Card", new Vector2(0, 260), new Vector2(420, 420));
        Text(content, "Title", "NEW ORE!", 110, OfferSprites.Gold, new Vector2(0, 640), new Vector2(900, 140));
        // LevelColors is indexed by level minus one, so entry 1 goes with the "2" written on the
        // crate. This image alone carries the level's colour; the lid, band and shine over it are
        // translucent black or white and so shade whatever colour it is given.
        var crate = Shape(card, "Crate_Image", UiSprites.Panel, OreTemplates.LevelColors[1], Vector2.Zero, new Vector2(360, 360));
        Shape(card, "Crate_Lid", UiSprites.Panel, new Color(0, 0, 0, 0.22f), new Vector2(0, 125), new Vector2(360, 110));
        Shape(card, "Crate_Band", OfferSprites.Square, new Color(1, 1, 1, 0.28f), new Vector2(0, -20), new Vector2(60, 300));
        Shape(card, "Crate_Shine", UiSprites.Panel, new Color(1, 1, 1, 0.12f), new Vector2(-90, -60), new Vector2(90, 150));
        var crateLevel = Text(card, "Crate_Level", "2", 190, Color.White, new Vector2(0, -30), new Vector2(300, 220));
        var level = Text(content, "LevelText", "LEVEL 2", 88, Color.White, new Vector2(0, 0), new Vector2(700, 110));

        var bar = Element(content, "Progress", new Vector2(0, -120), new Vector2(640, 56));
        Shape(bar, "Back", UiSprites.Pill, new Color(1, 1, 1, 0.18f), Vector2.Zero, new Vector2(640, 56));
        var fill = Shape(bar, "Progress_Fill", UiSprites.Pill, OfferSprites.Green, Vector2.Zero, new Vector2(640, 56));
        // The fill has the same size as the bar behind it and is revealed from 0 to 1 through
        // FillAmount, so its width need not change. It starts empty.
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;

        var gift = Element(content, "Gifts", new Vector2(0, -250), new Vector2(600, 160));
        var giftImage = GiftPicture(gift, "GiftImage", new Vector2(-60, 0), 1f);
        var giftText = Text(gift, "GiftsCountText", "x3", 80, Color.White, new Vector2(90, 0), new Vector2(200, 110));
        // A second layout of the same row, with a gift and its count on the left and a crate and
        // its count on the right. It overlaps the first layout, as this count sits at x -60 just
        // like GiftImage, so the two should not be shown together. This one starts hidden.
        var giftImageR = GiftPicture(gift, "GiftImage_R", new Vector2(-200, 0), 1.1f);
        var giftTextR = Text(gift, "GiftsCountText_R", "x5", 80, OfferSprites.Gold, new Vector2(-60, 0), new Vector2(180, 110));
        var crateR = Shape(gift, "CrateImage", UiSprites.Panel, OreTemplates.LevelColors[0], new Vector2(110, 0), new Vector2(120, 120));
        var crateCount = Text(gift, "CrateCountText", "x1", 64, Color.White, new Vector2(215, 0), new Vector2(120, 90));
        giftImageR.SetActive(false);
        giftTextR.Owner.SetActive(false);
        crateR.Owner.SetActive(false);
        crateCount.Owner.SetActive(false);

        var claim = Button(content, "Video_Button", OfferSprites.VideoButton, new Vector2(0, -470), new Vector2(640, 170), OfferButtonKind.Video);
        VideoBadge(claim.Owner, new Vector2(-220, 0), 110, OfferSprites.Green);
        Text(claim.Owner, "Label", "CLAIM", 72, Color.White, new Vector2(50, 4), new Vector2(420, 120));
        // The script lives on the video button's object but also handles the skip button below, so
        // removing or replacing the video button takes the skip handling with it.
        var script = claim.Owner.AddComponent<Extra_Rewards_Button_Script>();
        script.InactiveImage = OfferSprites.VideoButtonInactive;
        claim.OnClick.AddListener(script.ClaimClicked);

        var skip = Button(content, "SkipButton", null, new Vector2(0, -660), new Vector2(420, 110), OfferButtonKind.Dismiss);
        Text(skip.Owner, "Label", "NO THANKS", 50, OfferSprites.TextSoft, Vector2.Zero, new Vector2(400, 90));
        skip.OnClick.AddListener(script.SkipClicked);

        script.Progress_Fill = fill;
        script.Crate_Image = crate;
        // The spread makes a new collection, so a change to the script's colours does not reach
        // the shared LevelColors.
        script.CrateColors = [.. OreTemplates.LevelColors];
        script.LevelText = level;
        script.CrateLevelText = crateLevel;
        script.GiftImage = giftImage;
        script.GiftsCountText = giftText;
        script.GiftImage_R = giftImageR;
        script.GiftsCountText_R = giftTextR;
        script.CrateImage = crateR;
        script.CrateCountText = crateCount;
        script._CanvasGroup = group;
        script.VectorRays = rays;
        script.SkipButton = skip.Owner;
        script.Card = card;
        return root;
    }

    /// <summary>
    /// Scales each offset and size by the factor instead of setting a scale on the transform: at
    /// 1.1 the frame becomes 154 by 154. The lid overlaps the top of the box by 9 units before
    /// scaling, so no gap shows, and the ribbon comes last to run over both.
    /// </summary>
    static SceneObject GiftPicture(SceneObject parent, string name, Vector2 at, float scale)
    {
        var g = Element(parent, name, at, new Vector2(140, 140) * scale);
        Shape(g, "Box", OfferSprites.Square, OfferSprites.GiftRed, new Vector2(0, -15) * scale, new Vector2(110, 90) * scale);
        Shape(g, "Lid", OfferSprites.Square, OfferSprites.GiftRedDark, new Vector2(0, 38) * scale, new Vector2(128, 34) * scale);
        Shape(g, "Ribbon", OfferSprites.Square, OfferSprites.Gold, new Vector2(0, 0) * scale, new Vector2(24, 124) * scale);
        return g;
    }

    /// <summary>The hand that shows how to steer: it sways over the steering bar until the run starts.</summary>
    static SceneObject MoveHint(Runtime runtime)
    {
        var root = Canvas(runtime, Merge_Start_Button_Script.MoveHintTemplate, 2);
        var hand = Element(root, "Hand", new Vector2(0, 300), new Vector2(150, 185), new Vector2(0.5f, 0f));
        // A dark copy behind the white hand keeps it readable over the white track.
        var shadow = Element(hand, "Hand_Shadow", new Vector2(8, -8), new Vector2(150, 185));
        var back = shadow.AddComponent<Image>();
        back.Sprite = UiSprites.Hand;
        back.Color = new Color(0.05f, 0.1f, 0.2f, 0.75f);
        // Neither copy of the hand takes raycasts, so the hint does not block touches meant for
        // the slider under it.
        back.RaycastTarget = false;
        var front = Element(hand, "Hand_Image", Vector2.Zero, new Vector2(150, 185));
        var image = front.AddComponent<Image>();
        image.Sprite = UiSprites.Hand;
        image.RaycastTarget = false;
        // The sway is on the parent of both images, so the hand and its shadow move as one and
        // keep their offset of 8 right and 8 down.
        hand.AddComponent<Environment.Sway>();
        return root;
    }
}
