using System.Numerics;
using Salvo.Engine.Physics;
using Salvo.Game.VoxelEngine;

namespace Salvo.Game.Tests.VoxelEngine;

public class VoxelCollapseTests
{
    /// <summary>
    /// A 10 x 10 x Z block with the z layer <paramref name="gap"/> empty: two parts, below and above the gap.
    /// A hit far from every cell removes nothing but asks for the collapse check.
    /// </summary>
    static VoxelObject CutBlock(VoxelWorld world, int z, int gap, Action<VoxelObject>? setup = null)
    {
        var path = world.WriteModel("cut.vox", VoxelWorld.Box(new Int3(10, 10, z), (_, _, k) => k != gap));
        var voxel = world.Load("Limb", path, v =>
        {
            v.destructible = true;
            v.destructionType = VoxelObject.DestructionType.PassiveVoxelRemoval;
            v.collapse = true;
            setup?.Invoke(v);
        });
        voxel.AddDestruction(1f, new Vector3(0, -500, 0), Vector3.UnitY, overrideMax: 1f);
        world.Settle(voxel);
        return voxel;
    }

    [Fact]
    public void ModelCutInTwo_KeepsTheLargerHalfAndDropsTheOtherAsOnePiece()
    {
        using var world = new VoxelWorld();

        // Layers 0-2 (300 cells) stay; layers 4-5 (200 cells) fall.
        var voxel = CutBlock(world, z: 6, gap: 3);

        Assert.Equal(300, voxel.GetVoxelCount());
        var piece = Assert.Single(world.Named("Limb Fragment Collapsed"));
        Assert.Equal(200 * voxel.totalMass / 600f, piece.GetComponent<Rigidbody>()!.Mass, 4);
        Assert.All(Enumerable.Range(0, 300), i => Assert.True(voxel.Data[i].active));
        Assert.Empty(voxel.VoxelsToRemove);
    }

    [Fact]
    public void TwoEqualHalves_KeepTheHalfWithTheLowestCell()
    {
        using var world = new VoxelWorld();

        var voxel = CutBlock(world, z: 5, gap: 2);

        Assert.Equal(200, voxel.GetVoxelCount());
        Assert.True(voxel.Data[0].active);
        Assert.False(voxel.Data[499].active);
    }

    [Fact]
    public void IntactModel_CutsNothingButRebuildsOnce()
    {
        using var world = new VoxelWorld();
        var path = world.WriteModel("whole.vox", VoxelWorld.Box(new Int3(4, 4, 4)));
        var voxel = world.Load("Whole", path, v =>
        {
            v.destructible = true;
            v.debug = true;
            v.destructionType = VoxelObject.DestructionType.PassiveVoxelRemoval;
            v.collapse = true;
        });
        int before = world.LogCount("Finished Building Mesh");

        voxel.AddDestruction(1f, new Vector3(0, -500, 0), Vector3.UnitY, overrideMax: 1f);
        world.Settle(voxel);

        Assert.Equal(64, voxel.GetVoxelCount());
        Assert.Empty(world.Named("Whole Fragment Collapsed"));
        // The hit rebuilds, and so does the finished collapse search; when the search ends first it stops the
        // hit's build, so one or two builds both mean the mesh was redone without a cut.
        Assert.InRange(world.LogCount("Finished Building Mesh") - before, 1, 2);
    }

    [Theory]
    [InlineData(4, false)]
    [InlineData(6, true)]
    public void PhysicsOnCollapse_TurnsTheModelIntoABodyOnlyWhenTheCutExceedsTheLimit(int cutLayers, bool body)
    {
        using var world = new VoxelWorld();
        // A 10 x 1 x 20 column, ten cells per layer, with one empty layer below the part that falls.
        var path = world.WriteModel("column.vox", VoxelWorld.Box(new Int3(10, 1, 20), (_, _, z) => z != 20 - cutLayers - 1));
        var voxel = world.Load("Column", path, v =>
        {
            v.destructible = true;
            v.destructionType = VoxelObject.DestructionType.PassiveVoxelRemoval;
            v.collapse = true;
            v.physicsOnCollapse = true;
            v.collapsePhysicsLimit = 50;
        });

        voxel.AddDestruction(1f, new Vector3(0, -500, 0), Vector3.UnitY, overrideMax: 1f);
        world.Settle(voxel);

        Assert.Single(world.Named("Column Fragment Collapsed"));
        Assert.Equal(body, voxel.MeshChild!.Owner.GetComponent<Rigidbody>() is not null);
        if (body) Assert.True(VoxelPhysics.MeshCollider(voxel.MeshChild.Owner)!.Convex);
    }

    [Fact]
    public void CellsTouchingOnlyAlongAnEdge_AreSeparateParts()
    {
        using var world = new VoxelWorld();
        // Cells (0,0,0), (1,0,0) and (2,1,0): the third touches the second only along an edge.
        var path = world.WriteModel("edge.vox", VoxelWorld.Box(new Int3(3, 2, 1), (x, y, _) => (y == 0 && x < 2) || (x == 2 && y == 1)));
        var voxel = world.Load("Edge", path, v =>
        {
            v.destructible = true;
            v.destructionType = VoxelObject.DestructionType.PassiveVoxelRemoval;
            v.collapse = true;
        });

        voxel.AddDestruction(1f, new Vector3(0, -500, 0), Vector3.UnitY, overrideMax: 1f);
        world.Settle(voxel);

        Assert.Equal(2, voxel.GetVoxelCount());
        Assert.Single(world.Named("Edge Fragment Collapsed"));
    }
}
