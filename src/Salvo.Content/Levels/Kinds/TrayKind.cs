namespace Salvo.Content.Levels.Kinds;

/// <summary>Builds the level's rocket tray. Their behaviours come with a later part of the game; until then the data is read and left standing.</summary>
public static class TrayKind
{
    public static void Build(LevelBuildContext ctx) => ctx.Skip("rocket tray", ctx.Level.Tray is null ? 0 : 1);
}
