using Salvo.Content.Boot;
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
        new("Offer ring", SpriteShape.Ring) { RingThickness = 0.16f },
        new("Rays", SpriteShape.Ring), new("Arrow", SpriteShape.Triangle),
        new("Bullseye", SpriteShape.Ring) { RingThickness = 0.45f },
    ];
}
