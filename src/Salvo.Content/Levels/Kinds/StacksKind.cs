namespace Salvo.Content.Levels.Kinds;

/// <summary>Builds the level's stacks. Their behaviours come with a later part of the game; until then the data is read and left standing.</summary>
public static class StacksKind
{
    public static void Build(LevelBuildContext ctx) => ctx.Skip("stacks", ctx.Level.Stacks.Count);
}
