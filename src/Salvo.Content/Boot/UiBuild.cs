using System.Numerics;
using Salvo.Engine.Hosting;
using Salvo.Engine.Rendering;
using Salvo.Engine.Scenes;
using Salvo.Engine.UI;

namespace Salvo.Content.Boot;

/// <summary>Short forms for building screens in code: canvases, anchored elements, images and labels.</summary>
public static class UiBuild
{
    public static SceneObject Canvas(Runtime runtime, string name, int sortOrder = 0)
    {
        var o = runtime.CreateObject(name);
        o.AddComponent<RectTransform>();
        o.AddComponent<Canvas>().SortOrder = sortOrder;
        return o;
    }

    /// <summary>An element anchored at <paramref name="anchor"/> of its parent (0..1, y up), <paramref name="size"/> canvas units.</summary>
    public static SceneObject Element(Runtime runtime, string name, SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var o = runtime.CreateObject(name, parent.Transform);
        var rect = o.AddComponent<RectTransform>();
        rect.SetAnchors(anchor, anchor);
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return o;
    }

    /// <summary>An element covering its parent, inset by <paramref name="inset"/> canvas units on every side.</summary>
    public static SceneObject Stretch(Runtime runtime, string name, SceneObject parent, float inset = 0f)
    {
        var o = runtime.CreateObject(name, parent.Transform);
        var rect = o.AddComponent<RectTransform>();
        rect.SetAnchors(Vector2.Zero, Vector2.One);
        rect.SizeDelta = new Vector2(-2 * inset);
        rect.AnchoredPosition = Vector2.Zero;
        return o;
    }

    public static Image Image(SceneObject o, Sprite? sprite, Color color)
    {
        var image = o.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        return image;
    }

    public static Label Label(SceneObject o, string text, float size, Color color, bool bold = true, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var label = o.AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.Bold = bold;
        label.Alignment = alignment;
        label.RaycastTarget = false;
        return label;
    }

    public static Color Hex(string hex) => Color.FromHex(hex);
}
