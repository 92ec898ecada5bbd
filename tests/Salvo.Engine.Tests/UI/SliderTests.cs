/*
 * Drives a Slider with simulated pointer input and checks the value it ends on and the changes it
 * reports. MakeSlider builds the control and steps once so that it is laid out before the pointer
 * touches it. Expected values come from the pointer's place along the 400 pixel track: (x - 70) /
 * 400.
 */
using System.Numerics;
using Salvo.Engine.Tests.Support;
using Salvo.Engine.UI;

namespace Salvo.Engine.Tests.UI;

public class SliderTests
{
    // An 800 x 100 slider in the middle of the 540 x 960 test window: pixels 70..470 across.
    static Slider MakeSlider(HostScope scope, bool withHandle = false)
    {
        var canvas = UiScene.Canvas(scope.Runtime);
        var slider = UiScene.WithImage<Slider>(canvas.Transform, "Slider", Vector2.Zero, new(800, 100));
        // The handle is 40 units wide, 20 pixels in this window, and its vertical anchors stretch
        // it to the slider's height.
        if (withHandle)
            slider.HandleRect = UiScene.Element(slider.Transform, "Handle", new(0.5f, 0), new(0.5f, 1), new(0.5f), Vector2.Zero, new(40, 0));
        scope.Host.Step();
        return slider;
    }

    [Fact]
    public void Drag_MovesTheValueWithThePointerAndReportsEveryChange()
    {
        using var scope = new HostScope();
        var slider = MakeSlider(scope);
        var seen = new List<float>();
        slider.OnValueChanged.AddListener(seen.Add);

        // Runs from (170 - 70) / 400 = 0.25 to (370 - 70) / 400 = 0.75 in ten moves.
        scope.Host.Drag(new Vector2(170, 480), new Vector2(370, 480), 10);

        Assert.Equal(0.75f, slider.Value, 3);
        Assert.Equal(11, seen.Count); // the jump to 0.25 on press, then one per move
        Assert.Equal(0.25f, seen[0], 3);
        // Equal to its own sorted copy, so the value never stepped back on the way.
        Assert.Equal(seen.OrderBy(v => v), seen);
    }

    [Fact]
    public void Drag_FromTheHandle_DoesNotJumpTheValue()
    {
        using var scope = new HostScope();
        var slider = MakeSlider(scope, withHandle: true);
        slider.Value = 0.5f;
        // Lets the handle follow the new value to x 270 before the press, where it covers 260 to
        // 280.
        scope.Host.Step();

        scope.Host.Input.Press(new Vector2(275, 480)); // on the handle, a little right of its centre
        scope.Host.Step();
        Assert.Equal(0.5f, slider.Value, 3);
        // The grab was 5 pixels off centre and that offset is kept: 40 pixels of travel add 40 /
        // 400 = 0.1. A jump to the pointer would have given 0.6125.
        scope.Host.Input.MoveTo(new Vector2(315, 480));
        scope.Host.Step();
        Assert.Equal(0.6f, slider.Value, 3);
    }

    [Theory]
    [InlineData(false, true, 0.75f)]
    [InlineData(true, true, 8f)]      // 7.5 on a 0..10 scale rounds to 8
    [InlineData(false, false, 0f)]    // not interactable: the drag changes nothing
    public void Drag_RespectsWholeNumbersAndInteractable(bool wholeNumbers, bool interactable, float expected)
    {
        using var scope = new HostScope();
        var slider = MakeSlider(scope);
        slider.WholeNumbers = wholeNumbers;
        if (wholeNumbers) slider.MaxValue = 10f;
        slider.Interactable = interactable;

        scope.Host.Drag(new Vector2(70, 480), new Vector2(370, 480), 5);

        Assert.Equal(expected, slider.Value, 3);
    }
}
