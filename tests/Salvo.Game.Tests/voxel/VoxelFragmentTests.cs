/*
 * Checks destruction by precalculated fragments end to end: a box model is written to a temporary
 * assets folder, loaded, and split into hidden fragment objects, either from a text file beside
 * the model or by computation. LoadFragmented does the shared setup, and the tests differ in the
 * text and settings they hand it. The later tests hit the object through AddDestruction, wait in
 * Settle until the hit and its rebuild are done, and then count the remaining cells and the
 * fragments knocked out.
 */
using System.Numerics;
using Salvo.Engine.Physics;
using Salvo.Engine.Scenes;
using Salvo.Game.VoxelEngine;

namespace Salvo.Game.Tests.VoxelEngine;

public class VoxelFragmentTests
{
    /// <summary>
    /// In the fragment text, semicolons separate fragments and commas separate cell indices.
    /// Without text no file is written, which leads to the computed fragments. The setup callback
    /// runs last, so a test can override the settings made here.
    /// </summary>
    static VoxelObject LoadFragmented(VoxelWorld world, Int3 size, string? fragmentText = null, Action<VoxelObject>? setup = null)
    {
        var path = world.WriteModel("rock.vox", VoxelWorld.Box(size));
        if (fragmentText is not null) File.WriteAllText(Path.Combine(world.Assets, "rock_0.txt"), fragmentText);
        return world.Load("Rock", path, v =>
        {
            v.destructible = true;
            v.destructionType = VoxelObject.DestructionType.PreCalculatedFragments;
            setup?.Invoke(v);
        });
    }

    /// <summary>
    /// The empty middle part still takes a slot, so slot numbers match positions in the file.
    /// Building fragments takes nothing out of the grid: all 64 cells stay counted, and the
    /// two-cell fragment weighs 2/64 of the total mass.
    /// </summary>
    [Fact]
    public void FragmentFile_GivesOneHiddenObjectPerElementAndKeepsEmptySlots()
    {
        using var world = new VoxelWorld();

        var voxel = LoadFragmented(world, new Int3(4, 4, 4), "0,1;;2");

        Assert.Equal(3, voxel.FragmentCount);
        Assert.Null(voxel.FragmentAt(1));
        var first = voxel.FragmentAt(0)!.Owner;
        Assert.Equal("Rock Fragment 0", first.Name);
        Assert.False(first.ActiveSelf);
        Assert.Equal(VoxelFragment.FragmentLayer, first.Layer);
        Assert.Equal([0, 1], first.GetComponent<VoxelFragment>()!.fragment);
        Assert.Equal(64, voxel.GetVoxelCount());
        Assert.Equal(2 * voxel.totalMass / 64f, first.GetComponent<Rigidbody>()!.Mass, 5);
    }

    [Fact]
    public void HostileFragmentFile_BuildsTheValidPartsAndWarns()
    {
        using var world = new VoxelWorld();

        // Five slots, the last one empty because of the trailing semicolon. The second number does
        // not fit an int, which leaves its slot null; -3 and x are dropped while their neighbours
        // 2 and 7 survive, 7 being the last index of an 8-cell grid.
        var voxel = LoadFragmented(world, new Int3(2, 2, 2), "0,1;99999999999999999999;-3,2;x,,7;");

        Assert.Equal(5, voxel.FragmentCount);
        Assert.Equal([0, 1], voxel.FragmentAt(0)!.Owner.GetComponent<VoxelFragment>()!.fragment);
        Assert.Null(voxel.FragmentAt(1));
        Assert.Equal([2], voxel.FragmentAt(2)!.Owner.GetComponent<VoxelFragment>()!.fragment);
        Assert.Equal([7], voxel.FragmentAt(3)!.Owner.GetComponent<VoxelFragment>()!.fragment);
        Assert.Equal(3, world.Warnings.Count(w => w.StartsWith("Fragment ", StringComparison.Ordinal)));
    }

    [Fact]
    public void SingleCellFragment_GetsItsOwnTwoCellGridAndASixQuadMesh()
    {
        using var world = new VoxelWorld();
        // Cell index is x + sizeX * (y + sizeY * z), so cell (4, 0, 7) of the 8 x 1 x 8 grid is 4
        // + 8 * 7 = 60.
        int cell = 4 + 8 * (0 + 1 * 7);

        var voxel = LoadFragmented(world, new Int3(8, 1, 8), cell.ToString());

        var fragment = voxel.FragmentAt(0)!.Owner.GetComponent<VoxelFragment>()!;
        Assert.Equal(new Int3(2, 2, 2), fragment.length);
        var mesh = fragment.Owner.Transform.GetChild(0).Owner.GetComponent<MeshHolder>()!.Mesh!;
        // Six quads of four vertices, the faces of one cube.
        Assert.Equal(24, mesh.VertexCount);
        Assert.Equal(voxel.MeshChild!.TransformPoint(new Vector3(4, 0, 7)), fragment.Transform.Position, new Vector3Comparer(1e-4f));
    }

