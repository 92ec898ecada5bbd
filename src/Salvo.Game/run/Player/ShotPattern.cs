using System.Numerics;

namespace Salvo.Game.Run;

/// <summary>Where the rockets of a volley leave the muzzle in the double, four-way and three-way modes.</summary>
public static class ShotPattern
{
    public static readonly Vector3 DoubleHigh = new(0f, 0.3f, 0f);
    public static readonly Vector3 DoubleLow = new(0f, -0.2f, -0.02f);

    /// <summary>The corners of the three-way triangle, in firing order.</summary>
    public static readonly Vector3[] TriangleCorners =
    [
        new(-0.275f, 0.12f, 0f),
        new(0f, -0.25f, 0f),
        new(0.275f, 0.12f, 0f),
    ];

    /// <summary>The next square corner: a quarter turn about z, (x, y) → (−y, x).</summary>
    public static Vector3 TurnQuarter(Vector3 offset) => new(-offset.Y, offset.X, offset.Z);

    /// <summary>The next triangle corner; an offset that is no corner of the triangle stays as it is.</summary>
    public static Vector3 NextTriangleCorner(Vector3 offset)
    {
        for (int i = 0; i < TriangleCorners.Length; i++)
            if (Vector3.DistanceSquared(offset, TriangleCorners[i]) < 1e-10f)
                return TriangleCorners[(i + 1) % TriangleCorners.Length];
        return offset;
    }
}
