using System.Numerics;

namespace Salvo.Desktop.Viewer;

/// <summary>
/// A camera circling a target: yaw about the world's up axis, pitch looking down, and a distance that
/// keeps the model in view whatever the window's shape. The model turning about the vertical axis
/// through the target sweeps a cylinder; the distance fits that cylinder, which frames wide and tall
/// creatures much tighter than a sphere around their box would.
/// </summary>
public sealed class OrbitCamera
{
    public const float StartYaw = -32f;
    public const float StartPitch = 16f;
    public const float TurnDegreesPerSecond = 9f;
    const float DragDegreesPerPixel = 0.35f;

    const float Margin = 1.22f;

    public Vector3 Target { get; private set; }

    /// <summary>Radius of the sphere around the model: the depth range the clip planes must cover.</summary>
    public float Radius { get; private set; } = 1f;

    /// <summary>The swept cylinder: farthest reach from the vertical axis, and half the height.</summary>
    public float Reach { get; private set; } = 1f;
    public float HalfHeight { get; private set; } = 1f;
    public float FieldOfView { get; } = 36f;
    public float Yaw { get; private set; } = StartYaw;
    public float Pitch { get; private set; } = StartPitch;

    /// <summary>1 fits the sphere; smaller comes closer.</summary>
    public float Zoom { get; private set; } = 1f;

    /// <summary>Aims at the centre of the points' box and fits the cylinder they sweep when turning about it.</summary>
    public void Fit(IEnumerable<Vector3> points)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in points)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        if (min.X > max.X) return;
        Target = (min + max) * 0.5f;
        float reach = 0f;
        foreach (var p in points)
            reach = MathF.Max(reach, new Vector2(p.X - Target.X, p.Z - Target.Z).Length());
        Reach = MathF.Max(1e-3f, reach);
        HalfHeight = MathF.Max(1e-3f, (max.Y - min.Y) * 0.5f);
        Radius = MathF.Max(1e-3f, (max - min).Length() * 0.5f);
    }

    public void Reset()
    {
        Yaw = StartYaw;
        Pitch = StartPitch;
        Zoom = 1f;
    }

    public void Turn(float seconds) => Yaw = Wrap(Yaw + TurnDegreesPerSecond * seconds);

    /// <summary>A mouse drag of <paramref name="pixels"/> (screen x right, y down) turns the view with it.</summary>
    public void Drag(Vector2 pixels)
    {
        Yaw = Wrap(Yaw + pixels.X * DragDegreesPerPixel);
        Pitch = Math.Clamp(Pitch + pixels.Y * DragDegreesPerPixel, -75f, 85f);
    }

    /// <summary>Wheel notches: forward comes closer.</summary>
    public void Wheel(float notches) => Zoom = Math.Clamp(Zoom * MathF.Pow(0.88f, notches), 0.2f, 3f);

    public Quaternion Rotation => Quaternion.CreateFromYawPitchRoll(Yaw * MathF.PI / 180f, Pitch * MathF.PI / 180f, 0f);

    /// <summary>
    /// Distance from the target at which the cylinder fits: its sides within the horizontal view angle,
    /// its top and bottom rims (whose near edge is <see cref="Reach"/> closer) within the vertical one.
    /// </summary>
    public float Distance(float aspect)
    {
        float tanV = MathF.Tan(FieldOfView * 0.5f * MathF.PI / 180f);
        float halfH = MathF.Atan(tanV * aspect);
        float sides = Reach / MathF.Sin(halfH);
        float rims = HalfHeight / tanV + Reach;
        return MathF.Max(sides, rims) * Margin * Zoom;
    }

    public Vector3 Position(float aspect) => Target - Vector3.Transform(Vector3.UnitZ, Rotation) * Distance(aspect);

    static float Wrap(float degrees) => degrees - 360f * MathF.Floor((degrees + 180f) / 360f);
}
