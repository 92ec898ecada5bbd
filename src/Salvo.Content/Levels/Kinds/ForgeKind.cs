using Salvo.Content.Track;

namespace Salvo.Content.Levels.Kinds;

/// <summary>The level's forge: its pot stands at the file's z, its moulds a few units on.</summary>
public static class ForgeKind
{
    public static void Build(LevelBuildContext ctx)
    {
        if (ctx.Level.Forge is not { } forge) return;
        var stage = ForgeTemplates.Build(ctx.Runtime, "Forge_Stage", stage: 0);
        stage.Transform.SetParent(ctx.Parent, worldPositionStays: false);
        stage.Transform.LocalPosition = ctx.OnTrack(0f, forge.Z);
    }
}
