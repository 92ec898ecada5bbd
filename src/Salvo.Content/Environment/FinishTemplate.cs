using System.Numerics;
using Salvo.Content.Build;
using Salvo.Engine.Hosting;
using Salvo.Engine.Physics;
using Salvo.Engine.Rendering;
using Salvo.Engine.Scenes;
using Salvo.Game.Targets;

namespace Salvo.Content.Environment;

/// <summary>The finish line: a chequered arch over the track whose trigger sends the weapon on its final flight.</summary>
public static class FinishTemplate
{
    public const string Name = "Finish";

    public static void Register(ResourceRegistry resources) => resources.Register(Name, Build);

    public static SceneObject Build(Runtime runtime)
    {
        var m = ContentMaterials.Of(runtime);
        var o = runtime.CreateObject(Name);
        var post = m.Solid(Color.FromHex("#2E3A4D"));
        for (int side = -1; side <= 1; side += 2)
        {
            Shapes.Tube(runtime, "Post", o.Transform, new Vector3(side * 3.3f, 2.4f, 0), new Vector3(0.35f, 4.8f, 0.35f), post);
            Shapes.Ball(runtime, "Post_Cap", o.Transform, new Vector3(side * 3.3f, 4.9f, 0), 0.5f, m.Solid(Color.FromHex("#FFC93C")));
        }
        // Two rows of nearly square cells, smoothed with mipmaps: finer or point-sampled cells shimmer into
        // stripes at a distance. A cube's side faces run their u along y, its top face along x, so the
        // upright banner and the flat line each get their own scale.
        var banner = m.Get("finish banner", () => new Material("Finish_Banner") { Texture = SmoothChecker(), TextureScale = new Vector2(0.25f, 1.75f) });
        var line = m.Get("finish line", () => new Material("Finish_Line") { Texture = banner.Texture, TextureScale = new Vector2(1.75f, 0.25f) });
        Shapes.Box(runtime, "Banner", o.Transform, new Vector3(0, 4.3f, 0), new Vector3(6.6f, 0.9f, 0.12f), banner);
        Shapes.Box(runtime, "Line", o.Transform, new Vector3(0, 0.01f, 0), new Vector3(4.6f, 0.03f, 0.8f), line);

        var trigger = o.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Center = new Vector3(0, 2f, 0);
        trigger.Size = new Vector3(7f, 4f, 1f);
        o.AddComponent<Finish_Script>();
        return o;
    }

    static Texture SmoothChecker()
    {
        var texture = Texture.Checker("Finish checker", new Color32(255, 255, 255), new Color32(30, 36, 48), cells: 8, size: 256);
        texture.PointFilter = false;
        return texture;
    }
}
