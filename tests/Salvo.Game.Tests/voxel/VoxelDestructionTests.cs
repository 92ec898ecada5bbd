/*
 * Checks what a hit does to a VoxelObject: which cells go, what pieces appear, and when the mesh
 * is rebuilt. Block loads a solid cube with a chosen destruction type, a test calls AddDestruction
 * at a world position, and Settle runs the world until the result can be read. The tests then
 * compare the voxel count, the VoxelsToRemove list, named scene objects and log lines. Later tests
 * send a collision through VoxelCollider and look for the nearest cell left after a crater.
 */
using System.Numerics;
using Salvo.Engine.Physics;
using Salvo.Engine.Scenes;
using Salvo.Game.VoxelEngine;

namespace Salvo.Game.Tests.VoxelEngine;

public class VoxelDestructionTests
{
    // A 10 x 10 x 10 block; hits land on the face at model y = 0, which faces −z in the world.
    static (VoxelWorld world, VoxelObject voxel) Block(Action<VoxelObject> setup, int size = 10)
    {
        // The world is handed back open, so each caller has to dispose it. The setup callback runs
        // after the defaults and can override them.
        var world = new VoxelWorld();
        var path = world.WriteModel("block.vox", VoxelWorld.Box(new Int3(size, size, size)));
        var voxel = world.Load("Block", path, v =>
        {
            v.destructible = true;
            v.debug = true;
            setup(v);
        });
        return (world, voxel);
    }

    /// <summary>
    /// Hits are given in world space, so cell coordinates pass through the mesh child's transform
    /// first.
    /// </summary>
    static Vector3 WorldOfCell(VoxelObject v, Vector3 cell) => v.MeshChild!.TransformPoint(cell);

    /// <summary>The block after one settled single-cell removal hit of <paramref name="strength"/> at a cell.</summary>
    static (VoxelWorld world, VoxelObject voxel) PassiveHit(float strength, Vector3 cell)
    {
        var (world, voxel) = Block(v => v.destructionType = VoxelObject.DestructionType.PassiveVoxelRemoval);
        voxel.AddDestruction(strength, WorldOfCell(voxel, cell), Vector3.UnitZ);
        world.Settle(voxel);
        return (world, voxel);
    }

    /// <summary>
    /// The count is strength * 30 * factor: 0.5 gives 15, and 1 with a factor of 0.1 gives 3. By
    /// that formula 0.3 and 0.35 would remove cells too, but they expect 0: a hit must be stronger
    /// than the minimum, and 0.35 itself is not enough.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f, 15)]
    [InlineData(0.3f, 1f, 0)]
    [InlineData(0.35f, 1f, 0)]
    [InlineData(1f, 0.1f, 3)]
    public void CellRemoval_RemovesStrengthTimesThirtyTimesTheFactor(float strength, float koef, int removed)
    {
        var (world, voxel) = Block(v =>
        {
            v.destructionType = VoxelObject.DestructionType.ActiveVoxelRemoval;
            v.Destruction_koef = koef;
        });
        using var _ = world;
        var point = WorldOfCell(voxel, new Vector3(5, 0, 5));

        voxel.AddDestruction(strength, point, Vector3.UnitZ);
        world.Settle(voxel);

        Assert.Equal(1000 - removed, voxel.GetVoxelCount());
        Assert.Equal(removed, voxel.VoxelsToRemove.Count);
        var cubes = world.Named("Cube").ToList();
        Assert.Equal(removed, cubes.Count);
        Assert.All(cubes, c => Assert.True(c.ActiveSelf));
    }

    [Fact]
    public void CellRemoval_TakesTheNearestSolidCellsFirst()
    {
        var hit = new Vector3(5, 0, 5);
        var (world, voxel) = PassiveHit(0.5f, hit);
        using var _ = world;

        // The 15 removed cells are 15 of the nearest; no remaining cell is nearer than the farthest removed one.
        var data = voxel.Data;
        // Squared distances keep the same order as real ones, so no root is needed for comparing.
        float Dist(int i) { var c = data.Coordinates(i); return Vector3.DistanceSquared(new Vector3(c.x, c.y, c.z), hit); }
        float farthestRemoved = voxel.VoxelsToRemove.Max(Dist);
        float nearestLeft = NearestStanding(data, hit);
        // Equality is allowed because several cells can lie equally far from the hit, and either
        // may be taken.
        Assert.True(nearestLeft >= farthestRemoved);
        Assert.Equal(voxel.VoxelsToRemove.Count, voxel.VoxelsToRemove.Distinct().Count());
    }

