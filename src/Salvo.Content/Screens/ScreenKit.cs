/*
 * Builds UI objects in code, holding no state beyond shared colours and anchor points. A screen
 * starts from a canvas root; placed or stretched elements are created under its transform, and
 * graphics are then added to them as components. Each helper returns the object or component it
 * made, so a caller can nest more under it or change it later. The composite helpers for the
 * rocket icon, label and button all go through the same placement helper, so anchors and sizes
 * mean the same thing in each.
 */
using System.Numerics;
using Salvo.Engine.Hosting;
using Salvo.Engine.Rendering;
using Salvo.Engine.Scenes;
using Salvo.Engine.UI;

namespace Salvo.Content.Screens;

/// <summary>
/// Building blocks of the game's screens on the portrait 1080 × 1920 canvas: positions are canvas units
/// from the anchor (the screen's centre unless given), y up.
/// </summary>
public static class ScreenKit
{
    public static readonly Color Gold = new(1f, 0.82f, 0.2f, 1f);
    public static readonly Color Green = new(0.22f, 0.78f, 0.32f, 1f);
    public static readonly Color Red = new(0.9f, 0.22f, 0.2f, 1f);
    public static readonly Color Panel = new(0.1f, 0.12f, 0.2f, 0.92f);
    public static readonly Color Shade = new(0f, 0f, 0f, 0.65f);

