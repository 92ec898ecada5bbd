using Salvo.Engine.Rendering;
using System.Numerics;
using Salvo.Engine.Scenes;

namespace Salvo.Game.VoxelEngine;

/// <summary>
/// One precomputed fragment of a model: a hidden object over the cells it covers, with its own mesh,
/// convex collider and body. A hit clears its cells from the model and shows, detaches and pushes it.
/// </summary>
public sealed class VoxelFragment : Behaviour
{
    /// <summary>Layer of fragment objects.</summary>
    public const int FragmentLayer = 6;

    public Int3 length;
    /// <summary>World position after building, where <see cref="ResetFrag"/> puts it back.</summary>
    public Vector3 startPosition;
    public MeshBuilderSafe? builder;
    public VoxelObject? voxOrigin;
    /// <summary>Grid indices of its cells in the origin's grid.</summary>
    public int[] fragment = [];

    /// <summary>Builds the fragment's mesh at once (blocking); false when it came out empty and the object was destroyed.</summary>
    public bool BuildObject(VoxelRecord[] data, int[] _frag, Material? material, VoxelObject origin)
    {
        Owner.Layer = FragmentLayer;
        fragment = _frag;
        var grid = PieceGrid.Build(data, Runtime.Log);
        length = grid.Size;

        builder = new MeshBuilderSafe(Runtime.Jobs, Runtime.Log.Error);
        builder.StartMeshDrawing(grid, Allocator.Persistent);
        var child = VoxelScene.CreateChild(Runtime, "VoxelModel 1", Transform, Vector3.Zero, PieceGrid.MeshRotation);
        child.Layer = FragmentLayer;
        var holder = child.AddComponent<MeshHolder>();
        holder.Material = material;
        var collider = VoxelPhysics.AddMeshCollider(child, convex: true);

        var mesh = builder.GetVoxelObject(false);
        builder.Dispose();
        builder = null;
        if (mesh is null || mesh.VertexCount == 0 || mesh.Triangles.Length == 0)
        {
            Runtime.Log.Error("Meshbuilder returned invalid fragment Mesh!");
            VoxelScene.Destroy(Owner);
            return false;
        }
        holder.Mesh = mesh;
        collider.SharedMesh = mesh;

        voxOrigin = origin;
        startPosition = Transform.Position;
        Owner.SetActive(false);
        return true;
    }

    /// <summary>Back to where it was built, unrotated and hidden; scale and velocity stay.</summary>
    public void ResetFrag()
    {
        Transform.Position = startPosition;
        Transform.Rotation = Quaternion.Identity;
        Owner.SetActive(false);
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
