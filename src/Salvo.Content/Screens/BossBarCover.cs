using Salvo.Engine.Scenes;
using Salvo.Engine.UI;
using Salvo.Game.Targets;

namespace Salvo.Content.Screens;

/// <summary>
/// Takes the boss's health bar off the screen while an end screen is up: the bar sits where the end
/// screens put their titles, and an emptied bar over "LEVEL COMPLETE" only clutters the view.
/// </summary>
public sealed class BossBarCover : Behaviour
{
    protected override void OnStart()
    {
        foreach (var boss in Runtime.FindObjectsOfType<Boss_Script>())
            if (boss.HP_Fill_Image?.GetComponentInParent<Canvas>() is { } bar) bar.Owner.SetActive(false);
    }
}