    /// <summary>
    /// Anchors are fractions of the parent's rectangle, with (0, 0) at the bottom left. An element
    /// anchored at Top with position (0, -100) is therefore centred 100 units below the top edge.
    /// </summary>
    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);

    /// <summary>A screen canvas root drawn above the scene in <paramref name="sortOrder"/>.</summary>
    public static SceneObject Canvas(Runtime runtime, string name, int sortOrder, Transform? parent = null)
    {
        var root = runtime.CreateObject(name, parent);
        root.AddComponent<RectTransform>();
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return root;
    }

    /// <summary>An element anchored at <paramref name="anchor"/> of its parent, centred on <paramref name="position"/>.</summary>
    public static SceneObject Element(Runtime runtime, string name, Transform parent, Vector2 position, Vector2 size, Vector2? anchor = null)
    {
        var o = runtime.CreateObject(name, parent);
        var rect = o.AddComponent<RectTransform>();
        // Both anchors are the same point, so the anchored area has no extent of its own and
        // SizeDelta is the element's whole size.
        rect.SetAnchors(anchor ?? Centre, anchor ?? Centre);
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return o;
    }

    /// <summary>An element that covers its whole parent.</summary>
    public static SceneObject Stretch(Runtime runtime, string name, Transform parent)
    {
        var o = runtime.CreateObject(name, parent);
        var rect = o.AddComponent<RectTransform>();
        // With the anchors at opposite corners SizeDelta is added to the parent's size, so it must
        // be zero for an exact cover.
        rect.SetAnchors(Vector2.Zero, Vector2.One);
        rect.SizeDelta = Vector2.Zero;
        rect.AnchoredPosition = Vector2.Zero;
        return o;
    }

    /// <summary>
    /// Adds a graphic to an object that the caller has already placed. Raycasts are off by default
    /// so that decoration does not take presses; backgrounds that must catch them pass true.
    /// </summary>
    public static Image Image(SceneObject o, Color color, SpriteShape shape = SpriteShape.RoundedRectangle, bool raycast = false)
    {
        var image = o.AddComponent<Image>();
        image.Sprite = new Sprite(o.Name, shape);
        image.Color = color;
        image.RaycastTarget = raycast;
        return image;
    }

    /// <summary>A small upright rocket drawn from flat shapes, <paramref name="height"/> tall, for the rocket cards.</summary>
    public static SceneObject RocketIcon(Runtime runtime, string name, Transform parent, Vector2 position, float height)
    {
        // The box is wide enough for the fins: at height 100, w is 28 and a fin's outer edge lies
        // 16.8 + 9.8 = 26.6 from the centre, within the half width of 30.
        var icon = Element(runtime, name, parent, position, new Vector2(height * 0.6f, height));
        float h = height, w = height * 0.28f;
        SceneObject Part(string part, Vector2 at, Vector2 size, Color color, SpriteShape shape, float turn = 0f)
        {
            var o = Element(runtime, part, icon.Transform, at, size);
            // The triangle points up unturned, as the nose uses it; half a turn makes the flame
            // point down.
            if (turn != 0f) o.Transform.LocalRotation = Euler.ToQuaternion(0, 0, turn);
            Image(o, color, shape);
            return o;
        }
        // Back to front: the flame and fins sit behind the body.
        Part("Flame", new Vector2(0, -h * 0.4f), new Vector2(w * 0.7f, h * 0.22f), new Color(1f, 0.62f, 0.15f, 1f), SpriteShape.Triangle, 180f);
        Part("Fin L", new Vector2(-w * 0.6f, -h * 0.2f), new Vector2(w * 0.7f, h * 0.26f), new Color(0.7f, 0.12f, 0.12f, 1f), SpriteShape.Triangle);
        Part("Fin R", new Vector2(w * 0.6f, -h * 0.2f), new Vector2(w * 0.7f, h * 0.26f), new Color(0.7f, 0.12f, 0.12f, 1f), SpriteShape.Triangle);
        Part("Body", new Vector2(0, -h * 0.02f), new Vector2(w, h * 0.58f), new Color(0.93f, 0.93f, 0.96f, 1f), SpriteShape.RoundedRectangle);
        Part("Band", new Vector2(0, -h * 0.22f), new Vector2(w, h * 0.06f), Red, SpriteShape.Rectangle);
        // Overlaps the body slightly so no gap shows: the body ends at 0.27h and the nose starts
        // at 0.26h.
        Part("Nose", new Vector2(0, h * 0.36f), new Vector2(w, h * 0.2f), Red, SpriteShape.Triangle);
        // Both sides derive from w, which keeps the window round.
        Part("Window", new Vector2(0, h * 0.1f), new Vector2(w * 0.55f, w * 0.55f), new Color(0.35f, 0.75f, 1f, 1f), SpriteShape.Circle);
        return icon;
    }

    /// <summary>A horizontal bar that fills from the left.</summary>
    public static Image Bar(SceneObject o, Color color, float fill = 1f)
    {
        var image = Image(o, color);
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Horizontal;
        // A fraction of the full width: 0.25 shows the left quarter. The image is returned so the
        // caller can move the fill later.
        image.FillAmount = fill;
        return image;
    }

    public static Label Label(Runtime runtime, string name, Transform parent, string text, Vector2 position, Vector2 size,
        float fontSize, Color color, Vector2? anchor = null)
    {
        var label = Element(runtime, name, parent, position, size, anchor).AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color;
        label.Bold = true;
        label.Outline = true;
        label.WordWrap = false;
        label.BestFit = true;
        // The caption lies over its button, so it must let presses through to the image behind.
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>A rounded button with a caption; <paramref name="onClick"/> is bound to its click.</summary>
    public static Button Button(Runtime runtime, string name, Transform parent, string caption, Vector2 position, Vector2 size,
        Color color, float fontSize, Action onClick, Vector2? anchor = null)
    {
        var o = Element(runtime, name, parent, position, size, anchor);
        // This image is the button's press area, hence the raycast.
        Image(o, color, raycast: true);
        var button = o.AddComponent<Button>();
        button.OnClick.AddListener(onClick);
        // A child of the button, so it moves and hides with it and can be found from it to change
        // the text. The margin scales with the button: 640 × 120 leaves the caption 576 × 96.
        Label(runtime, name + " Caption", o.Transform, caption, Vector2.Zero, size * new Vector2(0.9f, 0.8f), fontSize, Color.White);
        return button;
    }
}
