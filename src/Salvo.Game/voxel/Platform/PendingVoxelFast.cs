/*
 * Turns voxel grids into meshes, splits them into connected groups and ranks fragments by distance
 * on worker tasks; PendingNearest does its searches on the calling thread. The worker classes copy
 * their input before the task starts, so the caller may change the grid or move the transforms
 * meanwhile. A caller starts the work, may poll IsCompleted, then fetches the result, which blocks
 * until the task ends. Dispose also waits, but swallows the task's failure. Cell indices run x
 * first, then y, then z.
 */
using System.Numerics;
using Salvo.Engine.Rendering;
using Salvo.Engine.Scenes;

namespace Salvo.Game.VoxelEngine;

// Stand-ins for the mesh, collapse and fragment workers until their real versions are merged.
// Same public surface, plain literal algorithms.

public enum Allocator { None = 0, Temp = 2, TempJob = 3, Persistent = 4 }

public abstract class PendingMeshBuilderBase : IDisposable
{
    Task<Mesh?>? task;
    List<(Vector3 bl, Vector3 tl, Vector3 tr, Vector3 br, Color c, int n)> quads = [];

    /// <summary>
    /// Copies colour and occupancy on the calling thread, because the task must not read a grid
    /// that is being edited. Inactive cells stay at a = 0.
    /// </summary>
    protected void Start(VoxelData chunk)
    {
        var size = chunk.Size;
        var blocks = new (Color c, int a)[chunk.Blocks?.Length ?? 0];
        for (int i = 0; i < blocks.Length; i++) if (chunk.Blocks![i].active) blocks[i] = (chunk.Blocks[i].color, 1);
        task = Task.Run(() => { quads = Greedy(blocks, size); return (Mesh?)null; });
    }

    /// <summary>
    /// True before Start as well, and also when the task has failed; the failure surfaces in
    /// GetVoxelObject.
    /// </summary>
    public bool IsCompleted() => task?.IsCompleted ?? true;

    /// <summary>
    /// Waits for the quads, then creates the mesh on the calling thread. Returns null when the mesh
    /// rejects the data with InvalidOperationException, so callers must check.
    /// </summary>
    public Mesh? GetVoxelObject(bool use32BitInt)
    {
        task?.Wait();
        var v = new Vector3[quads.Count * 4];
        var t = new int[quads.Count * 6];
        var col = new Color32[quads.Count * 4];
        var uv = new Vector2[quads.Count * 4];
        for (int k = 0; k < quads.Count; k++)
        {
            var q = quads[k];
            int b = 4 * k, N = q.n;
            v[b] = q.bl; v[b + 1] = q.br; v[b + 2] = q.tl; v[b + 3] = q.tr;
            // N flips the winding so that the face points out of the solid cell. With N = 1 the
            // triangles are b, b+1, b+3 and b+3, b+2, b; with N = -1 they are b, b+3, b+1 and b+3,
            // b, b+2.
            t[6 * k] = b; t[6 * k + 1] = b - N + 2; t[6 * k + 2] = b + N + 2;
            t[6 * k + 3] = b + 3; t[6 * k + 4] = b + N + 1; t[6 * k + 5] = b - N + 1;
            for (int i = 0; i < 4; i++) col[b + i] = q.c.ToColor32();
            uv[b] = new(0, 0); uv[b + 1] = new(0, 1); uv[b + 2] = new(1, 0); uv[b + 3] = new(1, 1);
        }
        var mesh = new Mesh { IndexFormat = use32BitInt ? IndexFormat.UInt32 : IndexFormat.UInt16 };
        try
        {
            mesh.Vertices = v; mesh.Triangles = t; mesh.Colors = col; mesh.UV = uv;
        }
        catch (InvalidOperationException) { return null; }
        mesh.RecalculateBounds();
        mesh.RecalculateNormals();
        return mesh;
    }

    public void Dispose() { try { task?.Wait(); } catch (AggregateException) { } }

