using System.Numerics;
using Salvo.Content.Build;
using Salvo.Engine.Hosting;
using Salvo.Engine.Rendering;
using Salvo.Engine.Scenes;
using Salvo.Game.Workshop;

namespace Salvo.Content.Workshop;

/// <summary>
/// The launcher's looks by slot level: body models that change colour and gain pods as the body slot's
/// level rises, each carrying the attachments the extension slot picks. The same looks are built on the
/// workshop's display weapon and on the run weapon.
/// </summary>
public static class WorkshopWeapon
{
    /// <summary>Body looks: index 0 for an empty slot, then one per step of ore levels.</summary>
    static readonly string[] BodyColors = ["#FF8A3D", "#FF8A3D", "#2EC4B6", "#3D8BFF", "#9B5DE5", "#FFC93C", "#E63946", "#1B1B2F"];

    public static int BodyLooks => BodyColors.Length;

    /// <summary>Attachments: none, scope, muzzle brake, twin tubes, drum, glowing core (then the last repeats).</summary>
    public const int AttachmentLooks = 6;

    /// <summary>
    /// One body model per look under <paramref name="parent"/>, all hidden but the first. <paramref name="full"/>
    /// builds the whole launcher (the workshop's display); otherwise only a shell that dresses the run weapon's own model.
    /// </summary>
    public static List<SceneObject> BuildBodies(Runtime runtime, Transform parent, bool full)
    {
        var list = new List<SceneObject>();
        for (int i = 0; i < BodyColors.Length; i++)
        {
            var body = Shapes.Empty(runtime, "Body_Model_" + i, parent, Vector3.Zero);
            if (full) Launcher(runtime, body.Transform, Color.FromHex(BodyColors[i]), i);
            else if (i > 0) Shell(runtime, body.Transform, Color.FromHex(BodyColors[i]), i);
            var handler = body.AddComponent<Merge_Weapon_Attachments_Handler_Script>();
            handler.Attachments = Stepped(Attachments(runtime, body.Transform), 3);
            body.SetActive(i == 0);
            list.Add(body);
        }
        return list;
    }

    static void Launcher(Runtime runtime, Transform t, Color color, int look)
    {
        var m = ContentMaterials.Of(runtime);
        var body = m.Solid(color);
        var dark = m.Solid(Color.FromHex("#2E3A4D"));
        var steel = m.Solid(Color.FromHex("#AAB7C4"));
        Shapes.Box(runtime, "Body", t, new Vector3(0, -0.05f, -0.2f), new Vector3(0.8f, 0.5f, 1.3f), body);
        Shapes.Box(runtime, "Grip", t, new Vector3(0, -0.45f, -0.45f), new Vector3(0.26f, 0.5f, 0.3f), dark).Turned(-15, 0, 0);
        Shapes.Tube(runtime, "Drum", t, new Vector3(0, 0.05f, -0.35f), new Vector3(0.75f, 1.0f, 0.75f), m.Solid(Color.FromHex("#2D9CDB"))).Turned(0, 0, 90);
        Shapes.Tube(runtime, "Barrel", t, new Vector3(0, 0.3f, 0.55f), new Vector3(0.46f, 1.7f, 0.46f), dark).Turned(90, 0, 0);
        Shapes.Tube(runtime, "Muzzle", t, new Vector3(0, 0.3f, 1.35f), new Vector3(0.58f, 0.18f, 0.58f), m.Solid(Color.FromHex("#FFC93C"))).Turned(90, 0, 0);
        for (int side = -1; side <= 1; side += 2)
        {
            Shapes.Tube(runtime, "Pod", t, new Vector3(side * 0.55f, -0.05f, -0.05f), new Vector3(0.22f, 1.0f, 0.22f), steel).Turned(90, 0, 0);
            Shapes.Ball(runtime, "Pod_Tip", t, new Vector3(side * 0.55f, -0.05f, 0.47f), 0.22f, m.Solid(Color.FromHex("#FF4B3E")));
        }
        Extras(runtime, t, color, look);
    }

    /// <summary>Over the run weapon's own model: armour plates in the look's colour and its extra pods.</summary>
    static void Shell(Runtime runtime, Transform t, Color color, int look)
    {
        var m = ContentMaterials.Of(runtime);
        Shapes.Box(runtime, "Armour", t, new Vector3(0, -0.05f, -0.2f), new Vector3(0.86f, 0.56f, 1.2f), m.Solid(color));
        Extras(runtime, t, color, look);
    }

