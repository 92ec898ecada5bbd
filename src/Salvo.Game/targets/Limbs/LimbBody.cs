using System.Numerics;
using Salvo.Engine.Physics;
using Salvo.Engine.Rendering;
using Salvo.Engine.Scenes;
using Salvo.Game.VoxelEngine;

namespace Salvo.Game.Targets;

/// <summary>Turns a limb into a falling body.</summary>
public static class LimbBody
{
    public const float Drag = 0.1f;

    /// <summary>The first mesh collider on the limb's object or below it, parents before children.</summary>
    public static Collider? FirstMeshCollider(SceneObject limb)
    {
        foreach (var o in limb.SelfAndDescendants())
            if (VoxelPhysics.MeshCollider(o) is { } c) return c;
        return null;
    }

    /// <summary>
    /// A box collider and a rigid body on the mesh collider's object; the mesh collider goes off. A box on a
    /// mirrored object is built with the mirror undone, so it is not turned inside out. False without a mesh collider.
    /// </summary>
    public static bool BreakLoose(SceneObject limb)
    {
        if (FirstMeshCollider(limb) is not { } mesh) return false;
        var t = mesh.Transform;
        var world = t.LossyScale;
        var flip = new Vector3(world.X < 0 ? -1 : 1, world.Y < 0 ? -1 : 1, world.Z < 0 ? -1 : 1);
        t.LocalScale *= flip;
        // A real physics box, so the loose limb lands on the ground instead of falling through it.
        var box = t.Owner.AddComponent<BoxCollider>();
        if (VoxelPhysics.MeshCollider(t.Owner)?.SharedMesh is { VertexCount: > 0 } shape)
        {
            shape.RecalculateBounds();
            box.Center = shape.Bounds.Center;
            box.Size = shape.Bounds.Size;
        }
        t.LocalScale *= flip;
        mesh.Enabled = false;
        var body = t.Owner.GetComponent<Rigidbody>() ?? t.Owner.AddComponent<Rigidbody>();
        body.Drag = Drag;
        return true;
    }
}