    /// <summary>
    /// Sweeps the planes between cells along each axis, marks where solid meets empty, and merges
    /// equal marks into rectangles. Two cells of one colour in a 2x1x1 grid give 6 quads, not 10:
    /// the shared face is dropped and the four long sides are each merged.
    /// </summary>
    static List<(Vector3, Vector3, Vector3, Vector3, Color, int)> Greedy((Color c, int a)[] blocks, Int3 size)
    {
        var result = new List<(Vector3, Vector3, Vector3, Vector3, Color, int)>();
        int[] dims = [size.x, size.y, size.z];
        (Color c, int a) At(int[] p) =>
            p[0] < 0 || p[1] < 0 || p[2] < 0 || p[0] >= dims[0] || p[1] >= dims[1] || p[2] >= dims[2]
                ? default : blocks[p[0] + dims[0] * (p[1] + dims[1] * p[2])];
        for (int d = 0; d < 3; d++)
        {
            int u = (d + 1) % 3, v = (d + 2) % 3, W = dims[u], H = dims[v];
            var mask = new (Color c, int n)[W * H];
            var x = new int[3];
            var q = new int[3]; q[d] = 1;
            // Starts at -1 and runs to the last cell, so the outer faces on both ends are compared
            // with empty space.
            for (x[d] = -1; x[d] < dims[d];)
            {
                int m = 0;
                for (x[v] = 0; x[v] < H; x[v]++)
                    for (x[u] = 0; x[u] < W; x[u]++)
                    {
                        var cur = x[d] >= 0 ? At(x) : default;
                        var cmp = x[d] < dims[d] - 1 ? At([x[0] + q[0], x[1] + q[1], x[2] + q[2]]) : default;
                        // Equal occupancy means no visible face. Otherwise the solid side gives
                        // the colour, and the sign records which side that is: -1 for the cell
                        // before the plane, 1 for the one after.
                        mask[m++] = cur.a == cmp.a ? default : cur.a == 1 ? (cur.c, -1) : (cmp.c, 1);
                    }
                // Advances the sweep before quads are placed, since the corner is x - 0.5: the
                // plane between cells 0 and 1 is found at x = 0 and lies at 1 - 0.5 = 0.5.
                x[d]++;
                m = 0;
                for (int j = 0; j < H; j++)
                    for (int i = 0; i < W;)
                    {
                        if (mask[m].n == 0) { i++; m++; continue; }
                        int w = 1;
                        while (i + w < W && mask[m + w] == mask[m]) w++;
                        int h = 1;
                        for (; j + h < H; h++)
                        {
                            bool ok = true;
                            // A row joins only if its full width matches in colour and direction,
                            // which keeps the quad a rectangle.
                            for (int k = 0; k < w && ok; k++) ok = mask[m + k + h * W] == mask[m];
                            if (!ok) break;
                        }
                        x[u] = i; x[v] = j;
                        var du = new float[3]; du[u] = w;
                        var dv = new float[3]; dv[v] = h;
                        var b0 = new Vector3(x[0] - 0.5f, x[1] - 0.5f, x[2] - 0.5f);
                        var duV = new Vector3(du[0], du[1], du[2]);
                        var dvV = new Vector3(dv[0], dv[1], dv[2]);
                        result.Add((b0, b0 + duV, b0 + duV + dvV, b0 + dvV, mask[m].c, mask[m].n));
                        // Clears the merged marks so that later rows do not emit them again.
                        for (int l = 0; l < h; l++) for (int k = 0; k < w; k++) mask[m + k + l * W] = default;
                        i += w; m += w;
                    }
            }
        }
        return result;
    }
}

public sealed class MeshBuilderSafe : PendingMeshBuilderBase
{
    public void StartMeshDrawing(VoxelData chunk, Allocator allocator) { _ = allocator; Start(chunk); }
}

public sealed class MeshBuilder : PendingMeshBuilderBase
{
    public void StartMeshDrawing(VoxelData chunk, (int, int, int, int) meshIndexes, Allocator allocator, bool parallel)
    { _ = (meshIndexes, allocator, parallel); Start(chunk); }
}

public sealed class MeshBuilderParallel : PendingMeshBuilderBase
{
    public void StartMeshDrawing(VoxelData chunk, (int, int, int, int) meshIndexes, Allocator allocator, bool parallel)
    { _ = (meshIndexes, allocator, parallel); Start(chunk); }
}

/// <summary>
/// Flood-fills the cells equal to 1 through their six face neighbours and lists the indices of each
/// group, closed by -1. Cells 1, 0, 1 in a 3x1x1 grid give 0, -1, 2, -1. Cells that touch only by
/// an edge or corner fall into different groups unless other cells link them.
/// </summary>
public sealed class CollapseBuilder : IDisposable
{
    readonly Task<int[]> task;

