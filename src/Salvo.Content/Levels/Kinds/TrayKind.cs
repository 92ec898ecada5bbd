using Salvo.Content.Track;
using Salvo.Game.Run;

namespace Salvo.Content.Levels.Kinds;

/// <summary>The rocket tray on the conveyor lane; the weapon picks it up in passing and stacks land on it.</summary>
public static class TrayKind
{
    public static void Build(LevelBuildContext ctx)
    {
        if (ctx.Level.Tray is not { } tray) return;
        float laneX = ctx.Level.SideConveyor?.X ?? Rocket_Stack_Script.ConveyorX;
        FinishTemplates.BuildTray(ctx.Runtime, ctx.Parent, ctx.OnTrack(laneX, tray.Z));
    }
}
