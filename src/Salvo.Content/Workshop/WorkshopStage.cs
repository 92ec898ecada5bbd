/*
 * Builds the workshop's room, board, display weapon and camera from primitive shapes, and wires
 * the board and slot components to them. Build places one root at Origin, and Room, Plate and
 * Weapon position their parts relative to it, while the camera has no parent and adds Origin
 * itself. The run weapon's body models are made beforehand and passed in, so that the body slot
 * can hold the display looks and the run looks side by side. Turntable then swings the display
 * weapon every frame.
 */
using System.Numerics;
using Salvo.Content.Build;
using Salvo.Engine.Hosting;
using Salvo.Engine.Physics;
using Salvo.Engine.Rendering;
using Salvo.Engine.Scenes;
using Salvo.Game.Workshop;
using Salvo.Content.Boot;

namespace Salvo.Content.Workshop;

/// <summary>
/// The workshop's 3D part, off to the side of the track: a room with the board (the plate and its
/// twelve spots), the display weapon with its two part slots, and the workshop camera looking down on them.
/// Spot and slot names are the save format and are the same in every level scene.
/// </summary>
public static class WorkshopStage
{
    public const string CameraName = "Merge_Camera";
    public const string PlateName = "Merge_Plate";
    // The tutorial points at the first weapon's slots by these names.
    public const string BodySlotName = Tutorial_Manager_Script.BodySlotName;
    public const string ExtSlotName = Tutorial_Manager_Script.ExtensionSlotName;
    /// <summary>
    /// Spots are numbered row by row from these, so changing Columns moves the existing spot names
    /// to other places on the board, and those names are what saves refer to.
    /// </summary>
    public const int Columns = 4, Rows = 3;

    /// <summary>Where the workshop stands: far beside the track, out of the run camera's view.</summary>
    public static readonly Vector3 Origin = new(400f, 0f, 0f);

    /// <summary>
    /// Distance between the centres of neighbouring spots; the plate's size and the spot positions
    /// both derive from it.
    /// </summary>
    const float Spacing = 1.5f;

    /// <summary>
    /// Plate counts from 1, so the names run from "Spot (1)" to "Spot (12)".
    /// </summary>
    public static string SpotName(int n) => "Spot (" + n + ")";

    public sealed record Built(SceneObject Camera, Merge_Plate_Script Plate, Merge_Weapon_Manager_Script Body, Merge_Weapon_Manager_Script Extension);

    public static Built Build(Runtime runtime, List<SceneObject> runBodies)
    {
        var root = runtime.CreateObject("Merge_Workshop");
        // The parts below are placed relative to this root, so moving Origin moves the room, board
        // and weapon together.
        root.Transform.Position = Origin;
        Room(runtime, root.Transform);
        var plate = Plate(runtime, root.Transform);
        var (body, ext) = Weapon(runtime, root.Transform, runBodies);
        var camera = WorkshopCamera(runtime);
        return new Built(camera, plate, body, ext);
    }

    static void Room(Runtime runtime, Transform root)
    {
        var m = ContentMaterials.Of(runtime);
        // The floor's top is at -0.6 + 0.2 = -0.4. The tiles reach up to -0.38, just above it, so
        // the two surfaces do not share a plane and flicker.
        Shapes.Box(runtime, "Floor", root, new Vector3(0, -0.6f, 2f), new Vector3(60f, 0.4f, 60f), m.Solid(Color.FromHex("#27456B")));
        // A checker of floor tiles under the table reads as a workshop rather than a void.
        for (int x = -4; x <= 4; x++)
            for (int z = -3; z <= 6; z++)
                if (((x + z) & 1) == 0)
                    Shapes.Box(runtime, "Tile", root, new Vector3(x * 2.4f, -0.39f, z * 2.4f), new Vector3(2.4f, 0.02f, 2.4f), m.Solid(Color.FromHex("#2E5480")));
        Shapes.Box(runtime, "Back_Wall", root, new Vector3(0, 3f, 9.5f), new Vector3(40f, 12f, 0.5f), m.Solid(Color.FromHex("#1D3557")));
        // The wall's front face is at z 9.25 and the stripe's at 9.1, so the stripe stands out
        // from the wall instead of being buried in it.
        Shapes.Box(runtime, "Wall_Stripe", root, new Vector3(0, 0.6f, 9.2f), new Vector3(40f, 0.3f, 0.2f), m.Glow(Color.FromHex("#FFC93C")));
    }

