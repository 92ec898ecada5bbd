namespace Salvo.Content.Levels.Kinds;

/// <summary>Builds the level's speed belts. Their behaviours come with a later part of the game; until then the data is read and left standing.</summary>
public static class SpeedBeltsKind
{
    public static void Build(LevelBuildContext ctx) => ctx.Skip("speed belts", ctx.Level.SpeedBelts.Count);
}
