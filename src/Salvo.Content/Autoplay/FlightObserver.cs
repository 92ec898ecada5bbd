using System.Numerics;
using Salvo.Content.Bosses;
using Salvo.Content.Effects;
using Salvo.Engine.Scenes;
using Salvo.Game.Core;
using Salvo.Game.Run;
using Salvo.Game.Targets;
using Salvo.Game.VoxelEngine;

namespace Salvo.Content.Autoplay;

/// <summary>
/// How the final flight met the boss: whether the weapon was touching the boss's cells when it crashed,
/// and how many of the boss's cells the level took away. The boss's limbs are taken as the flight
/// begins (before anything breaks off) and counted every few frames while they exist.
/// </summary>
public sealed class FlightObserver : ILevelObserver
{
    const int CountEvery = 10;

    readonly List<VoxelObject> limbs = [];
    int cellsAtLaunch = -1, cellsNow, frames;
    bool crashSeen, bossHit;

    public void Observe(Player_Script weapon)
    {
        frames++;
        if (weapon.IsFlyingToTarget && cellsAtLaunch < 0) TakeLimbs(weapon);
        // The crash's own warhead carves the cells it touched: its verdict, taken before, is the one to trust.
        var blast = weapon.GetComponent<CrashBlast>();
        if (weapon.IsExploded && !crashSeen && blast is not { Done: false })
        {
            crashSeen = true;
            bossHit = blast?.TouchedBoss ?? BossContact.Touches(limbs, weapon.Transform.Position);
        }
        if (cellsAtLaunch >= 0 && frames % CountEvery == 0) cellsNow = Count();
    }

    public LevelReport Fill(LevelReport report) =>
        report with { BossHit = bossHit, CellsRemoved = cellsAtLaunch < 0 ? 0 : Math.Max(0, cellsAtLaunch - cellsNow) };

    void TakeLimbs(Player_Script weapon)
    {
        if (weapon.FindBoss() is not { } boss) return;
        limbs.AddRange(BossContact.Limbs(boss));
        cellsAtLaunch = cellsNow = Count();
    }

    int Count()
    {
        int n = 0;
        foreach (var v in limbs)
            if (v.IsAlive()) n += v.GetVoxelCount();
        return n;
    }
}
