namespace Salvo.Content.Levels.Kinds;

/// <summary>Builds the level's rings. Their behaviours come with a later part of the game; until then the data is read and left standing.</summary>
public static class RingsKind
{
    public static void Build(LevelBuildContext ctx) => ctx.Skip("rings", ctx.Level.Rings.Count);
}
