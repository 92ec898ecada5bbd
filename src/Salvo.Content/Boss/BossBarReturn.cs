using Salvo.Engine.Scenes;
using Salvo.Game.Run;
using Salvo.Game.Targets;

namespace Salvo.Content.Boss;

/// <summary>
/// Puts the boss's health bar back on screen in every level the boss is placed for. The end screens
/// take the bar away, and the boss carries its bar into the next scene, so without this only the first
/// level after a start would show one.
/// </summary>
public sealed class BossBarReturn : Behaviour
{
    public Boss_Script? Boss;
    public SceneObject? Bar;
    Player_Script? shownFor;

    protected override void OnFrame()
    {
        if (Boss is null || Bar is null || Boss.IsDead || ReferenceEquals(Boss.player, shownFor)) return;
        shownFor = Boss.player;
        if (shownFor is not null) Bar.SetActive(true);
    }
}
