using System.Numerics;
using Salvo.Content.Build;
using Salvo.Engine.Hosting;
using Salvo.Engine.Physics;
using Salvo.Engine.Rendering;
using Salvo.Engine.Scenes;
using Salvo.Engine.UI;

namespace Salvo.Content.Track;

/// <summary>The track objects' shared look: palette, labels standing in the world, trigger volumes, small meshes.</summary>
public static class TrackLook
{
    public static readonly Color Red = Color.FromHex("#FF3B3B");
    public static readonly Color Green = Color.FromHex("#21D07A");
    public static readonly Color BrightGreen = Color.FromHex("#8CFFB4");
    public static readonly Color Steel = Color.FromHex("#5B6478");
    public static readonly Color Gold = Color.FromHex("#FFC83D");
    public static readonly Color White = Color.FromHex("#FFFFFF");

    /// <summary>Rocket colours by rocket level (0-based), as the rocket models show them.</summary>
    public static readonly Color[] RocketColors =
        [.. Enumerable.Range(0, Rockets.RocketTemplates.Levels).Select(Rockets.RocketTemplates.BodyColor)];

    public const int RocketLevels = Rockets.RocketTemplates.Levels;

    /// <summary>
    /// A label standing in the world: panel object → world canvas → text. One canvas unit is
    /// <paramref name="unit"/> local units of <paramref name="parent"/>, so font sizes read in world units.
    /// </summary>
    public static Label WorldLabel(Runtime runtime, Transform parent, Vector3 localPosition, string text, float fontSize, Color color,
        Vector2 size, float unit = 1f, string name = "Label_Panel")
    {
        var panel = Shapes.Empty(runtime, name, parent, localPosition);
        var canvasObject = runtime.CreateObject("Canvas", panel.Transform);
        canvasObject.Transform.LocalScale = new Vector3(unit);
        canvasObject.AddComponent<RectTransform>().SizeDelta = size;
        canvasObject.AddComponent<Canvas>().RenderMode = CanvasRenderMode.WorldSpace;
        var textObject = runtime.CreateObject("Text", canvasObject.Transform);
        var rect = textObject.AddComponent<RectTransform>();
        rect.SetAnchors(Vector2.Zero, Vector2.One);
        rect.SizeDelta = Vector2.Zero;
        var label = textObject.AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color;
        label.Bold = true;
        label.Outline = true;
        label.RaycastTarget = false;
        label.WordWrap = false;
        return label;
    }

    /// <summary>A trigger box of <paramref name="size"/> local units around the object's origin (plus <paramref name="center"/>).</summary>
    public static BoxCollider Trigger(SceneObject o, Vector3 size, Vector3 center = default)
    {
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        box.Center = center;
        box.IsTrigger = true;
        return box;
    }

    /// <summary>A primitive's mesh scaled and moved in its own vertices, for models that carry a large resting scale.</summary>
    public static Mesh ScaledMesh(PrimitiveType type, Vector3 scale, Vector3 offset, string name)
    {
        var full = Primitives.BuildMesh(type);
        // The shape's coarser stand-ins are scaled with it. A stand-in takes over by the pixels one unit
        // of the mesh covers, so a mesh made bigger reaches that size sooner: its thresholds shrink by
        // the largest axis, which never lets a stand-in show sooner than it would on the plain shape.
        float largest = MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
        for (var mesh = full; mesh is not null; mesh = MeshDetail.Coarser(mesh))
        {
            mesh.Vertices = [.. mesh.Vertices.Select(v => v * scale + offset)];
            mesh.Name = name;
            mesh.RecalculateBounds();
            if (MeshDetail.Coarser(mesh) is { } coarse && largest > 0f)
                MeshDetail.SetCoarser(mesh, coarse, MeshDetail.BelowPixelsPerUnit(mesh) / largest);
        }
        return full;
    }

    /// <summary>An object drawing <paramref name="mesh"/> with <paramref name="material"/>.</summary>
    public static SceneObject MeshObject(Runtime runtime, string name, Transform? parent, Vector3 localPosition, Mesh mesh, Material material)
    {
        var o = Shapes.Empty(runtime, name, parent, localPosition);
        o.AddComponent<MeshFilter>().SharedMesh = mesh;
        o.AddComponent<MeshRenderer>().SharedMaterial = material;
        return o;
    }

    /// <summary>A small rocket model standing along +z (body, nose, fins), for slots and icons.</summary>
    public static SceneObject RocketModel(Runtime runtime, string name, Transform parent, Vector3 localPosition, Material body, Material nose)
    {
        var o = Shapes.Empty(runtime, name, parent, localPosition);
        Shapes.Tube(runtime, "Body", o.Transform, Vector3.Zero, new Vector3(0.16f, 0.5f, 0.16f), body).Turned(90, 0, 0);
        Shapes.Ball(runtime, "Nose", o.Transform, new Vector3(0f, 0f, 0.25f), 0.16f, nose).Transform.LocalScale = new Vector3(0.16f, 0.16f, 0.24f);
        Shapes.Box(runtime, "Fins", o.Transform, new Vector3(0f, 0f, -0.22f), new Vector3(0.32f, 0.04f, 0.1f), body);
        return o;
    }

    public static SceneObject Hidden(this SceneObject o)
    {
        o.SetActive(false);
        return o;
    }
}
