using System.Numerics;
using Salvo.Engine.Paths;
using Salvo.Engine.Scenes;
using Salvo.Engine.Tests.Support;

namespace Salvo.Engine.Tests.Paths;

public class PathFollowerTests
{
    const float Frame = 1f / 60f;

    // A track that bends left, then right, then climbs: uneven spacing of its points on purpose.
    static readonly Vector3[] Curvy =
    [
        new(0, 0, 0), new(0, 0, 10), new(-6, 0, 18), new(-6, 0, 22), new(4, 0, 35), new(4, 3, 50),
    ];

    static (HostScope scope, SplinePath spline, PathFollower follower) Track(IEnumerable<Vector3> points, Transform? parent = null)
    {
        var scope = new HostScope();
        var track = scope.Runtime.CreateObject("Track", parent);
        var spline = track.AddComponent<SplinePath>();
        spline.SetLocalPoints(points);
        var follower = scope.Runtime.CreateObject("Weapon").AddComponent<PathFollower>();
        follower.Spline = spline;
        return (scope, spline, follower);
    }

    static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void Following_CoversEqualDistancesPerFrameOnACurvedTrack()
    {
        var (scope, spline, follower) = Track(Curvy);
        using var _ = scope;
        follower.FollowSpeed = 6f;
        follower.Follow = true;
        var previous = follower.Transform.Position;
        var steps = new List<float>();
        float travelled = 0f;
        while (!follower.IsAtEnd && steps.Count < 10_000)
        {
            scope.Runtime.Frame(Frame);
            var p = follower.Transform.Position;
            steps.Add(Vector3.Distance(previous, p));
            travelled += steps[^1];
            previous = p;
        }

        Assert.All(steps.Take(steps.Count - 1), d => Assert.InRange(d, 0.1f * 0.995f, 0.1f * 1.005f));
        Assert.Equal(spline.Length, travelled, 1);
        Near(Curvy[^1], follower.Transform.Position);
    }

    [Fact]
    public void Percent_IsTheShareOfLengthTravelledAndCanBeSetWithoutEvents()
    {
        var (scope, spline, follower) = Track(Curvy);
        using var _ = scope;
        int ends = 0;
        follower.EndReached += _ => ends++;
        follower.FollowSpeed = 6f;
        follower.Follow = true;
        scope.Host.Step(60);
        Assert.Equal(6.0 / spline.Length, follower.Percent, 3);

        follower.Follow = false;
        follower.Percent = 0.5;
        Near(spline.EvaluatePosition(0.5), follower.Transform.Position);
        follower.Percent = 1;
        Assert.True(follower.IsAtEnd);
        Near(Curvy[^1], follower.Transform.Position);
        Assert.Equal(0, ends);
    }

    [Fact]
    public void ReachingTheEnd_StopsThereAndReportsOnce()
    {
        var (scope, spline, follower) = Track([new(0, 0, 0), new(0, 0, 3)]);
        using var _ = scope;
        int ends = 0;
        follower.EndReached += _ => ends++;
        follower.FollowSpeed = 6f;
        follower.Follow = true;
        scope.Host.Step(60);
        Assert.Equal(1, ends);
        Assert.Equal(1.0, follower.Percent);
        Near(new Vector3(0, 0, 3), follower.Transform.Position);

        follower.Restart();
        Near(Vector3.Zero, follower.Transform.Position);
        scope.Host.Step(60);
        Assert.Equal(2, ends);
    }

    [Theory]
    // track heading, motion offset, expected position at the start of the track
    [InlineData(0f, 0f, 1f, 2f, 1.4f, 2f, 1.4f, 0f)]     // along +z: sideways is +x
    [InlineData(1f, 0f, 0f, 2f, 1.4f, 0f, 1.4f, -2f)]    // along +x: the right-hand side is −z
    [InlineData(0f, 0f, -1f, 2f, 0f, -2f, 0f, 0f)]       // along −z: the right-hand side is −x
    public void MotionOffset_IsSidewaysAndUpInTheTracksFrame(float dx, float dy, float dz, float side, float up,
        float ex, float ey, float ez)
    {
        var (scope, _, follower) = Track([Vector3.Zero, new Vector3(dx, dy, dz) * 20f]);
        using var __ = scope;
        follower.MotionOffset = new Vector2(side, up);
        follower.Follow = true;
        follower.FollowSpeed = 0f;
        scope.Host.Step();
        Near(new Vector3(ex, ey, ez), follower.Transform.Position);
        Near(Vector3.Normalize(new Vector3(dx, dy, dz)), follower.Transform.Forward);
    }