    public CollapseBuilder(int[] v, Vector3 size)
    {
        var s = new Int3((int)size.X, (int)size.Y, (int)size.Z);
        var cells = (int[])v.Clone();
        task = Task.Run(() =>
        {
            var output = new List<int>();
            var seen = new bool[cells.Length];
            for (int start = 0; start < cells.Length; start++)
            {
                if (cells[start] != 1 || seen[start]) continue;
                var queue = new Queue<int>();
                // Marking on entry to the queue, not on exit, keeps a cell from being queued
                // twice.
                queue.Enqueue(start); seen[start] = true;
                while (queue.Count > 0)
                {
                    int c = queue.Dequeue();
                    output.Add(c);
                    // Undoes x + s.x * (y + s.y * z): in a 4x3x2 grid, index 17 gives z = 1, r =
                    // 5, y = 1, x = 1.
                    int z = c / (s.x * s.y), r = c % (s.x * s.y), y = r / s.x, x = r % s.x;
                    foreach (var (dx, dy, dz) in new[] { (1, 0, 0), (0, 1, 0), (0, 0, 1), (-1, 0, 0), (0, -1, 0), (0, 0, -1) })
                    {
                        int nx = x + dx, ny = y + dy, nz = z + dz;
                        if (nx < 0 || ny < 0 || nz < 0 || nx >= s.x || ny >= s.y || nz >= s.z) continue;
                        int n = nx + s.x * (ny + s.y * nz);
                        if (cells[n] == 1 && !seen[n]) { seen[n] = true; queue.Enqueue(n); }
                    }
                }
                output.Add(-1);
            }
            return output.ToArray();
        });
    }

    public bool IsCompleted() => task.IsCompleted;
    public int[] GetResult() => task.Result;
    public void Dispose() { try { task.Wait(); } catch (AggregateException) { } }
}

/// <summary>
/// Picks the indices of the _getCount fragments nearest to a point, nearest first, with ties going
/// to the lower index. Null entries are skipped but still hold their index, and missing results are
/// filled with -1, so the array keeps the requested length.
/// </summary>
public sealed class FragmentBuilder : IDisposable
{
    readonly Task<int[]> task;

    public FragmentBuilder(Transform?[] frag, int _getCount, Vector3 targetPoint)
    {
        var positions = frag.Select(f => f?.Position).ToArray();
        task = Task.Run(() =>
        {
            var order = Enumerable.Range(0, positions.Length).Where(i => positions[i] is not null)
                .OrderBy(i => Vector3.DistanceSquared(positions[i]!.Value, targetPoint)).ThenBy(i => i).Take(_getCount).ToList();
            while (order.Count < _getCount) order.Add(-1);
            return order.ToArray();
        });
    }

    public int[] GetFragments() => task.Result;
    public void Dispose() { try { task.Wait(); } catch (AggregateException) { } }
}

/// <summary>Nearest solid cell, literal scan.</summary>
public static class PendingNearest
{
    public static int Find(in VoxelData data, Vector3 point, float maxDistance)
    {
        // Holds a squared distance, so only cells nearer than about 31.6 (the root of 999) are
        // found, however large maxDistance is. On a tie the lower index stays.
        float best = 999f; int result = 0;
        for (int i = 0; i < data.Blocks.Length; i++)
        {
            if (!data.Blocks[i].active) continue;
            var c = data.Coordinates(i);
            float d = Vector3.DistanceSquared(new Vector3(c.x, c.y, c.z), point);
            if (d < best) { best = d; result = i; }
        }
        return best == 999f || MathF.Sqrt(best) > maxDistance ? -1 : result;
    }

    /// <summary>
    /// Cuts the active cells into groups, taking those within a radius of a seed cell and clearing
    /// them from temp before the next round. The radius is drawn once per group; a radius of 1
    /// takes the seed and its face neighbours, as a diagonal one has squared distance 2.
    /// </summary>
    public static List<int[]> SpherePartition(VoxelData grid, Func<float> radius)
    {
        var temp = VoxelGridMath.Copy(grid);
        var list = new List<int[]>();
        while (list.Count < grid.Blocks.Length)
        {
            int s = -1; Int3 cand = default;
            for (int i = 0; i < temp.Blocks.Length; i++)
            {
                if (!temp.Blocks[i].active) continue;
                var c = temp.Coordinates(i);
                // One smaller coordinate is enough to replace the candidate, so the seed depends
                // on scan order: (0,1,0) seen after (1,0,0) takes over because its x is lower.
                if (s < 0 || c.x < cand.x || c.y < cand.y || c.z < cand.z) { s = i; cand = c; }
            }
            if (s < 0) break;
            float r = radius();
            var frag = new List<int>();
            for (int i = 0; i < temp.Blocks.Length; i++)
            {
                if (!temp.Blocks[i].active) continue;
                var c = temp.Coordinates(i);
                float dx = c.x - cand.x, dy = c.y - cand.y, dz = c.z - cand.z;
                if (dx * dx + dy * dy + dz * dz <= r * r) { frag.Add(i); temp.Blocks[i] = Voxel.Cleared; }
            }
            list.Add(frag.ToArray());
        }
        return list;
    }
}
