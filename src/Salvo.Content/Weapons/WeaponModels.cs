using System.Numerics;
using Salvo.Content.Build;
using Salvo.Engine.Hosting;
using Salvo.Engine.Rendering;
using Salvo.Engine.Scenes;

namespace Salvo.Content.Weapons;

/// <summary>
/// The four weapons' looks, built from primitives. Each reads at a glance by its colour and by its
/// barrels, which sit where its volley leaves: one barrel, two stacked, a square of four, a triangle of three.
/// The same model stands in the workshop and runs the track.
/// </summary>
public static class WeaponModels
{
    /// <param name="Barrels">Barrel centres across the muzzle (x, y), in the model's frame.</param>
    sealed record Look(string Title, Color Body, Color Trim, Color Barrel, Color Muzzle, float BarrelWidth, Vector2[] Barrels);

    static readonly Look[] Looks =
    [
        new("BAZOOKA", Color.FromHex("#FF8A3D"), Color.FromHex("#2D9CDB"), Color.FromHex("#2E3A4D"), Color.FromHex("#FFC93C"), 0.46f,
            [Vector2.Zero]),
        new("TWIN", Color.FromHex("#3DBE6B"), Color.FromHex("#F2F2F2"), Color.FromHex("#23402E"), Color.FromHex("#B8FF5C"), 0.3f,
            [new(0f, 0.17f), new(0f, -0.17f)]),
        new("QUAD", Color.FromHex("#9B51E0"), Color.FromHex("#FFD43B"), Color.FromHex("#2B1F45"), Color.FromHex("#6FE3FF"), 0.26f,
            [new(-0.16f, 0.16f), new(0.16f, 0.16f), new(-0.16f, -0.16f), new(0.16f, -0.16f)]),
        new("TRIPLE", Color.FromHex("#E8384F"), Color.FromHex("#1FC8C8"), Color.FromHex("#3A1E25"), Color.FromHex("#FFFFFF"), 0.27f,
            [new(-0.19f, 0.1f), new(0.19f, 0.1f), new(0f, -0.2f)]),
    ];

    /// <summary>What the weapons menu calls weapon <paramref name="k"/>.</summary>
    public static string Title(int k) => Looks[Math.Clamp(k, 1, Looks.Length) - 1].Title;

    public static Color BodyColor(int k) => Looks[Math.Clamp(k, 1, Looks.Length) - 1].Body;

    /// <summary>Weapon <paramref name="k"/> (1 to 4) under <paramref name="parent"/>, its nose along +z; its barrels sit on the child "Bazooka".</summary>
    public static SceneObject Build(Runtime runtime, int k, Transform parent)
    {
        var look = Looks[Math.Clamp(k, 1, Looks.Length) - 1];
        var m = ContentMaterials.Of(runtime);
        var body = m.Solid(look.Body);
        var trim = m.Solid(look.Trim);
        var barrel = m.Solid(look.Barrel);
        var dark = m.Solid(Color.FromHex("#2E3A4D"));
        var model = Shapes.Empty(runtime, "Weapon_" + k, parent, Vector3.Zero);

        Shapes.Box(runtime, "Grip", model.Transform, new Vector3(0, -0.45f, -0.45f), new Vector3(0.26f, 0.5f, 0.3f), dark).Turned(-15, 0, 0);
        switch (k)
        {
            case 2:
                Shapes.Box(runtime, "Body", model.Transform, new Vector3(0, -0.05f, -0.2f), new Vector3(0.7f, 0.62f, 1.3f), body);
                for (int side = -1; side <= 1; side += 2)
                    Shapes.Box(runtime, "Fin", model.Transform, new Vector3(side * 0.45f, 0.05f, -0.55f), new Vector3(0.2f, 0.5f, 0.6f), trim).Turned(0, 0, side * 20f);
                break;
            case 3:
                Shapes.Box(runtime, "Body", model.Transform, new Vector3(0, -0.02f, -0.2f), new Vector3(1.0f, 0.7f, 1.2f), body);
                for (int side = -1; side <= 1; side += 2)
                    Shapes.Box(runtime, "Plate", model.Transform, new Vector3(side * 0.56f, -0.02f, -0.15f), new Vector3(0.1f, 0.82f, 1.0f), trim);
                break;
            case 4:
                Shapes.Box(runtime, "Body", model.Transform, new Vector3(0, -0.05f, -0.2f), new Vector3(0.75f, 0.55f, 1.25f), body);
                Shapes.Ball(runtime, "Dome", model.Transform, new Vector3(0, 0.25f, -0.45f), 0.55f, trim);
                break;
            default:
                Shapes.Box(runtime, "Body", model.Transform, new Vector3(0, -0.05f, -0.2f), new Vector3(0.8f, 0.5f, 1.3f), body);
                Shapes.Tube(runtime, "Drum", model.Transform, new Vector3(0, 0.05f, -0.35f), new Vector3(0.75f, 1.0f, 0.75f), trim).Turned(0, 0, 90);
                for (int side = -1; side <= 1; side += 2)
                {
                    Shapes.Tube(runtime, "Pod", model.Transform, new Vector3(side * 0.55f, -0.05f, -0.05f), new Vector3(0.22f, 1.0f, 0.22f), m.Solid(Color.FromHex("#AAB7C4"))).Turned(90, 0, 0);
                    Shapes.Ball(runtime, "Pod_Tip", model.Transform, new Vector3(side * 0.55f, -0.05f, 0.47f), 0.22f, m.Solid(Color.FromHex("#FF4B3E")));
                }
                break;
        }

        // Several barrels sit higher, so that the lower ones clear the body.
        float lowest = look.Barrels.Min(b => b.Y);
        var bazooka = Shapes.Empty(runtime, "Bazooka", model.Transform, new Vector3(0, 0.3f - lowest * 0.6f, 0.2f));
        float w = look.BarrelWidth;
        foreach (var at in look.Barrels)
        {
            var p = new Vector3(at.X, at.Y, 0f);
            // The barrels reach out behind the body, so that the run camera behind the weapon counts them too.
            Shapes.Tube(runtime, "Barrel", bazooka.Transform, p + new Vector3(0, 0, 0.05f), new Vector3(w, 2.3f, w), barrel).Turned(90, 0, 0);
            Shapes.Tube(runtime, "Breech", bazooka.Transform, p + new Vector3(0, 0, -1.12f), new Vector3(w * 1.2f, 0.14f, w * 1.2f), m.Solid(look.Muzzle)).Turned(90, 0, 0);
            Shapes.Tube(runtime, "Muzzle", bazooka.Transform, p + new Vector3(0, 0, 1.15f), new Vector3(w * 1.26f, 0.18f, w * 1.26f), m.Solid(look.Muzzle)).Turned(90, 0, 0);
        }
        // One band holds the barrels together.
        float span = look.Barrels.Max(b => MathF.Max(MathF.Abs(b.X), MathF.Abs(b.Y))) * 2f + w * 1.15f;
        Shapes.Tube(runtime, "Band", bazooka.Transform, new Vector3(0, 0, -0.25f), new Vector3(span, 0.12f, span), trim).Turned(90, 0, 0);
        return model;
    }
}
