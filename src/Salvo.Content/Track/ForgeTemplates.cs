using System.Numerics;
using Salvo.Content.Build;
using Salvo.Content.Rockets;
using Salvo.Engine.Hosting;
using Salvo.Engine.Rendering;
using Salvo.Engine.Scenes;
using Salvo.Game.Run;

namespace Salvo.Content.Track;

/// <summary>
/// The forge: a melting pot beside the side conveyor, and a gantry over the track a few units on
/// with three moulds hanging from it. Each mould has a window in which the molten fill rises behind
/// the outline of the rocket it makes, a lamp on the beam above it and a bar on its front; full, it
/// drops its forged rocket to the weapon's height for the weapon to drive through.
/// The stage's origin is on the track's centre line, level with the pot.
/// </summary>
public static class ForgeTemplates
{
    /// <summary>How far past the pot the moulds hang.</summary>
    public const float MouldsAhead = 4f;

    /// <summary>Sideways places of the three moulds, in filling order.</summary>
    public static readonly float[] MouldX = [-1.45f, 0f, 1.45f];

    const float MouldY = 3.2f, PotX = -6.2f;
    const int TopRocketLevel = RocketTemplates.Levels;

    static readonly Color Stone = Color.FromHex("#3A3F4B"), Iron = Color.FromHex("#2B2F38"), Molten = Color.FromHex("#FF8C1A");

    public static void Register(ResourceRegistry resources)
    {
        for (int stage = 2; stage <= 4; stage++)
        {
            int s = stage;
            resources.Register("Forge_Stage_" + s, rt => Build(rt, "Forge_Stage_" + s, s));
        }
    }

    /// <summary>The rocket levels a stage's three moulds give: one better than the stage starts with, and up, as far as rockets go.</summary>
    public static int[] MouldLevels(int stage)
    {
        int start = stage == 0 ? 1 : stage;
        return [.. Enumerable.Range(1, 3).Select(k => Math.Min(start + k, TopRocketLevel))];
    }

    /// <summary>A forge stage; <paramref name="stage"/> 0 is the base stage that progress may replace at start.</summary>
    public static SceneObject Build(Runtime runtime, string name, int stage)
    {
        var m = ContentMaterials.Of(runtime);
        var root = runtime.CreateObject(name);
        root.AddComponent(new Forge_Stage_Script { Level = stage });
        var melter = BuildPot(runtime, root, m);
        var moulds = BuildGantry(runtime, root, m, stage, melter);
        melter.Weapon_1 = moulds[0];
        melter.Weapon_2 = moulds[1];
        melter.Weapon_3 = moulds[2];
        melter.Current_Weapon = moulds[0];
        foreach (var mould in moulds) mould.Other_Weapons = [.. moulds.Where(o => o != mould)];
        return root;
    }

