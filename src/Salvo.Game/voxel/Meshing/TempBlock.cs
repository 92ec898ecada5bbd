using System.Numerics;
using Salvo.Engine.Rendering;

namespace Salvo.Game.VoxelEngine;

/// <summary>
/// One cell as the mesher sees it. In a face mask <see cref="normal"/> is −1 when the solid cell lies
/// on the lower side of the face, +1 when it lies on the upper side, and 0 where there is no face.
/// </summary>
public record struct TempBlock
{
    /// <summary>Squared four-channel distance below which two colours count as the same.</summary>
    public const float ColorTolerance = 9.99999944e-11f;

    public Color color;
    public int active;
    public int normal;

    public TempBlock(Color color, int active, int normal)
    {
        this.color = color;
        this.active = active;
        this.normal = normal;
    }

    /// <summary>Same orientation and nearly the same colour; <see cref="active"/> is not compared.</summary>
    public readonly bool Equals(TempBlock other) => normal == other.normal && SameColor(color, other.color);

    // Only the orientation can be hashed: the colour compare has a tolerance.
    public override readonly int GetHashCode() => normal;

    public override readonly string ToString() => "Color: " + color + ", Active: " + active + ", Normal: " + normal;

    /// <summary>
    /// The colour compare of the mesher. It is written out channel by channel, in this order, so that
    /// every caller rounds exactly alike; it is not transitive, and a colour with a NaN or infinite
    /// channel is not even equal to itself.
    /// </summary>
    public static bool SameColor(Color a, Color b)
    {
        float dr = a.r - b.r, dg = a.g - b.g, db = a.b - b.b, da = a.a - b.a;
        return dr * dr + dg * dg + db * db + da * da < ColorTolerance;
    }
}

/// <summary>One merged rectangle in model coordinates, with the colour and orientation of its faces.</summary>
public record struct MeshQuad(Vector3 bottomLeft, Vector3 topLeft, Vector3 topRight, Vector3 bottomRight, TempBlock mask);

/// <summary>Kind of buffer a builder asks for; kept for the voxel object's settings, the managed pools serve both.</summary>
public enum Allocator
{
    Temp = 2,
    TempJob = 3,
    Persistent = 4,
}
