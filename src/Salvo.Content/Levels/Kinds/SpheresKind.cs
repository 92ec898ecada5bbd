using System.Numerics;
using Salvo.Content.Track;

namespace Salvo.Content.Levels.Kinds;

/// <summary>The level's resource spheres; base spheres (level 0) may be swapped for richer ones as the player progresses.</summary>
public static class SpheresKind
{
    public static void Build(LevelBuildContext ctx)
    {
        foreach (var s in ctx.Level.Spheres)
        {
            var sphere = SphereTemplates.Build(ctx.Runtime, "Res_Sphere", s.Level, s.Count, s.Dirt, s.Moving, s.MovingTime);
            sphere.Transform.SetParent(ctx.Parent, worldPositionStays: false);
            sphere.Transform.LocalPosition = ctx.OnTrack(s.X, s.Z) + new Vector3(0f, SphereTemplates.CentreHeight, 0f);
        }
    }
}
