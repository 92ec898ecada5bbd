using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Salvo.Engine.Physics;

/// <summary>
/// A box around <see cref="Center"/> with edge lengths <see cref="Size"/>, both in local units. A box
/// added to an object that has a mesh collider and given no size of its own fits the mesh's bounds.
/// </summary>
public sealed class BoxCollider : Collider
{
    Vector3 center;
    Vector3 size = Vector3.One;
    bool sizeSet;

    public Vector3 Center
    {
        get => center;
        set { center = value; sizeSet = true; MarkShapeDirty(); }
    }

    public Vector3 Size
    {
        get => size;
        set { size = Vector3.Abs(value); sizeSet = true; MarkShapeDirty(); }
    }

    internal override Vector3 LocalCenter => center;

    protected internal override void OnCreated()
    {
        if (sizeSet || GetComponent<MeshCollider>()?.SharedMesh is not { VertexCount: > 0 } mesh) return;
        var b = MeshCollider.VertexBounds(mesh);
        center = b.Center;
        size = b.Size;
    }

    internal override RigidBodyShape? CreateShape(Vector3 scale) => new BoxShape(Extents(scale));

    internal override bool ResizeShape(RigidBodyShape inner, Vector3 scale)
    {
        if (inner is not BoxShape box) return false;
        box.Size = Extents(scale);
        return true;
    }

    Vector3 Extents(Vector3 scale) => Vector3.Max(size * Abs(scale), new Vector3(MinExtent));

    internal const float MinExtent = 1e-3f;
}

/// <summary>A round shape around <see cref="Center"/> (local units) with a <see cref="Radius"/>.</summary>
public abstract class RoundCollider : Collider
{
    Vector3 center;
    float radius = 0.5f;

    public Vector3 Center
    {
        get => center;
        set { center = value; MarkShapeDirty(); }
    }

    public float Radius
    {
        get => radius;
        set { radius = MathF.Abs(value); MarkShapeDirty(); }
    }

    internal override Vector3 LocalCenter => center;
}

/// <summary>A sphere around <see cref="RoundCollider.Center"/>; the radius grows with the largest axis of the world scale.</summary>
public sealed class SphereCollider : RoundCollider
{
    internal override RigidBodyShape? CreateShape(Vector3 scale) => new SphereShape(ScaledRadius(scale));

    internal override bool ResizeShape(RigidBodyShape inner, Vector3 scale)
    {
        if (inner is not SphereShape sphere) return false;
        sphere.Radius = ScaledRadius(scale);
        return true;
    }

    float ScaledRadius(Vector3 scale)
    {
        var a = Abs(scale);
        return MathF.Max(Radius * MathF.Max(a.X, MathF.Max(a.Y, a.Z)), BoxCollider.MinExtent);
    }
}

/// <summary>
/// A capsule around <see cref="RoundCollider.Center"/> along the local axis <see cref="Direction"/> (0 = x, 1 = y,
/// 2 = z); <see cref="Height"/> is the full length including both caps.
/// </summary>
public sealed class CapsuleCollider : RoundCollider
{
    float height = 2f;
    int direction = 1;

    public float Height
    {
        get => height;
        set { height = MathF.Abs(value); MarkShapeDirty(); }
    }

    public int Direction
    {
        get => direction;
        set { direction = Math.Clamp(value, 0, 2); MarkShapeDirty(); }
    }

    internal override RigidBodyShape? CreateShape(Vector3 scale)
    {
        var (r, length) = Dimensions(scale);
        var capsule = new CapsuleShape(r, length);
        if (direction == 1) return capsule;
        // Jitter2's capsule runs along y; turn it onto the chosen axis.
        var turn = direction == 0
            ? JMatrix.CreateRotationZ(MathF.PI / 2f)
            : JMatrix.CreateRotationX(MathF.PI / 2f);
        return new TransformedShape(capsule, turn);
    }

    internal override bool ResizeShape(RigidBodyShape inner, Vector3 scale)
    {
        // A capsule turned onto another axis keeps its turn; only its dimensions change.
        if ((inner as TransformedShape)?.OriginalShape is CapsuleShape turned) inner = turned;
        if (inner is not CapsuleShape capsule) return false;
        var (r, length) = Dimensions(scale);
        capsule.Radius = r;
        capsule.Length = length;
        return true;
    }

    (float radius, float length) Dimensions(Vector3 scale)
    {
        var a = Abs(scale);
        float axisScale = direction switch { 0 => a.X, 2 => a.Z, _ => a.Y };
        float sideScale = direction switch
        {
            0 => MathF.Max(a.Y, a.Z),
            2 => MathF.Max(a.X, a.Y),
            _ => MathF.Max(a.X, a.Z),
        };
        float r = MathF.Max(Radius * sideScale, BoxCollider.MinExtent);
        float length = MathF.Max(height * axisScale - 2f * r, 0f);
        return (r, length);
    }
}