    // The cauldron stands left of the belt; its trigger sits on the belt, and ores hop from there into it.
    static Forge_Melter_Script BuildPot(Runtime runtime, SceneObject root, ContentMaterials m)
    {
        var iron = m.Solid(Iron);
        var molten = Hot(m, Molten, 0.9f);
        var furnace = Shapes.Empty(runtime, "Furnace", root.Transform, new Vector3(PotX, 0f, 0f));
        Shapes.Box(runtime, "Hearth", furnace.Transform, new Vector3(-0.3f, 0.35f, 0.4f), new Vector3(2.0f, 0.7f, 2.2f), m.Solid(Stone));
        Shapes.Box(runtime, "Fire", furnace.Transform, new Vector3(0.3f, 0.35f, -0.3f), new Vector3(1.0f, 0.3f, 0.9f), Hot(m, Color.FromHex("#FF4D1A"), 1f));
        Shapes.Tube(runtime, "Pot", furnace.Transform, new Vector3(0f, 1.15f, 0f), new Vector3(1.7f, 0.9f, 1.7f), iron);
        Shapes.Tube(runtime, "Rim", furnace.Transform, new Vector3(0f, 1.62f, 0f), new Vector3(1.85f, 0.1f, 1.85f), m.Solid(TrackLook.Steel));
        Shapes.Tube(runtime, "Melt", furnace.Transform, new Vector3(0f, 1.6f, 0f), new Vector3(1.5f, 0.06f, 1.5f), molten);
        Shapes.Box(runtime, "Chimney", furnace.Transform, new Vector3(-0.8f, 2.3f, 1.1f), new Vector3(0.6f, 3.2f, 0.6f), m.Solid(Stone));
        Shapes.Box(runtime, "Chute", furnace.Transform, new Vector3(1.05f, 1.2f, 0f), new Vector3(0.9f, 0.08f, 1.0f), m.Solid(TrackLook.Steel)).Turned(0, 0, 30);
        // The melt runs from the pot up to the gantry in a pipe, and along the beam to the moulds.
        Shapes.Tube(runtime, "Pipe", furnace.Transform, new Vector3(0f, 2.9f, MouldsAhead / 2f), new Vector3(0.3f, MouldsAhead + 0.4f, 0.3f), iron).Turned(90, 0, 0);
        Shapes.Tube(runtime, "Riser", furnace.Transform, new Vector3(0f, 2.3f, 0f), new Vector3(0.3f, 1.3f, 0.3f), iron);
        var pot = Shapes.Empty(runtime, "Forge_Pot", furnace.Transform, new Vector3(0f, 1.55f, 0f));

        var melterObject = Shapes.Empty(runtime, "Forge_Melter", root.Transform, new Vector3(Rocket_Stack_Script.ConveyorX, 0f, 0f));
        melterObject.Layer = SphereTemplates.OreSurfaceLayer;
        // Deep along the belt: an ore rides 20 units a second and must not step over it in a slow frame.
        TrackLook.Trigger(melterObject, new Vector3(1.4f, 1.6f, 2f * Forge_Melter_Script.Reach), new Vector3(0f, 0.6f, 0f));
        return melterObject.AddComponent(new Forge_Melter_Script
        {
            Forge_Pot = pot.Transform,
            Green_Pillar_Mat = m.Glow(TrackLook.Green),
        });
    }

    static Forge_Weapon_Script[] BuildGantry(Runtime runtime, SceneObject root, ContentMaterials m, int stage, Forge_Melter_Script melter)
    {
        var gantry = Shapes.Empty(runtime, "Gantry", root.Transform, new Vector3(0f, 0f, MouldsAhead));
        var steel = m.Solid(TrackLook.Steel);
        foreach (float x in new[] { -2.85f, 2.85f })
            Shapes.Box(runtime, "Post", gantry.Transform, new Vector3(x, 2.05f, 0f), new Vector3(0.3f, 4.1f, 0.4f), steel);
        float beamFrom = PotX, beamTo = 2.95f;
        Shapes.Box(runtime, "Beam", gantry.Transform, new Vector3((beamFrom + beamTo) / 2f, 3.95f, 0f), new Vector3(beamTo - beamFrom, 0.3f, 0.45f), m.Solid(Stone));
        Shapes.Box(runtime, "Melt_Channel", gantry.Transform, new Vector3((beamFrom + 2.2f) / 2f, 4.12f, 0f), new Vector3(2.2f - beamFrom, 0.06f, 0.25f), Hot(m, Molten, 0.9f));

        int[] levels = MouldLevels(stage);
        var moulds = new Forge_Weapon_Script[3];
        SceneObject?[] pillars = new SceneObject?[3];
        for (int i = 0; i < 3; i++)
        {
            (moulds[i], pillars[i]) = BuildMould(runtime, gantry, m, i, levels[i]);
        }
        melter.Weapon_1_Pillar = pillars[0];
        melter.Weapon_2_Pillar = pillars[1];
        melter.Weapon_3_Pillar = pillars[2];
        return moulds;
    }

