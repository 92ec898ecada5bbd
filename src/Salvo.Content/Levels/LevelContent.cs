using Salvo.Content.Levels.Kinds;
using Salvo.Engine.Paths;

namespace Salvo.Content.Levels;

/// <summary>Everything a level file describes, built under one parent: the track, the land and every kind of track object.</summary>
public static class LevelContent
{
    public static SplinePath Build(LevelBuildContext ctx, float finishZ)
    {
        var track = TrackKind.Build(ctx);
        SceneryKind.Build(ctx, finishZ);
        SideConveyorKind.Build(ctx);
        SpeedBeltsKind.Build(ctx);
        GatePairsKind.Build(ctx);
        WallsKind.Build(ctx);
        RingsKind.Build(ctx);
        StacksKind.Build(ctx);
        SpheresKind.Build(ctx);
        ForgeKind.Build(ctx);
        TrayKind.Build(ctx);
        PillarRowsKind.Build(ctx);
        EndRewardKind.Build(ctx);
        return track;
    }
}