    [Fact]
    public void CubesOfRemovedCells_StayHiddenUntilTheRebuiltMeshIsShown()
    {
        var (world, voxel) = Block(v => v.destructionType = VoxelObject.DestructionType.ActiveVoxelRemoval);
        using var _ = world;
        // Keeps the mesh shown before the hit, so the wait below can detect the swap by reference.
        var before = VoxelWorld.Shown(voxel);

        voxel.AddDestruction(0.5f, WorldOfCell(voxel, new Vector3(5, 0, 5)), Vector3.UnitZ);

        var cubes = world.Named("Cube").ToList();
        // The cubes exist as soon as the hit returns but are inactive; shown now, they would
        // overlap the old mesh, which still contains their cells.
        Assert.Equal(15, cubes.Count);
        Assert.All(cubes, c => Assert.False(c.ActiveSelf));
        world.Host.StepUntil(() => !ReferenceEquals(VoxelWorld.Shown(voxel), before), 30);
        Assert.All(cubes, c => Assert.True(c.ActiveSelf));
    }

    [Fact]
    public void TwoHitsInOneFrame_RebuildOnceAndReportTwice()
    {
        var (world, voxel) = Block(v => v.destructionType = VoxelObject.DestructionType.PassiveVoxelRemoval);
        using var _ = world;
        int reported = 0;
        voxel.onDestruction = (_, _) => reported++;
        // Loading the model builds a mesh too, so only the difference from this count belongs to
        // the hits.
        int rebuildsBefore = world.LogCount("Finished Building Mesh");

        // Both hits arrive before the world steps, so one rebuild has to cover them. Each takes
        // 0.5 * 30 = 15 cells, leaving 970.
        voxel.AddDestruction(0.5f, WorldOfCell(voxel, new Vector3(2, 0, 2)), Vector3.UnitZ);
        voxel.AddDestruction(0.5f, WorldOfCell(voxel, new Vector3(7, 0, 7)), Vector3.UnitZ);
        world.Settle(voxel);

        Assert.Equal(2, reported);
        Assert.Equal(1, world.LogCount("Finished Building Mesh") - rebuildsBefore);
        Assert.Equal(970, voxel.GetVoxelCount());
    }

    [Theory]
    [InlineData(false, 0.5f)]
    [InlineData(true, 0.5f)]
    public void HitOnAnObjectThatIsNotDestructible_OrTooWeak_DoesNothing(bool destructible, float strength)
    {
        var (world, voxel) = Block(v =>
        {
            v.destructionType = VoxelObject.DestructionType.PassiveVoxelRemoval;
            // Each case isolates one reason. With the minimum at 0.35 a strength of 0.5 would
            // count, so only the destructible flag stops it; in the other case the minimum of 0.6
            // does.
            v.destructionGS.minCollisionMag = destructible ? 0.6f : 0.35f;
        });
        using var _ = world;
        voxel.destructible = destructible;
        int reported = 0;
        voxel.onDestruction = (_, _) => reported++;

        voxel.AddDestruction(strength, WorldOfCell(voxel, new Vector3(5, 0, 5)), Vector3.UnitZ);
        world.Settle(voxel);

        Assert.Equal(0, reported);
        Assert.Equal(1000, voxel.GetVoxelCount());
    }

    [Fact]
    public void HitWithNothingInReach_StillReportsAndRebuilds()
    {
        var (world, voxel) = Block(v => v.destructionType = VoxelObject.DestructionType.PassiveVoxelRemoval);
        using var _ = world;
        int reported = 0;
        voxel.onDestruction = (_, _) => reported++;
        int rebuildsBefore = world.LogCount("Finished Building Mesh");

        // The point lies 20 cells in front of the face and the reach is capped at 3, so no cell
        // qualifies. Unlike a rejected hit, this one still counts as a hit.
        voxel.AddDestruction(0.5f, WorldOfCell(voxel, new Vector3(5, -20, 5)), Vector3.UnitZ, overrideMax: 3f);
        world.Settle(voxel);

        Assert.Equal(1, reported);
        Assert.Equal(1000, voxel.GetVoxelCount());
        Assert.Equal(1, world.LogCount("Finished Building Mesh") - rebuildsBefore);
    }

    [Fact]
    public void ClumpRemoval_SpendsTheBudgetOfThirtyOnClumpsThatCostTheirSizePlusOne()
    {
        var (world, voxel) = Block(v => v.destructionType = VoxelObject.DestructionType.FragmentationRemoval);
        using var _ = world;

        voxel.AddDestruction(1f, WorldOfCell(voxel, new Vector3(5, 0, 5)), Vector3.UnitZ);
        world.Settle(voxel);

        // Each cell carries an equal share of the mass, so a fragment's mass divided by this gives
        // its number of cells.
        float cellMass = voxel.totalMass / 1000f;
        var sizes = world.Named("Block Fragment")
            .Select(o => (int)MathF.Round(o.GetComponent<Rigidbody>()!.Mass / cellMass)).ToList();
        Assert.NotEmpty(sizes);
        Assert.All(sizes, s => Assert.InRange(s, 1, 9));
        int spent = sizes.Sum(s => s + 1);
        // Clumps are cut until the budget is used up, so the last may overshoot: the total reaches
        // 30, but was below 30 without it. Three clumps of 9 cost 10 each and end exactly at 30.
        // The check takes the last name found as the last clump cut.
        Assert.True(spent >= 30 && spent - (sizes[^1] + 1) < 30, $"clumps {string.Join(",", sizes)}");
        Assert.Equal(1000 - sizes.Sum(), voxel.GetVoxelCount());
        Assert.Empty(voxel.VoxelsToRemove);
    }