    static Merge_Plate_Script Plate(Runtime runtime, Transform root)
    {
        var m = ContentMaterials.Of(runtime);
        var o = Shapes.Empty(runtime, PlateName, root, Vector3.Zero);
        // Four columns and three rows at 1.5 give 6.5 by 5, with a margin of 0.5 in total on each
        // axis.
        float width = Columns * Spacing + 0.5f, depth = Rows * Spacing + 0.5f;
        // The rows lie at z 0.75, -0.75 and -2.25, so the board is centred on the middle one.
        var boardCentre = new Vector3(0, 0, -Spacing * 0.5f);
        Shapes.Box(runtime, "Plate_Rim", o.Transform, boardCentre + new Vector3(0, -0.2f, 0), new Vector3(width + 0.3f, 0.3f, depth + 0.3f), m.Solid(Color.FromHex("#FF8A1F")));
        Shapes.Box(runtime, "Plate_Top", o.Transform, boardCentre + new Vector3(0, -0.12f, 0), new Vector3(width, 0.2f, depth), m.Solid(Color.FromHex("#3A4A63")));
        // The drag surface: a wide thin box on the board's layer that covers the spots and the slots.
        var surface = Shapes.Empty(runtime, "Board_Surface", o.Transform, new Vector3(0, -0.05f, 0.6f));
        surface.Layer = OreTemplates.BoardLayer;
        var box = surface.AddComponent<BoxCollider>();
        // The top face comes out at y 0, level with the spots and slots. In z it runs from -11.4
        // to 12.6, well past the slots at 2.75, so a drag still meets the surface beyond the
        // plate's edge.
        box.Size = new Vector3(30f, 0.1f, 24f);

        var plate = o.AddComponent<Merge_Plate_Script>();
        int n = 0;
        for (int row = 0; row < Rows; row++)
            for (int col = 0; col < Columns; col++)
            {
                // Columns are centred on x 0: -2.25, -0.75, 0.75 and 2.25. Spot 1 is at x -2.25 in
                // the row farthest from the camera, and spot 5 starts the next row nearer to it.
                var at = new Vector3((col - (Columns - 1) / 2f) * Spacing, 0f, -row * Spacing + Spacing * 0.5f);
                var spot = Shapes.Empty(runtime, SpotName(++n), o.Transform, at);
                var pad = Shapes.Tube(runtime, "Pad", spot.Transform, new Vector3(0, -0.02f, 0), new Vector3(1.25f, 0.04f, 1.25f), m.Solid(Color.FromHex("#50627F")));
                Shapes.Tube(runtime, "Pad_Inner", spot.Transform, new Vector3(0, -0.005f, 0), new Vector3(1.05f, 0.03f, 1.05f), m.Solid(Color.FromHex("#44556F")));
                _ = pad;
                // Added in naming order, so the spot named n is at index n - 1.
                plate.Spots.Add(spot.AddComponent<Merge_Spot_Script>());
            }
        return plate;
    }

    static (Merge_Weapon_Manager_Script Body, Merge_Weapon_Manager_Script Ext) Weapon(Runtime runtime, Transform root, List<SceneObject> runBodies)
    {
        var m = ContentMaterials.Of(runtime);
        var stand = Shapes.Empty(runtime, "Weapon_Stand", root, new Vector3(0, 0, 3.1f));
        Shapes.Box(runtime, "Stand_Base", stand.Transform, new Vector3(0, -0.15f, 0.2f), new Vector3(7.4f, 0.3f, 2.5f), m.Solid(Color.FromHex("#32425C")));
        Shapes.Box(runtime, "Stand_Edge", stand.Transform, new Vector3(0, -0.1f, -1.0f), new Vector3(7.4f, 0.22f, 0.12f), m.Glow(Color.FromHex("#FFC93C")));
        var display = Shapes.Empty(runtime, "Weapon_Display", stand.Transform, new Vector3(0, 1.05f, 0.55f));
        // This pose must be set before the object starts, because Turntable takes it as the centre
        // of its swing.
        display.Transform.LocalRotation = Euler.ToQuaternion(-12f, 58f, 0f);
        display.Transform.LocalScale = new Vector3(1.25f);
        display.AddComponent<Turntable>();
        var bodies = WorkshopWeapon.BuildBodies(runtime, display.Transform, full: true);

        var body = Slot(runtime, root, BodySlotName, new Vector3(-2.45f, 0, 2.75f), "BODY", isTube: true);
        var ext = Slot(runtime, root, ExtSlotName, new Vector3(2.45f, 0, 2.75f), "PART", isTube: false);
        // Stepped gives 17 entries, one per level index. Index 0 is look 0, levels 1 and 2 are
        // look 1, levels 3 and 4 look 2, and levels 13 to 16 all show look 7, the last one.
        body.Parts = WorkshopWeapon.Stepped(bodies, 2);
        // Uses the same step as the display, so one level index picks the same look on both
        // weapons.
        body.Parts_Player = WorkshopWeapon.Stepped(runBodies, 2);
        // Each slot refers to the other, so both must exist before they are linked. The extension
        // slot gets no Parts: its attachments hang on the body models, through their handlers.
        body.Attachments_Manager = ext;
        ext.Attachments_Manager = body;
        // Copies of the tuning curves, indexed by slot level like Parts, with index 0 for the
        // empty slot.
        body.Damage_Upgrades = [.. WorkshopTuning.BodyDamage];
        body.FireRate_Upgrades = [.. WorkshopTuning.BodyFireRate];
        body.Range_Upgrades = [.. WorkshopTuning.BodyRange];
        ext.Damage_Upgrades = [.. WorkshopTuning.ExtDamage];
        ext.FireRate_Upgrades = [.. WorkshopTuning.ExtFireRate];
        ext.Range_Upgrades = [.. WorkshopTuning.ExtRange];
        return (body, ext);
    }

