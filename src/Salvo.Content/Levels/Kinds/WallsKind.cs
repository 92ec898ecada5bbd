namespace Salvo.Content.Levels.Kinds;

/// <summary>Builds the level's walls. Their behaviours come with a later part of the game; until then the data is read and left standing.</summary>
public static class WallsKind
{
    public static void Build(LevelBuildContext ctx) => ctx.Skip("walls", ctx.Level.GatePairs.Count(g => g.Wall is not null));
}
