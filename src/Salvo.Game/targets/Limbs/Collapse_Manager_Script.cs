using Salvo.Engine.Scenes;
using Salvo.Game.Progression;
using Salvo.Game.Run;
using Salvo.Game.VoxelEngine;

namespace Salvo.Game.Targets;

/// <summary>
/// A limb of the boss, on the object that carries the limb's voxel model: how much of the limb is left,
/// its collapse into a falling body (dragging the limbs hanging on it), the boss's sink when the last
/// companion leg goes, and the limb's bonus target.
/// </summary>
/// <remarks>
/// Creation tunes the limb by its name; start restores a stored collapse; every frame the collapse test.
/// A collapse is stored under the limb's name, so a limb lost in an earlier level stays lost.
/// </remarks>
public sealed class Collapse_Manager_Script : Behaviour, IVoxelLimbTracker
{
    /// <summary>Layer of collapsed limbs' visible parts, which the scene keeps out of further hits.</summary>
    public const int CollapsedLayer = 9;

    /// <summary>Fraction of the limb's voxels still present; written by the voxel model.</summary>
    public float Collapse_Percent { get; set; } = 1f;
    public float Collapse_Threshold;
    public bool IsCollapsed;
    public List<Collapse_Manager_Script?> Collapse_Children = [];
    public List<Collapse_Manager_Script?> Solo_Collapse_Children = [];
    public List<Collapse_Manager_Script?> Companion_MAnagers = [];
    public bool IsNoCollapsable;
    public float Destruction_koef = 1f;
    public Dynamic_Target_Script? Dynamic_Target;
    public float DamageToShowDynamicTarget;
    public Player_Script? player;

    protected override void OnCreated()
    {
        var voxel = GetComponent<VoxelObject>();
        if (voxel is not null) voxel.delayRecalculation = true;

        var tuning = LimbNameTable.For(Name);
        Destruction_koef = tuning.DestructionKoef ?? Destruction_koef;
        Collapse_Threshold = tuning.CollapseThreshold ?? Collapse_Threshold;
        if (tuning.ClearChildren) Collapse_Children.Clear();
        if (tuning.AddSiblingChildren && Transform.Parent is { } parent)
            for (int i = 2; i < parent.ChildCount; i++)
                if (parent.GetChild(i).Owner.GetComponent<Collapse_Manager_Script>() is { } sibling)
                    Collapse_Children.Add(sibling);

        if (voxel is not null) voxel.Destruction_koef = Destruction_koef;
    }

    protected override void OnStart()
    {
        if (Runtime.Store.GetBool(ProgressKeys.IsCollapsed(Name), false) && !IsNoCollapsable)
        {
            // A limb lost in an earlier level is down already: its restored cells must not make it fall
            // a second time before it is hidden (that fall took its companions along and killed the boss).
            IsCollapsed = true;
            Invoke(nameof(CustomDestroy), 0.1f);
        }
        if (Collapse_Children.Count > 0 && !Collapse_Children[0].IsAlive())
            Collapse_Children.Clear();
    }

    protected override void OnFrame()
    {
        if (Collapse_Percent <= Collapse_Threshold) Collapse();
    }

    /// <summary>The limb breaks loose (unless it may not), is stored as lost, and takes its children along.</summary>
    public void Collapse()
    {
        if (IsCollapsed) return;
        IsCollapsed = true;
        if (!IsNoCollapsable)
        {
            Detach();
            LimbBody.BreakLoose(Owner);
        }
        Runtime.Store.SetBool(ProgressKeys.IsCollapsed(Name), true);
        bool sink = IsCompanionsCollapsed();

        var children = Solo_Collapse_Children.Count > 0 ? Solo_Collapse_Children : Collapse_Children;
        foreach (var child in children.ToArray())
            if (child.IsAlive()) child!.Collapse();

        if (sink) Runtime.FindObjectOfType<Boss_Script>()?.CollapseLegs();
        SetFirstChildLayer();
    }

    /// <summary>True when every companion leg is down: at or below its threshold, or stored as collapsed.</summary>
    public bool IsCompanionsCollapsed()
    {
        if (Companion_MAnagers.Count == 0) return false;
        foreach (var c in Companion_MAnagers)
        {
            // A companion that no longer exists went down with an earlier collapse.
            if (!c.IsAlive()) continue;
            bool down = c!.Collapse_Percent <= c.Collapse_Threshold || Runtime.Store.GetBool(ProgressKeys.IsCollapsed(c.Name), false);
            if (!down) return false;
        }
        return true;
    }

    /// <summary>At the boss's death: the limb falls off as it is, and goes with the level scene.</summary>
    public void DieCollapse()
    {
        SetFirstChildLayer();
        IsCollapsed = true;
        Transform.SetParent(null, worldPositionStays: true);
        Runtime.Scenes.MoveObjectToScene(Owner, Runtime.Scenes.ActiveScene);
        if (LimbBody.BreakLoose(Owner) && GetComponent<VoxelObject>() is { } voxel) voxel.Enabled = false;
    }

    /// <summary>Schedules the bonus-target check after the boss's placement has settled.</summary>
    public void InvokeUpdateDynamicTarget() => Invoke(nameof(UpdateDynamicTarget), 0.1f);

    /// <summary>Shows the limb's bonus target once, in the first level the boss starts weak enough.</summary>
    public void UpdateDynamicTarget()
    {
        if (!Dynamic_Target.IsAlive() || IsCollapsed) return;
        if (GetComponentInParent<Boss_Script>() is not { } boss) return;
        string key = ProgressKeys.IsDynamicTargetShown(Name);
        if (boss.HP_Target > DamageToShowDynamicTarget || Runtime.Store.GetBool(key, false)) return;
        Runtime.Store.SetBool(key, true);
        Dynamic_Target!.Owner.SetActive(true);
    }

    /// <summary>Hides the limb; it counts as collapsed.</summary>
    public void CustomDestroy()
    {
        Owner.SetActive(false);
        IsCollapsed = true;
    }

    /// <summary>Hides the limb 0.2 s from now (the level-complete screen, for lost limbs).</summary>
    public void CallHide() => Invoke(nameof(CustomDestroy), 0.2f);

    /// <summary>Hides the limb's visible part only.</summary>
    public void Hide()
    {
        if (Transform.ChildCount > 0) Transform.GetChild(0).Owner.SetActive(false);
    }

    /// <summary>Takes the limb off its parent; it stays in the scene the boss is in (the kept one, for a living boss).</summary>
    void Detach()
    {
        var scene = Owner.Scene;
        Transform.SetParent(null, worldPositionStays: true);
        Runtime.Scenes.MoveObjectToScene(Owner, scene);
    }

    void SetFirstChildLayer()
    {
        if (Transform.ChildCount > 0) Transform.GetChild(0).Owner.Layer = CollapsedLayer;
    }
}
