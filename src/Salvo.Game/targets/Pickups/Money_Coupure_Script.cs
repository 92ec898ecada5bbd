using System.Numerics;
using Salvo.Engine.Scenes;
using Salvo.Engine.Tweening;

namespace Salvo.Game.Targets;

/// <summary>A money bill on the screen: flies to the money counter, makes it jump, and is gone.</summary>
public sealed class Money_Coupure_Script : Behaviour
{
    /// <summary>The counter icon's resting scale; the icon is drawn mirrored.</summary>
    public static readonly Vector3 TargetRestScale = new(-1.541487f, 1.541487f, 1.541487f);

    public SceneObject? Target;

    protected override void OnStart()
    {
        if (!Target.IsAlive())
        {
            Runtime.Destroy(Owner);
            return;
        }
        Transform.TweenMove(Target!.Transform.Position, 1f).SetEase(Ease.InOutSine).OnComplete(Arrive);
    }

    void Arrive()
    {
        if (Target.IsAlive())
        {
            var t = Target!.Transform;
            t.KillTweens();
            t.LocalScale = TargetRestScale;
            t.TweenPunchScale(new Vector3(0.25f), 0.2f, vibrato: 10, elasticity: 1f);
        }
        Runtime.Destroy(Owner);
    }
}
