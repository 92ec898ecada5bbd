/*
 * Estimates how many rectangles a canvas costs to draw. Count walks the three axes, both facings
 * and each slice, and fills a mask with the colours of the faces visible there; Merge then covers
 * that mask with rectangles and adds up their number. Merge empties the mask as it goes, and Count
 * refills it completely before the next slice, so one array serves a whole axis.
 */
namespace Salvo.Tools.Bosses;

/// <summary>
/// Counts the quads a greedy mesher makes of a canvas: per face direction and slice, visible faces of one
/// colour merge into the largest rectangles. Used to keep the bosses' shading mergeable.
/// </summary>
static class GreedyQuads
{
    public static int Count(VoxelCanvas c)
    {
        int[] dims = [c.X, c.Y, c.Z];
        int quads = 0;
        for (int d = 0; d < 3; d++)
        {
            // The other two axes in cyclic order: d = 0 gives u = 1, v = 2, and d = 2 gives u = 0,
            // v = 1.
            int u = (d + 1) % 3, v = (d + 2) % 3;
            var mask = new byte[dims[u] * dims[v]];
            for (int side = -1; side <= 1; side += 2)
                for (int slice = 0; slice < dims[d]; slice++)
                {
                    int[] pos = new int[3];
                    for (int b = 0; b < dims[v]; b++)
                        for (int a = 0; a < dims[u]; a++)
                        {
                            pos[d] = slice; pos[u] = a; pos[v] = b;
                            byte cell = c.At(pos[0], pos[1], pos[2]);
                            // Steps to the neighbour the face looks at. At the canvas edge this is
                            // -1 or dims[d], so At has to accept coordinates one step outside.
                            pos[d] += side;
                            mask[a + dims[u] * b] = cell != 0 && c.At(pos[0], pos[1], pos[2]) == 0 ? cell : (byte)0;
                        }
                    quads += Merge(mask, dims[u], dims[v]);
                }
        }
        return quads;
    }

    /// <summary>
    /// Grows each rectangle along the row first, then down by whole rows of that width. Rows 1 1 2
    /// and 1 1 1 give three quads: the 2 by 2 block of 1, the single 2, and the last 1.
    /// </summary>
    static int Merge(byte[] mask, int w, int h)
    {
        int quads = 0;
        for (int b = 0; b < h; b++)
            for (int a = 0; a < w;)
            {
                byte colour = mask[a + w * b];
                if (colour == 0)
                {
                    a++;
                    continue;
                }
                int width = 1;
                while (a + width < w && mask[a + width + w * b] == colour)
                    width++;
                int height = 1;
                while (b + height < h && RowMatches(mask, w, a, b + height, width, colour))
                    height++;
                // Clearing the covered cells keeps later rows from counting them again.
                for (int hb = 0; hb < height; hb++)
                    Array.Clear(mask, a + w * (b + hb), width);
                quads++;
                a += width;
            }
        return quads;
    }

    /// <summary>
    /// The caller keeps row and a + width within the mask. Cleared cells hold 0 and colour is never
    /// 0 here, so a rectangle cannot grow over cells already taken.
    /// </summary>
    static bool RowMatches(byte[] mask, int w, int a, int row, int width, byte colour)
    {
        for (int k = 0; k < width; k++)
            if (mask[a + k + w * row] != colour)
                return false;
        return true;
    }
}
