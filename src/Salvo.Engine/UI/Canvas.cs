using System.Numerics;
using Salvo.Engine.Scenes;

namespace Salvo.Engine.UI;

public enum CanvasRenderMode
{
    /// <summary>Drawn over the 3D scene, laid out in pixels of the window.</summary>
    ScreenSpaceOverlay,
    /// <summary>A flat panel in the 3D scene (labels on gates, pillars and stacks), placed by its own transform.</summary>
    WorldSpace,
}

/// <summary>
/// The root of a UI tree. Every element under it has a <see cref="RectTransform"/> and is drawn in
/// hierarchy order (parents before children, children in sibling order); screen canvases draw after
/// the 3D scene in ascending <see cref="SortOrder"/>, world canvases with the 3D scene.
///
/// A screen canvas scales a portrait layout of <see cref="ReferenceResolution"/> canvas units to the
/// window: scale = 2^lerp(log2(width / ref.x), log2(height / ref.y), <see cref="MatchWidthOrHeight"/>).
/// With the default 0.5 a window of the reference aspect shows the layout exactly, and other aspects
/// share the mismatch between width and height. The canvas object itself is kept at the window's centre
/// with that scale, so the world position of any element under it is its pivot's pixel position
/// (origin bottom-left), and its rect spans the window (width / scale × height / scale canvas units).
/// </summary>
public sealed class Canvas : Component
{
    public CanvasRenderMode RenderMode { get; set; } = CanvasRenderMode.ScreenSpaceOverlay;
    public int SortOrder { get; set; }
    public Vector2 ReferenceResolution { get; set; } = new(1080, 1920);

    /// <summary>0 follows the width, 1 the height, 0.5 both evenly (log-space blend).</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;

    /// <summary>Pixels per canvas unit of a screen canvas, as of the last layout (1 before it).</summary>
    public float ScaleFactor { get; internal set; } = 1f;

    /// <summary>No canvas above this one; a nested canvas is laid out and drawn as part of its parent's tree.</summary>
    public bool IsRootCanvas
    {
        get
        {
            for (var t = Transform.Parent; t is not null; t = t.Parent)
                foreach (var c in t.Owner.ComponentList)
                    if (c is Canvas && !c.IsDestroyed) return false;
            return true;
        }
    }

    public RectTransform RectTransform => Owner.GetComponent<RectTransform>() ?? Owner.AddComponent<RectTransform>();

    /// <summary>The scale a screen canvas uses for a window of the given size.</summary>
    public float ComputeScaleFactor(int width, int height)
    {
        float lw = MathF.Log2(width / ReferenceResolution.X), lh = MathF.Log2(height / ReferenceResolution.Y);
        return MathF.Pow(2f, lw + (lh - lw) * Math.Clamp(MatchWidthOrHeight, 0f, 1f));
    }

    protected internal override void OnEnabled() => UiSystem.Of(Runtime).Add(this);

    protected internal override void OnDisabled() => UiSystem.Of(Runtime).Remove(this);
}
