/*
 * Checks world and local poses of scene objects, and the Euler angle conversions behind them,
 * against vectors worked out by hand. The pose tests each open a host scope, build objects in its
 * runtime, change their transforms and compare what the transforms then report. Comparisons go
 * through Near, so float rounding does not fail a test. Angles are in degrees, forward is +z,
 * right is +x and up is +y.
 */
using System.Numerics;
using Salvo.Engine.Scenes;
using Salvo.Engine.Tests.Support;

namespace Salvo.Engine.Tests.Scenes;

public class TransformTests
{
    const float Eps = 1e-4f;

    /// <summary>
    /// Compares by distance, so the errors of the three components count together. A NaN in either
    /// vector fails too, because a comparison with NaN is false.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < Eps, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)]   // a quarter turn about y takes forward (+z) to the right (+x)
    [InlineData(0, -90, 0, -1, 0, 0)]
    [InlineData(-90, 0, 0, 0, 1, 0)]  // pitching up by -90 about x points forward up
    [InlineData(0, 180, 0, 0, 0, -1)]
    public void EulerRotation_TurnsForwardTheWayTheGameExpects(float x, float y, float z, float fx, float fy, float fz)
    {
        var q = Euler.ToQuaternion(x, y, z);
        Near(new Vector3(fx, fy, fz), Vector3.Transform(Vector3.UnitZ, q));
    }

    /// <summary>
    /// Angles are compared as numbers, not as rotations, so 300 must come back as 300 and not as
    /// -60. A new row needs angles in the form ToEuler returns, or it fails although the rotation
    /// is the same.
    /// </summary>
    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(45, 300, 5)]
    [InlineData(350, 0, 90)]
    public void EulerAngles_RoundTripThroughQuaternions(float x, float y, float z)
    {
        var back = Euler.ToEuler(Euler.ToQuaternion(x, y, z));
        Near(new Vector3(x, y, z), back);
    }

    [Fact]
    public void SetParent_KeepsTheWorldPose()
    {
        using var scope = new HostScope();
        var parent = scope.Runtime.CreateObject("p");
        parent.Transform.Position = new Vector3(5, 0, 0);
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = scope.Runtime.CreateObject("c");
        child.Transform.Position = new Vector3(1, 2, 3);
        child.Transform.EulerAngles = new Vector3(0, 45, 0);

        // The parent has a pose and a scale of 2 before this call, so keeping the world pose
        // forces new local values: (-4,2,3) turned back is (-3,2,-4), and halved it is
        // (-1.5,1,-2).
        child.Transform.SetParent(parent.Transform);

        Near(new Vector3(1, 2, 3), child.Transform.Position);
        Near(new Vector3(0, 45, 0), child.Transform.EulerAngles);
        Near(Vector3.One, child.Transform.LossyScale);
        // (1,2,3) - (5,0,0), turned back a quarter about y, halved by the parent scale.
        Near(new Vector3(-1.5f, 1f, -2f), child.Transform.LocalPosition);
    }

    [Fact]
    public void LookAt_PointsForwardAtTheTarget()
    {
        using var scope = new HostScope();
        var o = scope.Runtime.CreateObject("o");
        o.Transform.Position = new Vector3(1, 1, 1);
        o.Transform.LookAt(new Vector3(1, 1, 11));
        Near(Vector3.UnitZ, o.Transform.Forward);
        // The target is now 10 units away along -x. Up is checked as well, since a correct forward
        // could still come with a roll.
        o.Transform.LookAt(new Vector3(-9, 1, 1));
        Near(-Vector3.UnitX, o.Transform.Forward);
        Near(Vector3.UnitY, o.Transform.Up);
    }

    [Fact]
    public void MovingAParent_MovesTheChildsWorldPosition()
    {
        using var scope = new HostScope();
        var parent = scope.Runtime.CreateObject("p");
        var child = scope.Runtime.CreateObject("c", parent.Transform);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);
        _ = child.Transform.Position; // cache the world pose
        // Both parent changes come after the child's pose was read, so they must make it stale.
        // The turn takes (0,0,1) to (1,0,0) and the move adds (0,3,0); an outdated pose would
        // still be (0,0,1).
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        parent.Transform.Position = new Vector3(0, 3, 0);
        Near(new Vector3(1, 3, 0), child.Transform.Position);
    }
}
