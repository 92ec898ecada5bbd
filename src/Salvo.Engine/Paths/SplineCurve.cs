using System.Numerics;

namespace Salvo.Engine.Paths;

/// <summary>A point on a spline with the track's frame there: forward along the curve, right and up across it.</summary>
public readonly record struct SplineSample(Vector3 Position, Vector3 Forward, Vector3 Right, Vector3 Up);

/// <summary>
/// A control point of a spline, with optional Bezier handles (positions in the same space as the
/// point) that shape the curve arriving at it and leaving it. A side without a handle takes the
/// smooth Catmull-Rom tangent through the neighbouring points.
/// </summary>
public readonly record struct SplinePoint(Vector3 Position, Vector3? InHandle = null, Vector3? OutHandle = null)
{
    public static implicit operator SplinePoint(Vector3 position) => new(position);

    /// <summary>The same point moved by <paramref name="delta"/>, its handles with it.</summary>
    public SplinePoint MovedBy(Vector3 delta) => new(Position + delta, InHandle + delta, OutHandle + delta);
}

/// <summary>
/// A centripetal Catmull-Rom curve through world points, read by arc length; a point's Bezier
/// handles, where given, replace the Catmull-Rom tangents on their side. Each segment is kept as a cubic; a table of cumulative lengths at fine steps of the curve parameter (each step
/// integrated by Gauss-Legendre quadrature) finds the step holding a distance by binary search, and
/// Newton steps inside it find the parameter, so equal distances give equal steps along the curve
/// even where the parameter speeds up or slows down in a bend. The ends continue the first and last
/// chord, so two points give a straight line.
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

    public void Build(ReadOnlySpan<SplinePoint> points, Vector3 up, int samplesPerSegment)
    {
        referenceUp = up.LengthSquared() > 1e-8f ? Vector3.Normalize(up) : Vector3.UnitY;
        var p = WithoutRepeats(points);
        single = p.Count > 0 ? p[0].Position : Vector3.Zero;
        int segments = Math.Max(0, p.Count - 1);
        a = new Vector3[segments];
        b = new Vector3[segments];
        c = new Vector3[segments];
        d = new Vector3[segments];
        for (int i = 0; i < segments; i++)
        {
            var p1 = p[i].Position;
            var p2 = p[i + 1].Position;
            var p0 = i > 0 ? p[i - 1].Position : 2f * p1 - p2;
            var p3 = i + 2 < p.Count ? p[i + 2].Position : 2f * p2 - p1;
            var (m1, m2) = CatmullRomTangents(p0, p1, p2, p3);
            // A Bezier handle h leaving p1 is the Hermite tangent 3 (h - p1); arriving at p2, 3 (p2 - h).
            if (p[i].OutHandle is { } outHandle) m1 = 3f * (outHandle - p1);
            if (p[i + 1].InHandle is { } inHandle) m2 = 3f * (p2 - inHandle);
            a[i] = p1;
            b[i] = m1;
            c[i] = -3f * p1 - 2f * m1 + 3f * p2 - m2;
            d[i] = 2f * p1 + m1 - 2f * p2 + m2;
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
        float u0 = parameters[i - 1], u1 = parameters[i];
        float span = lengths[i] - lengths[i - 1];
        float want = distance - lengths[i - 1];
        float u = span > 0f ? u0 + (u1 - u0) * (want / span) : u0;
        int seg = Math.Min((int)u0, a.Length - 1);
        for (int k = 0; k < 3; k++)
        {
            float speed = Speed(seg, u - seg);
            if (speed < 1e-6f) break;
            u = Math.Clamp(u - (ArcLength(seg, u0 - seg, u - seg) - want) / speed, u0, u1);
        }
        return u;
    }

    float Speed(int seg, float s) => (b[seg] + s * (2f * c[seg] + 3f * s * d[seg])).Length();

    // Five-point Gauss-Legendre: exact enough for a cubic's speed over one table step.
    static readonly float[] GaussNodes = [0f, -0.5384693f, 0.5384693f, -0.9061798f, 0.9061798f];
    static readonly float[] GaussWeights = [0.5688889f, 0.4786287f, 0.4786287f, 0.2369269f, 0.2369269f];

    float ArcLength(int seg, float from, float to)
    {
        float half = (to - from) / 2f, mid = (to + from) / 2f, sum = 0f;
        for (int k = 0; k < GaussNodes.Length; k++) sum += GaussWeights[k] * Speed(seg, mid + half * GaussNodes[k]);
        return sum * half;
    }

    // Catmull-Rom with knot spacing |Δp|^α, as the tangents of a Hermite segment from p1 to p2.
    static (Vector3 m1, Vector3 m2) CatmullRomTangents(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3)
    {
        float t01 = Knot(p0, p1), t12 = Knot(p1, p2), t23 = Knot(p2, p3);
        var m1 = t12 * ((p1 - p0) / t01 - (p2 - p0) / (t01 + t12) + (p2 - p1) / t12);
        var m2 = t12 * ((p2 - p1) / t12 - (p3 - p1) / (t12 + t23) + (p3 - p2) / t23);
        return (m1, m2);
    }

    static float Knot(Vector3 from, Vector3 to) => MathF.Max(MinKnot, MathF.Pow(Vector3.Distance(from, to), Alpha));

    void BuildTable(int steps)
    {
        int n = a.Length * steps;
        lengths = new float[n + 1];
        parameters = new float[n + 1];
        double total = 0;
        for (int k = 1; k <= n; k++)
        {
            int seg = (k - 1) / steps;
            float s0 = (k - 1 - seg * steps) / (float)steps, s1 = (k - seg * steps) / (float)steps;
            total += ArcLength(seg, s0, s1);
            lengths[k] = (float)total;
            parameters[k] = seg + s1;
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

    /// <summary>Points in order with repeats merged (the first's in-handle, the last's out-handle), since a repeat has no direction.</summary>
    static List<SplinePoint> WithoutRepeats(ReadOnlySpan<SplinePoint> points)
    {
        var list = new List<SplinePoint>(points.Length);
        foreach (var p in points)
        {
            if (list.Count > 0 && Vector3.DistanceSquared(list[^1].Position, p.Position) <= 1e-12f)
                list[^1] = list[^1] with { OutHandle = p.OutHandle };
            else list.Add(p);
        }
        return list;
    }
}
