using Salvo.Content.Track;
using Salvo.Game.Targets;

namespace Salvo.Content.Levels.Kinds;

/// <summary>The end-of-level reward after the last pillar row; claiming it closes the run at that row's centre pillar.</summary>
public static class EndRewardKind
{
    public static void Build(LevelBuildContext ctx)
    {
        if (ctx.Level.EndReward is not { } reward) return;
        FinishTemplates.BuildReward(ctx.Runtime, ctx.Parent, ctx.OnTrack(0f, reward.Z), ctx.TrackWidth);
        Link(ctx);
    }

    /// <summary>Points the reward at the last row's most central pillar, whichever of the two kinds is built first.</summary>
    internal static void Link(LevelBuildContext ctx)
    {
        var reward = ctx.Parent.Owner.GetComponentInChildren<Endlevel_Reward_Script>(includeInactive: true);
        if (reward is null || reward.Pillars.Count > 0) return;
        var pillars = ctx.Parent.Owner.GetComponentsInChildren<Pillar_Script>(includeInactive: true);
        if (pillars.Count == 0) return;
        float lastZ = pillars.Max(p => p.Transform.Position.Z);
        var closing = pillars.Where(p => MathF.Abs(p.Transform.Position.Z - lastZ) < 0.01f).MinBy(p => MathF.Abs(p.Transform.Position.X))!;
        reward.Pillars = [closing];
    }
}
