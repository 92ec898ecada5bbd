using System.Numerics;
using Salvo.Engine.Core;
using Salvo.Engine.Hosting;
using Salvo.Engine.Scenes;

namespace Salvo.Engine.Rendering;

/// <summary>
/// A view of the 3D scene over the whole window. The window draws the scene through <see cref="Main"/>.
///
/// Conventions, shared exactly by these conversions and the window's drawing so that screen points
/// match pixels:
/// <list type="bullet">
/// <item>World: x right, y up, z forward (left-handed). The camera looks along its transform's
/// <c>Forward</c> with <c>Up</c> up; its scale is ignored.</item>
/// <item>View space: x = dot(Right, p − eye), y = dot(Up, p − eye), z = dot(Forward, p − eye); z is the
/// depth in front of the camera.</item>
/// <item>Matrices are System.Numerics row-vector matrices (p' = p · M). <see cref="ViewMatrix"/> maps world to
/// view space; <see cref="GetProjectionMatrix"/> maps view space to clip space with w = view z and NDC
/// x, y, z in −1..1 (z −1 at the near plane, +1 at the far plane: the OpenGL depth range). For rlgl, pass
/// <c>Matrix4x4.Transpose(M)</c>.</item>
/// <item>Screen: pixels over <see cref="ScreenInfo"/>, origin at the bottom-left, y up:
/// x = (ndc.x + 1) / 2 · width, y = (ndc.y + 1) / 2 · height. A window with a top-left origin uses height − y.</item>
/// <item>With NDC y up and view z into the screen, the engine's clockwise front faces stay clockwise on
/// screen: an OpenGL backend culls counter-clockwise faces (or sets clockwise as front).</item>
/// </list>
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees (perspective).</summary>
    public float FieldOfView { get; set; } = 60f;
    public float NearClipPlane { get; set; } = 0.3f;
    public float FarClipPlane { get; set; } = 1000f;
    public bool Orthographic { get; set; }

    /// <summary>Half the view's height in world units (orthographic).</summary>
    public float OrthographicSize { get; set; } = 5f;

    /// <summary>The colour the window clears to before drawing this camera's view.</summary>
    public Color BackgroundColor { get; set; } = new(0.19f, 0.30f, 0.47f, 1f);

    /// <summary>Cameras draw in ascending depth; the main camera normally alone.</summary>
    public float Depth { get; set; }

    public int PixelWidth => Runtime.Screen.Width;
    public int PixelHeight => Runtime.Screen.Height;
    public float Aspect => PixelWidth / (float)PixelHeight;

    /// <summary>The first enabled camera tagged "MainCamera", else the first enabled camera, else null.</summary>
    public static Camera? Main(Runtime runtime)
    {
        var cameras = RenderWorld.Of(runtime).Cameras;
        foreach (var c in cameras)
            if (c.Owner.CompareTag(MainCameraTag)) return c;
        return cameras.Count > 0 ? cameras[0] : null;
    }

    /// <summary>World to view space; see the class remarks.</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var (r, u, f) = (Transform.Right, Transform.Up, Transform.Forward);
            var p = Transform.Position;
            return new Matrix4x4(
                r.X, u.X, f.X, 0,
                r.Y, u.Y, f.Y, 0,
                r.Z, u.Z, f.Z, 0,
                -Vector3.Dot(r, p), -Vector3.Dot(u, p), -Vector3.Dot(f, p), 1);
        }
    }

    /// <summary>View to clip space for the current window; see the class remarks.</summary>
    public Matrix4x4 ProjectionMatrix => GetProjectionMatrix(Aspect);

    /// <summary>
    /// Perspective: with t = 1 / tan(fov / 2), a = aspect, n, f the clip planes:
    /// rows (t/a, 0, 0, 0), (0, t, 0, 0), (0, 0, (f+n)/(f−n), 1), (0, 0, −2fn/(f−n), 0).
    /// Orthographic, with s = <see cref="OrthographicSize"/>: rows (1/(s·a), 0, 0, 0), (0, 1/s, 0, 0),
    /// (0, 0, 2/(f−n), 0), (0, 0, −(f+n)/(f−n), 1).
    /// </summary>
    public Matrix4x4 GetProjectionMatrix(float aspect)
    {
        float n = NearClipPlane, f = FarClipPlane;
        if (Orthographic)
        {
            float s = OrthographicSize;
            return new Matrix4x4(
                1f / (s * aspect), 0, 0, 0,
                0, 1f / s, 0, 0,
                0, 0, 2f / (f - n), 0,
                0, 0, -(f + n) / (f - n), 1);
        }
        float t = 1f / MathF.Tan(FieldOfView * 0.5f * Mathf.Deg2Rad);
        return new Matrix4x4(
            t / aspect, 0, 0, 0,
            0, t, 0, 0,
            0, 0, (f + n) / (f - n), 1,
            0, 0, -2f * f * n / (f - n), 0);
    }

    /// <summary>Pixel position (origin bottom-left) of a world point; z is its depth in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        return new Vector3(v.X * PixelWidth, v.Y * PixelHeight, v.Z);
    }

    /// <summary>Viewport position (0..1 across the window, origin bottom-left) of a world point; z is its depth.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var v = Vector3.Transform(world, ViewMatrix);
        var (hx, hy) = HalfExtentsAt(v.Z);
        float nx = hx == 0 ? 0 : v.X / hx, ny = hy == 0 ? 0 : v.Y / hy;
        return new Vector3((nx + 1f) * 0.5f, (ny + 1f) * 0.5f, v.Z);
    }

    /// <summary>The world point at a pixel position whose z is the depth in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen) =>
        ViewportToWorldPoint(new Vector3(screen.X / PixelWidth, screen.Y / PixelHeight, screen.Z));

    /// <summary>The world point at a viewport position whose z is the depth in front of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var (hx, hy) = HalfExtentsAt(viewport.Z);
        var view = new Vector3((viewport.X * 2f - 1f) * hx, (viewport.Y * 2f - 1f) * hy, viewport.Z);
        return ViewToWorld(view);
    }

    /// <summary>
    /// The ray from the near plane through a pixel (origin bottom-left), with a unit direction: the line
    /// of points that <see cref="WorldToScreenPoint"/> maps to that pixel.
    /// </summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        float nx = screen.X / PixelWidth * 2f - 1f, ny = screen.Y / PixelHeight * 2f - 1f;
        float n = NearClipPlane;
        var (hx, hy) = HalfExtentsAt(n);
        var originView = new Vector3(nx * hx, ny * hy, n);
        var origin = ViewToWorld(originView);
        if (Orthographic) return new Ray(origin, Transform.Forward);
        var dir = Vector3.Normalize(origin - Transform.Position);
        return new Ray(origin, dir);
    }

    public Ray ScreenPointToRay(Vector3 screen) => ScreenPointToRay(new Vector2(screen.X, screen.Y));

    /// <summary>Half width and half height of the visible area at view depth z.</summary>
    (float x, float y) HalfExtentsAt(float depth)
    {
        float hy = Orthographic ? OrthographicSize : MathF.Tan(FieldOfView * 0.5f * Mathf.Deg2Rad) * depth;
        return (hy * Aspect, hy);
    }

    Vector3 ViewToWorld(Vector3 v) =>
        Transform.Position + Transform.Right * v.X + Transform.Up * v.Y + Transform.Forward * v.Z;

    protected internal override void OnEnabled() => RenderWorld.Of(Runtime).Add(this);

    protected internal override void OnDisabled() => RenderWorld.Of(Runtime).Remove(this);
}
