/*
 * Turns a voxel grid into merged face quads, and those into mesh arrays, in the slowest and most
 * readable way. The grid is first copied into a flat array of blocks; then, for each axis in turn,
 * every plane between two layers gets a mask of visible faces, which is covered by rectangles
 * taken greedily. Quads are listed in the order found, and assembly keeps that order. Since tests
 * compare whole arrays, the axis order, the scan order and growing in width before height are all
 * part of the result.
 */
using System.Numerics;
using Salvo.Engine.Rendering;
using Salvo.Game.VoxelEngine;

namespace Salvo.Game.Tests.VoxelEngine.References;

/// <summary>
/// The greedy mesher written the plain way, cell by cell over full face masks of cell records, as the
/// yardstick the fast builders must match quad for quad.
/// </summary>
public static class LiteralGreedyMesher
{
    /// <summary>
    /// Empty cells keep the default block, with active 0 and normal 0, so the sweep can treat them
    /// just like positions outside the grid.
    /// </summary>
    public static TempBlock[] CullVoxels(VoxelData chunk)
    {
        var blocks = new TempBlock[chunk.Size.Volume];
        for (int i = 0; i < blocks.Length; i++)
            if (chunk[i].active)
                blocks[i] = new TempBlock(chunk[i].color, 1, 0);
        return blocks;
    }

    public static List<MeshQuad> Sweep(VoxelData chunk)
    {
        var blocks = CullVoxels(chunk);
        var quads = new List<MeshQuad>();
        for (int d = 0; d < 3; d++)
            SweepAxis(blocks, chunk.Size, d, quads);
        return quads;
    }

    /// <summary>
    /// With d as the axis swept, u and v are the other two in cyclic order; for d = 1 (y), u is z
    /// and v is x. The mask is W cells along u by H along v, with u running fastest.
    /// </summary>
    static void SweepAxis(TempBlock[] blocks, Int3 size, int d, List<MeshQuad> quads)
    {
        int[] dims = [size.x, size.y, size.z];
        int u = (d + 1) % 3, v = (d + 2) % 3;
        int W = dims[u], H = dims[v];
        var x = new int[3];
        var q = new int[3];
        q[d] = 1;
        var mask = new TempBlock[W * H];
        // Starts at -1 and is advanced inside the body, so an axis of 3 layers gives 4 planes,
        // including the outer face on either side.
        for (x[d] = -1; x[d] < dims[d];)
        {
            int m = 0;
            for (x[v] = 0; x[v] < H; x[v]++)
            {
                for (x[u] = 0; x[u] < W; x[u]++)
                {
                    // The mask compares the layer below the plane with the one above it. Beyond
                    // either end the missing layer counts as empty, which is what gives the grid
                    // its outer faces.
                    var current = x[d] >= 0 ? Get(blocks, dims, x[0], x[1], x[2]) : default;
                    var compare = x[d] < dims[d] - 1 ? Get(blocks, dims, x[0] + q[0], x[1] + q[1], x[2] + q[2]) : default;
                    // Two solid or two empty cells have no face between them, whatever their
                    // colours. Otherwise the face takes the colour of the solid cell, with normal
                    // -1 if that cell is below the plane and 1 if it is above.
                    if (current.active == compare.active)
                        mask[m] = default;
                    else if (current.active == 1)
                        mask[m] = new TempBlock(current.color, compare.active, -1);
                    else
                        mask[m] = new TempBlock(compare.color, current.active, 1);
                    m++;
                }
            }
            // From here on x[d] is the coordinate of the plane itself, which the quad corners
            // below rely on.
            x[d]++;
            m = 0;
            for (int j = 0; j < H; j++)
            {
                for (int i = 0; i < W;)
                {
                    // A normal of 0 means no face, or one already covered by an earlier quad.
                    if (mask[m].active != 1 && mask[m].normal == 0)
                    {
                        i++;
                        m++;
                        continue;
                    }
                    int w = 1;
                    // Each candidate is compared with the first cell, not with its neighbour, so a
                    // slow drift of nearly equal colours cannot chain into one quad. The bound is
                    // tested first, or the run would go on into the next row.
                    while (i + w < W && mask[m + w].Equals(mask[m]))
                        w++;
                    int h = 1;
                    bool done = false;
                    // A further row is added only if all w of its cells match. A mask with rows A
                    // A B and A B B gives its first quad as 2 x 1, because the second row fails at
                    // its second cell.
                    for (; j + h < H; h++)
                    {
                        for (int k = 0; k < w; k++)
                        {
                            var cell = mask[m + k + h * W];
                            if (cell.active == 1 || !cell.Equals(mask[m]))
                            {
                                done = true;
                                break;
                            }
                        }
                        if (done)
                            break;
                    }
                    x[u] = i;
                    x[v] = j;
                    var du = new int[3];
                    var dv = new int[3];
                    du[u] = w;
                    dv[v] = h;
                    // Cells are centred on whole coordinates, so their faces lie half a cell
                    // lower: cell 0 spans -0.5 to 0.5.
                    var corner = new Vector3(x[0], x[1], x[2]) - new Vector3(0.5f, 0.5f, 0.5f);
                    var duV = new Vector3(du[0], du[1], du[2]);
                    var dvV = new Vector3(dv[0], dv[1], dv[2]);
                    quads.Add(new MeshQuad(corner, corner + duV, corner + duV + dvV, corner + dvV, mask[m]));
                    // Wipes the covered faces so that later rows do not emit them again.
                    for (int l = 0; l < h; l++)
                        for (int k = 0; k < w; k++)
                            mask[m + k + l * W] = default;
                    // i and m move together, so m stays equal to i + j * W.
                    i += w;
                    m += w;
                }
            }
        }
    }

    /// <summary>
    /// Blocks are stored with x fastest, then y, then z, in the same order as the grid's own
    /// indices.
    /// </summary>
    static TempBlock Get(TempBlock[] blocks, int[] dims, int x, int y, int z)
    {
        if (x < 0 || y < 0 || z < 0 || x >= dims[0] || y >= dims[1] || z >= dims[2])
            return default;
        return blocks[x + dims[0] * (y + dims[1] * z)];
    }

    /// <summary>Mesh arrays of quads in list order, vertex by vertex.</summary>
    public static (Vector3[] vertices, int[] triangles, Color32[] colors, Vector2[] uvs) Assemble(List<MeshQuad> quads)
    {
        var vertices = new List<Vector3>();
        var triangles = new List<int>();
        var colors = new List<Color32>();
        var uvs = new List<Vector2>();
        for (int k = 0; k < quads.Count; k++)
        {
            var quad = quads[k];
            int n = quad.mask.normal, b = 4 * k;
            vertices.AddRange([quad.bottomLeft, quad.bottomRight, quad.topLeft, quad.topRight]);
            // The sign of the normal reverses the winding, so the face is seen from its open side.
            // With n = 1 the offsets from b are 0, 1, 3 and 3, 2, 0; with n = -1 they are 0, 3, 1
            // and 3, 0, 2.
            triangles.AddRange([b, b - n + 2, b + n + 2, b + 3, b + n + 1, b - n + 1]);
            for (int c = 0; c < 4; c++)
                colors.Add(quad.mask.color.ToColor32());
            uvs.AddRange([new Vector2(0, 0), new Vector2(0, 1), new Vector2(1, 0), new Vector2(1, 1)]);
        }
        return ([.. vertices], [.. triangles], [.. colors], [.. uvs]);
    }
}
