using System.Numerics;
using Salvo.Engine.Jobs;

namespace Salvo.Game.VoxelEngine;

/// <summary>Runs a <see cref="CollapseJob"/> on a worker over its own copy of the 0/1 grid. Main thread only.</summary>
public sealed class CollapseBuilder : JobOwner
{
    public CollapseJob collapseJob;

    /// <summary>Copies <paramref name="v"/> (1 = solid per grid index), truncates <paramref name="size"/> to ints and schedules the search.</summary>
    public CollapseBuilder(int[] v, Vector3 size, JobSystem jobs)
    {
        v ??= [];
        int left = 0;
        foreach (int entry in v)
            if (entry == 1)
                left++;
        collapseJob = new CollapseJob
        {
            voxels = (int[])v.Clone(),
            sortedVoxels = new List<int>(left + 16),
            size = new Int3((int)size.X, (int)size.Y, (int)size.Z),
            left = left,
        };
        handle = jobs.Run(collapseJob.Execute);
    }

    /// <summary>Waits for the search and returns a copy of its output: each part's indices followed by −1.</summary>
    public int[] GetResult()
    {
        handle?.Complete();
        return collapseJob.sortedVoxels is { } list ? [.. list] : [];
    }

    protected override void ReleaseBuffers()
    {
        collapseJob.voxels = [];
        collapseJob.sortedVoxels = [];
    }
}

/// <summary>Reading a collapse result.</summary>
public static class CollapseParts
{
    /// <summary>Splits a result at its −1 entries; a trailing run without a closing −1 is a part too.</summary>
    public static List<int[]> Split(int[] result)
    {
        var parts = new List<int[]>();
        int start = 0;
        for (int i = 0; i <= result.Length; i++)
        {
            if (i < result.Length && result[i] != -1)
                continue;
            if (i < result.Length || i > start)
                parts.Add(result[start..i]);
            start = i + 1;
        }
        return parts;
    }

    /// <summary>Index of the first part with the most cells (the part that stays), or −1 for no parts.</summary>
    public static int Largest(List<int[]> parts)
    {
        int best = -1;
        for (int i = 0; i < parts.Count; i++)
            if (best < 0 || parts[i].Length > parts[best].Length)
                best = i;
        return best;
    }
}
