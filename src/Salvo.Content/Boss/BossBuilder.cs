using System.Numerics;
using Salvo.Content.Screens;
using Salvo.Engine.Hosting;
using Salvo.Engine.Rendering;
using Salvo.Engine.Scenes;
using Salvo.Engine.UI;
using Salvo.Game.Progression;
using Salvo.Game.Targets;
using Salvo.Game.VoxelEngine;
using static Salvo.Content.Screens.ScreenKit;

namespace Salvo.Content.Boss;

/// <summary>
/// Wires a boss from its manifest: the boss behaviour on the object that holds the limbs, a limb manager
/// on every limb (threshold, child and companion lists), the sink height and the on-screen health bar.
/// Call it while the scene or template is being built, so every limb sees its siblings when it is created.
/// </summary>
public static class BossBuilder
{
    /// <summary>The screen canvas of the health bar sits in this sort order, under the end screens.</summary>
    const int HealthBarSortOrder = 5;

    /// <summary>
    /// Builds a whole boss from its manifest: the root (named as the manifest says, inactive like a level's
    /// bosses), the boss object under it and one voxel limb per manifest limb. Returns the root.
    /// </summary>
    public static SceneObject Build(Runtime runtime, BossManifest manifest, Transform? parent = null)
    {
        var root = runtime.CreateObject(manifest.Root, parent);
        var boss = runtime.CreateObject("Boss", root.Transform);
        foreach (var limb in manifest.Limbs)
        {
            var o = runtime.CreateObject(limb.Name, boss.Transform);
            o.Transform.LocalPosition = ToVector(limb.Position);
            o.AddComponent(new VoxelObject { path = manifest.Folder + "/" + limb.File, objectScale = limb.ObjectScale });
        }
        AddBossBehaviours(root, manifest);
        root.SetActive(false);
        return root;
    }

    /// <summary>
    /// Adds the boss's behaviours to a boss placed in the scene: limbs are found by name under
    /// <paramref name="root"/>; limbs placed straight under the root are moved under a new "Boss" object,
    /// because the placement moves the root and the boss object separately. Returns the boss behaviour.
    /// </summary>
    public static Boss_Script AddBossBehaviours(SceneObject root, BossManifest manifest)
    {
        var log = root.Runtime.Log;
        var limbs = new Dictionary<string, SceneObject>(StringComparer.Ordinal);
        foreach (var limb in manifest.Limbs)
        {
            var found = root.SelfAndDescendants().FirstOrDefault(o => o.Name == limb.Name);
            if (found is null) log.Warning($"Boss '{manifest.Root}': limb '{limb.Name}' is not in the scene; it is left out.");
            else limbs[limb.Name] = found;
        }

        var bossObject = limbs.Values.FirstOrDefault()?.Transform.Parent?.Owner ?? root;
        if (bossObject == root)
        {
            bossObject = root.Runtime.CreateObject("Boss", root.Transform);
            foreach (var o in limbs.Values) o.Transform.SetParent(bossObject.Transform, worldPositionStays: true);
        }
        var boss = bossObject.GetComponent<Boss_Script>() ?? bossObject.AddComponent<Boss_Script>();
        if (bossObject.GetComponent<Boss_Manager_Script>() is null) bossObject.AddComponent<Boss_Manager_Script>();

        // Managers are filled before they are attached, so the name table at their creation overrides the manifest.
        var managers = new Dictionary<string, Collapse_Manager_Script>(StringComparer.Ordinal);
        foreach (var limb in manifest.Limbs)
            if (limbs.ContainsKey(limb.Name))
                managers[limb.Name] = new Collapse_Manager_Script { Collapse_Threshold = limb.CollapseThreshold };
        foreach (var limb in manifest.Limbs)
        {
            if (!managers.TryGetValue(limb.Name, out var m)) continue;
            m.Collapse_Children.AddRange(limb.Children.Where(managers.ContainsKey).Select(n => managers[n]));
            m.Companion_MAnagers.AddRange(limb.Companions.Where(managers.ContainsKey).Select(n => managers[n]));
        }
        foreach (var limb in manifest.Limbs)
        {
            if (!limbs.TryGetValue(limb.Name, out var o)) continue;
            var voxel = o.GetComponent<VoxelObject>() ?? o.AddComponent(new VoxelObject { path = manifest.Folder + "/" + limb.File, objectScale = limb.ObjectScale });
            // The limb's share of cells is only kept current by the single-cell removal hits.
            voxel.destructible = true;
            voxel.destructionType = VoxelObject.DestructionType.PassiveVoxelRemoval;
            // Parts a hit cuts off fall away, and the removed cells fly out in their own colours.
            voxel.collapse = true;
            voxel.particle = Effects.EffectTemplates.VoxelDebris;
            if (o.GetComponent<Collapse_Manager_Script>() is null) o.AddComponent(managers[limb.Name]);
        }

        BossTargets.Add(manifest, limbs, managers);
        boss.Bottom_Fall_Pos = bossObject.Transform.Position.Y - SinkDepthUnits;
        AddHealthBar(root, boss, manifest.Creature.ToUpperInvariant());
        return boss;
    }

    /// <summary>The scene's save coordinator, which the voxel objects register their hits with.</summary>
    public static Save_Destruction_Script AddSaveCoordinator(Runtime runtime) =>
        runtime.CreateObject("Save_Destruction").AddComponent<Save_Destruction_Script>();

    /// <summary>
    /// How far the boss sinks when its legs give way. From level 6 on a fallen boss lowers the level's track,
    /// ground, weapon and cameras by 30, so the boss sinks by the same 30 and the final flight still meets it.
    /// </summary>
    public const float SinkDepthUnits = 30f;

    /// <summary>A wide bar across the top of the screen: a red health bar over a pale trailing bar, with the boss's name.</summary>
    static void AddHealthBar(SceneObject root, Boss_Script boss, string title)
    {
        var runtime = root.Runtime;
        var canvas = Canvas(runtime, "Boss HP Canvas", HealthBarSortOrder, root.Transform);
        var panel = Element(runtime, "Boss HP", canvas.Transform, new Vector2(0, -205), new Vector2(900, 110), Top);
        Image(panel, new Color(0.05f, 0.05f, 0.08f, 0.85f));
        var frame = Element(runtime, "Bar", panel.Transform, new Vector2(0, -14), new Vector2(860, 48));
        Bar(Stretch(runtime, "Bar Back", frame.Transform), new Color(0.25f, 0.08f, 0.08f, 1f));
        boss.HP_Fill_BG_Image = Bar(Stretch(runtime, "HP_Fill_BG_Image", frame.Transform), new Color(1f, 0.9f, 0.75f, 1f));
        boss.HP_Fill_Image = Bar(Stretch(runtime, "HP_Fill_Image", frame.Transform), Red);
        Label(runtime, "Boss Name", panel.Transform, title.Length > 0 ? title : "BOSS", new Vector2(0, 34), new Vector2(600, 44), 40, Color.White);
        var back = root.AddComponent<BossBarReturn>();
        back.Boss = boss;
        back.Bar = canvas;
    }

    static Vector3 ToVector(float[] p) => p.Length >= 3 ? new Vector3(p[0], p[1], p[2]) : Vector3.Zero;
}
