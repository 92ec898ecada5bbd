using System.Globalization;
using Salvo.Content.Track;

namespace Salvo.Content.Levels.Kinds;

/// <summary>The level's rocket stacks; base stacks (level 0) may be swapped for upgraded ones as the player progresses.</summary>
public static class StacksKind
{
    public static void Build(LevelBuildContext ctx)
    {
        for (int i = 0; i < ctx.Level.Stacks.Count; i++)
        {
            var s = ctx.Level.Stacks[i];
            int slots = Math.Clamp(s.Slots, 4, 6);
            if (slots != s.Slots) ctx.Runtime.Log.Warning($"Stack {i} of '{ctx.Level.Name}' has {s.Slots} slots; built with {slots}.");
            // Distinct names keep each stack's slide tween apart.
            var stack = StackTemplates.Build(ctx.Runtime, "Rocket_Stack_" + i.ToString(CultureInfo.InvariantCulture), slots, s.Level, s.Tutorial, s.Moving, s.MoveTime);
            stack.Transform.SetParent(ctx.Parent, worldPositionStays: false);
            stack.Transform.LocalPosition = ctx.OnTrack(s.X, s.Z);
        }
    }
}
