/*
 * Builds the workshop's canvas in code and returns the three game components that drive it. Build
 * makes the canvas, then StatsPanel, BuyButton and StartButton each add their elements under it,
 * attach a component and hand it the labels, images and sprites it works on. What lives outside
 * the canvas (player, money, plate, slot managers, run camera) is set afterwards by
 * WorkshopContent.Build through the Built record, so the screen is only ready for presses once
 * that has run.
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
/// The workshop's screen over the board: the stats panel under the top bar, and at the bottom the buy
/// button (crate, level, purchase count, price) with the gift button above it and the start button.
/// </summary>
public static class WorkshopScreen
{
    public const string CanvasName = "Merge_UI";
    public const string BuyButtonName = "Buy_Button";
    public const string StartButtonName = "Start_Button";
    public const string GiftButtonName = "Gift_Button";

    /// <summary>Above the run screen, below the pop-ups.</summary>
    const int SortOrder = 3;

    static readonly Color Panel = new(0.07f, 0.13f, 0.24f, 0.82f);
    static readonly Color Gold = Color.FromHex("#FFC93C");

    /// <summary>
    /// Used both as the buy button's first sprite and as the shop's active sprite, so the button
    /// starts out in the look the shop holds for its active state.
    /// </summary>
    public static readonly Sprite ButtonActive = new("UI/Workshop/Buy", SpriteShape.RoundedRectangle) { CornerRadius = 0.3f, Tint = Color.FromHex("#FFB627") };
    public static readonly Sprite ButtonInactive = new("UI/Workshop/BuyInactive", SpriteShape.RoundedRectangle) { CornerRadius = 0.3f, Tint = Color.FromHex("#8A94A3") };
    static readonly Sprite StartSprite = new("UI/Workshop/Start", SpriteShape.RoundedRectangle) { CornerRadius = 0.3f, Tint = Color.FromHex("#39C24A") };

    /// <summary>
    /// Canvas is also what the start button receives as its Menu and where WorkshopContent adds the
    /// WorkshopCover, whose OnDisabled gives the run screen's pieces back.
    /// </summary>
    public sealed record Built(SceneObject Canvas, Stats_Manager_Script Stats, Merge_New_Part_Button_Script Shop, Merge_Start_Button_Script Start);

    public static Built Build(Runtime runtime)
    {
        var canvas = Canvas(runtime, CanvasName, SortOrder);
        var stats = StatsPanel(canvas);
        var shop = BuyButton(canvas);
        var start = StartButton(canvas);
        return new Built(canvas, stats, shop, start);
    }

    static Stats_Manager_Script StatsPanel(SceneObject canvas)
    {
        // Anchored to the top middle, so the offset of -270 is measured down from the screen's top
        // edge.
        var panel = Element(canvas, "Stats_Panel", new Vector2(0, -270), new Vector2(960, 200), new Vector2(0.5f, 1f));
        Shape(panel, "Back", UiSprites.Panel, Panel, Vector2.Zero, new Vector2(960, 200));
        var stats = panel.AddComponent<Stats_Manager_Script>();
        stats.Damage_Fill = Bar(panel, "Damage", "DAMAGE", 0, Color.FromHex("#FF5A5F"));
        stats.FireRate_Fill = Bar(panel, "FireRate", "FIRE RATE", 1, Color.FromHex("#FFC93C"));
        stats.Range_Fill = Bar(panel, "Range", "RANGE", 2, Color.FromHex("#4DD2FF"));
        // This must sit on the same object as the stats manager: WorkshopContent finds it with
        // Stats.GetComponent to give it the player, and without a player it returns early and the
        // numbers stay blank.
        var values = panel.AddComponent<StatValues>();
        values.Damage = Value(panel, "Damage", 0);
        values.FireRate = Value(panel, "FireRate", 1);
        values.Range = Value(panel, "Range", 2);
        return stats;
    }

    /// <summary>
    /// Rows 0, 1 and 2 land at y 58, 0 and -58. Bar uses the same formula, so change both together
    /// or the numbers leave their bars. The right edge is at 385 + 75 = 460, inside the panel's
    /// half width of 480.
    /// </summary>
    static Label Value(SceneObject panel, string name, int row)
    {
        var label = Text(panel, name + "_Value", "", 34, Color.White, new Vector2(385, 58 - row * 58), new Vector2(150, 50));
        label.Alignment = TextAnchor.MiddleRight;
        return label;
    }

    /// <summary>
    /// The fill has the track's exact position and size, so at a fill amount of 1 it covers the
    /// track completely.
    /// </summary>
    static Image Bar(SceneObject panel, string name, string caption, int row, Color color)
    {
        float y = 58 - row * 58;
        var label = Text(panel, name + "_Caption", caption, 36, Color.White, new Vector2(-300, y), new Vector2(280, 50));
        label.Alignment = TextAnchor.MiddleLeft;
        Shape(panel, name + "_Track", UiSprites.Pill, new Color(1, 1, 1, 0.14f), new Vector2(60, y), new Vector2(520, 34));
        var fill = Shape(panel, name + "_Fill", UiSprites.Pill, color, new Vector2(60, y), new Vector2(520, 34));
        // Filled with a horizontal method lets FillAmount cut the bar's width without resizing it;
        // at 0 the bar starts empty and only the track shows.
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        return fill;
    }

    static Merge_New_Part_Button_Script BuyButton(SceneObject canvas)
    {
        var button = PlainButton(canvas, BuyButtonName, ButtonActive, new Vector2(-235, 175), new Vector2(500, 250));
        // Both anchors are the bottom middle, so the offsets count from there. This button spans x
        // -485 to 15 and the start button 55 to 485, which leaves a gap of 40.
        button.RectTransform.SetAnchors(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f));
        var o = button.Owner;
        // Children 1 and 2 are the price display, which the free-for-video state hides.
        var crate = Shape(o, "Crate", UiSprites.Panel, OreTemplates.LevelColors[0], new Vector2(-150, 10), new Vector2(150, 150));
        // Creation order sets the child indices: Crate is 0, Price 1 and Caption 2. An element
        // added before these two would shift them and make the free state hide the wrong children.
        var price = Element(o, "Price", new Vector2(70, -52), new Vector2(300, 90));
        Shape(price, "Coin", UiSprites.Circle, Gold, new Vector2(-110, 0), new Vector2(66, 66));
        Text(price, "Coin_Mark", "$", 44, BootScene.Ink, new Vector2(-110, 0), new Vector2(60, 60)).Outline = false;
        var priceText = Text(price, "Price_Text", "10", 60, Color.White, new Vector2(40, 0), new Vector2(220, 80));
        var caption = Element(o, "Caption", new Vector2(70, 48), new Vector2(300, 80));
        Text(caption, "Buy_Text", "BUY ORE", 52, Color.White, Vector2.Zero, new Vector2(300, 70));
        var lvl = Text(o, "Lvl_Text", "Lv. 1", 36, Color.White, new Vector2(-150, 10), new Vector2(140, 50));
        // The 12 is written by hand and equals the first entry of WorkshopTuning.MaxBoughts;
        // changing that entry does not change this starting text.
        var count = Text(o, "BoughtCount_Text", "0/12", 30, Color.White, new Vector2(-150, -100), new Vector2(180, 40));
        // Covers the same area as the price and the caption, so it must not show together with
        // them; it starts hidden and the shop holds it as FreeForRewardObj.
        var free = Element(o, "Free_For_Video", new Vector2(70, -10), new Vector2(300, 180));
        VideoBadge(free, new Vector2(-100, 0), 90, OfferSprites.Green);
        Text(free, "Free_Text", "FREE", 64, Color.White, new Vector2(50, 0), new Vector2(200, 90));
        free.SetActive(false);

        var shop = o.AddComponent<Merge_New_Part_Button_Script>();
        // The spreads copy the shared static arrays, so prices the shop appends stay in its own
        // list and the next level's shop starts from the base prices again.
        shop.Prices = [.. WorkshopTuning.BasePrices];
        shop.MaxBoughts = [.. WorkshopTuning.MaxBoughts];
        shop.PriceText_1 = priceText;
        shop.Lvl_text = lvl;
        shop.BoughtCount_text = count;
        shop.Crate_Image = crate;
        shop.Crates_Colors = [.. OreTemplates.LevelColors];
        shop.ActiveButtonImmage = ButtonActive;
        shop.InactiveButtonImmage = ButtonInactive;
        shop.FreeForRewardObj = free;
        shop.InactiveImage = null;
        button.OnClick.AddListener(shop.Clicked);

        var gift = PlainButton(canvas, GiftButtonName, OfferSprites.Card, new Vector2(-380, 390), new Vector2(180, 150));
        gift.RectTransform.SetAnchors(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f));
        // PlainButton puts an Image on each button it makes, so the lookup cannot return null
        // here. The card sprite is only tinted red.
        gift.Owner.GetComponent<Image>()!.Color = OfferSprites.GiftRed;
        Shape(gift.Owner, "Ribbon", OfferSprites.Square, OfferSprites.Gold, new Vector2(0, 0), new Vector2(34, 150));
        Shape(gift.Owner, "Ribbon_2", OfferSprites.Square, OfferSprites.Gold, new Vector2(0, 20), new Vector2(180, 30));
        Shape(gift.Owner, "Count_Back", UiSprites.Circle, Color.White, new Vector2(70, 60), new Vector2(64, 64));
        var giftText = Text(gift.Owner, "Count", "0", 40, BootScene.Ink, new Vector2(70, 60), new Vector2(60, 56));
        giftText.Outline = false;
        shop.GiftButton = gift.Owner;
        shop.GiftButtonText = giftText;
        gift.OnClick.AddListener(shop.GiftClicked);
        // Hidden last, once the shop holds both the button and its count label and can reach them
        // while they are off.
        gift.Owner.SetActive(false);
        return shop;
    }

    /// <summary>A button without an offer role: the bot's run-offer search must not take the workshop's buttons for offers.</summary>
    static Button PlainButton(SceneObject parent, string name, Sprite sprite, Vector2 position, Vector2 size)
    {
        // One image serves as the button's look and as its target graphic; callers set anchors and
        // click listeners themselves.
        var o = Element(parent, name, position, size);
        var image = o.AddComponent<Image>();
        image.Sprite = sprite;
        var button = o.AddComponent<Button>();
        button.TargetGraphic = image;
        return button;
    }

    /// <summary>
    /// Menu, RunnerCam and Slider are left unset here; WorkshopContent.Build fills them in after
    /// the whole screen is built.
    /// </summary>
    static Merge_Start_Button_Script StartButton(SceneObject canvas)
    {
        var button = PlainButton(canvas, StartButtonName, StartSprite, new Vector2(270, 175), new Vector2(430, 250));
        button.RectTransform.SetAnchors(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f));
        Text(button.Owner, "Start_Text", "START", 84, Color.White, new Vector2(0, 20), new Vector2(380, 110));
        Text(button.Owner, "Start_Sub", "TO THE BOSS", 34, new Color(1, 1, 1, 0.85f), new Vector2(0, -62), new Vector2(380, 50));
        var start = button.Owner.AddComponent<Merge_Start_Button_Script>();
        button.OnClick.AddListener(start.Clicked);
        return start;
    }
}
