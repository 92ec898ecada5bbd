using System.Numerics;
using Salvo.Engine.Hosting;
using Salvo.Engine.Physics;
using Salvo.Engine.Rendering;
using Salvo.Engine.Scenes;

namespace Salvo.Engine.Tests.Physics;

/// <summary>Records every physics report an object receives, as readable lines.</summary>
internal sealed class ContactLog : Behaviour
{
    public readonly List<string> Events = [];
    public readonly List<Collision> Collisions = [];

    protected internal override void OnTriggerEnter(Collider other) => Events.Add($"enter {other.Owner.Name}");
    protected internal override void OnTriggerExit(Collider other) => Events.Add($"exit {other.Owner.Name}");

    protected internal override void OnCollision(Collision collision)
    {
        Events.Add($"collide {collision.Object.Name}");
        Collisions.Add(collision);
    }

    public int Count(string line) => Events.Count(e => e == line);
}

/// <summary>Moves its object by a fixed step every frame, as a tween or a script would.</summary>
internal sealed class FrameMover : Behaviour
{
    public Vector3 StepPerFrame;

    protected internal override void OnFrame() => Transform.Position += StepPerFrame;
}

internal static class PhysicsFixture
{
    public static SceneObject Box(Runtime rt, string name, Vector3 position, Vector3 size, bool trigger = false, int layer = 0)
    {
        var o = rt.CreateObject(name);
        o.Layer = layer;
        o.Transform.Position = position;
        var box = new BoxCollider { Size = size, IsTrigger = trigger };
        o.AddComponent(box);
        return o;
    }

    public static Rigidbody Body(SceneObject o, float mass = 1f, bool gravity = true, bool kinematic = false)
    {
        var rb = new Rigidbody { Mass = mass, UseGravity = gravity, IsKinematic = kinematic };
        return o.AddComponent(rb);
    }

    public static ContactLog Log(SceneObject o) => o.AddComponent<ContactLog>();

    /// <summary>A flat square of two triangles at height 0, facing up (clockwise seen from above).</summary>
    public static Mesh Quad(float half)
    {
        var m = new Mesh { Name = "quad" };
        m.Vertices = [new(-half, 0, -half), new(-half, 0, half), new(half, 0, half), new(half, 0, -half)];
        m.Triangles = [0, 1, 2, 0, 2, 3];
        return m;
    }

    /// <summary>A closed unit cube's corners and faces, as a voxel mesher would emit one cell.</summary>
    public static Mesh Cube(float size)
    {
        float h = size / 2f;
        var m = new Mesh { Name = "cube" };
        m.Vertices =
        [
            new(-h, -h, -h), new(h, -h, -h), new(h, h, -h), new(-h, h, -h),
            new(-h, -h, h), new(h, -h, h), new(h, h, h), new(-h, h, h),
        ];
        m.Triangles =
        [
            0, 2, 1, 0, 3, 2, 4, 5, 6, 4, 6, 7, 0, 1, 5, 0, 5, 4,
            3, 6, 2, 3, 7, 6, 0, 4, 7, 0, 7, 3, 1, 2, 6, 1, 6, 5,
        ];
        return m;
    }

    public static void Near(Vector3 expected, Vector3 actual, float eps) =>
        Assert.True(Vector3.Distance(expected, actual) <= eps, $"expected {expected}, got {actual}");
}

/// <summary>Grows its object's scale by a fixed factor every frame, as a scale tween would.</summary>
internal sealed class FrameScaler : Behaviour
{
    public float FactorPerFrame = 1f;
    public int Frames;

    protected internal override void OnFrame()
    {
        if (Frames <= 0) return;
        Frames--;
        Transform.LocalScale *= FactorPerFrame;
    }
}
