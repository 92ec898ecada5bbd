using System.Numerics;
using Salvo.Engine.Scenes;
using Salvo.Game.Targets;
using Salvo.Game.VoxelEngine;

namespace Salvo.Content.Bosses;

/// <summary>Whether a point touches the boss: lies within the weapon's crash sensor of one of its standing cells.</summary>
public static class BossContact
{
    /// <summary>The crash sensor's radius and one physics step of flight.</summary>
    public const float TouchDistance = 1.3f + 0.5f;

    /// <summary>The voxel models of the boss's limbs that still hang on it.</summary>
    public static List<VoxelObject> Limbs(Boss_Script boss) => [.. boss.Transform.Root.Owner.GetComponentsInChildren<VoxelObject>()];

    public static bool Touches(IEnumerable<VoxelObject> limbs, Vector3 at)
    {
        foreach (var v in limbs)
        {
            if (!v.IsAlive() || !v.Owner.ActiveInHierarchy || v.NearestCellPosition(at) is not { } cell) continue;
            if (Vector3.Distance(cell, at) <= TouchDistance + v.objectScale) return true;
        }
        return false;
    }
}
