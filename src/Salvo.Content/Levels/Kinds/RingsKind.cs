using Salvo.Content.Track;

namespace Salvo.Content.Levels.Kinds;

/// <summary>The level's ring obstacles, each broken by the first rocket through it.</summary>
public static class RingsKind
{
    public static void Build(LevelBuildContext ctx)
    {
        foreach (var ring in ctx.Level.Rings)
            WallTemplates.BuildRing(ctx.Runtime, ctx.Parent, ctx.OnTrack(ring.X, ring.Z));
    }
}
