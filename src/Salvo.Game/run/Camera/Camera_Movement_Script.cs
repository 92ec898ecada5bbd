using System.Numerics;
using Salvo.Engine.Scenes;

namespace Salvo.Game.Run;

/// <summary>
/// The main camera's follow script: a fixed offset from the weapon during the run (sideways smoothed,
/// height and distance exact), a turn toward the weapon during the final flight, and the timers that
/// lead to the end of the level. The weapon's crash disables it and takes the camera over.
/// </summary>
public sealed partial class Camera_Movement_Script : Behaviour
{
    public SceneObject? Target;
    public Vector3 Offset;
    public bool IsRotateFollow;
    public SceneObject? FinalCam;
    internal bool IsLevelCompleteShown;
    bool IsTimerSet;
    public bool IsFatality;

    protected override void OnStart()
    {
        if (Target.IsAlive())
        {
            Offset = Transform.Position - Target!.Transform.Position;
            // Restart whatever the camera carries (its effects start with the run's view).
            if (Transform.ChildCount > 0)
            {
                var child = Transform.GetChild(0).Owner;
                child.SetActive(false);
                child.SetActive(true);
            }
        }
        Runtime.Time.TargetFrameRate = 60;
    }

    protected override void OnAfterFrame()
    {
        if (!Target.IsAlive() || IsRotateFollow) return;
        var goal = Target!.Transform.Position + Offset;
        float x = Transform.Position.X;
        Transform.Position = new Vector3(x + (goal.X - x) * 0.1f, goal.Y, goal.Z);
    }

    protected override void OnPhysicsStep()
    {
        if (!Target.IsAlive() || !IsRotateFollow) return;
        var target = Target!.Transform.Position;
        var position = Transform.Position;
        position += (target + Offset - position) * 0.1f;
        Transform.Position = position;

        var toTarget = target - position;
        if (toTarget.LengthSquared() < 1e-12f) return;
        var look = Euler.ToEuler(Euler.LookRotation(toTarget, Vector3.UnitY));
        var lowered = Euler.ToQuaternion(look.X - 9f, look.Y, look.Z);
        Transform.Rotation = Quaternion.Lerp(Transform.Rotation, lowered, 0.2f);
    }
}
