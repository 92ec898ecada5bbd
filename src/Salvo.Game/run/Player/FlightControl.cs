using System.Numerics;
using Salvo.Engine.Physics;
using Salvo.Engine.Scenes;

namespace Salvo.Game.Run;

/// <summary>The final flight's steering, shared by the run's weapon and the bonus weapon.</summary>
public static class FlightControl
{
    /// <summary>
    /// The take-off at the finish: the camera turns to follow, the track lets go, the nose rises 15°, the
    /// collision sphere comes on and the steering bar goes. The caller marks itself as flying.
    /// </summary>
    public static void TakeOff(Behaviour flier, Engine.Paths.PathFollower? follower, SceneObject? sphere, Slider_Script? slider)
    {
        if (Core.GameAccess.CameraFollow(flier) is { } cam) cam.IsRotateFollow = true;
        if (follower.IsAlive()) follower!.Follow = false;
        flier.Transform.Rotation = Euler.ToQuaternion(-15f, 0f, 0f);
        sphere?.SetActive(true);
        if (slider.IsAlive() && slider!.Transform.Parent is { } sliderParent) sliderParent.Owner.SetActive(false);
    }

    /// <summary>
    /// One physics step of a flight: while the pointer is held the nose turns toward the drag since the
    /// last step, <paramref name="degreesPerPixel"/> per pixel, 5 % of the way per step; the body flies
    /// forward at <paramref name="speed"/>. <paramref name="oldPointer"/> is the flier's own memory of the pointer.
    /// </summary>
    public static void Step(Behaviour flier, ref Vector3 oldPointer, float degreesPerPixel, float speed)
    {
        var input = flier.Runtime.Input;
        var t = flier.Transform;
        // Pointer pixels are measured on a phone-wide reference screen, so a drag of a third of the window
        // turns the flight as much as a third of a phone's screen does.
        float width = flier.Runtime.Screen.Width;
        var pointer = new Vector3(input.PointerPosition * (width > 0 ? Player_Script.ReferenceScreenWidth / width : 1f), 0f);
        if (input.PointerWentDown) oldPointer = pointer;
        if (input.PointerHeld)
        {
            var e = t.EulerAngles; // already 0..360
            var target = Euler.ToQuaternion(
                e.X + (oldPointer.Y - pointer.Y) * degreesPerPixel,
                e.Y + (pointer.X - oldPointer.X) * degreesPerPixel,
                0f);
            t.Rotation = Quaternion.Lerp(t.Rotation, target, 0.05f);
        }
        if (flier.GetComponent<Rigidbody>() is { } body) body.Velocity = t.Forward * speed;
        oldPointer = pointer;
    }
}
