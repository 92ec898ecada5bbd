using System.Numerics;

namespace Salvo.Desktop.Rendering;

/// <summary>
/// The matrices the window draws with. The game's world is left-handed (x right, y up, z forward);
/// OpenGL's eye space is right-handed and looks down −z. The view matrix mirrors z after the camera's
/// inverse pose, so x and y keep their meaning on screen and the engine's own screen mapping holds
/// pixel for pixel. A mirror reverses winding: uploads swap two indices of every triangle.
/// Matrices here follow System.Numerics (row vectors, v * M); raylib wants them transposed.
/// </summary>
public static class ClipSpace
{
    static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>World to OpenGL eye space for a camera at <paramref name="position"/> turned by <paramref name="rotation"/>.</summary>
    public static Matrix4x4 View(Vector3 position, Quaternion rotation)
    {
        var pose = Matrix4x4.CreateFromQuaternion(Quaternion.Normalize(rotation)) * Matrix4x4.CreateTranslation(position);
        Matrix4x4.Invert(pose, out var inverse);
        return inverse * MirrorZ;
    }

    /// <summary>OpenGL perspective projection (clip z from −w at the near plane to +w at the far plane).</summary>
    public static Matrix4x4 Perspective(float verticalFovDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(verticalFovDegrees * MathF.PI / 360f);
        float range = near - far;
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / range, -1,
            0, 0, 2f * far * near / range, 0);
    }

    /// <summary>OpenGL orthographic projection of a view <paramref name="halfHeight"/> world units tall above and below the centre.</summary>
    public static Matrix4x4 Orthographic(float halfHeight, float aspect, float near, float far)
    {
        float halfWidth = halfHeight * aspect;
        float range = near - far;
        return new Matrix4x4(
            1f / halfWidth, 0, 0, 0,
            0, 1f / halfHeight, 0, 0,
            0, 0, 2f / range, 0,
            0, 0, (far + near) / range, 1);
    }

    /// <summary>
    /// Where a world point lands on a window of <paramref name="width"/> x <paramref name="height"/>
    /// pixels (origin bottom-left, y up), through the same matrices the drawing uses. Z is the
    /// distance in front of the camera.
    /// </summary>
    public static Vector3 ToScreen(Vector3 world, Matrix4x4 view, Matrix4x4 projection, float width, float height)
    {
        var eye = Vector3.Transform(world, view);
        var clip = Vector4.Transform(new Vector4(eye, 1f), projection);
        float w = MathF.Abs(clip.W) < 1e-12f ? 1e-12f : clip.W;
        return new Vector3((clip.X / w + 1f) * 0.5f * width, (clip.Y / w + 1f) * 0.5f * height, -eye.Z);
    }

    /// <summary>The six planes (x, y, z = normal, w = offset; inside where dot ≥ 0) of a view-projection matrix.</summary>
    public static void FrustumPlanes(Matrix4x4 viewProjection, Span<Vector4> planes)
    {
        var m = viewProjection;
        var c0 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c1 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c2 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c3 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        planes[0] = c3 + c0;
        planes[1] = c3 - c0;
        planes[2] = c3 + c1;
        planes[3] = c3 - c1;
        planes[4] = c3 + c2;
        planes[5] = c3 - c2;
    }

    /// <summary>False only when the box lies wholly outside one plane (cheap and conservative).</summary>
    public static bool BoxVisible(ReadOnlySpan<Vector4> planes, Vector3 center, Vector3 extents)
    {
        foreach (var p in planes)
        {
            var n = new Vector3(p.X, p.Y, p.Z);
            float r = extents.X * MathF.Abs(n.X) + extents.Y * MathF.Abs(n.Y) + extents.Z * MathF.Abs(n.Z);
            if (Vector3.Dot(n, center) + p.W + r < 0f) return false;
        }
        return true;
    }

    /// <summary>The world box around a local box moved by a model matrix.</summary>
    public static (Vector3 center, Vector3 extents) TransformBox(Vector3 center, Vector3 extents, Matrix4x4 model)
    {
        var c = Vector3.Transform(center, model);
        var e = new Vector3(
            MathF.Abs(model.M11) * extents.X + MathF.Abs(model.M21) * extents.Y + MathF.Abs(model.M31) * extents.Z,
            MathF.Abs(model.M12) * extents.X + MathF.Abs(model.M22) * extents.Y + MathF.Abs(model.M32) * extents.Z,
            MathF.Abs(model.M13) * extents.X + MathF.Abs(model.M23) * extents.Y + MathF.Abs(model.M33) * extents.Z);
        return (c, e);
    }
}
