/*
 * Holds the shared palette and the procedural sprites from which the offer screens are assembled.
 * Each sprite pairs a resource-style name with a shape, and the layout code supplies size and
 * position, so one pill serves as ribbon, gun barrel and countdown bar alike. Plain shapes are
 * coloured through the image that shows them, while the button sprites bring their own tint. The
 * fields are static and shared, so changing one value alters every picture that uses it.
 */
using Salvo.Engine.Rendering;

namespace Salvo.Content.Offers;

/// <summary>The shapes and colours the offer screens are drawn with; no image files are needed.</summary>
public static class OfferSprites
{
    public static readonly Sprite Panel = new("UI/Offers/Panel", SpriteShape.RoundedRectangle) { CornerRadius = 0.08f };
    public static readonly Sprite Card = new("UI/Offers/Card", SpriteShape.RoundedRectangle) { CornerRadius = 0.14f };
    /// <summary>
    /// A radius of 0.5 rounds the ends fully, against 0.08 for the panel, which keeps nearly square
    /// corners.
    /// </summary>
    public static readonly Sprite Pill = new("UI/Offers/Pill", SpriteShape.RoundedRectangle) { CornerRadius = 0.5f };
    public static readonly Sprite Disc = new("UI/Offers/Disc", SpriteShape.Circle);
    public static readonly Sprite Ring = new("UI/Offers/Ring", SpriteShape.Ring) { RingThickness = 0.16f };
    public static readonly Sprite Triangle = new("UI/Offers/Triangle", SpriteShape.Triangle);
    public static readonly Sprite Square = new("UI/Offers/Square", SpriteShape.RoundedRectangle) { CornerRadius = 0.12f };

    /// <summary>The video button, and the grey look it takes when no video was ready as the offer opened.</summary>
    public static readonly Sprite VideoButton = new("UI/Offers/VideoButton", SpriteShape.RoundedRectangle) { CornerRadius = 0.5f, Tint = Color.FromHex("#39C24A") };
    public static readonly Sprite VideoButtonInactive = new("UI/Offers/VideoButtonInactive", SpriteShape.RoundedRectangle) { CornerRadius = 0.5f, Tint = Color.FromHex("#7D8590") };
    /// <summary>
    /// Carries its colour as a tint because OfferUi.Button sets the image to white whenever it is
    /// given a sprite.
    /// </summary>
    public static readonly Sprite ClaimButton = new("UI/Offers/ClaimButton", SpriteShape.RoundedRectangle) { CornerRadius = 0.5f, Tint = Color.FromHex("#FFB627") };

    public static readonly Color Backdrop = new(0.02f, 0.03f, 0.08f, 0.72f);
    public static readonly Color PanelFill = Color.FromHex("#1F2B52");
    public static readonly Color PanelEdge = Color.FromHex("#3C5AA8");
    public static readonly Color Ribbon = Color.FromHex("#FF8A1F");
    public static readonly Color Glow = new(1f, 0.85f, 0.35f, 0.16f);
    public static readonly Color Gold = Color.FromHex("#FFD23F");
    public static readonly Color TextSoft = new(0.86f, 0.9f, 1f, 0.9f);
    /// <summary>
    /// Same hex value as the tint of VideoButton, so the play triangle on its white disc matches
    /// the button around it. Change both together.
    /// </summary>
    public static readonly Color Green = Color.FromHex("#39C24A");
    public static readonly Color Steel = Color.FromHex("#98A6BA");
    public static readonly Color SteelDark = Color.FromHex("#4A5568");
    public static readonly Color GiftRed = Color.FromHex("#E8414B");
    public static readonly Color GiftRedDark = Color.FromHex("#B9283A");
    public static readonly Color RocketBody = Color.FromHex("#EEF1F6");
    public static readonly Color RocketNose = Color.FromHex("#E8414B");
    public static readonly Color RocketFin = Color.FromHex("#D0343F");
    public static readonly Color Window = Color.FromHex("#3BA7FF");
    public static readonly Color Flame = Color.FromHex("#FFB627");
    public static readonly Color Sphere = Color.FromHex("#2EC4E6");
}
