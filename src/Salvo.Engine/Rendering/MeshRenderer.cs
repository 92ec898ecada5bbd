using System.Numerics;

namespace Salvo.Engine.Rendering;

/// <summary>
/// Draws the mesh of the <see cref="MeshFilter"/> on the same object with the object's
/// <c>Transform.LocalToWorldMatrix</c>. Sub-mesh i (see <see cref="Mesh.SubMeshes"/>) uses material slot i; a
/// mesh without sub-meshes uses slot 0 for all its triangles.
/// </summary>
public sealed class MeshRenderer : Renderer
{
    MeshFilter? filter;

    /// <summary>The mesh holder on the same object, or null.</summary>
    public MeshFilter? Filter => filter is not null && !filter.IsDestroyed ? filter : filter = Owner.GetComponent<MeshFilter>();

    /// <summary>The mesh this renderer draws, or null.</summary>
    public Mesh? DrawnMesh => Filter?.SharedMesh;

    /// <summary>World-space box around the drawn mesh; an empty box at the object when there is none.</summary>
    public Bounds Bounds
    {
        get
        {
            if (DrawnMesh is not { } m) return new Bounds(Transform.Position, Vector3.Zero);
            return TransformBounds(m.Bounds, Transform.LocalToWorldMatrix);
        }
    }

    internal static Bounds TransformBounds(Bounds local, Matrix4x4 m)
    {
        var c = Vector3.Transform(local.Center, m);
        var e = local.Extents;
        var ext = new Vector3(
            MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
            MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
            MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z);
        return new Bounds(c, ext);
    }
}
