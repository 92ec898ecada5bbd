namespace Salvo.Content.Levels.Kinds;

/// <summary>Walls stand with the gate they guard and are built by <see cref="GatePairsKind"/>; nothing is left to build here.</summary>
public static class WallsKind
{
    public static void Build(LevelBuildContext ctx) => _ = ctx;
}
