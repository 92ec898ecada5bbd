using System.Globalization;
using System.Numerics;
using Salvo.Content.Build;
using Salvo.Content.Track;
using Salvo.Engine.Hosting;
using Salvo.Engine.Rendering;
using Salvo.Engine.Scenes;
using Salvo.Game.Bonus;

namespace Salvo.Content.Bonus;

/// <summary>
/// The bonus track's gates: a wide panel across half the track, green for a gain and red for a loss,
/// with its change in big letters ("+1 CHAIN", "−2 ROWS", "NUKE", "$50"). The script and its trigger
/// sit on the child "Trigger"; the pair's parent is what slides and what taking a gate removes.
/// </summary>
public static class BonusGates
{
    public const float Width = 3.7f;
    public const float Height = 2.6f;

    public static string Caption(FatalityGateData gate) => gate.Kind switch
    {
        FatalityGateKind.Width => Signed(gate.Count) + (Math.Abs(gate.Count) == 1 ? " CHAIN" : " CHAINS"),
        FatalityGateKind.Length => Signed(gate.Count) + (Math.Abs(gate.Count) == 1 ? " ROW" : " ROWS"),
        FatalityGateKind.Nuke => "NUKE",
        _ => "$" + gate.Count.ToString(CultureInfo.InvariantCulture),
    };

    static string Signed(int n) => (n >= 0 ? "+" : "-") + Math.Abs(n).ToString(CultureInfo.InvariantCulture);

    static Color Tint(FatalityGateData gate) => gate.Kind switch
    {
        FatalityGateKind.Nuke => Color.FromHex("#B15CFF"),
        FatalityGateKind.Money => TrackLook.Gold,
        _ => gate.Count >= 0 ? TrackLook.Green : TrackLook.Red,
    };

    /// <summary>The pair at its z: one or two gates across the track, shutting each other, sliding when the data says so.</summary>
    public static void BuildPair(Runtime runtime, Transform parent, FatalityGatePairData data, int index)
    {
        var pair = Shapes.Empty(runtime, "Fatality_Gate_Pair_" + index.ToString(CultureInfo.InvariantCulture), parent, new Vector3(0f, 0f, data.Z));
        var left = BuildGate(runtime, pair.Transform, data.Left, data.Right is null ? 0f : -GateX, data.MovingX);
        var right = data.Right is { } r ? BuildGate(runtime, pair.Transform, r, GateX, data.MovingX) : null;
        if (right is null) return;
        left.Other_Gate = right;
        right.Other_Gate = left;
    }

    /// <summary>Where the two gates of a pair stand from the centre line.</summary>
    const float GateX = 2.15f;

    static Fatality_Gates_Script BuildGate(Runtime runtime, Transform pair, FatalityGateData gate, float x, float movingX)
    {
        var m = ContentMaterials.Of(runtime);
        var tint = Tint(gate);
        // The holder is the gate's parent: it slides, and taking the gate removes it.
        var holder = Shapes.Empty(runtime, "Gate", pair, new Vector3(x, 0f, 0f));
        var post = m.Solid(TrackLook.Steel);
        Shapes.Tube(runtime, "Post_L", holder.Transform, new Vector3(-Width / 2f, Height / 2f, 0f), new Vector3(0.16f, Height, 0.16f), post);
        Shapes.Tube(runtime, "Post_R", holder.Transform, new Vector3(Width / 2f, Height / 2f, 0f), new Vector3(0.16f, Height, 0.16f), post);
        Shapes.Box(runtime, "Panel", holder.Transform, new Vector3(0f, Height / 2f, 0f), new Vector3(Width - 0.12f, Height - 0.3f, 0.06f), m.Faded(tint.WithAlpha(0.5f)));
        Shapes.Box(runtime, "Top_Bar", holder.Transform, new Vector3(0f, Height - 0.1f, 0f), new Vector3(Width + 0.1f, 0.22f, 0.14f), m.Glow(tint));
        TrackLook.WorldLabel(runtime, holder.Transform, new Vector3(0f, Height * 0.55f, -0.1f), Caption(gate), 0.75f, TrackLook.White,
            new Vector2(Width, 1f), name: "Count_Panel");

        var trigger = Shapes.Empty(runtime, "Trigger", holder.Transform, new Vector3(0f, Height / 2f, 0f));
        TrackLook.Trigger(trigger, new Vector3(Width, Height, 0.6f));
        var script = new Fatality_Gates_Script
        {
            Count = gate.Kind == FatalityGateKind.Width || gate.Kind == FatalityGateKind.Money ? gate.Count : 0,
            Count_Length = gate.Kind == FatalityGateKind.Length ? gate.Count : 0,
            IsWidth = gate.Kind == FatalityGateKind.Width,
            IsLength = gate.Kind == FatalityGateKind.Length,
            IsNuke = gate.Kind == FatalityGateKind.Nuke,
            IsMoney = gate.Kind == FatalityGateKind.Money,
            DestoyAfterCollision = true,
            IsMoving = movingX != 0f,
            // Both gates of a pair slide the same way, so they never cross.
            Moving_X_Target = x + movingX,
        };
        if (gate.Camera is { Length: 3 } c)
        {
            script.MoveCam = true;
            script.Cam_Y_Offset = c[0];
            script.Cam_Z_Offset = c[1];
            script.Cam_Anim_Time = c[2];
        }
        trigger.AddComponent(script);
        return script;
    }
}
