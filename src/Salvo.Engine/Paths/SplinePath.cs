using System.Numerics;
using Salvo.Engine.Scenes;

namespace Salvo.Engine.Paths;

/// <summary>
/// A smooth track through control points (optionally with Bezier handles) kept in this object's
/// local space, so moving the object (or anything above it) moves the track. Positions along it are read by share of arc length,
/// 0 at the first point and 1 at the last. The curve is rebuilt when a point or the object's pose
/// changed, on the next read, or at once with <see cref="Rebuild"/>.
/// </summary>
public sealed class SplinePath : Component
{
    readonly List<SplinePoint> points = [];
    readonly SplineCurve curve = new();
    int builtTransformVersion = -1;
    bool pointsChanged = true;
    int samplesPerSegment = 32;

    public int PointCount => points.Count;

    /// <summary>The control points and their handles in this object's local space.</summary>
    public IReadOnlyList<SplinePoint> LocalPoints => points;

    /// <summary>Steps per segment of the arc-length table; more gives more even speed on tight bends.</summary>
    public int SamplesPerSegment
    {
        get => samplesPerSegment;
        set
        {
            samplesPerSegment = Math.Clamp(value, 1, 4096);
            pointsChanged = true;
        }
    }

    /// <summary>Bumped every time the curve is rebuilt.</summary>
    public int BuildVersion { get; private set; }

    /// <summary>World length of the track.</summary>
    public float Length
    {
        get
        {
            EnsureBuilt();
            return curve.Length;
        }
    }

    public void SetLocalPoints(IEnumerable<SplinePoint> localPoints)
    {
        points.Clear();
        points.AddRange(localPoints);
        pointsChanged = true;
    }

    public void SetLocalPoints(IEnumerable<Vector3> localPoints) => SetLocalPoints(localPoints.Select(p => (SplinePoint)p));

    public void AddLocalPoint(SplinePoint localPoint)
    {
        points.Add(localPoint);
        pointsChanged = true;
    }

    /// <summary>A control point's world position; the object's position (with a warning) for an index out of range.</summary>
    public Vector3 GetPointPosition(int index)
    {
        if (!InRange(index)) return Transform.Position;
        return Transform.TransformPoint(points[index].Position);
    }

    /// <summary>
    /// Moves a control point, and its handles with it, to a world position; an index out of range is
    /// ignored with a warning.
    /// </summary>
    public void SetPointPosition(int index, Vector3 worldPosition)
    {
        if (!InRange(index)) return;
        var p = points[index];
        points[index] = p.MovedBy(Transform.InverseTransformPoint(worldPosition) - p.Position);
        pointsChanged = true;
    }

    /// <summary>Rebuilds the curve now, so the next reads (and followers placed now) see the moved points.</summary>
    public void Rebuild()
    {
        var world = new SplinePoint[points.Count];
        for (int i = 0; i < world.Length; i++)
        {
            var p = points[i];
            world[i] = new SplinePoint(Transform.TransformPoint(p.Position),
                p.InHandle is { } h0 ? Transform.TransformPoint(h0) : null,
                p.OutHandle is { } h1 ? Transform.TransformPoint(h1) : null);
        }
        curve.Build(world, Transform.Up, samplesPerSegment);
        builtTransformVersion = Transform.Version;
        pointsChanged = false;
        BuildVersion++;
    }

    /// <summary>The point and the track's frame at a share of the length (clamped to 0..1).</summary>
    public SplineSample Evaluate(double percent)
    {
        EnsureBuilt();
        return curve.AtDistance((float)(Math.Clamp(double.IsNaN(percent) ? 0 : percent, 0, 1) * curve.Length));
    }

    public Vector3 EvaluatePosition(double percent) => Evaluate(percent).Position;

    /// <summary>The point at a distance along the track from its start, clamped to the track.</summary>
    public SplineSample EvaluateAtDistance(float distance)
    {
        EnsureBuilt();
        return curve.AtDistance(distance);
    }

    void EnsureBuilt()
    {
        if (pointsChanged || builtTransformVersion != Transform.Version) Rebuild();
    }

    bool InRange(int index)
    {
        if (index >= 0 && index < points.Count) return true;
        Runtime.Log.Warning($"Spline '{Name}' has no control point {index} (it has {points.Count}).");
        return false;
    }
}
