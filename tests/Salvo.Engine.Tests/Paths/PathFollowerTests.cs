/*
 * Checks how a follower component carries its object along a spline: even speed, the share of
 * length it reports, the end event, offsets, and edits to the track underneath it. TrackFixture
 * builds a host with a track object and a weapon object and counts the end events. A test either
 * turns following on and steps frames, or leaves it off and sets Percent, which places the object
 * at once. Expected poses come from the spline's own evaluation or from tracks simple enough to
 * work out by hand.
 */
using System.Numerics;
using Salvo.Engine.Paths;
using Salvo.Engine.Scenes;
using Salvo.Engine.Tests.Support;

namespace Salvo.Engine.Tests.Paths;

public class PathFollowerTests
{
    /// <summary>
    /// At a follow speed of 6, one such frame covers 6 / 60 = 0.1 units, the step length the
    /// distance test expects.
    /// </summary>
    const float Frame = 1f / 60f;

    // A track that bends left, then right, then climbs: uneven spacing of its points on purpose.
    static readonly Vector3[] Curvy =
    [
        new(0, 0, 0), new(0, 0, 10), new(-6, 0, 18), new(-6, 0, 22), new(4, 0, 35), new(4, 3, 50),
    ];

    /// <summary>A track object with a spline and a weapon object following it, counting arrivals at the end.</summary>
    sealed class TrackFixture : IDisposable
    {
        public readonly HostScope Scope = new();
        public readonly SplinePath Spline;
        public readonly PathFollower Follower;
        public int Ends;

        public TrackFixture(IEnumerable<Vector3> points, float? followAt = null)
            : this(points.Select(p => (SplinePoint)p), followAt)
        {
        }

        public TrackFixture(IEnumerable<SplinePoint> points, float? followAt = null)
        {
            Spline = Scope.Runtime.CreateObject("Track").AddComponent<SplinePath>();
            Spline.SetLocalPoints(points);
            Follower = Scope.Runtime.CreateObject("Weapon").AddComponent<PathFollower>();
            Follower.Spline = Spline;
            Follower.EndReached += _ => Ends++;
            // Zero matches this pattern too, so followAt: 0f turns following on at a standstill,
            // while null leaves Follow untouched and the test places the object through Percent.
            if (followAt is { } speed)
            {
                Follower.FollowSpeed = speed;
                Follower.Follow = true;
            }
        }

        public Vector3 Position => Follower.Transform.Position;
        public void Step(int frames = 1) => Scope.Host.Step(frames);
        public void Dispose() => Scope.Dispose();
    }

    /// <summary>
    /// Compares by straight-line distance, so the tolerance bounds the whole offset and not each
    /// axis by itself.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void Following_CoversEqualDistancesPerFrameOnACurvedTrack()
    {
        using var t = new TrackFixture(Curvy, followAt: 6f);
        var previous = t.Position;
        var steps = new List<float>();
        // The cap keeps the test from hanging if the follower never gets to the end.
        while (!t.Follower.IsAtEnd && steps.Count < 10_000)
        {
            t.Scope.Runtime.Frame(Frame);
            steps.Add(Vector3.Distance(previous, t.Position));
            previous = t.Position;
        }

        // The last step is left out because the end of the track cuts it short. The others may
        // differ from 0.1 by half a percent, since the straight line between two frames is
        // slightly shorter than the bend it spans.
        Assert.All(steps.Take(steps.Count - 1), d => Assert.InRange(d, 0.1f * 0.995f, 0.1f * 1.005f));
        Assert.Equal(t.Spline.Length, steps.Sum(), 1);
        Near(Curvy[^1], t.Position);
    }

    [Fact]
    public void Percent_IsTheShareOfLengthTravelledAndCanBeSetWithoutEvents()
    {
        using var t = new TrackFixture(Curvy, followAt: 6f);
        t.Step(60);
        // Sixty frames at 0.1 units each put 6 units behind the follower.
        Assert.Equal(6.0 / t.Spline.Length, t.Follower.Percent, 3);

        t.Follower.Follow = false;
        t.Follower.Percent = 0.5;
        // No frame is stepped in between: assigning Percent has to move the object by itself.
        Near(t.Spline.EvaluatePosition(0.5), t.Position);
        t.Follower.Percent = 1;
        Assert.True(t.Follower.IsAtEnd);
        Near(Curvy[^1], t.Position);
        // Being placed at the end does not count as arriving there, so the handler has not run.
        Assert.Equal(0, t.Ends);
    }

