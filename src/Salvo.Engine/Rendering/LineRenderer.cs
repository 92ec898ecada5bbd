using System.Numerics;

namespace Salvo.Engine.Rendering;

/// <summary>
/// A polyline drawn as a flat strip facing the camera, width and colour blended from start to end along
/// the points (the rocket's aiming laser). Points are in world space, or in the object's local space
/// when <see cref="UseWorldSpace"/> is false; <see cref="GetWorldPositions"/> gives them in world space.
/// </summary>
public sealed class LineRenderer : Renderer
{
    Vector3[] positions = [];

    public LineRenderer() => CastShadows = false;

    public bool UseWorldSpace { get; set; } = true;
    public bool Loop { get; set; }
    public float StartWidth { get; set; } = 0.1f;
    public float EndWidth { get; set; } = 0.1f;
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White;

    /// <summary>Sets both widths.</summary>
    public float Width
    {
        get => StartWidth;
        set => StartWidth = EndWidth = value;
    }

    /// <summary>Sets both colours.</summary>
    public Color Color
    {
        get => StartColor;
        set => StartColor = EndColor = value;
    }

    public int PositionCount
    {
        get => positions.Length;
        set => Array.Resize(ref positions, Math.Max(0, value));
    }

    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index < (uint)positions.Length) positions[index] = position;
    }

    public Vector3 GetPosition(int index) => (uint)index < (uint)positions.Length ? positions[index] : Vector3.Zero;

    public void SetPositions(ReadOnlySpan<Vector3> points) => positions = points.ToArray();

    /// <summary>The points as set (world or local, see <see cref="UseWorldSpace"/>).</summary>
    public ReadOnlySpan<Vector3> Positions => positions;

    public Vector3[] GetWorldPositions()
    {
        var result = (Vector3[])positions.Clone();
        if (!UseWorldSpace)
        {
            var m = Transform.LocalToWorldMatrix;
            for (int i = 0; i < result.Length; i++) result[i] = Vector3.Transform(result[i], m);
        }
        return result;
    }
}