    [Fact]
    public void WithoutAFile_FragmentsAreComputedAndCoverEveryCellOnce()
    {
        using var world = new VoxelWorld();

        var voxel = LoadFragmented(world, new Int3(6, 6, 6));

        var cells = Enumerable.Range(0, voxel.FragmentCount)
            .SelectMany(i => voxel.FragmentAt(i)!.Owner.GetComponent<VoxelFragment>()!.fragment).ToList();
        // Both counts are needed: the total alone could hide one cell listed twice and another
        // left out.
        Assert.Equal(216, cells.Count);
        Assert.Equal(216, cells.Distinct().Count());
        Assert.Contains("No Fragment File found, consider precaulculating Fragments in the Editor", world.Warnings);
    }

    [Fact]
    public void RadiiBelowOneOnASolidGrid_EndWithTheStackoverflowErrorAndNoFragments()
    {
        using var world = new VoxelWorld();

        var voxel = LoadFragmented(world, new Int3(2, 2, 2), setup: v =>
        {
            v.destructionPFS = new DestructionPreFragmentSettings { fragSphereRadiusMin = 0.2f, fragSphereRadiusMax = 0.5f };
        });

        Assert.Equal(0, voxel.FragmentCount);
        Assert.Contains("Calculating fragments caused Stackoverflow, make sure values are correct!", world.Warnings);
    }

    /// <summary>
    /// With one cell per fragment, fragment i holds cell i, so the same number indexes FragmentAt
    /// and Data. A fragment that has been knocked out is recognised by its lost parent.
    /// </summary>
    [Fact]
    public void JobSearchHit_KnocksOutTheEightNearestFragmentsAndClearsTheirCells()
    {
        using var world = new VoxelWorld();
        var text = string.Join(";", Enumerable.Range(0, 1000));
        var voxel = LoadFragmented(world, new Int3(10, 10, 10), text);
        var hit = voxel.MeshChild!.TransformPoint(new Vector3(5, 0, 5));

        voxel.AddDestruction(1f, hit, Vector3.UnitZ);
        world.Settle(voxel);

        var knocked = Enumerable.Range(0, 1000).Where(i => voxel.FragmentAt(i)!.Parent is null).ToList();
        Assert.Equal(8, knocked.Count);
        Assert.Equal(992, voxel.GetVoxelCount());
        Assert.All(knocked, i => Assert.False(voxel.Data[i].active));
    }

    [Fact]
    public void SecondHitOnTheSameSpot_KnocksOutFreshFragments()
    {
        using var world = new VoxelWorld();
        var text = string.Join(";", Enumerable.Range(0, 1000));
        var voxel = LoadFragmented(world, new Int3(10, 10, 10), text);
        var hit = voxel.MeshChild!.TransformPoint(new Vector3(5, 0, 5));

        voxel.AddDestruction(1f, hit, Vector3.UnitZ);
        world.Settle(voxel);
        voxel.AddDestruction(1f, hit, Vector3.UnitZ);
        world.Settle(voxel);

        // 1000 - 2 * 8. A second search that found the same eight fragments again would leave the
        // count at 992.
        Assert.Equal(984, voxel.GetVoxelCount());
    }

    [Fact]
    public void OneByOneHit_KnocksOutUntilTheCellBudgetIsSpent()
    {
        using var world = new VoxelWorld();
        // Fragments of 4 cells each along x rows of a 4 x 10 x 10 block.
        var rows = Enumerable.Range(0, 100).Select(r => string.Join(",", Enumerable.Range(0, 4).Select(x => x + 4 * r)));
        var voxel = LoadFragmented(world, new Int3(4, 10, 10), string.Join(";", rows),
            v => v.destructionPFS = new DestructionPreFragmentSettings { useJobFragmentation = false });

        // The hit lies at cell (2, 0, 5), index 2 + 4 * (0 + 10 * 5) = 202, inside row 50 with
        // cells 200 to 203.
        voxel.AddDestruction(0.5f, voxel.MeshChild!.TransformPoint(new Vector3(2, 0, 5)), Vector3.UnitZ);
        world.Settle(voxel);

        // A budget of 15 cells: four fragments of four cells (the fourth crosses it).
        Assert.Equal(400 - 16, voxel.GetVoxelCount());
        // Fragments start inactive, so the active ones are those the hit released.
        var shown = Enumerable.Range(0, 100).Select(voxel.FragmentAt).Count(t => t!.Owner.ActiveSelf);
        Assert.Equal(4, shown);
    }
}
