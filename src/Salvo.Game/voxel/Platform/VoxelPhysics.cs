using System.Numerics;
using Salvo.Engine.Physics;
using Salvo.Engine.Rendering;
using Salvo.Engine.Scenes;

namespace Salvo.Game.VoxelEngine;

// Every physics call of the voxel engine goes through this file.

/// <summary>What a voxel body is given when it becomes a rigid body.</summary>
public readonly record struct VoxelBodySettings(
    float Mass, float Drag, float AngularDrag,
    RigidbodyInterpolation Interpolation,
    RigidbodyConstraints Constraints = RigidbodyConstraints.None,
    CollisionDetectionMode CollisionMode = CollisionDetectionMode.Discrete);

public static class VoxelPhysics
{
    public static MeshCollider AddMeshCollider(SceneObject obj, bool convex)
    {
        var c = obj.AddComponent<MeshCollider>();
        c.CookingOptions = MeshColliderCookingOptions.UseFastMidphase;
        c.Convex = convex;
        return c;
    }

    public static MeshCollider? MeshCollider(SceneObject obj) => obj.GetComponent<MeshCollider>();

    public static void SetColliderMesh(SceneObject obj, Mesh? mesh)
    {
        if (MeshCollider(obj) is { } c) c.SharedMesh = mesh;
    }

    public static void MakeConvex(SceneObject obj)
    {
        if (MeshCollider(obj) is { } c) c.Convex = true;
    }

    /// <summary>Adds a rigid body, or updates the one already there.</summary>
    public static Rigidbody AddBody(SceneObject obj, in VoxelBodySettings s)
    {
        var body = obj.GetComponent<Rigidbody>() ?? obj.AddComponent<Rigidbody>();
        SetBody(obj, s);
        return body;
    }

    public static bool HasBody(SceneObject obj) => obj.GetComponent<Rigidbody>() is not null;

    public static void SetBody(SceneObject obj, in VoxelBodySettings s)
    {
        if (obj.GetComponent<Rigidbody>() is not { } body) return;
        body.Mass = s.Mass;
        body.Drag = s.Drag;
        body.AngularDrag = s.AngularDrag;
        body.Interpolation = s.Interpolation;
        body.Constraints = s.Constraints;
        body.CollisionDetectionMode = s.CollisionMode;
    }

    /// <summary>An instant push in world axes.</summary>
    public static void AddImpulse(SceneObject obj, Vector3 impulse)
    {
        obj.GetComponent<Rigidbody>()?.AddForce(impulse, ForceMode.Impulse);
    }

    /// <summary>An instant twist in world axes.</summary>
    public static void AddTorqueImpulse(SceneObject obj, Vector3 torque)
    {
        obj.GetComponent<Rigidbody>()?.AddTorque(torque, ForceMode.Impulse);
    }
}