    static (Forge_Weapon_Script, SceneObject) BuildMould(Runtime runtime, SceneObject gantry, ContentMaterials m, int index, int level)
    {
        var rocketColor = RocketTemplates.BodyColor(level - 1);
        // The mould's own mesh is its back plate; everything else of the empty mould is its first child.
        var mould = TrackLook.MeshObject(runtime, "Mould_" + (index + 1), gantry.Transform, new Vector3(MouldX[index], MouldY, 0f),
            TrackLook.ScaledMesh(PrimitiveType.Cube, new Vector3(1.25f, 1.6f, 0.12f), new Vector3(0f, -0.3f, 0.2f), "Mould_Back"), m.Solid(Iron));
        var body = Shapes.Empty(runtime, "Mould_Body", mould.Transform, Vector3.Zero);
        var stone = m.Solid(Stone);
        Shapes.Box(runtime, "Plinth", body.Transform, new Vector3(0f, -0.72f, 0f), new Vector3(1.25f, 0.76f, 0.5f), stone);
        Shapes.Box(runtime, "Lintel", body.Transform, new Vector3(0f, 0.42f, 0f), new Vector3(1.25f, 0.14f, 0.5f), stone);
        Shapes.Box(runtime, "Jamb_L", body.Transform, new Vector3(-0.54f, 0f, 0f), new Vector3(0.17f, 0.7f, 0.5f), stone);
        Shapes.Box(runtime, "Jamb_R", body.Transform, new Vector3(0.54f, 0f, 0f), new Vector3(0.17f, 0.7f, 0.5f), stone);
        // The rocket this mould makes, as an outline in the window, with the melt rising behind it.
        TrackLook.RocketModel(runtime, "Outline", body.Transform, new Vector3(0f, 0f, -0.1f), m.Faded(rocketColor.WithAlpha(0.6f)), m.Faded(TrackLook.White.WithAlpha(0.6f)))
            .Turned(-90, 0, 0).Transform.LocalScale = new Vector3(1.25f);
        var mask = Shapes.Box(runtime, "Mask", body.Transform, new Vector3(0f, -0.7f, 0.05f), new Vector3(0.91f, 0.7f, 0.1f), Hot(m, Molten, 0.8f));

        var lamp = Shapes.Empty(runtime, "Pillar_" + (index + 1), gantry.Transform, new Vector3(MouldX[index], 4.45f, 0f));
        Shapes.Tube(runtime, "Column", lamp.Transform, Vector3.Zero, new Vector3(0.22f, 0.7f, 0.22f), m.Solid(Color.FromHex("#7D8597")));
        Shapes.Ball(runtime, "Bulb", lamp.Transform, new Vector3(0f, 0.42f, 0f), 0.3f, m.Solid(Color.FromHex("#7D8597")));

        // The forged rocket hangs at the weapon's height under the mould, hidden until it is made.
        var part = Shapes.Empty(runtime, "Forged_Rocket", mould.Transform, new Vector3(0f, 1.5f - MouldY, -0.1f));
        TrackLook.RocketModel(runtime, "Rocket", part.Transform, Vector3.Zero, Hot(m, rocketColor, 0.35f), m.Solid(TrackLook.White)).Turned(-90, 0, 0);
        Shapes.Tube(runtime, "Halo", part.Transform, new Vector3(0f, -0.3f, 0f), new Vector3(0.9f, 0.03f, 0.9f), m.Glow(TrackLook.Gold));
        part.Transform.LocalScale = new Vector3(2.2f);
        part.SetActive(false);

        var holder = Shapes.Empty(runtime, "Bar_Holder", mould.Transform, new Vector3(0f, -0.85f, -0.27f));
        var bar = WorldBars.Bar(runtime, holder.Transform, new Vector2(1.0f, 0.16f), Molten);
        TrackLook.WorldLabel(runtime, holder.Transform, new Vector3(0f, 0.22f, 0f), "LV " + level, 0.24f, TrackLook.White, new Vector2(1f, 0.3f));

        TrackLook.Trigger(mould, new Vector3(1.3f, 2.8f, 1.0f), new Vector3(0f, 1.4f - MouldY + 0.1f, 0f));
        var script = mould.AddComponent(new Forge_Weapon_Script
        {
            Mask = mask,
            MaskPosBottom = new Vector3(0f, -0.7f, 0.05f),
            MaskPosTop = new Vector3(0f, 0f, 0.05f),
            ForgedWeapon = part,
            Level = level,
            Fill_Image = bar,
            TargetScale = new Vector3(1.4f),
            TargetRot = Vector3.Zero,
            TargetPos = new Vector3(0f, 0.3f, 1.9f),
            PunchScale = new Vector3(0.8f),
        });
        return (script, lamp);
    }

    static Material Hot(ContentMaterials m, Color color, float glow) =>
        m.Get($"forge hot {color} {glow}", () => new Material("Forge_Hot", color) { Emission = Color.Lerp(Color.Black, color, glow) });
}
