/*
 * Builds the objects the UI tests lay out and click. Canvas makes the root, Element hangs a
 * RectTransform under a parent, and WithImage goes through Element to add an image and the
 * component under test. None of them steps the host, so a caller must do that before it relies on
 * layout.
 */
using System.Numerics;
using Salvo.Engine.Hosting;
using Salvo.Engine.Scenes;
using Salvo.Engine.UI;

namespace Salvo.Engine.Tests.UI;

/// <summary>Small screens for UI tests: a 1080 x 1920 reference canvas and elements placed on it.</summary>
internal static class UiScene
{
    public static Canvas Canvas(Runtime runtime, int sortOrder = 0)
    {
        var o = runtime.CreateObject("Canvas");
        o.AddComponent<RectTransform>();
        var canvas = o.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>
    /// With equal anchors the size is the element's own. With anchors apart it is added to the gap
    /// between them, so it may be zero or negative.
    /// </summary>
    public static RectTransform Element(Transform parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var rect = parent.Owner.Runtime.CreateObject(name, parent).AddComponent<RectTransform>();
        rect.SetAnchors(anchorMin, anchorMax);
        rect.Pivot = pivot;
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return rect;
    }

    /// <summary>A centred element with an image, so it catches the pointer.</summary>
    public static T WithImage<T>(Transform parent, string name, Vector2 position, Vector2 size) where T : Component, new()
    {
        var half = new Vector2(0.5f);
        var rect = Element(parent, name, half, half, half, position, size);
        rect.Owner.AddComponent<Image>();
        return rect.Owner.AddComponent<T>();
    }
}
