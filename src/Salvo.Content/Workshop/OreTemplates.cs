using System.Numerics;
using Salvo.Content.Build;
using Salvo.Content.Track;
using Salvo.Engine.Hosting;
using Salvo.Engine.Physics;
using Salvo.Engine.Rendering;
using Salvo.Engine.Scenes;
using Salvo.Engine.UI;
using Salvo.Game.VoxelEngine;
using Salvo.Game.Workshop;

namespace Salvo.Content.Workshop;

/// <summary>
/// The sixteen ore templates "Merge_Items/Ore_Lv_N" (the generated voxel model, its level on a badge,
/// the hidden ad cube) and the gift box template "Gift".
/// </summary>
public static class OreTemplates
{
    /// <summary>The layer of the board's surface, the only thing the drag ray hits.</summary>
    public const int BoardLayer = 9;

    /// <summary>World size of one voxel of an ore model.</summary>
    const float VoxelSize = 0.085f;

    /// <summary>
    /// The roots of ores and gift boxes carry a large scale that their one child undoes: the pop as they
    /// appear adds a fixed (5, 5, 5) or (10, 10, 10) to the root's scale, a quarter of it here.
    /// </summary>
    public const float OreRootScale = 20f, GiftRootScale = 40f;

    /// <summary>The child under a scaled root in which everything is built at world size.</summary>
    static Transform Unscaled(Runtime runtime, SceneObject root, float scale)
    {
        root.Transform.LocalScale = new Vector3(scale);
        var inner = Shapes.Empty(runtime, "Body", root.Transform, Vector3.Zero);
        inner.Transform.LocalScale = new Vector3(1f / scale);
        return inner.Transform;
    }

    /// <summary>The badge colour of each level: the ore's own colour, darkened for white text.</summary>
    public static readonly Color[] LevelColors =
    [
        .. new[]
        {
            "#6F7A86", "#C2611F", "#4D86C2", "#3F9A45", "#139FB3", "#D99A00", "#C9202B", "#7E3FD1",
            "#1F4FD8", "#0E8F57", "#D4670A", "#D6408C", "#0D8577", "#9C1048", "#5B6A8F", "#E0338F",
        }.Select(Color.FromHex),
    ];

    public static string ModelPath(int level) => "ores/ore_" + level + ".vox";

    public static void Register(ResourceRegistry resources)
    {
        for (int level = OreNames.MinLevel; level <= OreNames.MaxLevel; level++)
        {
            int l = level;
            resources.Register(OreNames.Template(l), rt => Ore(rt, l));
        }
        resources.Register(Merge_Gift_Script.TemplateName, Gift);
    }

    static SceneObject Ore(Runtime runtime, int level)
    {
        var root = runtime.CreateObject(OreNames.Suffix(OreNames.Item, level));
        var item = root.AddComponent<Merge_Item_Script>();
        item.Level = level;
        item.RayMask = 1 << BoardLayer;
        var box = root.AddComponent<BoxCollider>();
        box.Size = new Vector3(1.2f, 1.2f, 1.2f) / OreRootScale;
        box.Center = new Vector3(0, 0.55f, 0) / OreRootScale;
        box.IsTrigger = true;
        var body = Unscaled(runtime, root, OreRootScale);

        var model = Shapes.Empty(runtime, "Model", body, new Vector3(0, 0.12f, 0));
        model.AddComponent(new VoxelObject
        {
            path = ModelPath(level),
            objectScale = VoxelSize,
            createCollider = false,
            destructible = false,
        });
        // The model's cells run from its corner (model y turns into the scene's -z): centre its footprint on the spot.
        int n = 8 + (level - 1) * 6 / 15;
        float half = (n / 2f - 0.5f) * VoxelSize;
        model.Transform.LocalPosition = new Vector3(-half, 0.12f - 0.5f * VoxelSize, half);

        Badge(runtime, body, level);
        AdCube(runtime, body);
        return root;
    }

    /// <summary>The level number on a round badge in front of the ore, readable from the workshop camera.</summary>
    static void Badge(Runtime runtime, Transform parent, int level)
    {
        var m = ContentMaterials.Of(runtime);
        var holder = Shapes.Empty(runtime, "Level_Badge", parent, new Vector3(0.36f, 0.08f, -0.42f));
        var disc = Shapes.Tube(runtime, "Badge_Disc", holder.Transform, Vector3.Zero, new Vector3(0.42f, 0.06f, 0.42f), m.Glow(LevelColors[level - 1]));
        Shapes.Tube(runtime, "Badge_Rim", holder.Transform, new Vector3(0, -0.01f, 0), new Vector3(0.5f, 0.05f, 0.5f), m.Glow(Color.White));
        var label = TrackLook.WorldLabel(runtime, holder.Transform, new Vector3(0, 0.05f, 0), level.ToString(System.Globalization.CultureInfo.InvariantCulture),
            0.32f, Color.White, new Vector2(0.5f, 0.4f), name: "Level_Text");
        label.Transform.Parent!.Parent!.LocalRotation = Euler.ToQuaternion(90f, 0f, 0f);
        _ = disc;
    }