    [Fact]
    public void MotionOffset_OnABend_StaysAtItsDistanceSquareToTheTrack()
    {
        var (scope, spline, follower) = Track(Curvy);
        using var _ = scope;
        follower.MotionOffset = new Vector2(-3f, 0f);
        foreach (double p in new[] { 0.15, 0.4, 0.55 })
        {
            follower.Percent = p;
            var s = spline.Evaluate(p);
            var away = follower.Transform.Position - s.Position;
            Assert.Equal(3f, away.Length(), 3);
            Assert.Equal(0f, Vector3.Dot(away, s.Forward), 3);
            Assert.True(Vector3.Dot(away, Vector3.Cross(Vector3.UnitY, s.Forward)) < 0f, "a negative offset is on the left");
        }
    }

    [Fact]
    public void RotationOffset_TurnsOnTopOfTheTracksDirection()
    {
        var (scope, _, follower) = Track([Vector3.Zero, new Vector3(0, 0, 20)]);
        using var __ = scope;
        follower.RotationOffset = new Vector3(0, 37.5f, 0);
        follower.Percent = 0.2;
        Assert.Equal(37.5f, follower.Transform.EulerAngles.Y, 3);
    }

    [Fact]
    public void PushingTheEndOutAndRescalingPercent_KeepsTheFollowerInPlace()
    {
        const float z0 = 100f;
        var (scope, spline, follower) = Track([Vector3.Zero, new Vector3(0, 0, z0)]);
        using var _ = scope;
        follower.FollowSpeed = 6f;
        follower.Follow = true;
        follower.Percent = 0.995;
        var before = follower.Transform.Position;

        var end = spline.GetPointPosition(1);
        spline.SetPointPosition(1, end with { Z = end.Z + 30f });
        spline.Rebuild();
        follower.Percent = follower.Percent * z0 / (z0 + 30f);

        Near(before, follower.Transform.Position);
        scope.Host.Step(600);
        Near(new Vector3(0, 0, z0 + 30f), follower.Transform.Position);
    }

    [Fact]
    public void MovingTheTracksObject_MovesTheTrack()
    {
        var scope = new HostScope();
        using var _ = scope;
        var level = scope.Runtime.CreateObject("Level_7_Prefab");
        var track = scope.Runtime.CreateObject("Track", level.Transform).AddComponent<SplinePath>();
        track.SetLocalPoints(Curvy);
        var before = track.EvaluatePosition(0.3);
        Near(Curvy[1], track.GetPointPosition(1));

        level.Transform.Position += new Vector3(0, -30, 0);
        Near(before + new Vector3(0, -30, 0), track.EvaluatePosition(0.3));
        Near(Curvy[1] + new Vector3(0, -30, 0), track.GetPointPosition(1));
    }

    [Fact]
    public void ControlPointOutOfRange_IsIgnoredWithAWarning()
    {
        var (scope, spline, _) = Track([Vector3.Zero, new Vector3(0, 0, 5)]);
        using var __ = scope;
        spline.SetPointPosition(2, new Vector3(1, 1, 1));
        Assert.Equal(5f, spline.Length, 4);
        Assert.True(scope.Runtime.Log.Contains("no control point 2"));
    }

    [Fact]
    public void FollowerWithoutTrack_OrWhileNotFollowing_LeavesItsObjectAlone()
    {
        var scope = new HostScope();
        using var _ = scope;
        var follower = scope.Runtime.CreateObject("Weapon").AddComponent<PathFollower>();
        follower.Transform.Position = new Vector3(1, 2, 3);
        follower.Follow = true;
        follower.Restart();
        scope.Host.Step(10);
        Assert.Equal(new Vector3(1, 2, 3), follower.Transform.Position);

        var track = scope.Runtime.CreateObject("Track").AddComponent<SplinePath>();
        track.SetLocalPoints([Vector3.Zero, new Vector3(0, 0, 10)]);
        follower.Follow = false;
        follower.Spline = track;
        follower.Transform.Position = new Vector3(5, 0, 5); // the flight has taken over
        scope.Host.Step(10);
        Assert.Equal(new Vector3(5, 0, 5), follower.Transform.Position);
    }
}
