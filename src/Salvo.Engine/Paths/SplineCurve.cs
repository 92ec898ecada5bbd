using System.Numerics;

namespace Salvo.Engine.Paths;

/// <summary>A point on a spline with the track's frame there: forward along the curve, right and up across it.</summary>
public readonly record struct SplineSample(Vector3 Position, Vector3 Forward, Vector3 Right, Vector3 Up);

/// <summary>
/// A centripetal Catmull-Rom curve through world points, read by arc length. Each segment is kept
/// as a cubic; a table of cumulative lengths at fine steps of the curve parameter turns a distance
/// into a parameter by binary search and linear interpolation, so equal distances give equal steps
/// along the curve. The ends continue the first and last chord, so two points give a straight line.
/// </summary>
internal sealed class SplineCurve
{
    const float Alpha = 0.5f;
    const float MinKnot = 1e-4f;

    Vector3[] a = [], b = [], c = [], d = [];
    float[] lengths = [0f];
    float[] parameters = [0f];
    Vector3 single;
    Vector3 referenceUp = Vector3.UnitY;

    public float Length => lengths[^1];
    public int SegmentCount => a.Length;

    public void Build(ReadOnlySpan<Vector3> points, Vector3 up, int samplesPerSegment)
    {
        referenceUp = up.LengthSquared() > 1e-8f ? Vector3.Normalize(up) : Vector3.UnitY;
        var p = WithoutRepeats(points);
        single = p.Count > 0 ? p[0] : Vector3.Zero;
        int segments = Math.Max(0, p.Count - 1);
        a = new Vector3[segments];
        b = new Vector3[segments];
        c = new Vector3[segments];
        d = new Vector3[segments];
        for (int i = 0; i < segments; i++)
        {
            var p0 = i > 0 ? p[i - 1] : 2f * p[0] - p[1];
            var p3 = i + 2 < p.Count ? p[i + 2] : 2f * p[^1] - p[^2];
            SetSegment(i, p0, p[i], p[i + 1], p3);
        }
        BuildTable(Math.Max(1, samplesPerSegment));
    }

    /// <summary>The point at <paramref name="distance"/> along the curve, clamped to its ends.</summary>
    public SplineSample AtDistance(float distance)
    {
        if (a.Length == 0) return new SplineSample(single, Vector3.UnitZ, Frame(Vector3.UnitZ, out var up0), up0);
        float u = ParameterAt(distance);
        int seg = Math.Min((int)u, a.Length - 1);
        float s = u - seg;
        var position = a[seg] + s * (b[seg] + s * (c[seg] + s * d[seg]));
        var derivative = b[seg] + s * (2f * c[seg] + 3f * s * d[seg]);
        var forward = derivative.LengthSquared() > 1e-12f ? Vector3.Normalize(derivative) : Chord(seg);
        var right = Frame(forward, out var upAxis);
        return new SplineSample(position, forward, right, upAxis);
    }

    float ParameterAt(float distance)
    {
        if (distance <= 0f) return 0f;
        if (distance >= Length) return a.Length;
        int i = Array.BinarySearch(lengths, distance);
        if (i >= 0) return parameters[i];
        i = ~i; // first entry above the distance; i >= 1 since lengths[0] = 0 < distance
        float span = lengths[i] - lengths[i - 1];
        float f = span > 0f ? (distance - lengths[i - 1]) / span : 0f;
        return parameters[i - 1] + (parameters[i] - parameters[i - 1]) * f;
    }

    // Catmull-Rom with knot spacing |Δp|^α, written as a Hermite segment from p1 to p2.
    void SetSegment(int i, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3)
    {
        float t01 = Knot(p0, p1), t12 = Knot(p1, p2), t23 = Knot(p2, p3);
        var m1 = t12 * ((p1 - p0) / t01 - (p2 - p0) / (t01 + t12) + (p2 - p1) / t12);
        var m2 = t12 * ((p2 - p1) / t12 - (p3 - p1) / (t12 + t23) + (p3 - p2) / t23);
        a[i] = p1;
        b[i] = m1;
        c[i] = -3f * p1 - 2f * m1 + 3f * p2 - m2;
        d[i] = 2f * p1 + m1 - 2f * p2 + m2;
    }

    static float Knot(Vector3 from, Vector3 to) => MathF.Max(MinKnot, MathF.Pow(Vector3.Distance(from, to), Alpha));

    void BuildTable(int steps)
    {
        int n = a.Length * steps;
        lengths = new float[n + 1];
        parameters = new float[n + 1];
        if (n == 0) return;
        var prev = a[0];
        double total = 0;
        for (int k = 1; k <= n; k++)
        {
            int seg = (k - 1) / steps;
            float s = (k - seg * steps) / (float)steps;
            var p = a[seg] + s * (b[seg] + s * (c[seg] + s * d[seg]));
            total += Vector3.Distance(prev, p);
            lengths[k] = (float)total;
            parameters[k] = seg + s;
            prev = p;
        }
    }

    Vector3 Chord(int seg)
    {
        var chord = a[seg] + b[seg] + c[seg] + d[seg] - a[seg];
        return chord.LengthSquared() > 1e-12f ? Vector3.Normalize(chord) : Vector3.UnitZ;
    }

    Vector3 Frame(Vector3 forward, out Vector3 up)
    {
        var right = Vector3.Cross(referenceUp, forward);
        if (right.LengthSquared() < 1e-10f) right = Vector3.Cross(Vector3.UnitZ, forward);
        if (right.LengthSquared() < 1e-10f) right = Vector3.UnitX;
        right = Vector3.Normalize(right);
        up = Vector3.Cross(forward, right);
        return right;
    }

    static List<Vector3> WithoutRepeats(ReadOnlySpan<Vector3> points)
    {
        var list = new List<Vector3>(points.Length);
        foreach (var p in points)
            if (list.Count == 0 || Vector3.DistanceSquared(list[^1], p) > 1e-12f) list.Add(p);
        return list;
    }
}
