using System.Numerics;
using Salvo.Engine.Hosting;
using Salvo.Engine.Rendering;
using Salvo.Engine.Scenes;
using Salvo.Engine.UI;

namespace Salvo.Content.Track;

/// <summary>Fill bars standing in the world: walls' health, the sphere's layer bar, the moulds' bars.</summary>
public static class WorldBars
{
    /// <summary>
    /// A bar on a world canvas under <paramref name="holder"/>, which is the bar's holder; it starts empty.
    /// A <paramref name="mark"/> (0..1) draws a tick where something happens on the way up.
    /// </summary>
    public static Image Bar(Runtime runtime, Transform holder, Vector2 size, Color fill, float? mark = null)
    {
        var canvasObject = runtime.CreateObject("Canvas", holder);
        canvasObject.AddComponent<RectTransform>().SizeDelta = size;
        canvasObject.AddComponent<Canvas>().RenderMode = CanvasRenderMode.WorldSpace;
        Part(runtime, canvasObject, "Back", new Color(0f, 0f, 0f, 0.55f));
        var bar = Part(runtime, canvasObject, "Fill", fill);
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 0f;
        if (mark is { } at)
        {
            var tick = Part(runtime, canvasObject, "Mark", Color.White);
            var rect = tick.GetComponent<RectTransform>()!;
            rect.SetAnchors(new Vector2(at, 0f), new Vector2(at, 1f));
            rect.SizeDelta = new Vector2(0.04f, 0.08f);
        }
        return bar;
    }

    /// <summary>One stretched image of a bar.</summary>
    public static Image Part(Runtime runtime, SceneObject canvas, string name, Color color)
    {
        var o = runtime.CreateObject(name, canvas.Transform);
        var rect = o.AddComponent<RectTransform>();
        rect.SetAnchors(Vector2.Zero, Vector2.One);
        rect.SizeDelta = Vector2.Zero;
        var image = o.AddComponent<Image>();
        image.Color = color;
        image.RaycastTarget = false;
        return image;
    }
}
