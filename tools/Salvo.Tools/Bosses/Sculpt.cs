using System.Numerics;

namespace Salvo.Tools.Bosses;

/// <summary>Picks the palette index of a solid cell from its centre in boss space.</summary>
delegate byte Paint(Vector3 p);

/// <summary>
/// A solid in boss space (x right, y toward the player, z up; one unit = one cell), tested at cell centres.
/// Only +, −, ×, ÷ and square roots are used, so every machine rasterises the same cells.
/// </summary>
sealed class Shape(Vector3 min, Vector3 max, Func<Vector3, bool> contains)
{
    public Vector3 Min { get; } = min;
    public Vector3 Max { get; } = max;
    public Func<Vector3, bool> Contains { get; } = contains;

    public static Shape Sphere(Vector3 c, float r) => Ellipsoid(c, new Vector3(r));

    public static Shape Ellipsoid(Vector3 c, Vector3 r) => new(c - r, c + r, p =>
    {
        var d = (p - c) / r;
        return d.LengthSquared() <= 1f;
    });

    public static Shape Box(Vector3 min, Vector3 max) => new(min, max, p =>
        p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y && p.Z >= min.Z && p.Z <= max.Z);

    /// <summary>A rod from a to b whose radius runs from ra to rb, with round ends.</summary>
    public static Shape Capsule(Vector3 a, Vector3 b, float ra, float rb)
    {
        var ab = b - a;
        float len2 = MathF.Max(ab.LengthSquared(), 1e-6f);
        float r = MathF.Max(ra, rb);
        return new(Vector3.Min(a, b) - new Vector3(r), Vector3.Max(a, b) + new Vector3(r), p =>
        {
            float t = Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
            float rad = ra + (rb - ra) * t;
            return Vector3.DistanceSquared(p, a + ab * t) <= rad * rad;
        });
    }

    /// <summary>
    /// A rod of square section from a to b, half-width ra to rb, with two faces kept vertical: flat faces mesh
    /// into far fewer quads than round ones.
    /// </summary>
    public static Shape Block(Vector3 a, Vector3 b, float ra, float rb)
    {
        var ab = b - a;
        float len2 = MathF.Max(ab.LengthSquared(), 1e-6f);
        var axis = ab / MathF.Sqrt(len2);
        var side = Vector3.Cross(axis, Vector3.UnitZ);
        side = side.LengthSquared() < 1e-6f ? Vector3.UnitX : Vector3.Normalize(side);
        var up = Vector3.Cross(side, axis);
        float r = MathF.Max(ra, rb) * 1.5f;
        return new(Vector3.Min(a, b) - new Vector3(r), Vector3.Max(a, b) + new Vector3(r), p =>
        {
            float t = Vector3.Dot(p - a, ab) / len2;
            if (t < 0f || t > 1f)
                return false;
            float rad = ra + (rb - ra) * t;
            var d = p - (a + ab * t);
            return MathF.Abs(Vector3.Dot(d, side)) <= rad && MathF.Abs(Vector3.Dot(d, up)) <= rad;
        });
    }

    /// <summary>A flat plate: the convex polygon of (x, z) points, from y0 to y1. Wing membranes and fins.</summary>
    public static Shape Panel(Vector2[] xz, float y0, float y1)
    {
        var lo = xz.Aggregate(Vector2.Min);
        var hi = xz.Aggregate(Vector2.Max);
        float turn = Cross(xz[1] - xz[0], xz[2] - xz[1]);
        return new(new Vector3(lo.X, y0, lo.Y), new Vector3(hi.X, y1, hi.Y), p =>
        {
            if (p.Y < y0 || p.Y > y1)
                return false;
            var q = new Vector2(p.X, p.Z);
            for (int i = 0; i < xz.Length; i++)
            {
                var a = xz[i];
                var b = xz[(i + 1) % xz.Length];
                if (Cross(b - a, q - a) * turn < 0f)
                    return false;
            }
            return true;
        });
    }

    static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    /// <summary>This shape where <paramref name="keep"/> holds too.</summary>
    public Shape Where(Func<Vector3, bool> keep) => new(Min, Max, p => Contains(p) && keep(p));
}

/// <summary>One limb's solid, built by adding, carving and repainting shapes in order.</summary>
sealed class Sculpture
{
    enum Op { Add, Carve, Paint }

    readonly List<(Op Op, Shape Shape, Paint? Paint)> _ops = [];

    public Sculpture Add(Shape shape, Paint paint) => Do(Op.Add, shape, paint);

    public Sculpture Add(Shape shape, byte colour) => Do(Op.Add, shape, _ => colour);

    public Sculpture Carve(Shape shape) => Do(Op.Carve, shape, null);

    /// <summary>Recolours the solid cells inside <paramref name="shape"/>.</summary>
    public Sculpture Paint(Shape shape, Paint paint) => Do(Op.Paint, shape, paint);

