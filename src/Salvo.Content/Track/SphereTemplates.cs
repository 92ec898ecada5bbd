using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;
using Salvo.Content.Build;
using Salvo.Engine.Hosting;
using Salvo.Engine.Physics;
using Salvo.Engine.Rendering;
using Salvo.Engine.Scenes;
using Salvo.Engine.UI;
using Salvo.Game.Run;

namespace Salvo.Content.Track;

/// <summary>
/// Resource spheres and their ores. A sphere is three nested layers of faceted chunks (metal, gold,
/// pink) under smooth shells, with a counter and the layer bar above it and a floor the ores land on.
/// The template's origin is the sphere's centre, which stands <see cref="CentreHeight"/> above the track.
/// </summary>
public static class SphereTemplates
{
    public const float CentreHeight = 1.35f;

    /// <summary>The sphere's radius: it stands clear of the stacks beside the centre line.</summary>
    const float Size = 1.1f;

    /// <summary>Ores fly on this layer: they touch only their floors and the forge's pot.</summary>
    public const int OreLayer = 11;

    /// <summary>The ores' floors and the pot's trigger.</summary>
    public const int OreSurfaceLayer = 12;

    public static readonly int[] Levels = [0, 1, 2, 3, 4];

    /// <summary>Template power of the base, golden and pink ore by sphere level, before the level's own adjustment.</summary>
    static float[] PowersFor(int level) => level switch
    {
        2 => [0.035f, 0.06f, 0.1f],
        3 => [0.03f, 0.05f, 0.08f],
        4 => [0.028f, 0.045f, 0.075f],
        _ => [0.1f, 0.15f, 0.25f],
    };

    static readonly Color Metal = Color.FromHex("#8E9AAF"), MetalDark = Color.FromHex("#66758E");
    static readonly Color Gold = Color.FromHex("#FFC83D"), GoldDark = Color.FromHex("#E09A12");
    static readonly Color Pink = Color.FromHex("#FF5FA2"), PinkDark = Color.FromHex("#D6307C");
    static readonly Color Dirt = Color.FromHex("#8A5A33"), DirtDark = Color.FromHex("#6B4224");

    static readonly ConditionalWeakTable<Runtime, StrongBox<int>> Made = new();

    public static void Register(ResourceRegistry resources)
    {
        for (int level = 2; level <= 4; level++)
        {
            int l = level;
            resources.Register("Res_Sphere_Lv" + l, rt => Build(rt, "Res_Sphere_Lv" + l, l, count: 0f, dirt: false));
        }
        foreach (int level in Levels)
            for (int kind = 1; kind <= 3; kind++)
            {
                string name = $"Ore_{kind}_Prefab_{level}";
                float power = PowersFor(level)[kind - 1];
                int k = kind;
                resources.Register(name, rt => BuildOre(rt, name, k, power));
            }
    }

    /// <summary>Ores fly past everything but their floors and the pot.</summary>
    public static void SetUpLayers(PhysicsWorld physics)
    {
        for (int layer = 0; layer < 32; layer++)
        {
            if (layer != OreSurfaceLayer) physics.IgnoreLayerCollision(OreLayer, layer);
            if (layer != OreLayer) physics.IgnoreLayerCollision(OreSurfaceLayer, layer);
        }
    }

