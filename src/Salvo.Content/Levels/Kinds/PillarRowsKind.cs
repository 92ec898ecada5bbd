namespace Salvo.Content.Levels.Kinds;

/// <summary>Builds the level's money pillars. Their behaviours come with a later part of the game; until then the data is read and left standing.</summary>
public static class PillarRowsKind
{
    public static void Build(LevelBuildContext ctx) => ctx.Skip("money pillars", ctx.Level.PillarRows.Count);
}
