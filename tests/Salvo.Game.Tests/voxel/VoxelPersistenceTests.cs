/*
 * Checks what survives of the damage to a voxel object: removed cells saved and reloaded between
 * games, and a reset within one game. Attempt plays a whole game against a saves folder, and
 * running it repeatedly on the same folder carries the damage forward. Saving goes through
 * Coordinator, which stands in for the game's saver: a damaged object appears in its list, and
 * SaveAll writes the listed objects in one batch. The reset tests stay in a single VoxelWorld and
 * compare cell counts before and after.
 */
using System.Numerics;
using Salvo.Engine.Storage;
using Salvo.Game.VoxelEngine;

namespace Salvo.Game.Tests.VoxelEngine;

public class VoxelPersistenceTests
{
    sealed class Coordinator : IDestructionSaver
    {
        public List<VoxelObject> ObjectsToSave { get; } = [];

        /// <summary>
        /// The objects write into the batch, not the store itself, so the batch has to be opened
        /// before the loop and committed after it.
        /// </summary>
        public void SaveAll(ProgressStore store)
        {
            store.BeginBatch();
            foreach (var v in ObjectsToSave) v.SaveDestruction(store.Batch);
            store.CommitBatch();
        }
    }

    /// <summary>
    /// One attempt, a whole game with its saves in <paramref name="saves"/>: load the limb, take hits of 0.5
    /// with factor <paramref name="koef"/>, save as a won level does. Gives the start state and what was stored.
    /// </summary>
    static (int active, float init, int stored, int count) Attempt(string saves, float koef, int hits)
    {
        using var world = new VoxelWorld(saves);
        var path = world.WriteModel("limb.vox", VoxelWorld.Box(new Int3(10, 10, 10)));
        var saver = new Coordinator();
        var voxel = world.Load("Limb", path, v =>
        {
            v.destructible = true;
            v.destructionType = VoxelObject.DestructionType.PassiveVoxelRemoval;
            v.Destruction_koef = koef;
            v.Saver = saver;
        });
        // Read before the hits: the active count already lacks the cells removed in earlier
        // attempts, while the initial count does not.
        var (active, init) = (voxel.GetVoxelCount(), voxel.InitVoxelCount);
        for (int i = 0; i < hits; i++)
        {
            voxel.AddDestruction(0.5f, voxel.MeshChild!.TransformPoint(new Vector3(5, 0, 5)), Vector3.UnitZ);
            world.Settle(voxel);
        }
        // An object joins the save list when it is hit, so an attempt without hits saves nothing
        // and leaves the earlier values in place.
        Assert.Equal(hits > 0 ? 1 : 0, saver.ObjectsToSave.Count);
        saver.SaveAll(world.Store);
        return (active, init, world.Store.GetIntList("LimbVoxelsToRemove", []).Count, world.Store.GetInt("LimbInitVoxelCount", -1));
    }

    [Fact]
    public void RemovedCells_AccumulateOverAttemptsAndStartTheNextAttemptMissing()
    {
        // The folder lies outside the one VoxelWorld creates and deletes, so it outlives the
        // attempts and is removed here.
        var saves = Directory.CreateTempSubdirectory("salvo-saves-").FullName;
        try
        {
            // A hit of 0.5 removes 15 cells at factor 1 and 10 at factor 2/3, so the stored list
            // grows from 15 to 25. The stored count is what remains, 985 and then 975, whereas
            // InitVoxelCount stays at 1000.
            Assert.Equal((1000, 1000f, 15, 985), Attempt(saves, koef: 1f, hits: 1));
            Assert.Equal((985, 1000f, 25, 975), Attempt(saves, koef: 2f / 3f, hits: 1));
            Assert.Equal((975, 1000f, 25, 975), Attempt(saves, koef: 1f, hits: 0));
        }
        finally
        {
            Directory.Delete(saves, recursive: true);
        }
    }

    [Fact]
    public void SaveDestruction_OfADestroyedObject_WritesNothing()
    {
        using var world = new VoxelWorld();
        var path = world.WriteModel("limb.vox", VoxelWorld.Box(new Int3(2, 2, 2)));
        var voxel = world.Load("Limb", path);
        world.Runtime.Destroy(voxel.Owner);
        // The step lets the destruction take effect before the save is tried.
        world.Step();

        voxel.SaveDestruction(world.Store);

        Assert.False(world.Store.Exists("LimbVoxelsToRemove"));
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
        using var world = new VoxelWorld();
        // Three cells are missing from the start, so a reset has to return to 213 cells, not to
        // the 216 in the file.
        world.Store.SetIntList("LimbVoxelsToRemove", [0, 1, 2]);
        var path = world.WriteModel("limb.vox", VoxelWorld.Box(new Int3(6, 6, 6)));
        var voxel = world.Load("Limb", path, v =>
        {
            v.destructible = true;
            v.isResetable = true;
            v.destructionType = VoxelObject.DestructionType.FragmentationRemoval;
        });
        voxel.AddDestruction(1f, voxel.MeshChild!.TransformPoint(new Vector3(3, 0, 3)), Vector3.UnitZ);
        world.Settle(voxel);
        // Makes sure the hit produced clumps; otherwise the check for none after the reset would
        // prove nothing.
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
        // Counted without settling, so the grid itself must be restored by the time ResetModel
        // returns.
        Assert.Equal(216 - 3, voxel.GetVoxelCount());
    }

    [Fact]
    public void DestroyingTheObjectMidRebuild_ReleasesItsWorkers()
    {
        using var world = new VoxelWorld();
        var path = world.WriteModel("limb.vox", VoxelWorld.Box(new Int3(30, 30, 30)));
        // Spawn is used because Load would step until a mesh is shown, and the object has to be
        // destroyed before that.
        var voxel = world.Spawn("Limb", path, v => v.loadingTime = 100);
        world.Step();

        world.Runtime.Destroy(voxel.Owner);
        world.Step();

        Assert.True(voxel.IsDestroyed);
        Assert.Null(VoxelWorld.Shown(voxel));
    }
}
