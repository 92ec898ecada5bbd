using System.Numerics;
using Salvo.Engine.Physics;
using Salvo.Engine.Rendering;
using Salvo.Engine.Scenes;
using Salvo.Game.VoxelEngine;

namespace Salvo.Game.Targets;

// Every physics call of a falling limb goes through this file, so the engine's box collider can replace
// the stand-in below in one place.

/// <summary>A box around a loose limb's mesh, until the engine's box collider is in.</summary>
public sealed class LimbBoxCollider : Collider
{
    public Vector3 Center { get; set; }
    public Vector3 Size { get; set; } = Vector3.One;

    public override Bounds Bounds => new(Transform.TransformPoint(Center), Vector3.Abs(Size * Transform.LossyScale) * 0.5f);
}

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
        var box = t.Owner.AddComponent<LimbBoxCollider>();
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
