using System.Numerics;
using Salvo.Engine.Scenes;
using Salvo.Engine.Tweening;
using Salvo.Game.Core;
using Salvo.Game.Run;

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
        FlightControl.TakeOff(this, follower, Sphere_Collision, slider);
        IsFlyingToTarget = true;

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
        if (IsExploded || AnyRocketExploded || this.CameraFollow() is not { } follow) return;
        follow.CallComeBackToFinal();
    }

    /// <summary>While the pointer is held the nose turns by the drag, one degree per pixel; the body flies forward at <see cref="Speed"/>.</summary>
    protected override void OnPhysicsStep()
    {
        if (IsFlyingToTarget) FlightControl.Step(this, ref OldMousePos, 1f, Speed);
    }
}
