namespace Salvo.Content.Levels.Kinds;

/// <summary>Builds the level's gates. Their behaviours come with a later part of the game; until then the data is read and left standing.</summary>
public static class GatePairsKind
{
    public static void Build(LevelBuildContext ctx) => ctx.Skip("gates", ctx.Level.GatePairs.Count);
}