    /// <summary>A sphere; <paramref name="level"/> 0 is a base sphere that progress may replace at start.</summary>
    public static SceneObject Build(Runtime runtime, string name, int level, float count, bool dirt, bool moving = false, float movingTime = 2f)
    {
        var m = ContentMaterials.Of(runtime);
        int serial = ++Made.GetValue(runtime, static _ => new StrongBox<int>()).Value;
        // Distinct names keep each sphere's punch and slide tweens apart.
        var root = runtime.CreateObject(name + "_" + serial.ToString(CultureInfo.InvariantCulture));
        var script = new Resource_Sphere_Script { Level = level, Count = count, IsDirt = dirt, IsMoving = moving, MovingTime = movingTime };

        // The root's own scale belongs to the hit's punch and the final shrink; the model's sets the size.
        var model = Shapes.Empty(runtime, "Model", root.Transform, Vector3.Zero);
        model.Transform.LocalScale = new Vector3(Size);
        // Innermost first: a faint aura that swells around the pink layer, then the pink, gold and metal chunks.
        script.BlueSphere = Shapes.Ball(runtime, "Blue_Sphere", model.Transform, Vector3.Zero, 1.9f, m.Faded(Color.FromHex("#9FE7FF").WithAlpha(0.22f)));
        script.BlueSphere.Transform.LocalScale = new Vector3(0.5f * 1.9f);
        script.PinkSphere = Layer(runtime, model, "PinkSphere", 0.7f, m.Solid(Pink), m.Solid(PinkDark), inner: 0.45f, glow: Pink);
        script.Pink_Sphere = Shapes.Ball(runtime, "Pink_Shell", model.Transform, Vector3.Zero, 1.45f, Shiny(m, Pink, 0.25f));
        script.GoldenSphere = Layer(runtime, model, "GoldenSphere", 0.85f, m.Solid(Gold), m.Solid(GoldDark), inner: 0.55f, glow: Gold);
        script.Golden_Sphere = Shapes.Ball(runtime, "Golden_Shell", model.Transform, Vector3.Zero, 1.7f, Shiny(m, Gold, 0.2f));
        var basePieces = Layer(runtime, model, dirt ? "Dirt_Pieces" : "Metal_Pieces", 1f, m.Solid(dirt ? Dirt : Metal), m.Solid(dirt ? DirtDark : MetalDark),
            inner: 0.72f, glow: null);
        var pieces = basePieces.Transform.Children.Select(c => c.Owner).ToList();
        foreach (var piece in pieces) piece.SetActive(false);
        if (dirt)
        {
            script.DirtPieces = pieces;
            script.DirtSphere = Shapes.Ball(runtime, "Dirt_Shell", model.Transform, Vector3.Zero, 1.96f, m.Solid(Dirt));
        }
        else
        {
            script.Pieces = pieces;
            script.Metal_Sphere = Shapes.Ball(runtime, "Metal_Shell", model.Transform, Vector3.Zero, 1.96f, Shiny(m, Metal, 0f));
        }
        // Inner layers wait hidden until theirs is reached.
        foreach (var layer in new[] { script.GoldenSphere, script.PinkSphere })
            foreach (var child in layer.Transform.Children) child.Owner.SetActive(false);

        var trigger = root.AddComponent<SphereCollider>();
        trigger.Radius = Size;
        trigger.IsTrigger = true;
        root.AddComponent(script);

        var holder = Shapes.Empty(runtime, "Bar_Holder", root.Transform, new Vector3(0f, 1.55f, -0.2f));
        script.Fill_Image = WorldBars.Bar(runtime, holder.Transform, new Vector2(1.7f, 0.2f), Gold, mark: Resource_Sphere_Script.GoldenFill);
        script.Res_Count_Text = TrackLook.WorldLabel(runtime, holder.Transform, new Vector3(0f, 0.38f, 0f), count > 0 ? ((int)count).ToString(CultureInfo.InvariantCulture) : "",
            0.5f, TrackLook.White, new Vector2(1.6f, 0.55f), name: "Count_Panel");

        // The ores knocked out toward the weapon land on this, level with the track.
        var floor = Shapes.Empty(runtime, "Ore_Floor", root.Transform, new Vector3(0f, -CentreHeight - 0.15f, -2.5f));
        floor.Layer = OreSurfaceLayer;
        floor.AddComponent<BoxCollider>().Size = new Vector3(6f, 0.3f, 8f);
        return root;
    }

    static Material Shiny(ContentMaterials m, Color color, float glow) =>
        m.Get($"ore shell {color} {glow}", () => new Material("Ore_Shell", color) { Emission = Color.Lerp(Color.Black, color, glow) });

