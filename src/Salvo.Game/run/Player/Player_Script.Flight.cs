using System.Numerics;
using Salvo.Engine.Physics;
using Salvo.Engine.Scenes;
using Salvo.Engine.Tweening;
using Salvo.Game.Core;

namespace Salvo.Game.Run;

public sealed partial class Player_Script
{
    /// <summary>A boss part further than this to the side of the weapon does not end the flight.</summary>
    const float CrashReachX = 3f;

    /// <summary>
    /// The flight's turn per pointer pixel is tuned for a phone 1080 pixels wide: pointer travel is
    /// measured in those pixels, so a drag across a third of any window turns the weapon as far.
    /// </summary>
    public const float ReferenceScreenWidth = 1080f;

    /// <summary>
    /// Starts the final flight with the rockets handed over at the finish. A second call (the finish
    /// trigger after the rocket launch, or the reverse) is ignored: it would turn the weapon back to
    /// its launch pose and send the rockets to their slots again in mid-flight.
    /// </summary>
    public void FlyToTarget()
    {
        if (IsFlyingToTarget) return;

        if (RocketLevel_Text.IsAlive() && RocketLevel_Text!.Transform.Parent?.Parent is { } panel) panel.Owner.SetActive(false);
        FlightControl.TakeOff(this, follower, Sphere_Collision, slider);
        IsFlyingToTarget = true;

        for (int i = 0; i < Rockets.Count; i++)
        {
            var rocket = Rockets[i];
            if (!rocket.IsAlive()) continue;
            if (i < Rocket_Fly_Places.Count)
            {
                rocket.Fly_Target_Pos = Rocket_Fly_Places[i];
                rocket.MoveToFlyPos(IsLaserAim);
                rocket.player = this;
            }
            else rocket.Transform.SetParent(null, worldPositionStays: true);
        }
    }

    protected override void OnPhysicsStep()
    {
        if (IsFlyingToTarget) FlightControl.Step(this, ref OldMousePos, 1.5f, Speed);
    }

    /// <summary>
    /// The crash. With <paramref name="IsInvoked"/> false it happens only when <paramref name="other"/>
    /// is a boss part whose nearest point lies less than three units to the side of the weapon; with
    /// true it happens at once. It happens once.
    /// </summary>
    public void Explode(Collider? other, bool IsInvoked)
    {
        if (!IsInvoked && !IsCrashContact(other)) return;
        if (IsExploded) return;
        IsExploded = true;

        var camFollow = this.CameraFollow();
        if (camFollow is not null)
        {
            camFollow.CallLevelComplete();
            camFollow.Enabled = false;
        }
        var cam = this.MainCamera()?.Transform;
        if (cam is not null)
        {
            cam.SetParent(null, worldPositionStays: true);
            if (FinalCam.IsAlive())
            {
                cam.TweenMove(FinalCam!.Transform.Position, 0.5f);
                cam.TweenRotate(FinalCam.Transform.Rotation, 0.5f);
            }
        }
        this.FindBoss()?.RecieveDamage();
    }

    bool IsCrashContact(Collider? other)
    {
        if (!other.IsAlive() || !other!.Owner.IsBossPart()) return false;
        var position = Transform.Position;
        return MathF.Abs(other.Bounds.ClosestPoint(position).X - position.X) < CrashReachX;
    }

    /// <summary>Stops the run and shows the failure screen; nothing when the weapon already stands still.</summary>
    public void LevelFailed()
    {
        if (!follower.IsAlive() || follower!.FollowSpeed <= 0f) return;
        follower.FollowSpeed = 0f;
        if (slider.IsAlive()) slider!.Owner.SetActive(false);
        this.Spawn("Level_Failed_Prefab");
    }
}
