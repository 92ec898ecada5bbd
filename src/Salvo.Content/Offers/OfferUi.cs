using System.Numerics;
using Salvo.Engine.Hosting;
using Salvo.Engine.Rendering;
using Salvo.Engine.Scenes;
using Salvo.Engine.UI;
using Salvo.Game.Offers;

namespace Salvo.Content.Offers;

/// <summary>Short forms for building the offer screens in code, on the 1080 x 1920 reference canvas.</summary>
internal static class OfferUi
{
    /// <summary>Pop-ups draw above the run screen and the workshop.</summary>
    public const int PopUpSortOrder = 100;

    public static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static SceneObject Canvas(Runtime runtime, string name, int sortOrder)
    {
        var o = runtime.CreateObject(name);
        o.AddComponent<RectTransform>();
        o.AddComponent<Canvas>().SortOrder = sortOrder;
        return o;
    }

    /// <summary>An element anchored at <paramref name="anchor"/> of its parent (fractions, y up), offset and sized in canvas units.</summary>
    public static SceneObject Element(SceneObject parent, string name, Vector2 position, Vector2 size, Vector2? anchor = null)
    {
        var o = parent.Runtime.CreateObject(name, parent.Transform);
        var rect = o.AddComponent<RectTransform>();
        var a = anchor ?? Centre;
        rect.SetAnchors(a, a);
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return o;
    }

    public static SceneObject Stretch(SceneObject parent, string name)
    {
        var o = parent.Runtime.CreateObject(name, parent.Transform);
        var rect = o.AddComponent<RectTransform>();
        rect.SetAnchors(Vector2.Zero, Vector2.One);
        rect.SizeDelta = Vector2.Zero;
        rect.AnchoredPosition = Vector2.Zero;
        return o;
    }

    /// <summary>A picture element that lets presses through to what lies behind.</summary>
    public static Image Shape(SceneObject parent, string name, Sprite sprite, Color color, Vector2 position, Vector2 size, float rotation = 0f)
    {
        var o = Element(parent, name, position, size);
        if (rotation != 0f) o.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, rotation * MathF.PI / 180f);
        var image = o.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        image.RaycastTarget = false;
        return image;
    }

    public static Label Text(SceneObject parent, string name, string text, float fontSize, Color color, Vector2 position, Vector2 size)
    {
        var o = Element(parent, name, position, size);
        var label = o.AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color;
        label.Bold = true;
        label.Outline = true;
        label.BestFit = true;
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>A button with its look and role; <paramref name="sprite"/> null makes a bare text button.</summary>
    public static Button Button(SceneObject parent, string name, Sprite? sprite, Vector2 position, Vector2 size, OfferButtonKind kind)
    {
        var o = Element(parent, name, position, size);
        var image = o.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = sprite is null ? Color.Clear : Color.White;
        var button = o.AddComponent<Button>();
        button.TargetGraphic = image;
        o.AddComponent<OfferButtonRole>().Kind = kind;
        return button;
    }

    /// <summary>The little "play" badge of every video button: a white disc with a triangle pointing right.</summary>
    public static void VideoBadge(SceneObject parent, Vector2 position, float size, Color triangle)
    {
        Shape(parent, "Video_Badge", OfferSprites.Disc, Color.White, position, new Vector2(size));
        Shape(parent, "Video_Play", OfferSprites.Triangle, triangle, position + new Vector2(size * 0.06f, 0), new Vector2(size * 0.5f), rotation: -90f);
    }

    /// <summary>One rocket seen from the side, pointing up: body, nose, fins and window.</summary>
    public static void Rocket(SceneObject parent, string name, Vector2 position, float height, float rotation, Color body)
    {
        var r = Element(parent, name, position, new Vector2(height * 0.4f, height));
        if (rotation != 0f) r.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, rotation * MathF.PI / 180f);
        float w = height * 0.3f;
        Shape(r, "Fin_Left", OfferSprites.Triangle, OfferSprites.RocketFin, new Vector2(-w * 0.55f, -height * 0.3f), new Vector2(w * 0.8f, height * 0.3f));
        Shape(r, "Fin_Right", OfferSprites.Triangle, OfferSprites.RocketFin, new Vector2(w * 0.55f, -height * 0.3f), new Vector2(w * 0.8f, height * 0.3f));
        Shape(r, "Body", OfferSprites.Pill, body, new Vector2(0, -height * 0.08f), new Vector2(w, height * 0.7f));
        Shape(r, "Nose", OfferSprites.Triangle, OfferSprites.RocketNose, new Vector2(0, height * 0.34f), new Vector2(w, height * 0.3f));
        Shape(r, "Window", OfferSprites.Disc, OfferSprites.Window, new Vector2(0, height * 0.08f), new Vector2(w * 0.5f));
        Shape(r, "Flame", OfferSprites.Triangle, OfferSprites.Flame, new Vector2(0, -height * 0.5f), new Vector2(w * 0.6f, height * 0.22f), rotation: 180f);
    }
}
