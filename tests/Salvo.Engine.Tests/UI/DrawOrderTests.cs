using System.Numerics;
using Salvo.Engine.Tests.Support;
using Salvo.Engine.UI;

namespace Salvo.Engine.Tests.UI;

public class DrawOrderTests
{
    /// <summary>
    /// Canvases are made in the order given (a sort order, or "w" for a world canvas) and each gets one
    /// image named after its place in that order; the draw list names them in the expected order.
    /// </summary>
    [Theory]
    [InlineData("2 0 2 1", "1 3 0 2")]          // by sort order; the two 2s in the order they were enabled
    [InlineData("0 w 0 w", "1 3 0 2")]          // world canvases first, in their order
    [InlineData("5 -1 5 5 -1", "1 4 0 2 3")]
    public void Canvases_DrawWorldFirstThenBySortOrder_TiesInTheOrderEnabled(string canvases, string expected)
    {
        using var scope = new HostScope();
        var made = canvases.Split(' ');
        for (int i = 0; i < made.Length; i++)
        {
            bool world = made[i] == "w";
            var canvas = UiScene.Canvas(scope.Runtime, world ? 0 : int.Parse(made[i]));
            if (world) canvas.RenderMode = CanvasRenderMode.WorldSpace;
            UiScene.WithImage<Button>(canvas.Transform, i.ToString(), Vector2.Zero, new(10, 10));
        }

        var drawn = UiSystem.Of(scope.Runtime).BuildDrawList().Select(d => d.Graphic.Owner.Name);

        Assert.Equal(expected, string.Join(' ', drawn));
    }

    [Fact]
    public void NestedCanvas_IsDrawnOnceAsPartOfItsParent_EvenWhenItsParentCanvasIsDisabled()
    {
        using var scope = new HostScope();
        var outer = UiScene.Canvas(scope.Runtime, sortOrder: 3);
        var panel = UiScene.Element(outer.Transform, "Panel", Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, Vector2.Zero);
        var inner = panel.Owner.AddComponent<Canvas>();
        inner.SortOrder = -5;
        UiScene.WithImage<Button>(panel.Transform, "inner", Vector2.Zero, new(10, 10));
        UiScene.WithImage<Button>(UiScene.Canvas(scope.Runtime, sortOrder: 0).Transform, "other", Vector2.Zero, new(10, 10));
        var ui = UiSystem.Of(scope.Runtime);

        Assert.Equal("other inner", string.Join(' ', ui.BuildDrawList().Select(d => d.Graphic.Owner.Name)));

        // A disabled canvas above still makes the one below it part of its tree, so neither draws.
        outer.Enabled = false;
        Assert.Equal("other", string.Join(' ', ui.BuildDrawList().Select(d => d.Graphic.Owner.Name)));
    }
}
