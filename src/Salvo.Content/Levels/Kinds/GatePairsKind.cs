using System.Globalization;
using System.Numerics;
using Salvo.Content.Build;
using Salvo.Content.Track;
using Salvo.Game.Run;

namespace Salvo.Content.Levels.Kinds;

/// <summary>
/// The level's gates: one or two gates across the track per pair, shutting each other when taken,
/// and the wall (bricks or lock) that guards one of them. A guarded gate and its wall share a parent,
/// which is how the wall finds its gate.
/// </summary>
public static class GatePairsKind
{
    const float HalfOffset = GateTemplates.Width / 2f + 0.05f;

    public static void Build(LevelBuildContext ctx)
    {
        for (int i = 0; i < ctx.Level.GatePairs.Count; i++)
            BuildPair(ctx, ctx.Level.GatePairs[i], i);
    }

    static void BuildPair(LevelBuildContext ctx, GatePairData data, int index)
    {
        var rt = ctx.Runtime;
        var pair = Shapes.Empty(rt, "Gate_Pair_" + index.ToString(CultureInfo.InvariantCulture), ctx.Parent, ctx.OnTrack(0f, data.Z));
        bool single = data.Right is null;
        var left = Place(ctx, pair.Transform, data, data.Left, single ? 0f : -HalfOffset, "left");
        var right = data.Right is { } r ? Place(ctx, pair.Transform, data, r, HalfOffset, "right") : null;
        if (left is not null && right is not null)
        {
            left.Other_Gate = right;
            right.Other_Gate = left;
        }
    }

    static Gates_Script? Place(LevelBuildContext ctx, Engine.Scenes.Transform pair, GatePairData data, GateData gate, float x, string side)
    {
        var rt = ctx.Runtime;
        var holder = Shapes.Empty(rt, "Gate_" + side, pair, new Vector3(x, 0f, 0f));
        var visible = GateTemplates.Build(rt, gate);
        visible.Transform.SetParent(holder.Transform, worldPositionStays: false);
        var script = visible.GetComponentInChildren<Gates_Script>(includeInactive: true);
        if (script is not null)
        {
            script.IsMoving = data.Moving;
            script.MovingTime = data.MovingTime;
        }
        // A lone gate takes the pair's wall whichever side the data names.
        if (data.Wall is { } wall && (data.Right is null || string.Equals(wall.Side, side, StringComparison.OrdinalIgnoreCase)))
            WallTemplates.BuildWall(rt, holder.Transform, new Vector3(0f, 0f, -1.1f), wall);
        return script;
    }
}
