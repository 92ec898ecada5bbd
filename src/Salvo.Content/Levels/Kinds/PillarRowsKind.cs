using System.Globalization;
using Salvo.Content.Build;
using Salvo.Content.Track;
using Salvo.Engine.Rendering;
using Salvo.Game.Targets;
using System.Numerics;

namespace Salvo.Content.Levels.Kinds;

/// <summary>
/// The money pillar rows at the end of the track and the level's high-score spawner. Each pillar
/// knows the rest of its row; the spawner's list is indexed by pillar index, one pillar per index
/// (the one nearest the centre line).
/// </summary>
public static class PillarRowsKind
{
    public static void Build(LevelBuildContext ctx)
    {
        if (ctx.Level.PillarRows.Count == 0) return;
        var rt = ctx.Runtime;
        var all = new List<Pillar_Script>();
        var byIndex = new SortedDictionary<int, Pillar_Script>();
        for (int r = 0; r < ctx.Level.PillarRows.Count; r++)
        {
            var rowData = ctx.Level.PillarRows[r];
            var row = Shapes.Empty(rt, "Pillar_Row_" + r.ToString(CultureInfo.InvariantCulture), ctx.Parent, ctx.OnTrack(0f, rowData.Z));
            var pillars = new List<Pillar_Script>();
            foreach (var p in rowData.Pillars)
            {
                var obj = PillarTemplates.BuildPillar(rt, p.HP, p.Money, p.Index);
                obj.Name = $"Pillar_{r}_{pillars.Count}";
                obj.Transform.SetParent(row.Transform, worldPositionStays: false);
                obj.Transform.LocalPosition = new Vector3(p.X, 0f, 0f);
                var script = obj.GetComponent<Pillar_Script>()!;
                pillars.Add(script);
                if (!byIndex.TryGetValue(p.Index, out var known) || MathF.Abs(p.X) < MathF.Abs(known.Transform.LocalPosition.X))
                    byIndex[p.Index] = script;
            }
            foreach (var pillar in pillars) pillar.Other_Pillars = [.. pillars.Where(o => o != pillar)];
            all.AddRange(pillars);
        }

        var spawner = Shapes.Empty(rt, "HighScore_Spawner", ctx.Parent, Vector3.Zero);
        var lastZ = ctx.Level.PillarRows.Max(r => r.Z);
        var (minigun, tank) = Badges(ctx, lastZ);
        spawner.AddComponent(new HighScore_Spawner_Script
        {
            pillars = IndexList(byIndex),
            All_Pillars = all,
            MiniGun = minigun,
            Tank = tank,
        });
        EndRewardKind.Link(ctx);
    }

    /// <summary>Entry k is a pillar of index k; an index no pillar carries takes the pillar of the next lower one.</summary>
    static List<Pillar_Script> IndexList(SortedDictionary<int, Pillar_Script> byIndex)
    {
        var list = new List<Pillar_Script>();
        if (byIndex.Count == 0) return list;
        int last = Math.Max(0, byIndex.Keys.Max());
        var current = byIndex.Values.First();
        for (int k = 0; k <= last; k++)
        {
            if (byIndex.TryGetValue(k, out var found)) current = found;
            list.Add(current);
        }
        return list;
    }

    /// <summary>The minigun shown as the prize past the last row, and the armour badge shown once it is won.</summary>
    static (Engine.Scenes.SceneObject minigun, Engine.Scenes.SceneObject tank) Badges(LevelBuildContext ctx, float lastZ)
    {
        var rt = ctx.Runtime;
        var m = ContentMaterials.Of(rt);
        var minigun = Shapes.Empty(rt, "MiniGun", ctx.Parent, ctx.OnTrack(ctx.TrackWidth / 2f + 1.2f, lastZ + 1f));
        Shapes.Tube(rt, "Pedestal", minigun.Transform, new Vector3(0f, 0.4f, 0f), new Vector3(0.8f, 0.8f, 0.8f), m.Solid(Color.FromHex("#3A4A5E")));
        Shapes.Box(rt, "Gun", minigun.Transform, new Vector3(0f, 1.0f, 0f), new Vector3(0.3f, 0.3f, 0.9f), m.Glow(TrackLook.Gold));
        var tank = Shapes.Empty(rt, "Tank", ctx.Parent, ctx.OnTrack(ctx.TrackWidth / 2f + 1.2f, lastZ + 1f));
        Shapes.Tube(rt, "Shield", tank.Transform, new Vector3(0f, 1.0f, 0f), new Vector3(1.0f, 0.1f, 1.0f), m.Glow(Color.FromHex("#4DD2FF"))).Turned(90, 0, 0);
        TrackLook.WorldLabel(rt, tank.Transform, new Vector3(0f, 1.0f, -0.1f), "HARD", 0.3f, TrackLook.White, new Vector2(1f, 0.4f));
        tank.SetActive(false);
        return (minigun, tank);
    }
}
