/*
 * Drops and rests bodies on a floor in a headless host and checks the reported impacts, the
 * resting poses and the repeatability of a run. Floor and Faller build the same geometry as a box
 * or as a mesh, so one set of expected numbers serves the four pairings. Logs are attached before
 * the first step, because they record reports only as these arrive. RunPile returns the final
 * poses of a tumbling pile, which one test compares between two separate hosts.
 */
using System.Numerics;
using Salvo.Engine.Physics;
using Salvo.Engine.Scenes;
using Salvo.Engine.Tests.Support;
using static Salvo.Engine.Tests.Physics.PhysicsFixture;

namespace Salvo.Engine.Tests.Physics;

public class CollisionTests
{
    /// <summary>
    /// Both kinds have their top face at y = 0 and reach 10 units to each side of the origin; a
    /// kind other than "box" gives the mesh.
    /// </summary>
    static SceneObject Floor(Salvo.Engine.Hosting.Runtime rt, string kind)
    {
        if (kind == "box") return Box(rt, "Floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var floor = rt.CreateObject("Floor");
        floor.AddComponent(new MeshCollider { SharedMesh = Quad(10) });
        return floor;
    }

    /// <summary>
    /// Both kinds are one unit high, so the underside starts half a unit below the given position.
    /// </summary>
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

        // The fall takes about one second, or some 60 steps, so 120 leave ample room.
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
            // The normal points from the floor towards the box that receives the report; the
            // floor's own report below carries the opposite one.
            Near(Vector3.UnitY, c.Normal, 0.05f);
        }
        Assert.True(hit.Impulse.Y > 0f, $"impulse {hit.Impulse} should push the box up");
        var floorHit = Assert.Single(floorLog.Collisions);
        Assert.Same(box, floorHit.Object);
        Near(-Vector3.UnitY, floorHit.GetContact(0).Normal, 0.05f);

        scope.Host.Step(120);
        Near(new Vector3(0, 0.5f, 0), box.Transform.Position, 0.06f);
        // The absolute value is needed because q and -q are the same rotation; 0.999 allows a tilt
        // of about 5 degrees.
        Assert.True(MathF.Abs(Quaternion.Dot(box.Transform.Rotation, Quaternion.Identity)) > 0.999f);
    }

    [Theory]
    [InlineData("box", 0.5f)]
    [InlineData("sphere", 0.5f)]
    [InlineData("capsule along x", 0.5f)]   // Jitter2's capsule turned onto another axis keeps its turn
    public void RestingBody_WhoseScaleIsTweened_KeepsOneContactAndRestsAtItsNewSize(string kind, float halfHeight)
    {
        using var scope = new HostScope();
        var rt = scope.Runtime;
        Box(rt, "Floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var o = rt.CreateObject("Body");
        // The body starts with its underside on the floor, so contact is made without a drop.
        o.Transform.Position = new Vector3(0, halfHeight, 0);
        // Direction 0 lays the capsule along x, and its height of 3 includes the round ends, as
        // the width check at the end relies on.
        Collider collider = kind switch
        {
            "box" => new BoxCollider { Size = Vector3.One },
            "sphere" => new SphereCollider { Radius = 0.5f },
            _ => new CapsuleCollider { Radius = 0.5f, Height = 3f, Direction = 0 },
        };
        o.AddComponent(collider);
        Body(o);
        var log = Log(o);
        scope.Host.Step(30);
        Assert.Equal(1, log.Count("collide Floor"));

        var scaler = o.AddComponent<FrameScaler>();
        scaler.FactorPerFrame = 1.02f;
        scaler.Frames = 35;
        // 35 frames of growth by 1.02 give a factor of 1.02^35, about 2.0; the other 90 let the
        // body settle.
        scope.Host.Step(35 + 90);

        float scale = MathF.Pow(1.02f, 35);
        // The count must still be 1: if a change of scale broke the contact and made it anew, a
        // second line would be logged.
        Assert.Equal(1, log.Count("collide Floor"));
        var b = collider.Bounds;
        // X and Z are zeroed so that only the height counts. The centre should lie at 0.5 * 2.0 =
        // 1.0, half the new size above the floor.
        Near(new Vector3(0, 2f * halfHeight * scale, 0) * 0.5f, new Vector3(0, b.Center.Y, 0), 0.06f);
        Assert.InRange(b.Size.Y, 2f * halfHeight * scale - 0.02f, 2f * halfHeight * scale + 0.02f);
        if (kind == "capsule along x") Assert.InRange(b.Size.X, 3f * scale - 0.02f, 3f * scale + 0.02f);
    }

    /// <summary>
    /// Each call builds its own host, so two runs share no bodies, and the poses are copied into an
    /// array before the host is disposed.
    /// </summary>
    static (Vector3, Quaternion)[] RunPile(bool multiThreaded)
    {
        using var scope = new HostScope();
        var rt = scope.Runtime;
        rt.Physics.MultiThreaded = multiThreaded;
        Box(rt, "Floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var boxes = new List<SceneObject>();
        for (int i = 0; i < 12; i++)
        {
            // The remainders shift the boxes sideways by different amounts, so the pile tumbles
            // instead of standing as a straight column.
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
        // The comparison has no tolerance, so a difference in the last bit of one pose fails it.
        // Runs are compared within one threading mode, not across the two.
        Assert.Equal(first, second);
        Assert.Contains(first, p => p.Item1.Y > 2f); // the pile did not simply collapse through the floor
    }
}