    /// <summary>What a higher body look adds: side plates, a second pod pair, a top rail with fins.</summary>
    static void Extras(Runtime runtime, Transform t, Color color, int look)
    {
        var m = ContentMaterials.Of(runtime);
        var trim = m.Solid(Color.Lerp(color, Color.White, 0.45f));
        if (look >= 2)
            for (int side = -1; side <= 1; side += 2)
                Shapes.Box(runtime, "Side_Plate", t, new Vector3(side * 0.44f, 0.05f, -0.25f), new Vector3(0.08f, 0.34f, 0.9f), trim);
        if (look >= 4)
            for (int side = -1; side <= 1; side += 2)
            {
                Shapes.Tube(runtime, "Pod_2", t, new Vector3(side * 0.55f, 0.28f, -0.1f), new Vector3(0.2f, 0.9f, 0.2f), m.Solid(Color.FromHex("#AAB7C4"))).Turned(90, 0, 0);
                Shapes.Ball(runtime, "Pod_2_Tip", t, new Vector3(side * 0.55f, 0.28f, 0.37f), 0.2f, m.Solid(Color.FromHex("#FFC93C")));
            }
        if (look >= 6)
        {
            Shapes.Box(runtime, "Top_Rail", t, new Vector3(0, 0.62f, -0.3f), new Vector3(0.16f, 0.1f, 1.0f), trim);
            for (int side = -1; side <= 1; side += 2)
                Shapes.Box(runtime, "Fin", t, new Vector3(side * 0.3f, 0.22f, -0.85f), new Vector3(0.06f, 0.5f, 0.36f), m.Glow(Color.FromHex("#FF4DA6"))).Turned(0, side * 20f, 0);
        }
    }

    static List<SceneObject> Attachments(Runtime runtime, Transform parent)
    {
        var m = ContentMaterials.Of(runtime);
        var dark = m.Solid(Color.FromHex("#2E3A4D"));
        var steel = m.Solid(Color.FromHex("#D5DEE8"));
        var list = new List<SceneObject>();
        SceneObject Add(string name)
        {
            var o = Shapes.Empty(runtime, name, parent, Vector3.Zero);
            o.SetActive(false);
            list.Add(o);
            return o;
        }
        Add("Attachment_None");
        var scope = Add("Attachment_Scope");
        Shapes.Tube(runtime, "Scope", scope.Transform, new Vector3(0, 0.68f, -0.1f), new Vector3(0.2f, 0.7f, 0.2f), dark).Turned(90, 0, 0);
        Shapes.Ball(runtime, "Lens", scope.Transform, new Vector3(0, 0.68f, 0.26f), 0.18f, m.Glow(Color.FromHex("#4DD2FF")));
        var brake = Add("Attachment_Brake");
        Shapes.Tube(runtime, "Brake", brake.Transform, new Vector3(0, 0.3f, 1.6f), new Vector3(0.7f, 0.36f, 0.7f), steel).Turned(90, 0, 0);
        Shapes.Tube(runtime, "Scope", brake.Transform, new Vector3(0, 0.68f, -0.1f), new Vector3(0.2f, 0.7f, 0.2f), dark).Turned(90, 0, 0);
        var twin = Add("Attachment_Twin");
        for (int side = -1; side <= 1; side += 2)
            Shapes.Tube(runtime, "Twin_Tube", twin.Transform, new Vector3(side * 0.3f, 0.55f, 0.5f), new Vector3(0.2f, 1.3f, 0.2f), steel).Turned(90, 0, 0);
        Shapes.Tube(runtime, "Brake", twin.Transform, new Vector3(0, 0.3f, 1.6f), new Vector3(0.7f, 0.36f, 0.7f), steel).Turned(90, 0, 0);
        var drum = Add("Attachment_Drum");
        Shapes.Tube(runtime, "Big_Drum", drum.Transform, new Vector3(0, -0.45f, 0.35f), new Vector3(0.7f, 0.5f, 0.7f), m.Solid(Color.FromHex("#FFC93C")));
        for (int side = -1; side <= 1; side += 2)
            Shapes.Tube(runtime, "Twin_Tube", drum.Transform, new Vector3(side * 0.3f, 0.55f, 0.5f), new Vector3(0.2f, 1.3f, 0.2f), steel).Turned(90, 0, 0);
        var core = Add("Attachment_Core");
        Shapes.Ball(runtime, "Core", core.Transform, new Vector3(0, 0.3f, -0.75f), 0.55f, m.Glow(Color.FromHex("#FF4DA6")));
        Shapes.Tube(runtime, "Big_Drum", core.Transform, new Vector3(0, -0.45f, 0.35f), new Vector3(0.7f, 0.5f, 0.7f), m.Solid(Color.FromHex("#FFC93C")));
        for (int side = -1; side <= 1; side += 2)
            Shapes.Tube(runtime, "Twin_Tube", core.Transform, new Vector3(side * 0.3f, 0.55f, 0.5f), new Vector3(0.2f, 1.3f, 0.2f), steel).Turned(90, 0, 0);
        return list;
    }

    /// <summary>
    /// One entry per level index (0: empty, then levels 1..16): the looks step every <paramref name="levelsPerLook"/>
    /// ore levels and the last one repeats.
    /// </summary>
    public static List<SceneObject> Stepped(List<SceneObject> looks, int levelsPerLook)
    {
        var byIndex = new List<SceneObject>();
        for (int i = 0; i <= WorkshopTuning.SlotMaxLevel; i++)
            byIndex.Add(looks[Math.Min(i == 0 ? 0 : 1 + (i - 1) / levelsPerLook, looks.Count - 1)]);
        return byIndex;
    }
}
