using Salvo.Engine.Scenes;
using Salvo.Engine.Tweening;

namespace Salvo.Game.Workshop;

/// <summary>The camera intro of the first visit: a moment on the wide view, then a glide to the real camera, which takes over.</summary>
public sealed class TUTORIAL_Cam_Script : Behaviour
{
    public SceneObject? TargetCam;
    public SceneObject? Slider;
    public SceneObject? CTA;

    protected override void OnStart()
    {
        Runtime.Time.TargetFrameRate = 60;
        Invoke(nameof(Move), 1.5f);
    }

    public void Move()
    {
        if (TargetCam is null) return;
        var target = TargetCam.Transform;
        Transform.TweenMove(target.Position, 2f);
        Transform.TweenRotate(target.Rotation, 2f).OnComplete(HandOver);
    }

    void HandOver()
    {
        TargetCam?.SetActive(true);
        Slider?.SetActive(true);
        CTA?.SetActive(true);
        Owner.SetActive(false);
    }
}
