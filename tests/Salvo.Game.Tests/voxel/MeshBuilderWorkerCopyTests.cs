/*
 * Repeats the comparison with the plain greedy mesher for builders that have copyOnWorker set.
 * Each test starts a build, in one case clears the live grid straight away, and then collects the
 * mesh, so the result must reflect the grid as it was when the build started. The expected arrays
 * are therefore computed before the start. A mesh too large for 16-bit indices must still fail in
 * the ordinary way.
 */
using Salvo.Engine.Jobs;
using Salvo.Engine.Rendering;
using Salvo.Game.Tests.VoxelEngine.References;
using Salvo.Game.VoxelEngine;

namespace Salvo.Game.Tests.VoxelEngine;

/// <summary>Builds whose layers, sweep and assembly all run on workers, as a voxel object starts them.</summary>
public class MeshBuilderWorkerCopyTests
{
    static readonly JobSystem Jobs = new();

    public enum Kind { Axis, Plane, PlaneSpread, Safe }

    /// <summary>
    /// Returns a builder whose build is already under way; the caller collects the mesh and
    /// disposes the builder. The flag is set in the initializer because it has to be in place
    /// before StartMeshDrawing.
    /// </summary>
    static VoxelMeshBuilder Start(Kind kind, VoxelData data)
    {
        switch (kind)
        {
            case Kind.Safe:
                var safe = new MeshBuilderSafe(Jobs) { copyOnWorker = true };
                safe.StartMeshDrawing(data, Allocator.Persistent);
                return safe;
            case Kind.Axis:
                var axis = new MeshBuilder(Jobs) { copyOnWorker = true };
                axis.StartMeshDrawing(data, null, Allocator.Persistent, parallel: false);
                return axis;
            default:
                var plane = new MeshBuilderParallel(Jobs) { copyOnWorker = true };
                plane.StartMeshDrawing(data, null, Allocator.Persistent, parallel: kind == Kind.PlaneSpread);
                return plane;
        }
    }

    [Theory]
    [InlineData(Kind.Axis, false)]
    [InlineData(Kind.Plane, false)]
    [InlineData(Kind.PlaneSpread, true)]
    [InlineData(Kind.Safe, true)]
    public void Build_GivesTheSameQuadsInTheSameOrder_AndTheGridMayChangeAsSoonAsItStarted(Kind kind, bool use32BitInt)
    {
        var data = TestGrids.Creature(40);
        var expected = LiteralGreedyMesher.Assemble(LiteralGreedyMesher.Sweep(data));
        using var builder = Start(kind, data);

        // Nothing waits for the worker before this, so a late read of the live grid would show up
        // as missing quads.
        GridFixtures.ClearAll(data);
        var mesh = builder.GetVoxelObject(use32BitInt);

        Assert.NotNull(mesh);
        Assert.Equal(use32BitInt ? IndexFormat.UInt32 : IndexFormat.UInt16, mesh.IndexFormat);
        Assert.Equal(expected.vertices, mesh.Vertices);
        Assert.Equal(expected.triangles, mesh.Triangles);
        Assert.Equal(expected.colors, mesh.Colors);
        Assert.Equal(expected.uvs, mesh.UV);
        // Only the count is checked here: one normal for each vertex.
        Assert.Equal(mesh.Vertices.Length, mesh.Normals.Length);
    }

    [Fact]
    public void Build_TooBigFor16BitIndices_FailsWithTheBuildErrorAfterTheWorkerAssembledIt()
    {
        // This grid needs 210912 vertices, more than 16-bit indices can address.
        var data = TestGrids.Checkerboard(26);
        var errors = new List<string>();
        using var builder = new MeshBuilderSafe(Jobs, errors.Add) { copyOnWorker = true };
        builder.StartMeshDrawing(data, Allocator.Persistent);

        Assert.Null(builder.GetVoxelObject(use32BitInt: false));
        // Assert.Single also proves that the failure was reported exactly once, and hands back
        // that message.
        Assert.StartsWith("ERROR BUILDING MESH! \n", Assert.Single(errors));
    }
}
