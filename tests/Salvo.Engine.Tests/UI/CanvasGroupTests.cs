/*
 * Checks how canvas groups and an image's own alpha combine into the alpha that is drawn, and
 * which fill amounts an image accepts. The alpha test stacks a group on the canvas, a group on a
 * panel and an image below, then reads the result from both the draw list and the image, which
 * must agree.
 */
using System.Numerics;
using Salvo.Engine.Rendering;
using Salvo.Engine.Tests.Support;
using Salvo.Engine.UI;

namespace Salvo.Engine.Tests.UI;

public class CanvasGroupTests
{
    [Theory]
    [InlineData(1f, 1f, false, 1f, 1f)]
    [InlineData(0.5f, 0.5f, false, 1f, 0.25f)]
    [InlineData(0.5f, 0.4f, true, 1f, 0.4f)]      // the inner group ignores the outer one
    [InlineData(0.5f, 0.5f, false, 0.5f, 0.125f)] // and the image's own alpha multiplies in
    [InlineData(0f, 1f, false, 1f, 0f)]
    public void DrawnAlpha_IsTheProductOfTheGroupsAbove(float outer, float inner, bool innerIgnoresParents, float imageAlpha, float expected)
    {
        using var scope = new HostScope();
        var canvas = UiScene.Canvas(scope.Runtime);
        canvas.Owner.AddComponent<CanvasGroup>().Alpha = outer;
        var panel = UiScene.Element(canvas.Transform, "Panel", Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, Vector2.Zero);
        var group = panel.Owner.AddComponent<CanvasGroup>();
        group.Alpha = inner;
        group.IgnoreParentGroups = innerIgnoresParents;
        var image = UiScene.Element(panel.Transform, "Icon", new(0.5f), new(0.5f), new(0.5f), Vector2.Zero, new(50, 50)).Owner.AddComponent<Image>();
        image.Color = Color.White.WithAlpha(imageAlpha);

        // Single also requires the image to be listed exactly once, even in the row where its
        // alpha comes out as 0.
        var drawn = UiSystem.Of(scope.Runtime).BuildDrawList().Single(d => d.Graphic == image);

        Assert.Equal(expected, drawn.Color.a, 4);
        Assert.Equal(expected, image.EffectiveAlpha, 4);
    }

    /// <summary>
    /// NaN needs a row of its own because an ordinary clamp lets it through: comparisons with it
    /// are false.
    /// </summary>
    [Theory]
    [InlineData(1.3f, 1f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(0.4f, 0.4f)]
    [InlineData(float.NaN, 0f)]
    public void FillAmount_IsKeptBetweenEmptyAndFull(float set, float expected)
    {
        var bar = new Image { Type = ImageType.Filled, FillAmount = set };
        Assert.Equal(expected, bar.FillAmount);
    }
}
