/*
 * Builds bosses from the manifests in the assets folder and checks how limbs, voxel models and
 * health bar images end up connected. Manifest finds and loads the data, Spawn turns it into a
 * named object, and the tests activate that object before searching it for components. Where the
 * limb name table and the manifest both speak, the expected factors and thresholds are the
 * table's.
 */
using Salvo.Content.Boss;
using Salvo.Engine.Hosting;
using Salvo.Engine.Scenes;
using Salvo.Game.Targets;
using Salvo.Game.VoxelEngine;

namespace Salvo.Game.Tests.Targets;

public class BossWiringTests
{
    static BossManifest Manifest(int boss)
    {
        // Climbs from the test binaries to the folder holding Salvo.slnx. If no parent has it, dir
        // becomes null and the loop condition throws.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (!File.Exists(Path.Combine(dir!.FullName, "Salvo.slnx"))) dir = dir.Parent;
        return BossManifest.Load(Path.Combine(dir.FullName, "assets", "bosses", "boss_" + boss, "boss.json"))!;
    }

    static SceneObject Spawn(Runtime runtime, BossManifest manifest)
    {
        runtime.Resources.Register("Test Boss", r => BossBuilder.Build(r, manifest));
        var root = runtime.Instantiate(runtime.Resources.Load("Test Boss")!);
        // The manifest's root name replaces the one the instance came with, and this happens
        // before the callers activate the object.
        root.Name = manifest.Root;
        return root;
    }

    [Fact]
    public void Spider_IsWiredFromItsManifest_WithTheNameTableOverTheManifest()
    {
        using var host = new HeadlessHost();
        var root = Spawn(host.Runtime, Manifest(1));
        root.SetActive(true);

        // ToDictionary throws on a repeated key, so limb names must be unique within this boss.
        var limbs = root.GetComponentsInChildren<Collapse_Manager_Script>().ToDictionary(m => m.Name);
        var leg = limbs["Varor_Leg_l_01"];
        Assert.Equal((0.35f, 0.68f), (leg.Destruction_koef, leg.Collapse_Threshold));
        Assert.Equal(["Varor_Leg_l_02", "Varor_Leg_l_03", "Varor_Leg_l_04"], leg.Companion_MAnagers.Select(m => m!.Name));
        Assert.Equal(["Varor_Head_01", "Varor_hand_l_01", "Varor_hand_r_01"], limbs["Varor_Body_01"].Collapse_Children.Select(m => m!.Name));
        var voxel = leg.GetComponent<VoxelObject>()!;
        Assert.True(voxel.destructible);
        Assert.Equal(VoxelObject.DestructionType.PassiveVoxelRemoval, voxel.destructionType);
        Assert.Equal(0.35f, voxel.Destruction_koef);

        var boss = root.GetComponentInChildren<Boss_Script>()!;
        Assert.NotSame(root, boss.Owner);
        Assert.NotNull(boss.HP_Fill_Image);
        Assert.NotNull(boss.HP_Fill_BG_Image);
        // The boss sinks by the same 30 units a fallen boss lowers the track by.
        Assert.Equal(boss.Transform.Position.Y - 30f, boss.Bottom_Fall_Pos);
    }

    [Fact]
    public void RobotBody_LosesItsChildList_AndGetsItsOwnThreshold()
    {
        using var host = new HeadlessHost();
        var root = Spawn(host.Runtime, Manifest(3));
        root.SetActive(true);

        var body = root.GetComponentsInChildren<Collapse_Manager_Script>().Single(m => m.Name == "Varor_body_22_robot");

        Assert.Empty(body.Collapse_Children);
        Assert.Equal((0.3f, 0.25f), (body.Destruction_koef, body.Collapse_Threshold));
    }
}
