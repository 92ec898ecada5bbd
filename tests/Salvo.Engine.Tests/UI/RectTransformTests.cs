/*
 * Checks where RectTransform places elements on screen after a resize, under a scaled parent and
 * after a change of anchors. Each test builds a canvas through UiScene, sets the window size,
 * steps the host so that layout runs, then compares rectangles in pixels with y counted upwards
 * from the bottom left.
 */
using System.Numerics;
using Salvo.Engine.Tests.Support;
using Salvo.Engine.UI;

namespace Salvo.Engine.Tests.UI;

public class RectTransformTests
{
    /// <summary>
    /// Allows each corner to be 0.05 pixels off, so float rounding in the scaled layout does not
    /// fail a test.
    /// </summary>
    static void Near(UiRect expected, UiRect actual) =>
        Assert.True(Vector2.Distance(expected.Min, actual.Min) < 0.05f && Vector2.Distance(expected.Max, actual.Max) < 0.05f,
            $"expected {expected}, got {actual}");

    /// <summary>
    /// On the reference canvas the corner's top right is (1080 - 20, 1920 - 30) = (1060, 1890), so
    /// its 200 x 100 box starts at (860, 1790). The child is centred in it at (960, 1840) and
    /// starts at (940, 1815). In landscape the ratios 1920/1080 and 1080/1920 multiply to 1, hence
    /// the unchanged scale.
    /// </summary>
    [Theory]
    // Reference size: one canvas unit per pixel.
    [InlineData(1080, 1920, "corner", 860, 1790, 200, 100)]
    [InlineData(1080, 1920, "strip", 20, 10, 1040, 150)]
    [InlineData(1080, 1920, "child", 940, 1815, 40, 50)]
    // Half size: the whole layout at half scale.
    [InlineData(540, 960, "corner", 430, 895, 100, 50)]
    [InlineData(540, 960, "strip", 10, 5, 520, 75)]
    // Landscape: width and height disagree evenly, scale 1; the corner follows the top-right and the strip stretches.
    [InlineData(1920, 1080, "corner", 1700, 950, 200, 100)]
    [InlineData(1920, 1080, "strip", 20, 10, 1880, 150)]
    [InlineData(1920, 1080, "child", 1780, 975, 40, 50)]
    public void Layout_AfterTheWindowIsResized_KeepsAnchoredElementsInPlace(int width, int height, string which, float x, float y, float w, float h)
    {
        using var scope = new HostScope();
        var canvas = UiScene.Canvas(scope.Runtime).Transform;
        var corner = UiScene.Element(canvas, "corner", Vector2.One, Vector2.One, Vector2.One, new(-20, -30), new(200, 100));
        // The anchors span the canvas width, so the size's x is added to that span: 1080 - 40 =
        // 1040, which leaves 20 on either side.
        var strip = UiScene.Element(canvas, "strip", Vector2.Zero, Vector2.UnitX, new(0.5f, 0), new(0, 10), new(-40, 150));
        var child = UiScene.Element(corner.Transform, "child", new(0.5f), new(0.5f), new(0.5f), new(0, 0), new(40, 50));
        // Lays everything out once before the resize, so the second step has to move elements that
        // already had a place.
        scope.Host.Step();

        scope.Runtime.Screen.Resize(width, height);
        scope.Host.Step();

        var ui = UiSystem.Of(scope.Runtime);
        var target = which switch { "corner" => corner, "strip" => strip, _ => child };
        Near(new UiRect(x, y, w, h), ui.ScreenRectOf(target));
    }

    [Fact]
    public void Layout_ScalingAParent_ScalesItsChildrenAboutThePivot()
    {
        // A punch tween scales the element's transform; what it holds must grow with it.
        using var scope = new HostScope();
        scope.Runtime.Screen.Resize(1080, 1920);
        var canvas = UiScene.Canvas(scope.Runtime).Transform;
        var card = UiScene.Element(canvas, "card", new(0.5f), new(0.5f), new(0.5f), Vector2.Zero, new(400, 200));
        var badge = UiScene.Element(card.Transform, "badge", Vector2.One, Vector2.One, Vector2.One, Vector2.Zero, new(50, 50));
        card.Transform.LocalScale = new Vector3(2, 2, 1);
        scope.Host.Step();

        // Unscaled, the card's top right is (740, 1060). Doubling about its centre (540, 960)
        // moves that to (940, 1160), and the badge, now 100 wide, reaches back from there to (840,
        // 1060).
        Near(new UiRect(540 + 300, 960 + 100, 100, 100), UiSystem.Of(scope.Runtime).ScreenRectOf(badge));
        // The badge's pivot is its top right corner, so its position is that corner and not its
        // centre.
        Assert.Equal(new Vector3(940, 1160, 0), badge.Transform.Position);
    }

    [Fact]
    public void AnchoredPosition_SurvivesAChangeOfAnchors()
    {
        using var scope = new HostScope();
        scope.Runtime.Screen.Resize(1080, 1920);
        var canvas = UiScene.Canvas(scope.Runtime).Transform;
        scope.Host.Step();
        var e = UiScene.Element(canvas, "e", new(0.5f), new(0.5f), new(0.5f), new(10, 20), new(100, 100));
        // The offset (10, 20) stays and is now measured from the canvas's bottom left, which puts
        // the element at (10, 20). No step follows, so the position must be right without another
        // frame.
        e.SetAnchors(Vector2.Zero, Vector2.Zero);

        Assert.Equal(new Vector2(10, 20), e.AnchoredPosition);
        Assert.Equal(new Vector3(10, 20, 0), e.Transform.Position);
    }
}
