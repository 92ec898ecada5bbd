/*
 * Simulates finger drags across the screen and checks the slider's Swipe value. Swipe changes by
 * the distance dragged, as a fraction of the screen width, and carries over from one drag to the
 * next.
 */
using System.Numerics;
using Salvo.Game.Run;
using Salvo.Game.Tests.Run.Support;

namespace Salvo.Game.Tests.Run;

public sealed class SliderTests
{
    [Fact]
    public void Drag_FollowsTheFingerFromWhereEachDragStarts_WithoutJumpingWhenResumed()
    {
        using var scene = new RunScene();
        var slider = scene.Runtime.CreateObject("Slider").AddComponent<Slider_Script>();
        float width = scene.Runtime.Screen.Width;
        scene.Step();

        // Moves the finger to a fraction of the screen width, then reports the change and steps,
        // in that order, so the slider sees the new position.
        void DragTo(float fraction, int frames = 1)
        {
            scene.Host.Input.MoveTo(new Vector2(fraction * width, 100f));
            for (int i = 0; i < frames; i++)
            {
                slider.ValueChanged();
                scene.Step();
            }
        }

        scene.Host.Input.Press(new Vector2(0.9f * width, 100f));
        DragTo(0.9f);
        // The finger lands at 0.9, yet Swipe stays at its initial 0.5: the first contact just sets
        // the reference point.
        Assert.Equal(0.5f, slider.Swipe, 4);
        DragTo(1.0f);
        Assert.Equal(0.6f, slider.Swipe, 4);
        scene.Host.Input.Release();
        scene.StepFor(0.2);

        // A new drag far to the left carries on from 0.6 rather than jumping to the finger.
        scene.Host.Input.Press(new Vector2(0.1f * width, 100f));
        DragTo(0.1f);
        Assert.Equal(0.6f, slider.Swipe, 4);
        DragTo(0.2f);
        Assert.Equal(0.7f, slider.Swipe, 4);
        DragTo(0.9f);
        // Dragging on by 0.7 would take the value from 0.7 to 1.4, so it stops at 1.
        Assert.Equal(1f, slider.Swipe, 4);
    }
}
