using System.Numerics;
using Salvo.Engine.Scenes;
using Salvo.Engine.Tweening;

namespace Salvo.Game.Run;

/// <summary>
/// Endless scene animation of a bone or prop: a rotation back and forth, a bob up and down, or a spin
/// whose first child keeps its world orientation while the parent turns.
/// </summary>
public sealed class Bone_Animator_Script : Behaviour
{
#pragma warning disable CS0414 // kept with the scene data although nothing reads it
    public Vector3 TargetRot;
    public float RotTime;
    public bool IsRot;
    public bool IsRandRot;
    public Ease RotEase;
    public bool IsMoving;
    public Vector3 TargetPos;
    public Ease MoveEase;
    public float MoveTime;
    public bool IsPumpkinRot;
    public Quaternion Pumpkin_Old_rot = Quaternion.Identity;
    public bool IsContantZ;
    public float _z;
#pragma warning restore CS0414

    Tween? move;

    protected override void OnStart()
    {
        if (IsRot) Transform.TweenLocalRotate(TargetRot, RotTime).SetLoops(-1, LoopType.Yoyo).SetEase(RotEase);
        if (IsMoving) StartMove();
        if (IsPumpkinRot)
            Transform.TweenLocalRotate(TargetRot, RotTime, RotateMode.FastBeyond360).SetRelative()
                .SetLoops(-1, LoopType.Restart).SetEase(RotEase);
    }

    /// <summary>Starts the bob again from where the object stands now.</summary>
    public void RestartMoving()
    {
        move?.Kill();
        StartMove();
    }

    void StartMove()
    {
        var p = Transform.Position;
        move = Transform.TweenMove(new Vector3(p.X, TargetPos.Y, p.Z), MoveTime).SetLoops(-1, LoopType.Yoyo).SetEase(MoveEase);
    }

    protected override void OnAfterFrame()
    {
        if (IsPumpkinRot && Transform.ChildCount > 0)
        {
            var child = Transform.GetChild(0);
            child.Rotation = Pumpkin_Old_rot;
            Pumpkin_Old_rot = child.Rotation;
        }
        if (IsContantZ)
        {
            var p = Transform.LocalPosition;
            Transform.LocalPosition = new Vector3(p.X, p.Y, _z);
        }
    }
}
