namespace Salvo.Content.Levels.Kinds;

/// <summary>Builds the level's end reward. Their behaviours come with a later part of the game; until then the data is read and left standing.</summary>
public static class EndRewardKind
{
    public static void Build(LevelBuildContext ctx) => ctx.Skip("end reward", ctx.Level.EndReward is null ? 0 : 1);
}
