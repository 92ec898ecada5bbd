namespace Salvo.Content.Levels.Kinds;

/// <summary>Builds the level's forge. Their behaviours come with a later part of the game; until then the data is read and left standing.</summary>
public static class ForgeKind
{
    public static void Build(LevelBuildContext ctx) => ctx.Skip("forge", ctx.Level.Forge is null ? 0 : 1);
}
