/*
 * Halves the resolution of a voxel mesh, working only on copied arrays so that the rebuild needs
 * no live mesh. Copy takes the snapshot; Build checks it, sizes a Grid around it and passes
 * triangles one by one to Mark, which turns each into the voxels behind it. The Grid collects
 * those as solid coarse cells with colours, and Build then calls FillInside and Faces, in that
 * order, because Faces decides what to draw from the cells the flood has marked as outside. Any
 * failed check ends Build with null and no partial mesh.
 */
using System.Numerics;
using Salvo.Engine.Rendering;

namespace Salvo.Desktop.Rendering;

/// <summary>
/// A voxel mesh rebuilt on a grid twice as coarse, for when one voxel covers about a pixel on screen.
/// The voxels are read back from the mesh itself: every face of a voxel mesh lies on the voxel lattice
/// and has a solid voxel right behind it. A coarse cell is solid when any voxel it holds shows a face;
/// cells the outside cannot reach are filled, so the hollow inside draws nothing. Faces of the same
/// colour are merged into rectangles, slice by slice.
/// </summary>
public static class CoarseVoxelMesh
{
    /// <summary>
    /// Voxels along one edge of a coarse cell. The grid size, the step from voxel to cell and the
    /// way back to mesh coordinates all use it, so they stay in agreement.
    /// </summary>
    public const int Factor = 2;

    /// <summary>The copied arrays of a mesh, taken on the main thread so a worker can read them in peace.</summary>
    public sealed record Source(Vector3[] Vertices, Vector3[] Normals, Color32[] Colors, int[] Triangles);

    public static Source Copy(Mesh mesh) => new(
        (Vector3[])mesh.Vertices.Clone(), (Vector3[])mesh.Normals.Clone(), (Color32[])mesh.Colors.Clone(), (int[])mesh.Triangles.Clone());

