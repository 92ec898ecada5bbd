using Salvo.Engine.Rendering;
using System.Collections;
using System.Numerics;
using Salvo.Engine.Scenes;

namespace Salvo.Game.VoxelEngine;

/// <summary>A free piece built on demand from voxel records: the clumps of a hit and the cut-off parts of a collapse.</summary>
public sealed class VoxelStruct : Behaviour
{
    public Int3 length;
    public MeshBuilder? builder;
    /// <summary>The model it came from, kept only for resettable models.</summary>
    public VoxelObject? voxOrigin;

    /// <summary>Builds the piece; with <paramref name="useDelay"/> the mesh is taken a frame later and the piece hides until its origin shows it.</summary>
    public void BuildObject(VoxelRecord[] data, Material? material, Allocator fragAllocator, bool useDelay, VoxelObject? origin)
    {
        if (useDelay)
        {
            StartRoutine(BuildModel(data, material, fragAllocator, origin));
            return;
        }
        var holder = StartBuild(data, material, fragAllocator);
        Finish(holder, origin, delayed: false);
    }

    /// <summary>The delayed build: one frame for the worker, then the mesh.</summary>
    public IEnumerator BuildModel(VoxelRecord[] data, Material? material, Allocator fragAllocator, VoxelObject? origin)
    {
        var holder = StartBuild(data, material, fragAllocator);
        yield return null;
        Finish(holder, origin, delayed: true);
    }

    MeshHolder StartBuild(VoxelRecord[] data, Material? material, Allocator fragAllocator)
    {
        var grid = PieceGrid.Build(data, Runtime.Log);
        length = grid.Size;
        int n = length.Volume;
        builder = new MeshBuilder(Runtime.Jobs, Runtime.Log.Error);
        builder.StartMeshDrawing(grid, [12 * n, 6 * n, 12 * n, 12 * n], fragAllocator, false);
        var child = VoxelScene.CreateChild(Runtime, "VoxelModel 1", Transform, Vector3.Zero, PieceGrid.MeshRotation);
        var holder = child.AddComponent<MeshHolder>();
        holder.Material = material;
        VoxelPhysics.AddMeshCollider(child, convex: true);
        return holder;
    }

    void Finish(MeshHolder holder, VoxelObject? origin, bool delayed)
    {
        if (builder is null) return;
        var mesh = builder.GetVoxelObject(false);
        builder.Dispose();
        builder = null;
        if (mesh is null || mesh.VertexCount == 0 || mesh.Triangles.Length == 0)
        {
            VoxelScene.Destroy(Owner);
            return;
        }
        holder.Mesh = mesh;
        VoxelPhysics.SetColliderMesh(holder.Owner, mesh);
        if (delayed) Transform.Root.Owner.SetActive(false);
        if (origin is null) Runtime.Destroy(this);
        else voxOrigin = origin;
    }

    public Vector3 GetMinV3(VoxelRecord[] records) => VoxelGridMath.GetMinV3(records);

    public Int3 GetLength(VoxelRecord[] records) => PieceGrid.GetLength(records);

    public int To1D(Int3 p) => PieceGrid.To1D(p.x, p.y, p.z, length);

    protected override void OnDestroyed()
    {
        builder?.Dispose();
        builder = null;
    }
}
