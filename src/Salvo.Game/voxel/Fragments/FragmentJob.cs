using System.Numerics;
using Salvo.Engine.Jobs;

namespace Salvo.Game.VoxelEngine;

/// <summary>
/// Keeps the <see cref="getCount"/> fragments nearest to <see cref="targetPoint"/>, nearest first, the
/// lower number first among equally near ones, −1 for unfilled entries. Its iterations must run in
/// order on one worker: each reads and rewrites <see cref="outputIndex"/>.
/// </summary>
public struct FragmentJob
{
    /// <summary>World position of every fragment; null for an empty slot, which is never chosen.</summary>
    public Vector3?[] positions;
    public int[] outputIndex;
    public Vector3 targetPoint;
    public int getCount;

    public readonly void Execute(int index)
    {
        if (positions[index] is not { } position)
            return;
        float d = SquaredDistance(position);
        for (int e = 0; e < outputIndex.Length; e++)
        {
            int held = outputIndex[e];
            if (held == -1)
            {
                outputIndex[e] = index;
                return;
            }
            if (SquaredDistance(positions[held]!.Value) > d)
            {
                Array.Copy(outputIndex, e, outputIndex, e + 1, outputIndex.Length - e - 1);
                outputIndex[e] = index;
                return;
            }
        }
    }

    readonly float SquaredDistance(Vector3 p)
    {
        float dx = p.X - targetPoint.X, dy = p.Y - targetPoint.Y, dz = p.Z - targetPoint.Z;
        return dx * dx + dy * dy + dz * dz;
    }
}

/// <summary>Runs a <see cref="FragmentJob"/> on one worker. Main thread only.</summary>
public sealed class FragmentBuilder : JobOwner
{
    public FragmentJob fragmentJob;

    /// <param name="frag">World position of each fragment by number; null marks an empty slot.</param>
    /// <param name="_getCount">How many of the nearest fragments to keep; none when not positive.</param>
    /// <param name="targetPoint">The hit point, world space.</param>
    /// <param name="jobs">Workers the search runs on.</param>
    public FragmentBuilder(Vector3?[] frag, int _getCount, Vector3 targetPoint, JobSystem jobs)
    {
        frag ??= [];
        int count = Math.Max(0, _getCount);
        var output = new int[count];
        Array.Fill(output, -1);
        fragmentJob = new FragmentJob { positions = (Vector3?[])frag.Clone(), outputIndex = output, targetPoint = targetPoint, getCount = count };
        handle = jobs.RunFor(frag.Length, fragmentJob.Execute);
    }

    /// <summary>Waits for the search and returns the fragment numbers, nearest first, −1 for empty entries.</summary>
    public int[] GetFragments()
    {
        handle?.Complete();
        var result = (int[])fragmentJob.outputIndex.Clone();
        ReleaseBuffers();
        return result;
    }

    protected override void ReleaseBuffers()
    {
        fragmentJob.positions = [];
        fragmentJob.outputIndex = [];
    }
}
