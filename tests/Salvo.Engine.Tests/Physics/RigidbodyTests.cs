/*
 * Checks how a rigid body turns forces, drag, constraints and its enabled state into motion. Each
 * test opens its own HostScope, builds boxes and bodies through PhysicsFixture, and only then
 * advances the host by whole frames. Frames (1/60 s) and physics steps (0.02 s) differ in length,
 * so the exact expectations are computed from the runtime's fixed time and not from the frame
 * count.
 */
using System.Numerics;
using Salvo.Engine.Physics;
using Salvo.Engine.Tests.Support;
using static Salvo.Engine.Tests.Physics.PhysicsFixture;

namespace Salvo.Engine.Tests.Physics;

public class RigidbodyTests
{
    [Theory]
    [InlineData(ForceMode.Impulse, 4f, 2f)]         // 4 N·s on 2 kg
    [InlineData(ForceMode.VelocityChange, 4f, 4f)]
    [InlineData(ForceMode.Force, 100f, 1f)]         // 100 N on 2 kg for one 0.02 s step
    [InlineData(ForceMode.Acceleration, 100f, 2f)]  // 100 m/s² for one step
    public void AddForce_OnceAtLaunch_GivesTheSpeedOfItsMode(ForceMode mode, float amount, float expectedSpeed)
    {
        using var scope = new HostScope();
        var rt = scope.Runtime;
        var rocket = Box(rt, "Rocket", Vector3.Zero, new Vector3(0.2f, 0.2f, 1f), trigger: true);
        var rb = Body(rocket, mass: 2f, gravity: false);

        rb.AddForce(new Vector3(0, 0, amount), mode);
        scope.Host.Step(60);

        // Motion covers whole physics steps only. The full speed is expected from the first step
        // on: with Force, 100 N on 2 kg adds 1 m/s in step one, and that step must already move
        // the rocket by 0.02.
        float flown = (float)rt.Time.FixedTime;
        Near(new Vector3(0, 0, expectedSpeed * flown), rocket.Transform.Position, 1e-3f);
        // Shows that the force acted for a single step; applied on each step, the Force case would
        // gain another 1 m/s every time.
        Near(new Vector3(0, 0, expectedSpeed), rb.Velocity, 1e-4f);
    }

    [Fact]
    public void Drag_SlowsTheBodyByOneOverOnePlusDragTimesStepEachStep()
    {
        using var scope = new HostScope();
        var rt = scope.Runtime;
        var o = Box(rt, "Piece", Vector3.Zero, Vector3.One);
        var rb = Body(o, gravity: false);
        rb.Drag = 2f;
        rb.Velocity = new Vector3(10, 0, 0);

        scope.Host.Step(60);

        // Rounded before the cast, because the division can land just below a whole number and a
        // plain cast would lose a step. Each step divides the speed by 1 + 2 × 0.02 = 1.04, so 50
        // steps would leave about 1.41 of the 10.
        int steps = (int)Math.Round(rt.Time.FixedTime / rt.Time.FixedDeltaTime);
        float expected = 10f / MathF.Pow(1f + 2f * rt.Time.FixedDeltaTime, steps);
        Assert.Equal(expected, rb.Velocity.X, 3);
    }

    [Fact]
    public void FrozenAxes_HoldAgainstGravityAndTorque()
    {
        using var scope = new HostScope();
        var rt = scope.Runtime;
        var o = Box(rt, "Piece", new Vector3(0, 3, 0), Vector3.One);
        var rb = Body(o);
        rb.Constraints = RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotation;
        // The upward 5 has to be dropped by the frozen Y axis just as gravity is. X stays free:
        // half a second at speed 1 gives about 0.5, hence the bound of 0.4 below.
        rb.AddForce(new Vector3(1, 5, 0), ForceMode.VelocityChange);
        rb.AddTorque(new Vector3(3, 3, 3), ForceMode.VelocityChange);

        scope.Host.Step(30);

        Assert.Equal(3f, o.Transform.Position.Y, 4);
        Assert.True(o.Transform.Position.X > 0.4f);
        // The absolute value is needed because q and -q describe the same rotation.
        Assert.True(MathF.Abs(Quaternion.Dot(o.Transform.Rotation, Quaternion.Identity)) > 0.99999f);
    }

    [Fact]
    public void KinematicBody_FollowsItsTransformAndPushesADynamicBody()
    {
        using var scope = new HostScope();
        var rt = scope.Runtime;
        Box(rt, "Floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        var pusher = Box(rt, "Pusher", new Vector3(-3, 1, 0), new Vector3(1, 2, 3));
        var rb = Body(pusher, kinematic: true);
        // The pusher covers 0.05 × 120 = 6, from x = -3 to 3. Both boxes are 1 wide, so it reaches
        // the crate at x = -1, after about 40 frames.
        pusher.AddComponent(new FrameMover { StepPerFrame = new Vector3(0.05f, 0, 0) });
        var crate = Box(rt, "Crate", new Vector3(0, 0.5f, 0), Vector3.One);
        Body(crate);

        scope.Host.Step(120);

        Assert.Equal(Vector3.Zero, rb.Velocity);
        Assert.Equal(-3f + 0.05f * 120, pusher.Transform.Position.X, 3);
        Assert.True(crate.Transform.Position.X > pusher.Transform.Position.X, "the crate was pushed ahead of the pusher");
    }

    [Fact]
    public void ColliderOnADisabledBody_BecomesStaticAndComesBackWithTheBody()
    {
        using var scope = new HostScope();
        var rt = scope.Runtime;
        var o = Box(rt, "Limb", new Vector3(0, 5, 0), Vector3.One);
        var rb = Body(o);
        scope.Host.Step(6);
        float y = o.Transform.Position.Y;
        // Proves that the body was falling; without this the standstill below would show nothing.
        Assert.True(y < 5f);

        rb.Enabled = false;
        scope.Host.Step(30);
        // Compared without tolerance: a disabled body must not drift at all.
        Assert.Equal(y, o.Transform.Position.Y);
        Assert.Null(o.GetComponent<BoxCollider>()!.AttachedRigidbody);

        rb.Enabled = true;
        scope.Host.Step(30);
        Assert.True(o.Transform.Position.Y < y - 0.5f);
    }
}
