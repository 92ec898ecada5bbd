using System.Numerics;
using Salvo.Engine.Physics;
using Salvo.Engine.Scenes;
using Salvo.Engine.Tweening;
using Salvo.Game.Core;

namespace Salvo.Game.Bonus;

public sealed partial class Fatality_Player_Script
{
    /// <summary>A flight that has met nothing after this long ends the level: the player flew past the boss.</summary>
    public const float LongestFlight = 12f;

    /// <summary>
    /// Takes off at the finish: the camera turns to follow, the weapon noses up, and every rocket with a
    /// fly place goes to it; a rocket without one is left behind. A second call is ignored.
    /// </summary>
    public void FlyToTarget()
    {
        if (IsFlyingToTarget) return;
        if (this.CameraFollow() is { } cam) cam.IsRotateFollow = true;
        if (follower.IsAlive()) follower!.Follow = false;
        Transform.Rotation = Euler.ToQuaternion(-15f, 0f, 0f);
        IsFlyingToTarget = true;
        Sphere_Collision?.SetActive(true);
        if (slider.IsAlive() && slider!.Transform.Parent is { } sliderParent) sliderParent.Owner.SetActive(false);

        for (int i = 0; i < Rockets.Count; i++)
        {
            var rocket = Rockets[i];
            if (!rocket.IsAlive()) continue;
            if (rocket.GetComponent<JOINT_SCRIPT>() is { } joint) joint.Enabled = false;
            rocket.Transform.SetParent(Transform, worldPositionStays: true);
            if (i < Rocket_Fly_Places.Count && Rocket_Fly_Places[i].IsAlive())
            {
                rocket.Fly_Target_Pos = Rocket_Fly_Places[i];
                var model = IsNuke ? rocket.Nuke : rocket.Missile_1;
                model?.Transform.TweenLocalRotate(IsNuke ? Vector3.Zero : new Vector3(0f, 180f, 0f), 0.5f);
                rocket.FireTrace?.SetActive(true);
                rocket.MoveToFlyPos();
            }
            else rocket.Transform.SetParent(null, worldPositionStays: true);
        }
        Invoke(nameof(EndLostFlight), LongestFlight);
    }

    void EndLostFlight()
    {
        if (IsExploded || this.CameraFollow() is not { } follow || follow.IsInvoking()) return;
        follow.CallComeBackToFinal();
    }

    /// <summary>While the pointer is held the nose turns by the drag, one degree per pixel; the body flies forward at <see cref="Speed"/>.</summary>
    protected override void OnPhysicsStep()
    {
        if (!IsFlyingToTarget) return;
        var input = Runtime.Input;
        var pointer = new Vector3(input.PointerPosition, 0f);
        if (input.PointerWentDown) OldMousePos = pointer;
        if (input.PointerHeld)
        {
            var e = Transform.EulerAngles;
            var target = Euler.ToQuaternion(e.X + (OldMousePos.Y - pointer.Y), e.Y + (pointer.X - OldMousePos.X), 0f);
            Transform.Rotation = Quaternion.Lerp(Transform.Rotation, target, 0.05f);
        }
        if (GetComponent<Rigidbody>() is { } body) body.Velocity = Transform.Forward * Speed;
        OldMousePos = pointer;
    }
}
