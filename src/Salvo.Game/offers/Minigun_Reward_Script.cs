using System.Numerics;
using Salvo.Engine.Scenes;
using Salvo.Engine.Tweening;
using Salvo.Engine.UI;
using Salvo.Game.Targets;

namespace Salvo.Game.Offers;

/// <summary>
/// The card that shows the minigun won at the end of the track. Claiming it closes the run through the
/// end-of-level reward that opened it.
/// </summary>
public class Minigun_Reward_Script : Behaviour
{
    public CanvasGroup? canvasGroup;
    public SceneObject? Rokcet_Card;
    public Endlevel_Reward_Script? Reward;

    bool claimed;

    protected override void OnStart()
    {
        if (!canvasGroup.IsAlive())
        {
            PunchCard();
            return;
        }
        canvasGroup!.Alpha = 0f;
        canvasGroup.TweenFade(1f, 1f).OnComplete(PunchCard);
    }

    void PunchCard()
    {
        if (Rokcet_Card.IsAlive()) Rokcet_Card!.Transform.TweenPunchScale(new Vector3(0.25f), 0.5f, 1, 1f);
    }

    public void ClaimButtonClicked()
    {
        if (claimed) return;
        claimed = true;
        Runtime.Destroy(Transform.Root.Owner);
        if (Reward.IsAlive()) Reward!.StartLaunchingRockets();
    }
}
