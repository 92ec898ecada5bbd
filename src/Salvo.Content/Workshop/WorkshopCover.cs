using Salvo.Engine.Scenes;
using Salvo.Engine.UI;
using Salvo.Game.Targets;

namespace Salvo.Content.Workshop;

/// <summary>
/// Keeps the run screen's pieces that stand where the workshop's panels are (the boss's health bar, the
/// run's offer buttons) off the screen while the workshop is open, and gives back those that were
/// showing when it closes for the run.
/// </summary>
public sealed class WorkshopCover : Behaviour
{
    /// <summary>The run screen's objects to cover; the bosses' bars are found as the workshop opens.</summary>
    public List<SceneObject> Covered = [];

    readonly List<SceneObject> hidden = [];
    bool covering;

    protected override void OnFrame()
    {
        if (covering) return;
        covering = true;
        var all = new List<SceneObject>(Covered);
        foreach (var boss in Runtime.FindObjectsOfType<Boss_Script>())
            if (boss.HP_Fill_Image?.GetComponentInParent<Canvas>() is { } bar) all.Add(bar.Owner);
        foreach (var o in all)
        {
            if (!o.IsAlive() || !o.ActiveSelf) continue;
            o.SetActive(false);
            hidden.Add(o);
        }
    }

    protected override void OnDisabled()
    {
        foreach (var o in hidden)
            if (o.IsAlive()) o.SetActive(true);
        hidden.Clear();
    }
}
