using System.Numerics;
using Salvo.Engine.Rendering;

namespace Salvo.Desktop.Rendering;

/// <summary>
/// Picks each item's mesh from its chain of coarser stand-ins by how many pixels one unit of the mesh
/// covers on screen this frame: its largest scale times the projection's pixels per unit at its depth.
/// </summary>
public readonly struct DetailPicker(in View3D view, int screenHeight)
{
    readonly Matrix4x4 viewMatrix = view.View;
    readonly bool perspective = view.Projection.M34 != 0f;
    /// <summary>Pixels one unit covers at depth 1 (perspective) or anywhere (orthographic).</summary>
    readonly float focal = view.Projection.M22 * screenHeight * 0.5f;

    public Mesh Pick(Mesh mesh, in Matrix4x4 model)
    {
        if (MeshDetail.Coarser(mesh) is null) return mesh;
        return MeshDetail.Pick(mesh, PixelsPerUnit(mesh, model));
    }

    public float PixelsPerUnit(Mesh mesh, in Matrix4x4 model)
    {
        float scale = MathF.Sqrt(MathF.Max(new Vector3(model.M11, model.M12, model.M13).LengthSquared(),
            MathF.Max(new Vector3(model.M21, model.M22, model.M23).LengthSquared(), new Vector3(model.M31, model.M32, model.M33).LengthSquared())));
        if (!perspective) return scale * focal;
        var centre = Vector3.Transform(Vector3.Transform(mesh.Bounds.Center, model), viewMatrix);
        // The nearest point of the bounds sets the size, so no part close to the eye turns coarse.
        // Eye space looks down −z; anything at or behind the eye is as close as it gets.
        float depth = MathF.Max(-centre.Z - mesh.Bounds.Extents.Length() * scale, 0.05f);
        return scale * focal / depth;
    }
}