    [Fact]
    public void ReachingTheEnd_StopsThereAndReportsOnce()
    {
        // Three units at 6 per second take half of the 60 frames; a repeated report would show in
        // the other half.
        using var t = new TrackFixture([new(0, 0, 0), new(0, 0, 3)], followAt: 6f);
        t.Step(60);
        Assert.Equal(1, t.Ends);
        Assert.Equal(1.0, t.Follower.Percent);
        Near(new Vector3(0, 0, 3), t.Position);

        // Restart puts the object back without a step and lets the end be reported again, so the
        // second run raises the count to 2.
        t.Follower.Restart();
        Near(Vector3.Zero, t.Position);
        t.Step(60);
        Assert.Equal(2, t.Ends);
    }

    [Theory]
    // track heading, motion offset, expected position at the start of the track
    [InlineData(0f, 0f, 1f, 2f, 1.4f, 2f, 1.4f, 0f)]     // along +z: sideways is +x
    [InlineData(1f, 0f, 0f, 2f, 1.4f, 0f, 1.4f, -2f)]    // along +x: the right-hand side is −z
    [InlineData(0f, 0f, -1f, 2f, 0f, -2f, 0f, 0f)]       // along −z: the right-hand side is −x
    public void MotionOffset_IsSidewaysAndUpInTheTracksFrame(float dx, float dy, float dz, float side, float up,
        float ex, float ey, float ez)
    {
        // Zero speed holds the follower at the start of the track while the step still applies the
        // offset.
        using var t = new TrackFixture([Vector3.Zero, new Vector3(dx, dy, dz) * 20f], followAt: 0f);
        t.Follower.MotionOffset = new Vector2(side, up);
        t.Step();
        Near(new Vector3(ex, ey, ez), t.Position);
        // The offset shifts the position only; the object keeps facing along the track.
        Near(Vector3.Normalize(new Vector3(dx, dy, dz)), t.Follower.Transform.Forward);
    }

    [Fact]
    public void MotionOffset_OnABend_StaysAtItsDistanceSquareToTheTrack()
    {
        using var t = new TrackFixture(Curvy);
        t.Follower.MotionOffset = new Vector2(-3f, 0f);
        foreach (double p in new[] { 0.15, 0.4, 0.55 })
        {
            t.Follower.Percent = p;
            var s = t.Spline.Evaluate(p);
            var away = t.Position - s.Position;
            Assert.Equal(3f, away.Length(), 3);
            // With no part of the offset along the track, the 3 units lie square to it even where
            // it bends.
            Assert.Equal(0f, Vector3.Dot(away, s.Forward), 3);
            // The cross product gives the right-hand side: for a track along +z it is +x, so an
            // offset of -3 has a negative dot product.
            Assert.True(Vector3.Dot(away, Vector3.Cross(Vector3.UnitY, s.Forward)) < 0f, "a negative offset is on the left");
        }
    }

    [Fact]
    public void RotationOffset_TurnsOnTopOfTheTracksDirection()
    {
        using var t = new TrackFixture([Vector3.Zero, new Vector3(0, 0, 20)]);
        t.Follower.RotationOffset = new Vector3(0, 37.5f, 0);
        t.Follower.Percent = 0.2;
        // A track along +z has a heading of 0 degrees, so the object's Y angle is the offset
        // alone.
        Assert.Equal(37.5f, t.Follower.Transform.EulerAngles.Y, 3);
    }

    [Fact]
    public void PushingTheEndOutAndRescalingPercent_KeepsTheFollowerInPlace()
    {
        const float z0 = 100f;
        using var t = new TrackFixture([Vector3.Zero, new Vector3(0, 0, z0)], followAt: 6f);
        t.Follower.Percent = 0.995;
        var before = t.Position;

        var end = t.Spline.GetPointPosition(1);
        t.Spline.SetPointPosition(1, end with { Z = end.Z + 30f });
        t.Spline.Rebuild();
        // The follower stands at 99.5 of 100 units, which is 99.5 / 130 = 0.765 of the longer
        // track. The rebuild comes first so that this share is measured on the new length.
        t.Follower.Percent = t.Follower.Percent * z0 / (z0 + 30f);

        Near(before, t.Position);
        // The 30.5 units left need 305 frames at 0.1 each, so 600 are enough to arrive at the
        // moved end.
        t.Step(600);
        Near(new Vector3(0, 0, z0 + 30f), t.Position);
    }