    /// <summary>One layer: a ring of chunks around the centre, two bands and two caps, alternating two tones.</summary>
    static SceneObject Layer(Runtime runtime, SceneObject root, string name, float scale, Material light, Material dark, float inner, Color? glow)
    {
        var layer = Shapes.Empty(runtime, name, root.Transform, Vector3.Zero);
        layer.Transform.LocalScale = new Vector3(scale);
        if (glow is { } g)
        {
            light = ContentMaterials.Of(runtime).Get($"ore chunk {g}", () => new Material("Ore_Chunk", g) { Emission = Color.Lerp(Color.Black, g, 0.25f) });
        }
        var meshes = ChunkMeshes(inner);
        for (int i = 0; i < meshes.Length; i++)
        {
            var piece = TrackLook.MeshObject(runtime, "Piece_" + i, layer.Transform, Vector3.Zero, meshes[i], i % 2 == 0 ? light : dark);
            piece.Transform.LocalScale = new Vector3(100f);
        }
        return layer;
    }

    static readonly Dictionary<float, Mesh[]> ChunkCache = [];

    // Chunks are made a little smaller than their patch, so thin cracks show the layer beneath.
    static Mesh[] ChunkMeshes(float inner)
    {
        lock (ChunkCache)
        {
            if (ChunkCache.TryGetValue(inner, out var cached)) return cached;
            var list = new List<Mesh>();
            const float gap = 0.035f, pi = MathF.PI;
            list.Add(OreShapes.Chunk(0f, pi / 4 - gap, 0f, 2 * pi, 0.97f, inner, 0.01f, "Ore_Cap_Top"));
            list.Add(OreShapes.Chunk(3 * pi / 4 + gap, pi, 0f, 2 * pi, 0.97f, inner, 0.01f, "Ore_Cap_Bottom"));
            for (int band = 0; band < 2; band++)
                for (int s = 0; s < 6; s++)
                {
                    float t0 = pi / 4 + band * pi / 4, p0 = s * pi / 3 + band * pi / 6;
                    float outer = 0.93f + 0.05f * ((s + band) % 3) / 2f;
                    list.Add(OreShapes.Chunk(t0 + gap, t0 + pi / 4 - gap, p0 + gap, p0 + pi / 3 - gap, outer, inner, 0.01f, "Ore_Chunk"));
                }
            return ChunkCache[inner] = [.. list];
        }
    }

    static readonly Color[] OreColors = [Metal, Gold, Pink];

    /// <summary>An ore nugget: a lit body in its layer's colour on a small rigid body that lands on the ore floors.</summary>
    static SceneObject BuildOre(Runtime runtime, string name, int kind, float power)
    {
        var m = ContentMaterials.Of(runtime);
        var o = runtime.CreateObject(name);
        o.Layer = OreLayer;
        var color = OreColors[kind - 1];
        var material = kind == 1 ? m.Solid(color) : m.Get($"ore nugget {color}", () => new Material("Ore_Nugget", color) { Emission = Color.Lerp(Color.Black, color, 0.35f) });
        TrackLook.MeshObject(runtime, "Nugget", o.Transform, Vector3.Zero, NuggetMesh(kind), material).Layer = OreLayer;
        var body = o.AddComponent<Rigidbody>();
        body.Mass = 1f;
        body.Drag = 0.5f;
        o.AddComponent<BoxCollider>().Size = new Vector3(0.32f);
        o.AddComponent(new Ore_Script { OrePower = power });
        return o;
    }

    static readonly Mesh[] Nuggets = [OreShapes.Nugget(0.44f, 11, "Ore_1"), OreShapes.Nugget(0.46f, 23, "Ore_2"), OreShapes.Nugget(0.48f, 37, "Ore_3")];

    static Mesh NuggetMesh(int kind) => Nuggets[kind - 1];
}
