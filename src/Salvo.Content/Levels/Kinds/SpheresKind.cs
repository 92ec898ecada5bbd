namespace Salvo.Content.Levels.Kinds;

/// <summary>Builds the level's spheres. Their behaviours come with a later part of the game; until then the data is read and left standing.</summary>
public static class SpheresKind
{
    public static void Build(LevelBuildContext ctx) => ctx.Skip("spheres", ctx.Level.Spheres.Count);
}
