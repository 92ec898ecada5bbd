using System.Numerics;
using Salvo.Engine.Hosting;
using Salvo.Engine.Scenes;
using Salvo.Game.VoxelEngine;

namespace Salvo.Content.Bosses;

/// <summary>
/// The nine voxel bosses of a level scene, built inactive; the weapon activates the one of the stored
/// boss index. Each is a root named after its manifest ("Boss_1_Varor"), a creature object below it,
/// a pivot that brings the creature to the end of the track (see <see cref="BossStage"/>) and one
/// object per limb carrying the limb's voxel model.
/// </summary>
public static class BossBuilder
{
    public const string CreatureName = "Creature";
    public const string PivotName = "Pivot";

    /// <summary>Builds the listed bosses (numbers 1 to 9, in the order of the scene's boss list) for the scene of <paramref name="sceneLevel"/> with its finish at <paramref name="finishZ"/>.</summary>
    public static List<SceneObject> BuildAll(Runtime runtime, IEnumerable<int> bosses, int sceneLevel, float finishZ)
    {
        var roots = new List<SceneObject>();
        foreach (int boss in bosses) roots.Add(Build(runtime, BossManifest.Load(runtime, boss), sceneLevel, finishZ));
        return roots;
    }

    public static SceneObject Build(Runtime runtime, BossManifest manifest, int sceneLevel, float finishZ)
    {
        float front = FrontZ(manifest);
        var (rootZ, ownZ) = BossStage.SceneValues(manifest.Boss, sceneLevel, front, finishZ);

        var root = runtime.CreateObject(manifest.Root);
        root.Transform.Position = new Vector3(0f, 0f, rootZ);
        var creature = runtime.CreateObject(CreatureName, root.Transform);
        creature.Transform.LocalPosition = new Vector3(0f, 0f, ownZ);
        var pivot = runtime.CreateObject(PivotName, creature.Transform);
        pivot.Transform.LocalPosition = new Vector3(0f, 0f, BossStage.PivotZ(manifest.Boss, front));

        foreach (var limb in manifest.Limbs) BuildLimb(runtime, manifest, limb, pivot.Transform);
        BossWiring.Attach(runtime, root, creature, manifest);
        root.SetActive(false);
        return root;
    }

    static void BuildLimb(Runtime runtime, BossManifest manifest, BossLimb limb, Transform pivot)
    {
        var o = runtime.CreateObject(limb.Name, pivot);
        o.Transform.LocalPosition = new Vector3(limb.Position[0], limb.Position[1], limb.Position[2]);
        var voxel = o.AddComponent<VoxelObject>();
        voxel.path = BossManifest.FolderOf(manifest.Boss) + "/" + limb.File;
        voxel.objectScale = limb.ObjectScale;
        voxel.destructible = true;
        // Cells knocked out fly off as small cubes: lively on screen, and no fragment sets to compute at load.
        voxel.destructionType = VoxelObject.DestructionType.ActiveVoxelRemoval;
        voxel.collapse = true;
        voxel.destroyWhenFullyDestroyed = false;
    }

    /// <summary>The boss-space z of the creature's front: the nearest point of its limbs to the weapon.</summary>
    public static float FrontZ(BossManifest manifest)
    {
        float front = 0f;
        bool any = false;
        foreach (var l in manifest.Limbs)
        {
            // A model's y axis points toward the weapon (-z) once its mesh child is turned upright.
            int depth = l.Size is { Length: 3 } ? l.Size[1] : 0;
            float z = l.Position[2] + l.ObjectScale * (0.5f - depth);
            front = any ? MathF.Min(front, z) : z;
            any = true;
        }
        return front;
    }
}
