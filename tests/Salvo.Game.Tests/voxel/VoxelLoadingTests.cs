/*
 * Checks how a voxel object gets from a path to a shown model: several models in one file,
 * removals kept in the store, refused paths, unreadable files, empty models, pivots and the first
 * mesh. Tests that expect a mesh mostly use Load, which steps until one appears. Those that expect
 * none use Spawn and a fixed number of steps, since Load would have nothing to wait for. Failures
 * are observed through the logged warnings and a missing MeshChild, not through exceptions. The
 * comparer at the end gives vector assertions a tolerance and also serves the fragment tests.
 */
using System.Numerics;
using Salvo.Engine.Formats.Vox;
using Salvo.Game.VoxelEngine;

namespace Salvo.Game.Tests.VoxelEngine;

public class VoxelLoadingTests
{
    [Fact]
    public void FileWithThreeModels_BuildsTheObjectAndTwoSiblingsWithCopiedSettings()
    {
        using var world = new VoxelWorld();
        var path = world.WriteModel("bosses/three.vox",
            VoxelWorld.Box(new Int3(2, 2, 2)), VoxelWorld.Box(new Int3(3, 1, 1)), VoxelWorld.Box(new Int3(1, 1, 4)));
        var parent = world.Runtime.CreateObject("Rig");

        var first = world.Spawn("Boss", path, v =>
        {
            v.destructible = true;
            v.destructionType = VoxelObject.DestructionType.PassiveVoxelRemoval;
            v.createCollider = false;
            v.objectScale = 0.5f;
        });
        // The parent is set before the first step, because the siblings are created during loading
        // and are expected under the same parent as the first object.
        first.Owner.Transform.SetParent(parent.Transform);
        world.Step(4);

        var second = Assert.Single(world.Named("Boss 2")).GetComponent<VoxelObject>()!;
        var third = Assert.Single(world.Named("Boss 3")).GetComponent<VoxelObject>()!;
        // Two numberings meet here: mesh children count from 0, while the sibling objects are
        // named from 2.
        Assert.Equal(["VoxelModel 0", "VoxelModel 1", "VoxelModel 2"], new[] { first, second, third }.Select(v => v.MeshChild!.Owner.Name));
        Assert.Same(parent.Transform, second.Transform.Parent);
        Assert.True(second.destructible);
        // The settings object is shared by reference, so changing it through one sibling shows in
        // the others. The collider flag is not carried over: it was switched off on the first
        // object and is on in the second.
        Assert.Same(first.destructionGS, third.destructionGS);
        Assert.True(second.createCollider);
        Assert.Equal(new Vector3(0.5f), third.Transform.LocalScale);
        Assert.Equal([8, 3, 4], new[] { first, second, third }.Select(v => v.GetVoxelCount()));
        Assert.Equal(4f, third.InitVoxelCount);
    }

    [Fact]
    public void StoredRemovals_AreClearedBeforeTheFirstMeshAndCountTowardsTheStart()
    {
        using var world = new VoxelWorld();
        // The key is the object's name followed by VoxelsToRemove, so it has to match the name
        // given to CreateObject below. It is stored before the object exists because loading reads
        // it.
        world.Store.SetIntList("LimbVoxelsToRemove", Enumerable.Range(100, 40));
        var path = world.WriteModel("limb.vox", VoxelWorld.Box(new Int3(10, 10, 10)));
        var obj = world.Runtime.CreateObject("Limb");
        // The probe sits on the same object as the voxel component and starts at 1, so a reading
        // of 0.96 must have been written during loading.
        var limb = obj.AddComponent<LimbProbe>();
        var voxel = new VoxelObject { path = path };
        obj.AddComponent(voxel);

        world.Step(3);

        Assert.Equal(960, voxel.GetVoxelCount());
        // The starting count still includes the 40 removed cells, which makes the remaining share
        // 960 / 1000 rather than 1.
        Assert.Equal(1000f, voxel.InitVoxelCount);
        Assert.Equal(0.96f, limb.Collapse_Percent, 5);
        Assert.Equal(40, voxel.VoxelsToRemove.Count);
    }

