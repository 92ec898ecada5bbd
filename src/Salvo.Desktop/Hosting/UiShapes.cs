using Salvo.Content.Boot;
using Salvo.Content.Boss;
using Salvo.Content.Offers;
using Salvo.Engine.Rendering;

namespace Salvo.Desktop.Hosting;

/// <summary>
/// The shape sprites the screens of every level draw, uploaded one a frame during the boot logo: the
/// end screen's rays and wheel rings otherwise went up in the frame the screen opened.
/// </summary>
public static class UiShapes
{
    public static IReadOnlyList<Sprite> Shared { get; } =
    [
        UiSprites.Panel, UiSprites.Circle, UiSprites.Ring,
        OfferSprites.Ring, OfferSprites.Triangle, BossTargets.Bullseye,
        // The end screen's rays are an image given only its shape, so they take a ring's default thickness.
        new("Rays", SpriteShape.Ring),
    ];
}