    internal static Merge_Weapon_Manager_Script Slot(Runtime runtime, Transform root, string name, Vector3 at, string caption, bool isTube)
    {
        var m = ContentMaterials.Of(runtime);
        var o = Shapes.Empty(runtime, name, root, at);
        Shapes.Tube(runtime, "Socket", o.Transform, new Vector3(0, 0.01f, 0), new Vector3(1.4f, 0.06f, 1.4f), m.Solid(Color.FromHex("#22304A")));
        var outline = Shapes.Empty(runtime, "Outline", o.Transform, new Vector3(0, 0.05f, 0));
        // Turned a quarter about x so that the ring lies flat on the socket.
        outline.Transform.LocalRotation = Euler.ToQuaternion(90f, 0f, 0f);
        var ring = outline.AddComponent<SpriteRenderer>();
        ring.Sprite = UiSprites.Ring;
        ring.Size = new Vector2(1.55f, 1.55f);
        ring.Color = Color.White;
        var hint = Track.TrackLook.WorldLabel(runtime, o.Transform, new Vector3(0, 0.04f, -0.95f), caption, 0.34f, Color.White, new Vector2(1.6f, 0.4f), name: "PartText");
        // The label sits two levels below the object that WorldLabel makes, and that outer object
        // is the one to turn. The tilt of 60 degrees nearly matches the camera's downward pitch of
        // about 59, so the caption faces it.
        hint.Transform.Parent!.Parent!.LocalRotation = Euler.ToQuaternion(60f, 0f, 0f);
        var max = Track.TrackLook.WorldLabel(runtime, o.Transform, new Vector3(0, 1.5f, 0), "MAX", 0.4f, Color.FromHex("#FFC93C"), new Vector2(1.6f, 0.5f), name: "MaxLvlText");
        max.Transform.Parent!.Parent!.LocalRotation = Euler.ToQuaternion(50f, 0f, 0f);

        var slot = o.AddComponent<Merge_Weapon_Manager_Script>();
        slot.IsTube = isTube;
        slot.Outline = ring;
        slot.MinLevel = WorkshopTuning.SlotMinLevel;
        slot.MaxLevel = WorkshopTuning.SlotMaxLevel;
        // The slot gets the outer objects, not the labels, so switching one off hides the whole
        // label.
        slot.PartText = hint.Transform.Parent!.Parent!.Owner;
        slot.MaxLvlText = max.Transform.Parent!.Parent!.Owner;
        slot.MaxLvlText.SetActive(false);
        return slot;
    }

    static SceneObject WorkshopCamera(Runtime runtime)
    {
        var o = runtime.CreateObject(CameraName);
        o.Tag = Camera.MainCameraTag;
        var camera = o.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        // The workshop stands 400 units to the side, so anything near x 0 lies beyond this
        // distance and is not drawn.
        camera.FarClipPlane = 120f;
        camera.BackgroundColor = Color.FromHex("#1D3557");
        // From 12.5 up and 7.5 in front of its target, the camera looks down at about 59 degrees;
        // the label tilts in Slot depend on this angle.
        o.Transform.Position = Origin + new Vector3(0f, 12.5f, -6.6f);
        o.Transform.LookAt(Origin + new Vector3(0f, 0f, 0.9f));
        return o;
    }
}

/// <summary>Turns the display weapon slowly back and forth so it reads as a 3D object.</summary>
public sealed class Turntable : Behaviour
{
    /// <summary>
    /// Degrees to each side of the starting pose, so the full sweep is 36.
    /// </summary>
    public float Amplitude = 18f;
    /// <summary>
    /// Seconds for one full swing there and back. It must not be zero, since it divides the time
    /// and the rotation would become NaN.
    /// </summary>
    public float Period = 6f;
    Quaternion home;

    protected override void OnStart() => home = Transform.LocalRotation;

    protected override void OnFrame()
    {
        // With a period of 6, the yaw is 18 degrees at 1.5 s, 0 at 3 s and -18 at 4.5 s.
        float yaw = MathF.Sin((float)(Runtime.Time.Time * 2 * Math.PI / Period)) * Amplitude;
        // Computed from the stored pose each frame, so no error builds up. Home is applied first
        // and the yaw second, which turns the tilted weapon about its parent's vertical axis, not
        // its own.
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f) * home;
    }
}
