namespace Salvo.Game.VoxelEngine;

/// <summary>One iteration per axis: iteration k sweeps every plane of axis k.</summary>
public struct VoxelRenderJob
{
    public SlicedQuads quads;
    /// <summary>Entry 0: quads found so far, over all iterations.</summary>
    public int[] quadIndex;
    public MeshGrid blocks;
    public Int3 chunkSize;

    public readonly void Execute(int axis)
    {
        for (int plane = 0; plane < GreedySweep.PlaneCount(blocks, axis); plane++)
            ExecutePlane(quads.Slot(axis, plane));
    }

    /// <summary>One plane alone, for spreading a build over more workers than there are axes.</summary>
    public readonly void ExecutePlane(int slot) => Interlocked.Add(ref quadIndex[0], quads.Mesh(blocks, slot));
}

/// <summary>
/// One iteration per slice plane: iterations 0..X are the planes of axis 0, X+1..X+Y+1 those of
/// axis 1, the rest those of axis 2.
/// </summary>
public struct VoxelRenderJobParallel
{
    public SlicedQuads quads;
    /// <summary>Entry 0: quads found so far, over all iterations.</summary>
    public int[] quadIndex;
    public MeshGrid blocks;
    public Int3 chunkSize;

    public readonly void Execute(int index) => Interlocked.Add(ref quadIndex[0], quads.Mesh(blocks, index));
}

/// <summary>One task that sweeps the three axes in turn into one list of quads.</summary>
public struct VoxelRenderJobSafe
{
    public GrowList<MeshQuad> quads;
    public MeshGrid blocks;
    public Int3 modelSize;

    public readonly void Execute()
    {
        var sink = new QuadListSink(quads);
        GreedySweep.MeshAll(blocks, ref sink);
    }
}
