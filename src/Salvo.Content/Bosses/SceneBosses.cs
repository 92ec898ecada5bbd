using System.Numerics;
using Salvo.Content.Boss;
using Salvo.Engine.Hosting;
using Salvo.Engine.Scenes;
using Salvo.Game.VoxelEngine;

namespace Salvo.Content.Bosses;

/// <summary>
/// The nine voxel bosses of a level scene, built inactive; the weapon wakes the one of the stored boss
/// index. Each is a root named after its manifest ("Boss_1_Varor") and the boss object below it, which
/// holds one object per limb carrying the limb's voxel model; the limbs stand shifted along z so that
/// the placement for the level brings the creature to the end of the track (see <see cref="BossStage"/>).
/// </summary>
public static class SceneBosses
{
    /// <summary>Name of the object below the root that the placement moves on its own and that sinks when the legs give way.</summary>
    public const string BossObjectName = "Boss";

    /// <summary>Builds the listed bosses (numbers 1 to 9, in the order of the scene's boss list) for the scene of <paramref name="sceneLevel"/> with its finish at <paramref name="finishZ"/>.</summary>
    public static List<SceneObject> BuildAll(Runtime runtime, IEnumerable<int> bosses, int sceneLevel, float finishZ)
    {
        var roots = new List<SceneObject>();
        foreach (int boss in bosses) roots.Add(Build(runtime, Load(runtime, boss), sceneLevel, finishZ));
        return roots;
    }

    /// <summary>A boss's manifest from the assets; a missing or broken one gives a boss without limbs, with the log saying why.</summary>
    public static BossManifest Load(Runtime runtime, int boss)
    {
        var relative = $"bosses/boss_{boss}/boss.json";
        var path = VoxelScene.Assets(runtime).Resolve(relative);
        var manifest = path is null ? null : BossManifest.Load(path, runtime.Log.Error);
        if (manifest is not null && manifest.Boss == boss && manifest.Root.StartsWith("Boss", StringComparison.Ordinal) && manifest.Root[5] == (char)('0' + boss))
            return manifest;
        runtime.Log.Error($"Boss {boss} has no usable manifest at '{relative}'; it is built without limbs.");
        return new BossManifest { Boss = boss, Root = "Boss_" + boss };
    }

    public static SceneObject Build(Runtime runtime, BossManifest manifest, int sceneLevel, float finishZ)
    {
        float front = FrontZ(manifest);
        var (rootZ, ownZ) = BossStage.SceneValues(manifest.Boss, sceneLevel, front, finishZ);
        var shift = new Vector3(0f, 0f, BossStage.PivotZ(manifest.Boss, front));

        var root = runtime.CreateObject(manifest.Root);
        root.Transform.Position = new Vector3(0f, 0f, rootZ);
        var boss = runtime.CreateObject(BossObjectName, root.Transform);
        boss.Transform.LocalPosition = new Vector3(0f, 0f, ownZ);
        foreach (var limb in manifest.Limbs)
        {
            var o = runtime.CreateObject(limb.Name, boss.Transform);
            o.Transform.LocalPosition = new Vector3(limb.Position[0], limb.Position[1], limb.Position[2]) + shift;
            o.AddComponent(new VoxelObject { path = manifest.Folder + "/" + limb.File, objectScale = limb.ObjectScale });
        }
        BossBuilder.AddBossBehaviours(root, manifest);
        var fit = root.AddComponent<BossStageFit>();
        fit.AimLocal = BossStageFit.Aim(manifest) + shift;
        fit.FrontLocal = front + shift.Z;
        root.SetActive(false);
        return root;
    }

    /// <summary>The boss-space z of the creature's front, the nearest point of its limbs to the weapon, before the shift.</summary>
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
