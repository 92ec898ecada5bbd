using System.Numerics;
using Salvo.Engine.Scenes;
using Salvo.Engine.Tweening;
using Salvo.Engine.UI;
using Salvo.Game.Workshop;

namespace Salvo.Game.Progression;

/// <summary>
/// The root of the level-complete screen and of each reward card: fades the screen in, and after the
/// levels that unlock a new rocket opens that rocket's reward card first.
/// </summary>
public sealed class Level_Complete_UI_Script : Behaviour
{
    public CanvasGroup? canvasGroup;
    public bool IsReward;
    public SceneObject? Rokcet_Card;
    public Rocket_Unlock_Progress_Script? Rocket_Unlock;

    /// <summary>The level just won, read when the screen is created, before the preload advances the counter.</summary>
    public int WonLevel { get; private set; }

    /// <summary>The reward card after a level, and the rocket stage it unlocks; null after other levels.</summary>
    public static (string template, int rockets)? RewardCardFor(int level) => level switch
    {
        14 => ("Reward_1_Prefab_New", 1),
        39 => ("Reward_2_Prefab_New", 2),
        64 => ("Reward_3_Prefab_New", 3),
        _ => null,
    };

    protected override void OnCreated() =>
        WonLevel = Runtime.Store.GetInt(ProgressKeys.CurrentLevel, ProgressKeys.CurrentLevelDefaultZero);

    protected override void OnStart()
    {
        var card = RewardCardFor(WonLevel);
        if (card is { } c && !IsReward)
        {
            // The screen stays hidden behind the card until it is claimed.
            Runtime.Instantiate(c.template, Vector3.Zero, Quaternion.Identity);
            Runtime.Store.SetInt(ProgressKeys.RocketsUnlocked, c.rockets);
            return;
        }
        FadeIn(punchCard: true);
        if (card is null && !IsReward) Invoke(nameof(CallRocketAnim), 0.75f);
    }

    /// <summary>The reward card was claimed: the screen fades in and the rocket bar fills.</summary>
    public void ContinueFade()
    {
        FadeIn(punchCard: false);
        Invoke(nameof(CallRocketAnim), 0.75f);
    }

    public void CallRocketAnim()
    {
        if (Rocket_Unlock.IsAlive()) Rocket_Unlock!.AnimProgress();
    }

    void FadeIn(bool punchCard)
    {
        if (!canvasGroup.IsAlive()) return;
        var group = canvasGroup!;
        var fade = Runtime.Tweens.To(() => group.Alpha, a => group.Alpha = a, 1f, 1f).SetTarget(group);
        if (punchCard)
            fade.OnComplete(() =>
            {
                if (Rokcet_Card.IsAlive()) Rokcet_Card!.Transform.TweenPunchScale(new Vector3(0.25f), 0.5f, vibrato: 1, elasticity: 1f);
            });
    }
}
