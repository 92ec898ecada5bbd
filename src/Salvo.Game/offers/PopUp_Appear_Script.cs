using System.Numerics;
using Salvo.Engine.Scenes;
using Salvo.Engine.Tweening;
using Salvo.Engine.UI;

namespace Salvo.Game.Offers;

/// <summary>
/// The opening animation of a pop-up panel: it grows into place and fades in. It runs on real time,
/// since the gate offers open with game time stopped.
/// </summary>
public class PopUp_Appear_Script : Behaviour
{
    public float Seconds = 0.3f;

    protected override void OnStart()
    {
        var full = Transform.LocalScale;
        Transform.LocalScale = full * 0.8f;
        Transform.TweenScale(full, Seconds).SetEase(Ease.OutBack).SetUpdate(unscaled: true);
        if (GetComponent<CanvasGroup>() is { } group)
        {
            group.Alpha = 0f;
            group.TweenFade(1f, Seconds * 0.6f).SetUpdate(unscaled: true);
        }
    }
}