    [Fact]
    public void BezierHandles_ShapeTheCurveAndMoveWithTheirPoint()
    {
        // The level tracks: two anchors, a start handle swung to the side, an end handle on the centre line.
        SplinePoint start = new(Vector3.Zero, OutHandle: new Vector3(2.1f, 0, 30));
        // Handles are positions in the same space as the points, not offsets from them: this one
        // lies 55 units before its anchor.
        SplinePoint end = new(new Vector3(0, 0, 100), InHandle: new Vector3(0, 0, 45));
        using var t = new TrackFixture(new[] { start, end });
        // A cubic Bezier at t = 0.5 weighs its four control points 1, 3, 3, 1 over 8, here
        // (0.7875, 0, 40.625).
        var bezierMiddle = (start.Position + 3f * start.OutHandle!.Value + 3f * end.InHandle!.Value + end.Position) / 8f;

        // Percent goes by length and not by the Bezier parameter, so the midpoint need not be at
        // 0.5 and is searched for along the whole curve.
        float closest = Enumerable.Range(0, 2001).Min(i => Vector3.Distance(bezierMiddle, t.Spline.EvaluatePosition(i / 2000.0)));
        Assert.True(closest < 0.02f, $"the curve misses the Bezier midpoint by {closest}");
        Near(Vector3.Normalize(new Vector3(2.1f, 0, 30)), t.Spline.Evaluate(0).Forward);
        Near(Vector3.UnitZ, t.Spline.Evaluate(1).Forward);

        t.Spline.SetPointPosition(1, new Vector3(0, 0, 130));
        // The point moved 30 units along z, and its handle goes with it from 45 to 75.
        Assert.Equal(new Vector3(0, 0, 75), t.Spline.LocalPoints[1].InHandle);
    }

    [Fact]
    public void MovingTheTracksObject_MovesTheTrack()
    {
        using var scope = new HostScope();
        var level = scope.Runtime.CreateObject("Level_7_Prefab");
        var track = scope.Runtime.CreateObject("Track", level.Transform).AddComponent<SplinePath>();
        track.SetLocalPoints(Curvy);
        var before = track.EvaluatePosition(0.3);
        // Point positions are read in world space; they equal the local ones only while the level
        // object stands at the origin.
        Near(Curvy[1], track.GetPointPosition(1));

        // Only the parent moves and nothing rebuilds the spline, so its results must take in the
        // parent's transform when they are read.
        level.Transform.Position += new Vector3(0, -30, 0);
        Near(before + new Vector3(0, -30, 0), track.EvaluatePosition(0.3));
        Near(Curvy[1] + new Vector3(0, -30, 0), track.GetPointPosition(1));
    }

    [Fact]
    public void ControlPointOutOfRange_IsIgnoredWithAWarning()
    {
        using var t = new TrackFixture([Vector3.Zero, new Vector3(0, 0, 5)]);
        // Two points have the indexes 0 and 1, so 2 is the first one out of range.
        t.Spline.SetPointPosition(2, new Vector3(1, 1, 1));
        Assert.Equal(5f, t.Spline.Length, 4);
        Assert.True(t.Scope.Runtime.Log.Contains("no control point 2"));
    }

    [Fact]
    public void FollowerWithoutTrack_OrWhileNotFollowing_LeavesItsObjectAlone()
    {
        using var scope = new HostScope();
        var follower = scope.Runtime.CreateObject("Weapon").AddComponent<PathFollower>();
        follower.Transform.Position = new Vector3(1, 2, 3);
        // Following is on but there is no spline, so neither Restart nor the steps may throw or
        // move the object.
        follower.Follow = true;
        follower.Restart();
        scope.Host.Step(10);
        Assert.Equal(new Vector3(1, 2, 3), follower.Transform.Position);

        var track = scope.Runtime.CreateObject("Track").AddComponent<SplinePath>();
        track.SetLocalPoints([Vector3.Zero, new Vector3(0, 0, 10)]);
        // Follow goes off before the spline is assigned, and the position is written last, so the
        // check covers just what the ten steps do.
        follower.Follow = false;
        follower.Spline = track;
        follower.Transform.Position = new Vector3(5, 0, 5); // the flight has taken over
        scope.Host.Step(10);
        Assert.Equal(new Vector3(5, 0, 5), follower.Transform.Position);
    }
}
