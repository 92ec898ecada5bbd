using Salvo.Engine.Scenes;
using Salvo.Engine.Tweening;

namespace Salvo.Game.Workshop;

/// <summary>On a weapon's body model: shows exactly one of its attachments, chosen by the extension slot's level.</summary>
public sealed class Merge_Weapon_Attachments_Handler_Script : Behaviour
{
    public List<SceneObject> Attachments = [];
    public SceneObject? CurrentAttachment;

    /// <summary>Shows attachment <paramref name="n"/>, clamped to the list, with a short punch of its parts.</summary>
    public void ShowAttachment(int n)
    {
        if (Attachments.Count == 0) return;
        CurrentAttachment?.SetActive(false);
        var next = Attachments[Math.Clamp(n, 0, Attachments.Count - 1)];
        CurrentAttachment = next;
        next.SetActive(true);
        for (int i = 0; i < next.Transform.ChildCount; i++)
        {
            var c = next.Transform.GetChild(i);
            string id = c.Owner.Name + "Part3";
            Runtime.Tweens.Restart(id);
            Runtime.Tweens.Kill(id);
            c.TweenPunchScale(c.LocalScale * 0.2f, 0.25f, 1, 1f).SetId(id);
        }
    }
}