    public Sculpture Paint(Shape shape, byte colour) => Do(Op.Paint, shape, _ => colour);

    Sculpture Do(Op op, Shape shape, Paint? paint)
    {
        _ops.Add((op, shape, paint));
        return this;
    }

    public VoxelCanvas Rasterize()
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var (op, shape, _) in _ops)
        {
            if (op != Op.Add)
                continue;
            min = Vector3.Min(min, shape.Min);
            max = Vector3.Max(max, shape.Max);
        }
        var origin = (X: (int)MathF.Floor(min.X), Y: (int)MathF.Floor(min.Y), Z: (int)MathF.Floor(min.Z));
        var canvas = new VoxelCanvas((int)MathF.Ceiling(max.X) - origin.X, (int)MathF.Ceiling(max.Y) - origin.Y,
            (int)MathF.Ceiling(max.Z) - origin.Z, origin);
        foreach (var (op, shape, paint) in _ops)
            Apply(canvas, op, shape, paint);
        return canvas.Trimmed();
    }

    static void Apply(VoxelCanvas canvas, Op op, Shape shape, Paint? paint)
    {
        var o = canvas.Origin;
        int x0 = Math.Max(0, (int)MathF.Floor(shape.Min.X) - o.X), x1 = Math.Min(canvas.X, (int)MathF.Ceiling(shape.Max.X) - o.X);
        int y0 = Math.Max(0, (int)MathF.Floor(shape.Min.Y) - o.Y), y1 = Math.Min(canvas.Y, (int)MathF.Ceiling(shape.Max.Y) - o.Y);
        int z0 = Math.Max(0, (int)MathF.Floor(shape.Min.Z) - o.Z), z1 = Math.Min(canvas.Z, (int)MathF.Ceiling(shape.Max.Z) - o.Z);
        for (int z = z0; z < z1; z++)
            for (int y = y0; y < y1; y++)
                for (int x = x0; x < x1; x++)
                {
                    var p = new Vector3(x + o.X + 0.5f, y + o.Y + 0.5f, z + o.Z + 0.5f);
                    if (!shape.Contains(p))
                        continue;
                    int i = canvas.Index(x, y, z);
                    if (op == Op.Carve)
                        canvas.Cells[i] = 0;
                    else if (op == Op.Add || canvas.Cells[i] != 0)
                        canvas.Cells[i] = paint!(p);
                }
    }
}

/// <summary>A limb's cells: palette indices, 0 empty, x fastest then y then z; Origin is the boss-space cell of (0, 0, 0).</summary>
sealed class VoxelCanvas(int x, int y, int z, (int X, int Y, int Z) origin)
{
    public int X { get; } = x;
    public int Y { get; } = y;
    public int Z { get; } = z;
    public (int X, int Y, int Z) Origin { get; } = origin;
    public byte[] Cells { get; } = new byte[x * y * z];

    public int Index(int x, int y, int z) => x + X * (y + Y * z);

    public byte At(int x, int y, int z) =>
        x < 0 || y < 0 || z < 0 || x >= X || y >= Y || z >= Z ? (byte)0 : Cells[Index(x, y, z)];

    public int SolidCount => Cells.Count(c => c != 0);

    /// <summary>The same cells in the smallest box that holds them.</summary>
    public VoxelCanvas Trimmed()
    {
        int lx = X, ly = Y, lz = Z, hx = -1, hy = -1, hz = -1;
        for (int z = 0; z < Z; z++)
            for (int y = 0; y < Y; y++)
                for (int x = 0; x < X; x++)
                {
                    if (Cells[Index(x, y, z)] == 0)
                        continue;
                    lx = Math.Min(lx, x); ly = Math.Min(ly, y); lz = Math.Min(lz, z);
                    hx = Math.Max(hx, x); hy = Math.Max(hy, y); hz = Math.Max(hz, z);
                }
        if (hx < 0)
            return new VoxelCanvas(0, 0, 0, Origin);
        var t = new VoxelCanvas(hx - lx + 1, hy - ly + 1, hz - lz + 1, (Origin.X + lx, Origin.Y + ly, Origin.Z + lz));
        for (int z = 0; z < t.Z; z++)
            for (int y = 0; y < t.Y; y++)
                for (int x = 0; x < t.X; x++)
                    t.Cells[t.Index(x, y, z)] = Cells[Index(x + lx, y + ly, z + lz)];
        return t;
    }

    /// <summary>The mirror image across the boss's middle plane x = 0.</summary>
    public VoxelCanvas MirroredX()
    {
        var m = new VoxelCanvas(X, Y, Z, (-Origin.X - X, Origin.Y, Origin.Z));
        for (int z = 0; z < Z; z++)
            for (int y = 0; y < Y; y++)
                for (int x = 0; x < X; x++)
                    m.Cells[m.Index(X - 1 - x, y, z)] = Cells[Index(x, y, z)];
        return m;
    }
}
