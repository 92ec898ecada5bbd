using System.Numerics;
using Salvo.Game.VoxelEngine;

namespace Salvo.Game.Tests.VoxelEngine;

public class VoxelPersistenceTests
{
    sealed class Coordinator : IDestructionSaver
    {
        public List<VoxelObject> ObjectsToSave { get; } = [];

        public void SaveAll(IVoxelStore store)
        {
            store.BeginBatch();
            foreach (var v in ObjectsToSave) v.SaveDestruction(VoxelStoreSettings.Batch);
            store.CommitBatch();
        }
    }

    /// <summary>One attempt at the level: load the limb, take hits of 0.5 (15 cells) with factor <paramref name="koef"/>, save.</summary>
    static (int active, float init) Attempt(MemoryVoxelStore store, float koef, int hits)
    {
        using var world = new VoxelWorld(store);
        var path = world.WriteModel("limb.vox", VoxelWorld.Box(new Int3(10, 10, 10)));
        var saver = new Coordinator();
        var voxel = world.Load("Limb", path, v =>
        {
            v.destructible = true;
            v.destructionType = VoxelObject.DestructionType.PassiveVoxelRemoval;
            v.Destruction_koef = koef;
            v.Saver = saver;
        });
        var (active, init) = (voxel.GetVoxelCount(), voxel.InitVoxelCount);
        for (int i = 0; i < hits; i++)
        {
            voxel.AddDestruction(0.5f, voxel.MeshChild!.TransformPoint(new Vector3(5, 0, 5)), Vector3.UnitZ);
            world.Settle(voxel);
        }
        Assert.Equal(hits > 0 ? 1 : 0, saver.ObjectsToSave.Count);
        saver.SaveAll(store);
        return (active, init);
    }

    [Fact]
    public void RemovedCells_AccumulateOverAttemptsAndStartTheNextAttemptMissing()
    {
        var store = new MemoryVoxelStore();

        Attempt(store, koef: 1f, hits: 1);
        Assert.Equal(15, store.GetIntList("LimbVoxelsToRemove").Count);
        Assert.Equal(985, store.GetInt("LimbInitVoxelCount"));

        var second = Attempt(store, koef: 2f / 3f, hits: 1);
        Assert.Equal((985, 1000f), second);
        Assert.Equal(25, store.GetIntList("LimbVoxelsToRemove").Count);

        var third = Attempt(store, koef: 1f, hits: 0);
        Assert.Equal((975, 1000f), third);
    }

    [Fact]
    public void SaveDestruction_OfADestroyedObject_WritesNothing()
    {
        var store = new MemoryVoxelStore();
        using var world = new VoxelWorld(store);
        var path = world.WriteModel("limb.vox", VoxelWorld.Box(new Int3(2, 2, 2)));
        var voxel = world.Load("Limb", path);
        world.Runtime.Destroy(voxel.Owner);
        world.Step();

        voxel.SaveDestruction(VoxelStoreSettings.Direct);

        Assert.False(store.Exists("LimbVoxelsToRemove"));
    }

    [Fact]
    public void ResetModel_OfAnObjectThatIsNotResettable_OnlyWarns()
    {
        using var world = new VoxelWorld();
        var path = world.WriteModel("limb.vox", VoxelWorld.Box(new Int3(4, 4, 4)));
        var voxel = world.Load("Limb", path, v =>
        {
            v.destructible = true;
            v.destructionType = VoxelObject.DestructionType.PassiveVoxelRemoval;
        });
        voxel.AddDestruction(0.5f, voxel.MeshChild!.TransformPoint(Vector3.Zero), Vector3.UnitZ);
        world.Settle(voxel);

        voxel.ResetModel(removeFragments: true);

        Assert.Equal(64 - 15, voxel.GetVoxelCount());
        Assert.Contains("You can not reset a Voxel Object that is not set to be resetable. Make sure to check the resetable bool!", world.Warnings);
    }

    [Fact]
    public void ResetModel_ReturnsToTheGridTheAttemptStartedWithAndRemovesItsClumps()
    {
        var store = new MemoryVoxelStore();
        store.SetIntList("LimbVoxelsToRemove", [0, 1, 2]);
        using var world = new VoxelWorld(store);
        var path = world.WriteModel("limb.vox", VoxelWorld.Box(new Int3(6, 6, 6)));
        var voxel = world.Load("Limb", path, v =>
        {
            v.destructible = true;
            v.isResetable = true;
            v.destructionType = VoxelObject.DestructionType.FragmentationRemoval;
        });
        voxel.AddDestruction(1f, voxel.MeshChild!.TransformPoint(new Vector3(3, 0, 3)), Vector3.UnitZ);
        world.Settle(voxel);
        Assert.NotEmpty(world.Named("Limb Fragment"));

        voxel.ResetModel(removeFragments: true);
        world.Settle(voxel);

        Assert.Equal(216 - 3, voxel.GetVoxelCount());
        Assert.Empty(world.Named("Limb Fragment"));
        Assert.True(voxel.destructible);

        // The kept copy is a copy: a second round of damage and reset ends in the same place.
        voxel.AddDestruction(1f, voxel.MeshChild!.TransformPoint(new Vector3(3, 0, 3)), Vector3.UnitZ);
        world.Settle(voxel);
        voxel.ResetModel(removeFragments: true);
        Assert.Equal(216 - 3, voxel.GetVoxelCount());
    }

    [Fact]
    public void DestroyingTheObjectMidRebuild_ReleasesItsWorkers()
    {
        using var world = new VoxelWorld();
        var path = world.WriteModel("limb.vox", VoxelWorld.Box(new Int3(30, 30, 30)));
        var voxel = world.Spawn("Limb", path, v => v.loadingTime = 100);
        world.Step();

        world.Runtime.Destroy(voxel.Owner);
        world.Step();

        Assert.True(voxel.IsDestroyed);
        Assert.Null(VoxelWorld.Shown(voxel));
    }
}
