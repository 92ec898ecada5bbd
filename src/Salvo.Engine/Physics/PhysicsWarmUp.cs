using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Salvo.Engine.Physics;

/// <summary>
/// Jitter2 compiles its contact code (narrow phase, manifolds, contact solver, islands) with full
/// optimisation the first time two bodies touch: 40 to 60 ms inside one step, in the frame a pillar is
/// first hit or a collapsed limb first lands on a mesh. Touching bodies of every shape kind the engine
/// makes, in a scratch world of its own on a worker thread while the boot logo shows, pays for that
/// before play. The scratch world shares nothing with the game's, so the game plays the same without it.
/// </summary>
public static class PhysicsWarmUp
{
    const float Step = 0.02f;
    const int Steps = 30;

    /// <summary>Runs <see cref="Run"/> on the thread pool; a warm-up that fails costs the game nothing.</summary>
    public static Task<TimeSpan> Start() => Task.Run(Run);

    /// <summary>Drops one body of each shape kind onto a floor and onto each other, then collides a mesh triangle. Returns the time it took.</summary>
    public static TimeSpan Run()
    {
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        var world = new World { SubstepCount = 2, SolveMode = SolveMode.Deterministic };
        try
        {
            var floor = Body(world, new BoxShape(20f, 1f, 20f), new Vector3(0, -0.5f, 0), MotionType.Static);
            RigidBodyShape[] kinds =
            [
                new BoxShape(1f), new SphereShape(0.5f), new CapsuleShape(0.3f, 1f),
                new PointCloudShape([.. Corners()]),
            ];
            var bodies = new List<RigidBody>();
            for (int i = 0; i < kinds.Length; i++)
            {
                // Stacked slightly askew, so the kinds land on the floor and on each other.
                var body = Body(world, kinds[i], new Vector3(i * 0.6f, 0.45f + i * 0.9f, 0), MotionType.Dynamic);
                // The game listens for first contacts, so the warm-up's bodies do too.
                body.BeginCollide += Touched;
                bodies.Add(body);
            }
            var pusher = Body(world, new BoxShape(1f), new Vector3(-1.2f, 0.5f, 0), MotionType.Kinematic);
            pusher.Velocity = new Vector3(2f, 0, 0);
            for (int s = 0; s < Steps; s++) world.Step(Step, multiThread: false);
            CollideTriangle(world, floor, bodies[0]);
            OverlapShapes(bodies[0], bodies[1]);
            // Queries cast rays at each kind of shape.
            foreach (var body in bodies)
                world.DynamicTree.RayCast(body.Position + new JVector(0, 5, 0), -JVector.UnitY, null, null, out _, out _, out _);
        }
        finally
        {
            world.Dispose();
        }
        return System.Diagnostics.Stopwatch.GetElapsedTime(start);
    }

    static void Touched(Arbiter contact) { }

    // Shapes go in wrapped as the engine's colliders wrap them, so the same generic code is compiled.
    static RigidBody Body(World world, RigidBodyShape inner, Vector3 at, MotionType motion)
    {
        var body = world.CreateRigidBody();
        body.AddShape(new TransformedShape(inner, JVector.Zero, JMatrix.Identity));
        body.Position = at;
        body.MotionType = motion;
        return body;
    }

    static IEnumerable<JVector> Corners()
    {
        for (int i = 0; i < 8; i++)
            yield return new JVector((i & 1) - 0.5f, ((i >> 1) & 1) - 0.5f, ((i >> 2) & 1) - 0.5f);
    }

    /// <summary>The path of a mesh collider's contacts: a world triangle under a body's shape.</summary>
    static void CollideTriangle(World world, RigidBody mesh, RigidBody body)
    {
        var shape = body.Shapes[0];
        var p = body.Position;
        var tri = new TriangleSupport(p + new JVector(-2, -0.4f, -2), p + new JVector(2, -0.4f, -2), p + new JVector(0, -0.4f, 2));
        var ori = body.Orientation;
        var identity = JQuaternion.Identity;
        var zero = JVector.Zero;
        NarrowPhase.Overlap(in tri, in shape, in identity, in ori, in zero, in p);
        if (!NarrowPhase.MprEpa(in tri, in shape, in identity, in ori, in zero, in p, out var pA, out var pB, out var normal, out _)) return;
        Unsafe.SkipInit(out CollisionManifold manifold);
        manifold.BuildManifold(tri, shape, in identity, in ori, in zero, in p, in pA, in pB, in normal);
        world.RegisterContact(ulong.MaxValue - 1, shape.ShapeId, mesh, body, in normal, ref manifold);
        world.Step(Step, multiThread: false);
    }

    /// <summary>The path of trigger overlaps, found after each step.</summary>
    static void OverlapShapes(RigidBody a, RigidBody b)
    {
        var sa = a.Shapes[0];
        var sb = b.Shapes[0];
        NarrowPhase.Overlap(in sa, in sb, a.Orientation, b.Orientation, a.Position, b.Position);
    }
}
