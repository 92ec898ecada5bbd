using System.Numerics;

namespace Salvo.Tools.Bosses;

/// <summary>
/// Shading rules. Each changes colour in whole bands or patches, never per cell, so that a greedy mesher can
/// still merge the faces of one band into few quads.
/// </summary>
static class Paints
{
    /// <summary>Bands by height from z0 (first, darkest shade) to z1 (last shade).</summary>
    public static Paint Height(byte[] ramp, float z0, float z1) => p => Pick(ramp, (p.Z - z0) / (z1 - z0));

    /// <summary>Bands along the line from a (first shade) to b (last shade).</summary>
    public static Paint Along(Vector3 a, Vector3 b, byte[] ramp)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        return p => Pick(ramp, Vector3.Dot(p - a, ab) / len2);
    }

    /// <summary>Alternating rings of width <paramref name="period"/> along the line from a to b.</summary>
    public static Paint Rings(Vector3 a, Vector3 b, float period, Paint even, Paint odd)
    {
        var dir = Vector3.Normalize(b - a);
        return p => (int)MathF.Floor(Vector3.Dot(p - a, dir) / period) % 2 == 0 ? even(p) : odd(p);
    }

    /// <summary>One paint below height z, another from z up.</summary>
    public static Paint Split(float z, Paint below, Paint above) => p => p.Z < z ? below(p) : above(p);

    static byte Pick(byte[] ramp, float t) => ramp[Math.Clamp((int)MathF.Floor(t * ramp.Length), 0, ramp.Length - 1)];
}

/// <summary>Body parts several creatures share.</summary>
static class Anatomy
{
    /// <summary>An eye looking along <paramref name="look"/>: white ball, coloured iris, dark pupil.</summary>
    public static Sculpture Eye(this Sculpture s, Vector3 c, float r, Vector3 look, byte white, byte iris, byte pupil) =>
        s.Add(Shape.Sphere(c, r), white)
            .Add(Shape.Sphere(c + look * (r * 0.5f), r * 0.62f), iris)
            .Add(Shape.Sphere(c + look * (r * 0.8f), r * 0.3f), pupil);

    /// <summary>A chain of rods through the joints with a ball at each inner joint; radii taper joint by joint.</summary>
    public static Sculpture Chain(this Sculpture s, Vector3[] joints, float[] radii, Paint paint, bool round = true)
    {
        for (int i = 0; i + 1 < joints.Length; i++)
        {
            var a = joints[i];
            var b = joints[i + 1];
            s.Add(round ? Shape.Capsule(a, b, radii[i], radii[i + 1]) : Shape.Block(a, b, radii[i], radii[i + 1]), paint);
            if (i > 0)
                s.Add(round ? Shape.Sphere(a, radii[i] * 1.2f) : Shape.Box(a - new Vector3(radii[i] * 1.2f), a + new Vector3(radii[i] * 1.2f)), paint);
        }
        return s;
    }

    /// <summary>A claw or horn: a rod tapering to a point, shaded from base to tip.</summary>
    public static Sculpture Claw(this Sculpture s, Vector3 root, Vector3 tip, float r, byte[] ramp) =>
        s.Add(Shape.Capsule(root, tip, r, 0.6f), Paints.Along(root, tip, ramp));
}