    [Fact]
    public void StoredRemovalsOutsideTheGrid_AreIgnoredWithAWarning()
    {
        using var world = new VoxelWorld();
        world.Store.SetIntList("LimbVoxelsToRemove", [0, -5, 1_000_000, 7]);
        var path = world.WriteModel("limb.vox", VoxelWorld.Box(new Int3(2, 2, 2)));

        var voxel = world.Load("Limb", path);

        // Of the four stored indices, 0 and 7 lie in the 8-cell grid and are removed; -5 and
        // 1,000,000 are skipped without stopping the load.
        Assert.Equal(6, voxel.GetVoxelCount());
        Assert.Contains(world.Warnings, w => w.Contains("outside the 8-cell grid", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("missing.vox")]
    [InlineData("../outside.vox")]
    [InlineData("bosses/../../outside.vox")]
    [InlineData("")]
    public void PathThatIsMissingOrLeavesTheAssets_LogsNotFoundAndBuildsNothing(string path)
    {
        using var world = new VoxelWorld();
        // A valid model is placed one level above the assets folder, so the two climbing paths
        // point at a file that exists and their refusal cannot be put down to a missing file.
        File.WriteAllBytes(Path.Combine(world.Assets, "..", "outside.vox"), VoxWriter.Write(
            new VoxFile(150, [VoxelWorld.Box(new Int3(1, 1, 1))], VoxPalette.CreateDefault())));

        var voxel = world.Spawn("Prop", path);
        world.Step(3);

        // The message repeats the path twice exactly as it was given, not resolved, and for the
        // empty path both places are blank.
        Assert.Contains("File with path " + path + " not found! \n Checked path: " + path, world.Warnings);
        Assert.Null(voxel.MeshChild);
        Assert.Equal(0, voxel.GetVoxelCount());
    }

    [Fact]
    public void AbsolutePath_IsRefusedEvenWhenTheFileExists()
    {
        using var world = new VoxelWorld();
        var inside = world.WriteModel("box.vox", VoxelWorld.Box(new Int3(1, 1, 1)));
        var absolute = Path.Combine(world.Assets, inside);

        var voxel = world.Spawn("Prop", absolute);
        world.Step(3);

        Assert.Null(voxel.MeshChild);
        Assert.Contains(world.Warnings, w => w.StartsWith("File with path " + absolute, StringComparison.Ordinal));
    }

    /// <summary>
    /// Three ways to fail: bytes of another kind, a valid file cut after 40 bytes, and no bytes.
    /// The string serves to tell the cases apart in the test results.
    /// </summary>
    public static TheoryData<string, byte[]> BrokenFiles => new()
    {
        { "not a vox file", "garbage, not a model"u8.ToArray() },
        { "truncated", VoxWriter.Write(new VoxFile(150, [VoxelWorld.Box(new Int3(3, 3, 3))], VoxPalette.CreateDefault()))[..40] },
        { "empty", [] },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void BrokenFile_LeavesTheObjectWithoutAModel(string what, byte[] bytes)
    {
        _ = what;
        using var world = new VoxelWorld();
        File.WriteAllBytes(Path.Combine(world.Assets, "broken.vox"), bytes);

        var voxel = world.Spawn("Prop", "broken.vox");
        world.Step(3);

        Assert.Null(voxel.MeshChild);
        Assert.NotEmpty(world.Warnings);
        Assert.False(voxel.IsDestroyed);
    }

    /// <summary>
    /// A 4 x 0 x 4 model has no cells, so it counts as fully destroyed on loading. The callback
    /// must run exactly once in both cases; the flag decides whether the owner is destroyed or
    /// stays with destructible switched off.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ModelWithAZeroAxis_TakesTheFullyDestroyedPath(bool destroyWhenFullyDestroyed)
    {
        using var world = new VoxelWorld();
        var path = world.WriteModel("flat.vox", new VoxModel(new Vector3(4, 0, 4), []));
        int raised = 0;

        var voxel = world.Spawn("Flat", path, v =>
        {
            v.destructible = true;
            v.destructionType = VoxelObject.DestructionType.PassiveVoxelRemoval;
            v.destroyWhenFullyDestroyed = destroyWhenFullyDestroyed;
            v.onFullyDestructed = () => raised++;
        });
        world.Step(4);

        Assert.Equal(1, raised);
        Assert.Equal(destroyWhenFullyDestroyed, voxel.Owner.IsDestroyed);
        if (!destroyWhenFullyDestroyed) Assert.False(voxel.destructible);
        Assert.Null(VoxelWorld.Shown(voxel));
    }

    /// <summary>
    /// The child is turned so that model (x, y, z) becomes (x, z, -y), and its offset cancels the
    /// turned pivot point. For Center, the bounds centre (1.5, 0.5, 2.5) turns into (1.5, 2.5,
    /// -0.5), which gives the offset (-1.5, -2.5, 0.5). Standard uses no point of the bounds here,
    /// so it is checked by its numbers alone.
    /// </summary>
    [Theory]
    [InlineData(VoxelObject.PivotType.Standard, -0.5f, 0.5f, 0.5f)]
    [InlineData(VoxelObject.PivotType.Min, 0.5f, 0.5f, -0.5f)]
    [InlineData(VoxelObject.PivotType.Center, -1.5f, -2.5f, 0.5f)]
    public void Pivot_PutsTheChosenPointOfTheModelAtTheOrigin(VoxelObject.PivotType pivot, float x, float y, float z)
    {
        using var world = new VoxelWorld();
        // 4 x 2 x 6 cells: mesh bounds run from −0.5 to (3.5, 1.5, 5.5) in model space.
        var path = world.WriteModel("block.vox", VoxelWorld.Box(new Int3(4, 2, 6)));

        var voxel = world.Load("Block", path, v => v.pivotType = pivot);

        var child = voxel.MeshChild!;
        var local = child.LocalPosition;
        if (pivot != VoxelObject.PivotType.Standard)
        {
            var mesh = VoxelWorld.Shown(voxel)!;
            var p = pivot == VoxelObject.PivotType.Min ? mesh.Bounds.Min : mesh.Bounds.Center;
            Assert.Equal(voxel.Transform.Position, child.TransformPoint(p), new Vector3Comparer(1e-4f));
        }
        Assert.Equal(x, local.X, 4);
        Assert.Equal(y, local.Y, 4);
        Assert.Equal(z, local.Z, 4);
    }

    [Fact]
    public void FirstMesh_IsTheGreedyMeshOfTheGridUnderTheTurnedChild()
    {
        using var world = new VoxelWorld();
        var path = world.WriteModel("bar.vox", VoxelWorld.Box(new Int3(2, 1, 1)));

        var voxel = world.Load("Bar", path);

        var mesh = VoxelWorld.Shown(voxel)!;
        // The two cells merge into one box of six quads. Unmerged, their ten outer faces would
        // need 40 vertices.
        Assert.Equal(24, mesh.VertexCount);
        var child = voxel.MeshChild!;
        Assert.Same(child, voxel.Transform.GetChild(0));
        Assert.Same(mesh, VoxelPhysics.MeshCollider(child.Owner)!.SharedMesh);
        // Model z is the scene's up axis: the cell above (0, 0, 0) in the model is above it in the world.
        var up = child.TransformPoint(new Vector3(0, 0, 1)) - child.TransformPoint(Vector3.Zero);
        Assert.Equal(Vector3.UnitY, up, new Vector3Comparer(1e-5f));
    }
}

/// <summary>
/// Treats vectors as equal when their distance is within the tolerance, which absorbs rounding from
/// the transforms.
/// </summary>
sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
    /// <summary>
    /// Vectors that compare equal must share a hash code, and nearby values could otherwise hash
    /// differently, so the hash is constant.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
