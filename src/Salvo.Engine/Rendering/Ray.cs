using System.Numerics;

namespace Salvo.Engine.Rendering;

/// <summary>A half-line from <see cref="Origin"/> along <see cref="Direction"/> (unit length when built by the camera).</summary>
public readonly record struct Ray(Vector3 Origin, Vector3 Direction)
{
    public Vector3 GetPoint(float distance) => Origin + Direction * distance;

    /// <summary>
    /// Distance along the ray to the first point inside the box, 0 when the origin is inside, or null
    /// when the ray misses. The direction need not be normalised; the result is in its units.
    /// </summary>
    public float? Intersect(Bounds box)
    {
        float tMin = 0f, tMax = float.PositiveInfinity;
        Span<float> o = [Origin.X, Origin.Y, Origin.Z];
        Span<float> d = [Direction.X, Direction.Y, Direction.Z];
        Span<float> lo = [box.Min.X, box.Min.Y, box.Min.Z];
        Span<float> hi = [box.Max.X, box.Max.Y, box.Max.Z];
        for (int i = 0; i < 3; i++)
        {
            if (MathF.Abs(d[i]) < 1e-12f)
            {
                if (o[i] < lo[i] || o[i] > hi[i]) return null;
                continue;
            }
            float t1 = (lo[i] - o[i]) / d[i], t2 = (hi[i] - o[i]) / d[i];
            if (t1 > t2) (t1, t2) = (t2, t1);
            tMin = MathF.Max(tMin, t1);
            tMax = MathF.Min(tMax, t2);
            if (tMin > tMax) return null;
        }
        return tMin;
    }
}