    /// <summary>The glass cube over an ore the shop offers for a video, with its countdown ring; hidden on a normal ore.</summary>
    static void AdCube(Runtime runtime, Transform parent)
    {
        var m = ContentMaterials.Of(runtime);
        var cube = Shapes.Empty(runtime, Merge_Ad_Cube_Script.ChildName, parent, Vector3.Zero);
        Shapes.Box(runtime, "Glass", cube.Transform, new Vector3(0, 0.6f, 0), new Vector3(1.25f, 1.25f, 1.25f), m.Faded(new Color(0.55f, 0.85f, 1f, 0.38f)));
        var box = cube.AddComponent<BoxCollider>();
        box.Size = new Vector3(1.3f, 1.3f, 1.3f);
        box.Center = new Vector3(0, 0.6f, 0);
        box.IsTrigger = true;

        var canvasObject = runtime.CreateObject("Canvas", cube.Transform);
        canvasObject.Transform.LocalPosition = new Vector3(0, 1.35f, -0.2f);
        canvasObject.Transform.LocalRotation = Euler.ToQuaternion(55f, 0f, 0f);
        canvasObject.Transform.LocalScale = new Vector3(0.01f);
        canvasObject.AddComponent<RectTransform>().SizeDelta = new Vector2(120, 120);
        canvasObject.AddComponent<Canvas>().RenderMode = CanvasRenderMode.WorldSpace;
        var back = Offers.OfferUi.Shape(canvasObject, "Ring_Back", Boot.UiSprites.Circle, new Color(0.05f, 0.1f, 0.2f, 0.75f), Vector2.Zero, new Vector2(110));
        var ring = Offers.OfferUi.Shape(canvasObject, "Circle", Boot.UiSprites.Circle, Color.FromHex("#39C24A"), Vector2.Zero, new Vector2(104));
        ring.Type = ImageType.Filled;
        ring.FillMethod = FillMethod.Radial360;
        ring.FillAmount = 1f;
        Offers.OfferUi.Shape(canvasObject, "Ring_Hole", Boot.UiSprites.Circle, new Color(0.05f, 0.1f, 0.2f, 0.95f), Vector2.Zero, new Vector2(80));
        Offers.OfferUi.VideoBadge(canvasObject, Vector2.Zero, 56, Color.FromHex("#39C24A"));
        var text = Offers.OfferUi.Text(canvasObject, "Text", "FREE", 34, Color.White, new Vector2(0, -78), new Vector2(140, 44));
        _ = back;
        var script = cube.AddComponent<Merge_Ad_Cube_Script>();
        script.Circle = ring;
        script.Text = text;
        cube.SetActive(false);
    }

    static SceneObject Gift(Runtime runtime)
    {
        var m = ContentMaterials.Of(runtime);
        var root = runtime.CreateObject(Merge_Gift_Script.TemplateName);
        root.AddComponent<Merge_Gift_Script>();
        var box = root.AddComponent<BoxCollider>();
        box.Size = new Vector3(1.1f, 1.1f, 1.1f) / GiftRootScale;
        box.IsTrigger = true;
        // The box is modelled upright; the spot turns it by its fixed gift rotation, so the model turns it back.
        var model = Shapes.Empty(runtime, "Model", Unscaled(runtime, root, GiftRootScale), Vector3.Zero);
        model.Transform.LocalRotation = Quaternion.Inverse(Euler.ToQuaternion(290.8157f, 89.9998f, 270.0002f));
        var red = m.Solid(Color.FromHex("#E8414B"));
        var dark = m.Solid(Color.FromHex("#B9283A"));
        var gold = m.Solid(Color.FromHex("#FFD23F"));
        Shapes.Box(runtime, "Box", model.Transform, new Vector3(0, 0.38f, 0), new Vector3(0.8f, 0.62f, 0.8f), red);
        Shapes.Box(runtime, "Lid", model.Transform, new Vector3(0, 0.74f, 0), new Vector3(0.92f, 0.18f, 0.92f), dark);
        Shapes.Box(runtime, "Ribbon_X", model.Transform, new Vector3(0, 0.45f, 0), new Vector3(0.96f, 0.86f, 0.16f), gold);
        Shapes.Box(runtime, "Ribbon_Z", model.Transform, new Vector3(0, 0.45f, 0), new Vector3(0.16f, 0.86f, 0.96f), gold);
        Shapes.Ball(runtime, "Bow_L", model.Transform, new Vector3(-0.14f, 0.9f, 0), 0.26f, gold);
        Shapes.Ball(runtime, "Bow_R", model.Transform, new Vector3(0.14f, 0.9f, 0), 0.26f, gold);
        return root;
    }
}
