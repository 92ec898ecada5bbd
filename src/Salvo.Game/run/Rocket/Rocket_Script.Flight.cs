using System.Numerics;
using Salvo.Engine.Scenes;
using Salvo.Engine.Tweening;
using Salvo.Game.Core;

namespace Salvo.Game.Run;

public sealed partial class Rocket_Script
{
    /// <summary>
    /// Sends a rocket, already a child of the weapon, to its slot beside it; on arrival it leaves the
    /// weapon and follows it on its own. With <paramref name="IsLaser"/> its aiming laser comes on 0.25 s in.
    /// </summary>
    public void MoveToFlyPos(bool IsLaser)
    {
        if (!Fly_Target_Pos.IsAlive()) return;
        var slot = Fly_Target_Pos!.Transform;
        Transform.TweenLocalRotate(slot.LocalRotation, 1f);
        Transform.TweenLocalMove(SlotOffset(slot), 1f).SetEase(Ease.InOutSine).OnComplete(() =>
        {
            Enabled = true;
            Transform.SetParent(null, worldPositionStays: true);
            IsFlyingToTarget = true;
        });
        if (IsLaser) Invoke(nameof(TurnOnLaser), 0.25f);
    }

    // Slots are drawn in a little closer to the weapon than they stand.
    static Vector3 SlotOffset(Transform slot) => new(slot.LocalPosition.X * 0.75f, slot.LocalPosition.Y, slot.LocalPosition.Z);

    protected override void OnPhysicsStep()
    {
        if (!IsFlyingToTarget || !player.IsAlive() || !Fly_Target_Pos.IsAlive()) return;
        var slot = Fly_Target_Pos!.Transform;
        var target = player!.Transform.Position + SlotOffset(slot);
        Transform.Position += (target - Transform.Position) * 0.5f;
        Transform.Rotation = Quaternion.Lerp(Transform.Rotation, slot.Rotation, 0.25f);
    }

    public void TurnOnLaser()
    {
        if (!Laser_Line.IsAlive()) return;
        Laser_Line!.Owner.SetActive(true);
        Laser_Line.UseWorldSpace = false;
        TargetMesh?.SetActive(true);
        IsLaserOn = true;
    }

    /// <summary>Points the laser at whatever lies ahead of the rocket; run every frame by the laser object.</summary>
    public void ManualUpdate()
    {
        if (!IsLaserOn || !Laser_Line.IsAlive()) return;
        if (Laser_Line!.PositionCount < 2) Laser_Line.PositionCount = 2;
        Laser_Line.SetPosition(0, Vector3.Zero);
        if (this.Raycast(Laser_Line.Transform.Position, Transform.Forward, 999f, Laser_Mask) is not { } hit) return;
        Laser_Line.SetPosition(1, new Vector3(0f, 0f, hit.Point.Z - Transform.Position.Z));
        if (TargetMesh.IsAlive())
        {
            TargetMesh!.Transform.SetPositionAndRotation(hit.Point, Quaternion.Identity);
            TargetMesh.Transform.Rotate(new Vector3(-90f, 0f, 0f));
        }
    }
}
