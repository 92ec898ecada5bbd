using System.Numerics;
using Salvo.Engine.Physics;
using Salvo.Engine.Rendering;
using Salvo.Engine.Scenes;

namespace Salvo.Game.VoxelEngine;

// Every physics call of the voxel engine goes through this file, so the engine's physics components can
// replace the stand-ins below in one place.

[Flags]
public enum RigidbodyConstraints
{
    None = 0,
    FreezePositionX = 2, FreezePositionY = 4, FreezePositionZ = 8,
    FreezeRotationX = 16, FreezeRotationY = 32, FreezeRotationZ = 64,
}

public enum RigidbodyInterpolation { None = 0, Interpolate = 1, Extrapolate = 2 }

public enum CollisionDetectionMode { Discrete = 0, Continuous = 1, ContinuousDynamic = 2, ContinuousSpeculative = 3 }

/// <summary>A collision shape built from a voxel mesh; follows every rebuilt mesh.</summary>
public sealed class VoxelMeshCollider : Collider
{
    public Mesh? SharedMesh { get; set; }
    public bool Convex { get; set; }

    public override Bounds Bounds => SharedMesh is { VertexCount: > 0 } m
        ? Bounds.FromMinMax(Transform.TransformPoint(m.Bounds.Min), Transform.TransformPoint(m.Bounds.Max))
        : base.Bounds;
}

/// <summary>What a voxel body is given when it becomes a rigid body.</summary>
public readonly record struct VoxelBodySettings(
    float Mass, float Drag, float AngularDrag,
    RigidbodyInterpolation Interpolation,
    RigidbodyConstraints Constraints = RigidbodyConstraints.None,
    CollisionDetectionMode CollisionMode = CollisionDetectionMode.Discrete);

/// <summary>Body settings the stand-in rigid body cannot hold itself.</summary>
public sealed class VoxelBodyExtras : Component
{
    public RigidbodyInterpolation Interpolation { get; set; }
    public RigidbodyConstraints Constraints { get; set; }
    public CollisionDetectionMode CollisionMode { get; set; }
    public Vector3 AngularImpulse { get; set; }
}

public static class VoxelPhysics
{
    public static VoxelMeshCollider AddMeshCollider(SceneObject obj, bool convex)
    {
        var c = obj.AddComponent<VoxelMeshCollider>();
        c.Convex = convex;
        return c;
    }

    public static VoxelMeshCollider? MeshCollider(SceneObject obj) => obj.GetComponent<VoxelMeshCollider>();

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
        var extras = obj.GetComponent<VoxelBodyExtras>() ?? obj.AddComponent<VoxelBodyExtras>();
        extras.Interpolation = s.Interpolation;
        extras.Constraints = s.Constraints;
        extras.CollisionMode = s.CollisionMode;
    }

    /// <summary>An instant push in world axes.</summary>
    public static void AddImpulse(SceneObject obj, Vector3 impulse)
    {
        if (obj.GetComponent<Rigidbody>() is { } body && body.Mass > 0f) body.Velocity += impulse / body.Mass;
    }

    /// <summary>An instant twist in world axes.</summary>
    public static void AddTorqueImpulse(SceneObject obj, Vector3 torque)
    {
        if (obj.GetComponent<Rigidbody>() is not { } body) return;
        var extras = obj.GetComponent<VoxelBodyExtras>() ?? obj.AddComponent<VoxelBodyExtras>();
        extras.AngularImpulse += torque;
        body.AngularVelocity += torque / MathF.Max(body.Mass, 1e-6f);
    }
}
