using System.Numerics;
using Salvo.Engine.Rendering;

namespace Salvo.Content.Boot;

/// <summary>
/// Sprites made in code, so screens can be built without image files: rounded panels, circles, rings,
/// an arrow and a pointing hand. Shapes are rasterised with soft edges from signed distances.
/// </summary>
public static class UiSprites
{
    public static readonly Sprite Panel = new("UI/Panel", SpriteShape.RoundedRectangle) { CornerRadius = 0.22f };
    public static readonly Sprite Pill = new("UI/Pill", SpriteShape.RoundedRectangle) { CornerRadius = 0.5f };
    public static readonly Sprite Circle = new("UI/Circle", SpriteShape.Circle);
    public static readonly Sprite Ring = new("UI/Ring", SpriteShape.Ring) { RingThickness = 0.22f };
    public static readonly Sprite Arrow = new("UI/Arrow", SpriteShape.Texture, Rasterize("UI/Arrow", 128, 128, ArrowDistance));
    public static readonly Sprite Hand = new("UI/Hand", SpriteShape.Texture, Rasterize("UI/Hand", 128, 160, HandDistance));

    /// <summary>
    /// A white picture of <paramref name="width"/> x <paramref name="height"/> pixels (bottom row first)
    /// whose alpha is the coverage of the shape: inside where <paramref name="distance"/> of a point in
    /// 0..1 (x right, y up) is negative, with a one-pixel soft edge.
    /// </summary>
    public static Texture Rasterize(string name, int width, int height, Func<Vector2, float> distance)
    {
        var pixels = new Color32[width * height];
        float pixel = 1f / Math.Max(width, height);
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                var p = new Vector2((x + 0.5f) / width, (y + 0.5f) / height);
                float d = distance(p) / pixel;
                byte a = (byte)Math.Clamp((int)MathF.Round((0.5f - d) * 255f), 0, 255);
                pixels[y * width + x] = new Color32(255, 255, 255, a);
            }
        return new Texture(name, width, height, pixels) { Wrap = TextureWrap.Clamp };
    }

    /// <summary>Distance to a rectangle of the unit square with corners rounded by <paramref name="radius"/> (in 0..0.5).</summary>
    public static float RoundedBox(Vector2 p, float radius)
    {
        var q = Vector2.Abs(p - new Vector2(0.5f)) - new Vector2(0.5f - radius - 0.004f);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    public static float Disc(Vector2 p) => Vector2.Distance(p, new Vector2(0.5f)) - 0.49f;

    public static float RingDistance(Vector2 p, float thickness)
    {
        float outer = 0.49f, inner = outer * (1f - thickness);
        float r = Vector2.Distance(p, new Vector2(0.5f));
        return MathF.Max(r - outer, inner - r);
    }

    /// <summary>An upward triangle filling the square.</summary>
    public static float TriangleDistance(Vector2 p)
    {
        // Three half-planes; the largest signed distance is a good enough field for a soft edge.
        float bottom = 0.02f - p.Y;
        var leftN = Vector2.Normalize(new Vector2(-0.96f, 0.48f));
        var rightN = Vector2.Normalize(new Vector2(0.96f, 0.48f));
        float left = Vector2.Dot(p - new Vector2(0.02f, 0.02f), leftN);
        float right = Vector2.Dot(p - new Vector2(0.98f, 0.02f), rightN);
        return MathF.Max(bottom, MathF.Max(left, right));
    }

    // An upward arrow: a triangular head over a rounded shaft.
    static float ArrowDistance(Vector2 p)
    {
        var head = new Vector2((p.X - 0.5f) / 0.9f + 0.5f, (p.Y - 0.45f) / 0.55f);
        float h = head.Y is >= 0 and <= 1 ? TriangleDistance(head) * 0.5f : Math.Abs(head.Y - 0.5f) * 0.55f - 0.2f;
        float shaft = Capsule(p, new Vector2(0.5f, 0.1f), new Vector2(0.5f, 0.5f), 0.13f);
        return MathF.Min(h, shaft);
    }

    // A pointing hand seen from the back: the index finger up, a fist with a thumb below.
    static float HandDistance(Vector2 p)
    {
        var q = new Vector2(p.X, p.Y * 1.25f);
        float finger = Capsule(q, new Vector2(0.42f, 0.55f), new Vector2(0.42f, 1.12f), 0.1f);
        float palm = RoundedRect(q, new Vector2(0.26f, 0.08f), new Vector2(0.8f, 0.66f), 0.14f);
        float knuckles = MathF.Min(Capsule(q, new Vector2(0.58f, 0.5f), new Vector2(0.58f, 0.68f), 0.085f),
                                   Capsule(q, new Vector2(0.72f, 0.45f), new Vector2(0.72f, 0.6f), 0.08f));
        float thumb = Capsule(q, new Vector2(0.3f, 0.35f), new Vector2(0.12f, 0.55f), 0.08f);
        return MathF.Min(MathF.Min(finger, palm), MathF.Min(knuckles, thumb));
    }

    static float Capsule(Vector2 p, Vector2 a, Vector2 b, float r)
    {
        var pa = p - a;
        var ba = b - a;
        float h = Math.Clamp(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba), 0f, 1f);
        return (pa - ba * h).Length() - r;
    }

    static float RoundedRect(Vector2 p, Vector2 min, Vector2 max, float r)
    {
        var c = (min + max) * 0.5f;
        var half = (max - min) * 0.5f - new Vector2(r);
        var q = Vector2.Abs(p - c) - half;
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - r;
    }
}
