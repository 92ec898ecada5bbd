using System.Numerics;
using Salvo.Content.Track;
using Salvo.Engine.Physics;
using Salvo.Engine.Rendering;
using Salvo.Engine.Scenes;
using Salvo.Game.Targets;

namespace Salvo.Content.Boss;

/// <summary>
/// The bonus targets on a boss: a money target on the face of its head, shown once the boss is a little
/// hurt, and a damage target on the front of its body (or first arm), shown once it is badly hurt. Each
/// is a glowing bullseye just in front of its limb, hidden until the limb manager shows it.
/// </summary>
public static class BossTargets
{
    public const float MoneyCount = 100f;
    /// <summary>
    /// Every rocket's blast radius and force, times this, once the damage target is hit: at 2 a boss shown its
    /// target died within the same volley, so a strong weapon killed a new boss on its first level.
    /// </summary>
    public const float DamageFactor = 1.5f;
    public const float MoneyShowsAt = 0.9f;
    public const float DamageShowsAt = 0.6f;

    /// <summary>Bullseye size, in cells of the limb's model.</summary>
    const float SizeCells = 14f;

    public static readonly Sprite Bullseye = new("Boss/Bullseye", SpriteShape.Ring) { RingThickness = 0.45f };
    static readonly Sprite Dot = new("Boss/Bullseye_Dot", SpriteShape.Circle);

    public static void Add(BossManifest manifest, IReadOnlyDictionary<string, SceneObject> limbs, IReadOnlyDictionary<string, Collapse_Manager_Script> managers)
    {
        var head = manifest.Limbs.FirstOrDefault(l => l.Role == "head");
        var body = manifest.Limbs.FirstOrDefault(l => l.Role == "body") ?? manifest.Limbs.FirstOrDefault(l => l.Role == "arm");
        if (head is not null) Place(head, limbs, managers, isMoney: true);
        if (body is not null && body != head) Place(body, limbs, managers, isMoney: false);
    }

    static void Place(LimbManifest limb, IReadOnlyDictionary<string, SceneObject> limbs, IReadOnlyDictionary<string, Collapse_Manager_Script> managers, bool isMoney)
    {
        if (!limbs.TryGetValue(limb.Name, out var o) || !managers.TryGetValue(limb.Name, out var manager) || limb.Size is not { Length: 3 } size) return;
        var runtime = o.Runtime;
        // The limb object takes its model's scale when the model loads, so the target is placed in cells:
        // the middle of the model's front face (its y runs toward the weapon), a cell in front of it.
        var target = runtime.CreateObject(isMoney ? "Money_Target" : "Damage_Target", o.Transform);
        target.Transform.LocalPosition = new Vector3(size[0] / 2f - 0.5f, size[2] / 2f + 0.5f, 0.5f - size[1] - 1.5f);
        var tint = isMoney ? TrackLook.Gold : Color.FromHex("#FF3BD4");
        var ring = target.AddComponent<SpriteRenderer>();
        ring.Sprite = Bullseye;
        ring.Color = tint;
        ring.Size = new Vector2(SizeCells);
        var box = target.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(SizeCells, SizeCells, 4f);
        var dot = runtime.CreateObject("Dot", target.Transform);
        dot.Transform.LocalPosition = new Vector3(0f, 0f, -0.1f);
        var centre = dot.AddComponent<SpriteRenderer>();
        centre.Sprite = Dot;
        centre.Color = isMoney ? Color.FromHex("#52E07E") : Color.White;
        centre.Size = new Vector2(SizeCells * 0.35f);
        var script = target.AddComponent<Dynamic_Target_Script>();
        script.IsMoney = isMoney;
        script.IsDamage = !isMoney;
        script.Count = isMoney ? MoneyCount : DamageFactor;
        target.SetActive(false);
        manager.Dynamic_Target = script;
        manager.DamageToShowDynamicTarget = isMoney ? MoneyShowsAt : DamageShowsAt;
    }
}
