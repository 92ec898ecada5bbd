/*
 * Places each speed belt of the level on the centre line, as wide as the track and at least 0.5
 * long.
 */
using Salvo.Content.Track;

namespace Salvo.Content.Levels.Kinds;

/// <summary>The level's speed belts across the track.</summary>
public static class SpeedBeltsKind
{
    public static void Build(LevelBuildContext ctx)
    {
        foreach (var belt in ctx.Level.SpeedBelts)
            FinishTemplates.BuildSpeedBelt(ctx.Runtime, ctx.Parent, ctx.OnTrack(0f, belt.Z), ctx.TrackWidth, MathF.Max(belt.Length, 0.5f), belt.Green);
    }
}
