/*
 * Checks which enter and exit reports a trigger gives, to whom, and how often. The tests place
 * overlapping or passing boxes, attach a log to the objects of interest, run some frames and
 * compare the log. Comparing the complete list of events makes a repeated, missing or misordered
 * report fail as well. BallInsideGate supplies the shared starting point for the tests in which a
 * body leaves or re-enters a trigger.
 */
using System.Numerics;
using Salvo.Engine.Physics;
using Salvo.Engine.Scenes;
using Salvo.Engine.Tests.Support;
using static Salvo.Engine.Tests.Physics.PhysicsFixture;

namespace Salvo.Engine.Tests.Physics;

public class TriggerTests
{
    [Theory]
    [InlineData(true)]   // a gate-like trigger moved by its transform sweeps over a flying body
    [InlineData(false)]  // a solid kinematic mover sweeps over a flying body whose collider is the trigger
    public void MovedObjectPassingAMovingBody_ReportsOneEnterAndOneExitOnBothSides(bool triggerOnMover)
    {
        using var scope = new HostScope();
        var rt = scope.Runtime;
        var mover = Box(rt, "Mover", new Vector3(0, 0, -4), Vector3.One, trigger: triggerOnMover);
        // With the trigger on the mover, the mover has a collider but no body, so its contacts
        // must be found from transform movement alone.
        if (!triggerOnMover) Body(mover, kinematic: true);
        // At 60 frames per second this is 6 units/s towards a ball coming at 1 unit/s. The gap of
        // 6 closes at 7 units/s and the half sizes add up to 0.75, so they overlap from about 0.75
        // s to 0.96 s, well within the 120 frames.
        mover.AddComponent(new FrameMover { StepPerFrame = new Vector3(0, 0, 0.1f) });
        var ball = Box(rt, "Ball", new Vector3(0, 0, 2), new Vector3(0.5f), trigger: !triggerOnMover);
        var rb = Body(ball, gravity: false);
        rb.Velocity = new Vector3(0, 0, -1f);
        var moverLog = Log(mover);
        var ballLog = Log(ball);

        scope.Host.Step(120); // they meet after about 1.3 s and are well apart again at 2 s

        Assert.Equal(["enter Ball", "exit Ball"], moverLog.Events);
        Assert.Equal(["enter Mover", "exit Mover"], ballLog.Events);
        // The body kept its speed: a trigger neither stops nor pushes.
        Assert.Equal(2f - (float)rt.Time.FixedTime, ball.Transform.Position.Z, 3);
    }

    static (ContactLog gateLog, SceneObject ball) BallInsideGate(HostScope scope)
    {
        // The ball sits wholly inside the gate at the same centre and has no gravity, so it stays
        // there until the test itself takes it out. An exit report can then only come from that
        // action.
        var gate = Box(scope.Runtime, "Gate", Vector3.Zero, new Vector3(2), trigger: true);
        var ball = Box(scope.Runtime, "Ball", Vector3.Zero, new Vector3(0.5f));
        Body(ball, gravity: false);
        return (Log(gate), ball);
    }

    [Theory]
    [InlineData("collider disabled")]
    [InlineData("object deactivated")]
    [InlineData("object destroyed")]
    public void BodyInsideATrigger_LeavingTheWorld_GivesOneExitAndNoMoreReports(string how)
    {
        using var scope = new HostScope();
        var (gateLog, ball) = BallInsideGate(scope);
        scope.Host.Step(3);
        Assert.Equal(["enter Ball"], gateLog.Events);

        switch (how)
        {
            case "collider disabled": ball.GetComponent<BoxCollider>()!.Enabled = false; break;
            case "object deactivated": ball.SetActive(false); break;
            // Handles "object destroyed"; a new case name without its own branch would also end up
            // here.
            default: scope.Runtime.Destroy(ball); break;
        }
        scope.Host.Step(10);

        // Ten frames later there is still just the one exit, so the lost body is neither reported
        // again nor entered again.
        Assert.Equal(["enter Ball", "exit Ball"], gateLog.Events);
    }

    [Fact]
    public void ColliderEnabledAgainInsideATrigger_EntersAgain()
    {
        using var scope = new HostScope();
        var (gateLog, ball) = BallInsideGate(scope);
        var box = ball.GetComponent<BoxCollider>()!;

        // Three frames last 0.05 s, so at least one 0.02 s physics step sees each state of the
        // collider before it changes again.
        scope.Host.Step(3);
        box.Enabled = false;
        scope.Host.Step(3);
        box.Enabled = true;
        scope.Host.Step(3);

        Assert.Equal(["enter Ball", "exit Ball", "enter Ball"], gateLog.Events);
    }

    [Fact]
    public void TwoUnmovedStaticColliders_DoNotReportEachOther()
    {
        using var scope = new HostScope();
        var rt = scope.Runtime;
        var pickup = Box(rt, "Pickup", Vector3.Zero, Vector3.One, trigger: true);
        var pickupLog = Log(pickup);
        // The ground's top is at y = 0 and the pickup reaches down to -0.5, so they do overlap.
        // The silence comes from neither having a body nor moving.
        Box(rt, "Ground", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));

        scope.Host.Step(10);

        Assert.Empty(pickupLog.Events);
    }

    [Fact]
    public void ReportsReachTheRigidBodysObjectAndSkipDisabledBehaviours()
    {
        using var scope = new HostScope();
        var rt = scope.Runtime;
        var gate = Box(rt, "Gate", Vector3.Zero, new Vector3(2), trigger: true);
        // The weapon has the body but no collider, and its child has the collider but no body. One
        // contact must reach both objects.
        var weapon = rt.CreateObject("Weapon");
        Body(weapon, gravity: false);
        var weaponLog = Log(weapon);
        var sphere = rt.CreateObject("CollisionSphere", weapon.Transform);
        sphere.AddComponent(new SphereCollider { Radius = 0.5f });
        var sphereLog = Log(sphere);
        // Sits on the same object as sphereLog, so the disabled state is all that can explain its
        // empty list.
        var mutedLog = Log(sphere);
        mutedLog.Enabled = false;

        scope.Host.Step(3);

        Assert.Equal(["enter Gate"], weaponLog.Events);
        Assert.Equal(["enter Gate"], sphereLog.Events);
        Assert.Empty(mutedLog.Events);
        Assert.Same(weapon.GetComponent<Rigidbody>(), sphere.GetComponent<SphereCollider>()!.AttachedRigidbody);
    }
}