    /// <summary>The coarse mesh, or null when the mesh is not a voxel mesh (a face off the lattice or off the axes).</summary>
    public static Mesh? Build(Source s, string name = "coarse")
    {
        var p = s.Vertices;
        var t = s.Triangles;
        // Normals and colours are read with vertex indices below, so both must have one entry per
        // vertex.
        if (p.Length == 0 || t.Length < 3 || s.Normals.Length != p.Length || s.Colors.Length != p.Length) return null;
        // The first vertex sets the phase of the lattice; all other vertices must then sit within
        // a thousandth of whole numbers once this is taken off. Faces adds it back.
        var offset = new Vector3(Frac(p[0].X), Frac(p[0].Y), Frac(p[0].Z));
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in p)
        {
            var q = v - offset;
            if (!OnLattice(q.X) || !OnLattice(q.Y) || !OnLattice(q.Z)) return null;
            min = Vector3.Min(min, q);
            max = Vector3.Max(max, q);
        }
        var lo = new Int3((int)MathF.Round(min.X), (int)MathF.Round(min.Y), (int)MathF.Round(min.Z));
        var hi = new Int3((int)MathF.Round(max.X), (int)MathF.Round(max.Y), (int)MathF.Round(max.Z));
        // One empty cell of border all round, so the outside is connected.
        var size = new Int3((hi.X - lo.X + Factor - 1) / Factor + 2, (hi.Y - lo.Y + Factor - 1) / Factor + 2, (hi.Z - lo.Z + Factor - 1) / Factor + 2);
        // Multiplied as long so that a huge extent cannot wrap round and slip under the limit. A
        // mesh over the limit also gives null, even when it is a proper voxel mesh.
        long cells = (long)size.X * size.Y * size.Z;
        if (cells > 8_000_000) return null;
        var grid = new Grid(size, lo);
        // Stays 0 until a triangle with area is met; that one decides the winding for the whole
        // coarse mesh.
        int frontSign = 0;

        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            int a = t[i], b = t[i + 1], c = t[i + 2];
            // The cast turns a negative index into a huge one, so one comparison rejects both
            // ends.
            if ((uint)a >= p.Length || (uint)b >= p.Length || (uint)c >= p.Length) return null;
            var n = s.Normals[a];
            int axis = AxisOf(n);
            if (axis < 0) return null;
            var pa = p[a] - offset;
            var pb = p[b] - offset;
            var pc = p[c] - offset;
            float plane = At(pa, axis);
            // The normal alone does not prove a flat face: all three corners must share one plane
            // across the axis, or a single layer could not describe the triangle.
            if (MathF.Abs(At(pb, axis) - plane) > 1e-3f || MathF.Abs(At(pc, axis) - plane) > 1e-3f) return null;
            bool positive = At(n, axis) > 0;
            if (frontSign == 0)
            {
                // Positive when the corners turn counter-clockwise about the normal, negative when
                // clockwise.
                float turn = Vector3.Dot(Vector3.Cross(pb - pa, pc - pa), n);
                if (MathF.Abs(turn) > 1e-6f) frontSign = turn > 0 ? 1 : -1;
            }
            Mark(grid, axis, positive, (int)MathF.Round(plane), pa, pb, pc, s.Colors[a]);
        }
        // Must follow the last mark: the flood would otherwise run into cells that are solid
        // later, and without it only the grid's own box would be drawn.
        grid.FillInside();
        return grid.Faces(offset, frontSign == 0 ? 1 : frontSign, name);
    }

    /// <summary>
    /// Flattens the triangle onto the two other axes and marks the voxel behind each unit square
    /// whose centre it covers. The two halves of a quad may both claim a centre on their diagonal,
    /// which does no harm as a second mark changes nothing.
    /// </summary>
    static void Mark(Grid grid, int axis, bool positive, int plane, Vector3 a, Vector3 b, Vector3 c, Color32 colour)
    {
        // Taken in cyclic order, so u cross v points along +axis; Quad uses the same order.
        int u = (axis + 1) % 3, v = (axis + 2) % 3;
        var a2 = new Vector2(At(a, u), At(a, v));
        var b2 = new Vector2(At(b, u), At(b, v));
        var c2 = new Vector2(At(c, u), At(c, v));
        var min = Vector2.Min(a2, Vector2.Min(b2, c2));
        var max = Vector2.Max(a2, Vector2.Max(b2, c2));
        // Voxel n spans n to n + 1. At plane 5, a face looking up the axis belongs to voxel 4, one
        // looking down it to voxel 5.
        int layer = positive ? plane - 1 : plane;
        // Even is the positive direction, odd the negative: +X is 0, -X is 1, +Y is 2. Faces
        // decodes it the same way.
        int dir = axis * 2 + (positive ? 0 : 1);
        Span<int> voxel = stackalloc int[3];
        for (int y = (int)MathF.Round(min.Y); y < (int)MathF.Round(max.Y); y++)
            for (int x = (int)MathF.Round(min.X); x < (int)MathF.Round(max.X); x++)
            {
                if (!Inside(new Vector2(x + 0.5f, y + 0.5f), a2, b2, c2)) continue;
                voxel[axis] = layer;
                voxel[u] = x;
                voxel[v] = y;
                grid.MarkVoxel(new Int3(voxel[0], voxel[1], voxel[2]), dir, colour);
            }
    }

    /// <summary>
    /// Accepts either winding, since only a mix of signs puts the point outside; a point on an edge
    /// gives zero and counts as inside.
    /// </summary>
    static bool Inside(Vector2 q, Vector2 a, Vector2 b, Vector2 c)
    {
        float d1 = Cross(b - a, q - a), d2 = Cross(c - b, q - b), d3 = Cross(a - c, q - c);
        bool negative = d1 < 0 || d2 < 0 || d3 < 0, positive = d1 > 0 || d2 > 0 || d3 > 0;
        return !(negative && positive);
    }

    static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    static int AxisOf(Vector3 n)
    {
        if (MathF.Abs(n.X) > 0.999f) return 0;
        if (MathF.Abs(n.Y) > 0.999f) return 1;
        if (MathF.Abs(n.Z) > 0.999f) return 2;
        return -1;
    }

    /// <summary>
    /// Lands in the same phase below zero too: -0.25 gives 0.75.
    /// </summary>
    static float Frac(float x) => x - MathF.Floor(x);

    /// <summary>
    /// NaN fails this comparison, so a mesh holding one is refused.
    /// </summary>
    static bool OnLattice(float x) => MathF.Abs(x - MathF.Round(x)) < 1e-3f;

    static float At(Vector3 p, int axis) => axis == 0 ? p.X : axis == 1 ? p.Y : p.Z;

    readonly record struct Int3(int X, int Y, int Z);

    /// <summary>The coarse cells: empty, solid (with the colour each of its sides showed), inside, or outside.</summary>
    sealed class Grid(Int3 size, Int3 lowestVoxel)
    {
        /// <summary>
        /// Empty must be 0, the value a new array holds. Enclosed cells keep it after the flood, so
        /// Faces tests for "not Outside" rather than for Solid.
        /// </summary>
        const byte Empty = 0, Solid = 1, Outside = 2;

        readonly byte[] state = new byte[size.X * size.Y * size.Z];
        readonly Dictionary<long, Color32> sideColours = [];
        /// <summary>
        /// The first colour marked in a cell, for sides that have no marked face of their own.
        /// </summary>
        readonly Dictionary<int, Color32> cellColours = [];

        int Index(int x, int y, int z) => (z * size.Y + y) * size.X + x;

        public void MarkVoxel(Int3 voxel, int dir, Color32 colour)
        {
            // The added 1 steps over the border: a voxel 5 above the lowest falls in cell 5 / 2 +
            // 1 = 3.
            int x = FloorDiv(voxel.X - lowestVoxel.X, Factor) + 1, y = FloorDiv(voxel.Y - lowestVoxel.Y, Factor) + 1, z = FloorDiv(voxel.Z - lowestVoxel.Z, Factor) + 1;
            // Border cells must stay empty for the flood to get all the way round. A face on the
            // lowest plane that looks up the axis has its voxel below the box, lands in cell 0 and
            // is dropped here.
            if (x < 1 || y < 1 || z < 1 || x >= size.X - 1 || y >= size.Y - 1 || z >= size.Z - 1) return;
            int i = Index(x, y, z);
            state[i] = Solid;
            cellColours.TryAdd(i, colour);
            sideColours.TryAdd((long)i * 6 + dir, colour);
        }

        /// <summary>
        /// Rounds down where plain division rounds towards zero: -1 / 2 must give -1, or a voxel
        /// below the box would count as part of the first cell.
        /// </summary>
        static int FloorDiv(int a, int b) => a >= 0 ? a / b : -((-a + b - 1) / b);

        /// <summary>Flood from the border through empty cells; what stays empty is enclosed and counts as solid.</summary>
        public void FillInside()
        {
            var queue = new Queue<int>();
            // Cell 0 is a corner of the border, which MarkVoxel never fills.
            queue.Enqueue(0);
            state[0] = Outside;
            while (queue.Count > 0)
            {
                int i = queue.Dequeue();
                // The inverse of Index; the two must change together.
                int x = i % size.X, y = i / size.X % size.Y, z = i / (size.X * size.Y);
                Visit(x - 1, y, z); Visit(x + 1, y, z);
                Visit(x, y - 1, z); Visit(x, y + 1, z);
                Visit(x, y, z - 1); Visit(x, y, z + 1);
            }

            void Visit(int x, int y, int z)
            {
                if (x < 0 || y < 0 || z < 0 || x >= size.X || y >= size.Y || z >= size.Z) return;
                int j = Index(x, y, z);
                if (state[j] != Empty) return;
                // Marked when queued, not when taken out, so no cell enters the queue twice.
                state[j] = Outside;
                queue.Enqueue(j);
            }
        }

        bool IsOutside(int x, int y, int z) =>
            x < 0 || y < 0 || z < 0 || x >= size.X || y >= size.Y || z >= size.Z || state[Index(x, y, z)] == Outside;

        Color32 ColourOf(int i, int dir) =>
            sideColours.TryGetValue((long)i * 6 + dir, out var c) ? c : cellColours.TryGetValue(i, out c) ? c : new Color32(128, 128, 128, 255);

        /// <summary>Every side of a solid cell that looks at the outside, merged into same-coloured rectangles per slice.</summary>
        public Mesh Faces(Vector3 offset, int frontSign, string name)
        {
            var vertices = new List<Vector3>();
            var normals = new List<Vector3>();
            var colours = new List<Color32>();
            var triangles = new List<int>();
            Span<int> dims = [size.X, size.Y, size.Z];
            for (int dir = 0; dir < 6; dir++)
            {
                int axis = dir / 2, u = (axis + 1) % 3, v = (axis + 2) % 3;
                int step = dir % 2 == 0 ? 1 : -1;
                int du = dims[u], dv = dims[v];
                var mask = new uint[du * dv];
                var cell = new int[3];
                for (int layer = 0; layer < dims[axis]; layer++)
                {
                    bool any = false;
                    for (int b = 0; b < dv; b++)
                        for (int a = 0; a < du; a++)
                        {
                            cell[axis] = layer; cell[u] = a; cell[v] = b;
                            int i = Index(cell[0], cell[1], cell[2]);
                            uint m = 0;
                            if (state[i] != Outside)
                            {
                                cell[axis] = layer + step;
                                if (IsOutside(cell[0], cell[1], cell[2]))
                                {
                                    var c = ColourOf(i, dir);
                                    // The top bit tells a black face from no face, as 0 means
                                    // nothing to draw. Alpha is left out, so the quads come out
                                    // opaque.
                                    m = 0x80000000u | (uint)(c.r << 16 | c.g << 8 | c.b);
                                    any = true;
                                }
                            }
                            mask[b * du + a] = m;
                        }
                    if (!any) continue;
                    // The face plane: the far side of the cell along the face's direction.
                    int plane = dir % 2 == 0 ? layer + 1 : layer;
                    for (int b = 0; b < dv; b++)
                        for (int a = 0; a < du;)
                        {
                            uint m = mask[b * du + a];
                            if (m == 0) { a++; continue; }
                            // Grows along u first, then adds rows only while the full width
                            // matches: a run of 3 above a run of 2 stays one row high.
                            int w = 1;
                            while (a + w < du && mask[b * du + a + w] == m) w++;
                            int h = 1;
                            while (b + h < dv && Row(mask, du, a, w, b + h, m)) h++;
                            // Cleared so that the later rows of this rectangle do not draw it
                            // again.
                            for (int y = b; y < b + h; y++) Array.Fill(mask, 0u, y * du + a, w);
                            Quad(vertices, normals, colours, triangles, axis, u, v, dir, plane, a, b, w, h, m, offset, frontSign);
                            a += w;
                        }
                }
            }
            // Quads share no vertices, so 16,384 of them make 65,536 and switch to 32-bit indices.
            var mesh = new Mesh { Name = name, IndexFormat = vertices.Count > ushort.MaxValue ? IndexFormat.UInt32 : IndexFormat.UInt16 };
            mesh.Vertices = vertices.ToArray();
            mesh.Normals = normals.ToArray();
            mesh.Colors = colours.ToArray();
            mesh.Triangles = triangles.ToArray();
            mesh.RecalculateBounds();
            return mesh;
        }

        static bool Row(uint[] mask, int du, int a, int w, int b, uint m)
        {
            for (int x = a; x < a + w; x++)
                if (mask[b * du + x] != m) return false;
            return true;
        }

        void Quad(List<Vector3> vertices, List<Vector3> normals, List<Color32> colours, List<int> triangles,
            int axis, int u, int v, int dir, int plane, int a, int b, int w, int h, uint m, Vector3 offset, int frontSign)
        {
            var normal = Vector3.Zero;
            normal = With(normal, axis, dir % 2 == 0 ? 1 : -1);
            var colour = new Color32((byte)(m >> 16), (byte)(m >> 8), (byte)m, 255);
            int first = vertices.Count;
            for (int k = 0; k < 4; k++)
            {
                // Walks the rectangle as (a, b), (a + w, b), (a + w, b + h), (a, b + h).
                int ca = k == 1 || k == 2 ? a + w : a, cb = k >= 2 ? b + h : b;
                var q = Vector3.Zero;
                q = With(q, axis, Fine(plane, axis));
                q = With(q, u, Fine(ca, u));
                q = With(q, v, Fine(cb, v));
                vertices.Add(q + offset);
                normals.Add(normal);
                colours.Add(colour);
            }
            // Corners run counter-clockwise about +axis seen from the u-v plane; flip to the source's turn.
            float turn = Vector3.Dot(Vector3.Cross(vertices[first + 1] - vertices[first], vertices[first + 2] - vertices[first]), normal);
            // The turn is positive for even directions and negative for odd ones, so one of each
            // opposite pair has its triangles swapped.
            bool keep = (turn > 0) == (frontSign > 0);
            if (keep) triangles.AddRange([first, first + 1, first + 2, first, first + 2, first + 3]);
            else triangles.AddRange([first, first + 2, first + 1, first, first + 3, first + 2]);
        }

        /// <summary>A coarse grid line in the mesh's lattice coordinates (before the offset).</summary>
        float Fine(int coarse, int axis) => (coarse - 1) * Factor + At(lowestVoxel, axis);

        static int At(Int3 p, int axis) => axis == 0 ? p.X : axis == 1 ? p.Y : p.Z;

        static Vector3 With(Vector3 p, int axis, float value) => axis == 0 ? p with { X = value } : axis == 1 ? p with { Y = value } : p with { Z = value };
    }
}
