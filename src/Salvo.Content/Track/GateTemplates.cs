/*
 * Makes one gate template per GateKind and builds gates from given data. Register ties each kind's
 * name to a factory that calls Build with that kind alone, while other callers can pass Build a
 * GateData with its own count. Build picks caption and colours, assembles the visible parts under
 * one root, then gives a Gates_Script on the trigger child the count label, the parts to recolour
 * and the green materials.
 */
using System.Numerics;
using Salvo.Content.Build;
using Salvo.Content.Levels;
using Salvo.Engine.Hosting;
using Salvo.Engine.Rendering;
using Salvo.Engine.Scenes;
using Salvo.Game.Run;

namespace Salvo.Content.Track;

/// <summary>
/// Gates: two posts, a see-through panel with a bright top bar and a big signed number, red while
/// the number is negative and green once it is not. The script and its trigger sit on the child
/// "Trigger"; the visible root is what a hit punches and what taking the gate removes.
/// </summary>
public static class GateTemplates
{
    public const float Width = 2.1f;
    public const float Height = 2.3f;

    sealed record Look(string Caption, Color Tint);

    /// <summary>
    /// Build indexes this table directly, so a GateKind without an entry throws
    /// KeyNotFoundException when its gate is built, not when it is registered.
    /// </summary>
    static readonly Dictionary<GateKind, Look> Looks = new()
    {
        [GateKind.Range] = new("RANGE", TrackLook.Red),
        [GateKind.FireRate] = new("FIRE RATE", TrackLook.Red),
        [GateKind.Damage] = new("DAMAGE", TrackLook.Red),
        [GateKind.Laser] = new("LASER AIM", Color.FromHex("#B15CFF")),
        [GateKind.PlusWeapon] = new("+1 GUN", Color.FromHex("#2EC5FF")),
        [GateKind.Fire] = new("FIRE ROCKETS", Color.FromHex("#FF8A1F")),
        [GateKind.Split] = new("SPLIT SHOT", Color.FromHex("#3D7BFF")),
        [GateKind.Gift] = new("GIFTS", TrackLook.Gold),
        [GateKind.FireRate999] = new("FIRE RATE", Color.FromHex("#FF4FD8")),
    };

    /// <summary>
    /// The enum member's own name goes into the string, so GateKind.Laser gives "Gate_Laser";
    /// renaming a member changes both the registered name and the root object's name.
    /// </summary>
    public static string TemplateName(GateKind kind) => "Gate_" + kind;

    public static void Register(ResourceRegistry resources)
    {
        foreach (var kind in Enum.GetValues<GateKind>())
            resources.Register(TemplateName(kind), rt => Build(rt, new GateData { Kind = kind }));
    }

    /// <summary>
    /// StartText lists the same three kinds and the two must agree: a kind added only here would
    /// turn green from zero up but show no number.
    /// </summary>
    static bool IsStat(GateKind kind) => kind is GateKind.Range or GateKind.FireRate or GateKind.Damage;

    /// <summary>The text a gate starts with: stat gates show their signed value, special gates their offer.</summary>
    public static string StartText(GateData data) => data.Kind switch
    {
        GateKind.Gift => data.Count.ToString(System.Globalization.CultureInfo.InvariantCulture),
        GateKind.FireRate999 => "999",
        GateKind.Range or GateKind.FireRate or GateKind.Damage =>
            (data.Count >= 0 ? "+" : "") + data.Count.ToString(System.Globalization.CultureInfo.InvariantCulture),
        _ => "",
    };

    /// <summary>A gate of the data's kind and value, standing at its parent's origin.</summary>
    public static SceneObject Build(Runtime runtime, GateData data)
    {
        var m = ContentMaterials.Of(runtime);
        var look = Looks[data.Kind];
        bool stat = IsStat(data.Kind);
        // Zero counts as green: a Range gate at -3 starts red with "-3", at 0 it starts green with
        // "+0". Special gates keep their own tint whatever Count holds.
        var tint = stat && data.Count >= 0 ? TrackLook.Green : look.Tint;

        var root = runtime.CreateObject(TemplateName(data.Kind));
        var post = m.Solid(TrackLook.Steel);
        Shapes.Tube(runtime, "Post_L", root.Transform, new Vector3(-Width / 2f, Height / 2f, 0f), new Vector3(0.16f, Height, 0.16f), post);
        Shapes.Tube(runtime, "Post_R", root.Transform, new Vector3(Width / 2f, Height / 2f, 0f), new Vector3(0.16f, Height, 0.16f), post);

        var panelMaterial = data.Kind == GateKind.FireRate999
            ? m.Get("gate 999 stripes", () => new Material("Gate_999", new Color(1f, 1f, 1f, 0.75f))
            {
                Texture = Texture.Stripes("999 stripes", new Color32(255, 79, 216, 255), new Color32(255, 214, 246, 255), bands: 6),
                Transparent = true,
                Unlit = true,
            })
            : m.Faded(tint.WithAlpha(0.55f));
        // The panel is 2 high and centred at 1.15, so it ends at 2.15; the bar starts at 2.09 and
        // covers its top edge.
        var panel = Shapes.Box(runtime, "Panel", root.Transform, new Vector3(0f, Height / 2f, 0f), new Vector3(Width - 0.12f, Height - 0.3f, 0.06f), panelMaterial);
        var bar = Shapes.Box(runtime, "Top_Bar", root.Transform, new Vector3(0f, Height - 0.1f, 0f), new Vector3(Width + 0.1f, 0.22f, 0.14f),
            data.Kind == GateKind.FireRate999 ? panelMaterial : m.Glow(stat && data.Count >= 0 ? TrackLook.BrightGreen : tint));

        var count = TrackLook.WorldLabel(runtime, root.Transform, new Vector3(0f, Height * 0.55f, -0.1f), StartText(data), 0.9f,
            TrackLook.White, new Vector2(Width, 1f), name: "Count_Panel");
        TrackLook.WorldLabel(runtime, root.Transform, new Vector3(0f, Height * 0.22f, -0.1f), look.Caption, 0.32f, TrackLook.White,
            new Vector2(Width, 0.4f), name: "Caption_Panel");

        var trigger = Shapes.Empty(runtime, "Trigger", root.Transform, new Vector3(0f, Height / 2f, 0f));
        TrackLook.Trigger(trigger, new Vector3(Width, Height, 0.6f));
        // Each flag tests one kind, so for a kind in Looks exactly one is true. The two green
        // materials come from the same calls that colour the panel and bar of a stat gate starting
        // at zero or above; change both places together or the greens stop matching.
        trigger.AddComponent(new Gates_Script
        {
            Count = data.Count,
            IsRange = data.Kind == GateKind.Range,
            IsFireRate = data.Kind == GateKind.FireRate,
            IsDamage = data.Kind == GateKind.Damage,
            IsLaserGate = data.Kind == GateKind.Laser,
            IsPlusWeaponGate = data.Kind == GateKind.PlusWeapon,
            IsFireGate = data.Kind == GateKind.Fire,
            IsSplitGate = data.Kind == GateKind.Split,
            IsGiftGate = data.Kind == GateKind.Gift,
            Gifts_Cap = data.GiftsCap,
            Is_999_Firerate_Gate = data.Kind == GateKind.FireRate999,
            Gates_Count_Text = count,
            ObjectsToRecolor = [panel, bar],
            GreenMat = m.Faded(TrackLook.Green.WithAlpha(0.55f)),
            GradientGreenMat = m.Glow(TrackLook.BrightGreen),
        });
        return root;
    }
}
