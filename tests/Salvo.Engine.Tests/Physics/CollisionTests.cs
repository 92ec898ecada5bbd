using System.Numerics;
using Salvo.Engine.Physics;
using Salvo.Engine.Scenes;
using Salvo.Engine.Tests.Support;
using static Salvo.Engine.Tests.Physics.PhysicsFixture;

namespace Salvo.Engine.Tests.Physics;

public class CollisionTests
{
    static SceneObject Floor(Salvo.Engine.Hosting.Runtime rt, string kind)
    {
        if (kind == "box") return Box(rt, "Floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var floor = rt.CreateObject("Floor");
        floor.AddComponent(new MeshCollider { SharedMesh = Quad(10) });
        return floor;
    }

    static SceneObject Faller(Salvo.Engine.Hosting.Runtime rt, string kind, Vector3 at)
    {
        if (kind == "box") return Box(rt, "Box", at, Vector3.One);
        var o = rt.CreateObject("Box");
        o.Transform.Position = at;
        o.AddComponent(new MeshCollider { SharedMesh = Cube(1), Convex = true });
        return o;
    }

    [Theory]
    [InlineData("box", "box")]
    [InlineData("mesh", "box")]          // non-convex static mesh (triangles) under a box
    [InlineData("box", "convex mesh")]   // a convex hull on a dynamic body
    [InlineData("mesh", "convex mesh")]
    public void FallingBody_HittingTheFloor_ReportsTheImpactAndComesToRestOnTop(string floorKind, string fallerKind)
    {
        using var scope = new HostScope();
        var rt = scope.Runtime;
        var floor = Floor(rt, floorKind);
        var floorLog = Log(floor);
        var box = Faller(rt, fallerKind, new Vector3(0, 5.5f, 0));
        Body(box, mass: 2f);
        var boxLog = Log(box);

        Assert.True(scope.Host.StepUntil(() => boxLog.Collisions.Count > 0, 120), "no collision reported");
        var hit = boxLog.Collisions[0];
        // A 5 m drop lands at about sqrt(2 g h) = 9.9 m/s, give or take one step of gravity.
        Assert.Same(floor, hit.Object);
        Assert.InRange(hit.RelativeVelocity.Y, -10.3f, -9.4f);
        Assert.InRange(MathF.Abs(hit.RelativeVelocity.X) + MathF.Abs(hit.RelativeVelocity.Z), 0f, 1e-3f);
        Assert.InRange(hit.ContactCount, 1, 4);
        foreach (var c in hit.Contacts)
        {
            Assert.InRange(c.Point.Y, -0.3f, 0.3f);
            Near(Vector3.UnitY, c.Normal, 0.05f);
        }
        Assert.True(hit.Impulse.Y > 0f, $"impulse {hit.Impulse} should push the box up");
        var floorHit = Assert.Single(floorLog.Collisions);
        Assert.Same(box, floorHit.Object);
        Near(-Vector3.UnitY, floorHit.GetContact(0).Normal, 0.05f);

        scope.Host.Step(120);
        Near(new Vector3(0, 0.5f, 0), box.Transform.Position, 0.06f);
        Assert.True(MathF.Abs(Quaternion.Dot(box.Transform.Rotation, Quaternion.Identity)) > 0.999f);
    }

    static (Vector3, Quaternion)[] RunPile(bool multiThreaded)
    {
        using var scope = new HostScope();
        var rt = scope.Runtime;
        rt.Physics.MultiThreaded = multiThreaded;
        Box(rt, "Floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var boxes = new List<SceneObject>();
        for (int i = 0; i < 12; i++)
        {
            var b = Box(rt, $"B{i}", new Vector3(0.13f * (i % 3), 1f + 1.1f * i, 0.07f * (i % 4)), Vector3.One);
            b.Transform.EulerAngles = new Vector3(7 * i, 11 * i, 3 * i);
            Body(b);
            boxes.Add(b);
        }
        scope.Host.Step(240);
        return [.. boxes.Select(b => (b.Transform.Position, b.Transform.Rotation))];
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void SamePileTwice_EndsInExactlyTheSamePoses(bool multiThreaded)
    {
        var first = RunPile(multiThreaded);
        var second = RunPile(multiThreaded);
        Assert.Equal(first, second);
        Assert.Contains(first, p => p.Item1.Y > 2f); // the pile did not simply collapse through the floor
    }
}