    [Fact]
    public void ClumpAtTheGridCorner_GrowsAlongTheDirectionsThatStayInside()
    {
        var (world, voxel) = Block(v =>
        {
            v.destructionType = VoxelObject.DestructionType.FragmentationRemoval;
            v.relativeSize = true;
            // Dividing by 0.4 cancels the hit's strength: 0.4 * 10 gives clumps of 4 cells, and
            // 0.4 * 2.5 gives a budget of 1, which the first clump uses up.
            v.destructionFRS.relativeFragmentScale = 4f / 0.4f;
            v.destructionGS.collisionStrength = 1f / 0.4f;
        }, size: 3);
        using var _ = world;

        // Strength 0.4: a budget of one clump of 4 cells, started at the corner cell (0, 0, 0).
        voxel.AddDestruction(0.4f, WorldOfCell(voxel, new Vector3(-1, -1, -1)), Vector3.UnitZ);
        world.Settle(voxel);

        // From the corner, steps towards negative x, y or z leave the grid, so the clump must find
        // its other three cells in the remaining directions.
        Assert.Equal(27 - 4, voxel.GetVoxelCount());
        Assert.False(voxel.Data[0].active);
        Assert.Single(world.Named("Block Fragment"));
    }

    [Fact]
    public void VoxelCollider_TurnsACollisionIntoAHitOnTheVoxelObjectAndGoesAway()
    {
        var (world, voxel) = Block(v =>
        {
            v.destructionType = VoxelObject.DestructionType.PassiveVoxelRemoval;
            v.addVoxelCollider = true;
        });
        using var _ = world;
        var thrown = world.Runtime.CreateObject("Thrown");
        thrown.AddComponent<Rigidbody>();
        var collider = thrown.AddComponent<VoxelCollider>();
        var target = voxel.MeshChild!.Owner.GetComponent<Salvo.Engine.Physics.MeshCollider>()!;
        var contact = new ContactPoint(WorldOfCell(voxel, new Vector3(5, 0, 5)), Vector3.UnitZ, 0f);

        // The vector of length 0.5 acts as the hit strength, so 0.5 * 30 = 15 cells go and 985
        // remain.
        InvokeCollision(collider, new Collision(target, new Vector3(0, 0, 0.5f), Vector3.Zero, [contact]));
        world.Settle(voxel);
        // The extra steps give the thrown object time to be destroyed; the model's own
        // VoxelCollider must outlive it.
        world.Step(70);

        Assert.Equal(985, voxel.GetVoxelCount());
        Assert.True(thrown.IsDestroyed);
        Assert.NotNull(voxel.MeshChild!.Owner.GetComponent<VoxelCollider>());
    }

    /// <summary>
    /// OnCollision is not public, so it is found by reflection on Behaviour; invoking it on the
    /// instance runs the override of its actual type.
    /// </summary>
    static void InvokeCollision(Behaviour b, Collision c) =>
        typeof(Behaviour).GetMethod("OnCollision", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!
            .Invoke(b, [c]);

    [Fact]
    public void NearestCellPosition_AfterACrater_IsAStandingCellNoFartherThanAnyOther()
    {
        var hit = new Vector3(5, 0, 5);
        // Strength 3 removes 90 cells, enough to clear everything within two cells of the hit.
        var (world, voxel) = PassiveHit(3f, hit);
        using var _ = world;

        var found = voxel.NearestCellPosition(WorldOfCell(voxel, hit));

        Assert.NotNull(found);
        // Back in model space the position should be a whole cell coordinate, apart from the small
        // float error the transforms add.
        var cell = voxel.MeshChild!.InverseTransformPoint(found.Value);
        var rounded = new Vector3(MathF.Round(cell.X), MathF.Round(cell.Y), MathF.Round(cell.Z));
        Assert.True(Vector3.Distance(rounded, cell) < 1e-3f);
        Assert.True(voxel.Data[voxel.Data.Index((int)rounded.X, (int)rounded.Y, (int)rounded.Z)].active);
        // The crater is deeper than two cells, so the answer is not the hit's own cell.
        float nearest = NearestStanding(voxel.Data, hit);
        // This is a squared distance, so 4 stands for two cells.
        Assert.True(nearest > 4f);
        // Several cells may tie for nearest, so the distance is compared rather than the cell
        // itself.
        Assert.Equal(nearest, Vector3.DistanceSquared(cell, hit), 3);
    }

    /// <summary>
    /// Scans every cell as an independent reference for the search under test. Min throws on an
    /// empty sequence, so at least one cell must still stand.
    /// </summary>
    static float NearestStanding(VoxelData data, Vector3 point) =>
        Enumerable.Range(0, data.Length).Where(i => data[i].active).Min(i => Vector3.DistanceSquared(Cell(data, i), point));

    static Vector3 Cell(VoxelData data, int index)
    {
        var c = data.Coordinates(index);
        return new Vector3(c.x, c.y, c.z);
    }
}
