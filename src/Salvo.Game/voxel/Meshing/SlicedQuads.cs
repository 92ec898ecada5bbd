namespace Salvo.Game.VoxelEngine;

/// <summary>
/// The quads of one build, kept per slice plane in sweep order (axis 0 planes, then axis 1, then axis 2).
/// Each plane is written by exactly one iteration, so iterations on several threads never share a
/// buffer, and reading the planes in order gives the quads of an in-order run whatever the schedule.
/// Storage grows with the quads found instead of being sized for the worst case up front.
/// </summary>
public sealed class SlicedQuads : IDisposable
{
    readonly GrowList<MeshQuad>?[] planes;

    /// <summary>
    /// A build keeps a buffer for every plane that has quads (hundreds for a large model), more than the
    /// shared pool keeps per size, so rebuilds draw on a pool of their own instead of making garbage.
    /// </summary>
    static readonly System.Buffers.ArrayPool<MeshQuad> PlanePool = System.Buffers.ArrayPool<MeshQuad>.Create(1 << 20, 4096);
    readonly int[] firstPlane = new int[3];

    public SlicedQuads(Int3 size)
    {
        int x = Math.Max(0, size.x), y = Math.Max(0, size.y), z = Math.Max(0, size.z);
        firstPlane[1] = x + 1;
        firstPlane[2] = x + y + 2;
        planes = new GrowList<MeshQuad>?[x + y + z + 3];
    }

    /// <summary>Number of planes over all three axes.</summary>
    public int PlaneCount => planes.Length;

    /// <summary>Global number of plane <paramref name="plane"/> of <paramref name="axis"/>.</summary>
    public int Slot(int axis, int plane) => firstPlane[axis] + plane;

    /// <summary>Axis and plane of global plane number <paramref name="slot"/>.</summary>
    public (int axis, int plane) Plane(int slot) =>
        slot < firstPlane[1] ? (0, slot) : slot < firstPlane[2] ? (1, slot - firstPlane[1]) : (2, slot - firstPlane[2]);

    /// <summary>Meshes one plane into its own buffer; returns the number of quads it holds.</summary>
    public int Mesh(MeshGrid grid, int slot)
    {
        var (axis, plane) = Plane(slot);
        var sink = new PlaneSink(this, slot);
        return GreedySweep.MeshPlane(grid, axis, plane, ref sink);
    }

    /// <summary>All quads, plane by plane in sweep order.</summary>
    public IEnumerable<MeshQuad> All()
    {
        foreach (var plane in planes)
        {
            if (plane is null)
                continue;
            for (int k = 0; k < plane.Count; k++)
                yield return plane.Items[k];
        }
    }

    /// <summary>Visits the quads in sweep order without copying them.</summary>
    public void ForEach<TVisitor>(ref TVisitor visitor) where TVisitor : IQuadSink
    {
        foreach (var plane in planes)
        {
            if (plane is null)
                continue;
            foreach (ref readonly var quad in plane.Items)
                visitor.Add(quad);
        }
    }

    public void Dispose()
    {
        for (int k = 0; k < planes.Length; k++)
        {
            planes[k]?.Dispose();
            planes[k] = null;
        }
    }

    struct PlaneSink(SlicedQuads owner, int slot) : IQuadSink
    {
        public readonly void Add(in MeshQuad quad) => (owner.planes[slot] ??= new GrowList<MeshQuad>(32, PlanePool)).Add(quad);
    }
}
