using System.Numerics;
using Salvo.Game.VoxelEngine;

namespace Salvo.Desktop.Viewer;

/// <summary>Where a ray first meets a solid cell: the cell, the outward normal of the face it came through, and how far it went.</summary>
/// <param name="Distance">Along the ray's unit direction, in cells; 0 when the ray starts inside the cell.</param>
public readonly record struct GridHit(Int3 Cell, Vector3 Normal, float Distance)
{
    public Vector3 Point(Vector3 origin, Vector3 unitDirection) => origin + unitDirection * Distance;
}

/// <summary>
/// Walks a ray through a voxel grid cell by cell (the 3D DDA of Amanatides and Woo) and stops at the
/// first solid cell. Grid space: cell (x, y, z) fills [x, x+1) × [y, y+1) × [z, z+1).
/// </summary>
/// <remarks>
/// A ray has to pass through a cell to hit it: one that only touches an edge of the grid hits nothing.
/// Cells are half-open, so a ray lying exactly in the plane between two layers walks the upper layer:
/// in the grid's bottom face it walks the bottom layer, in its top face it hits nothing.
/// </remarks>
public static class VoxelRayWalk
{
    public static GridHit? Cast(in VoxelData grid, Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity)
    {
        var size = grid.Size;
        var cells = grid.Bricks;
        if (cells is null || size.x <= 0 || size.y <= 0 || size.z <= 0 || cells.Size != size) return null;
        if (!float.IsFinite(origin.X + origin.Y + origin.Z)) return null;
        float length = direction.Length();
        if (!(length > 1e-12f) || !float.IsFinite(length)) return null;
        var d = direction / length;

        // Where the ray is inside the grid's box, and which face it came in through.
        Span<float> o = [origin.X, origin.Y, origin.Z];
        Span<float> dir = [d.X, d.Y, d.Z];
        Span<int> extent = [size.x, size.y, size.z];
        float tEnter = 0f, tExit = float.PositiveInfinity;
        int entryAxis = -1;
        for (int a = 0; a < 3; a++)
        {
            if (dir[a] == 0f)
            {
                if (o[a] < 0f || o[a] > extent[a]) return null;
                continue;
            }
            float t0 = (0f - o[a]) / dir[a], t1 = (extent[a] - o[a]) / dir[a];
            if (t0 > t1) (t0, t1) = (t1, t0);
            if (t0 > tEnter)
            {
                tEnter = t0;
                entryAxis = a;
            }
            tExit = MathF.Min(tExit, t1);
        }
        if (tExit <= tEnter || tEnter > maxDistance) return null;

        Span<int> cell = stackalloc int[3];
        Span<int> step = stackalloc int[3];
        Span<float> tMax = stackalloc float[3];
        Span<float> tDelta = stackalloc float[3];
        for (int a = 0; a < 3; a++)
        {
            if (a == entryAxis) cell[a] = dir[a] > 0f ? 0 : extent[a] - 1;
            else
            {
                float p = o[a] + dir[a] * tEnter;
                int c = (int)MathF.Floor(p);
                // On a boundary and heading down, the ray runs in the lower cell from here on.
                if (dir[a] < 0f && p == c) c--;
                // Only a ray lying in the grid's far face lands outside here; rounding at a corner is clamped back.
                if (c >= extent[a] && dir[a] == 0f) return null;
                cell[a] = Math.Clamp(c, 0, extent[a] - 1);
            }
            step[a] = dir[a] > 0f ? 1 : dir[a] < 0f ? -1 : 0;
            tDelta[a] = step[a] == 0 ? float.PositiveInfinity : 1f / MathF.Abs(dir[a]);
            tMax[a] = step[a] == 0 ? float.PositiveInfinity : ((step[a] > 0 ? cell[a] + 1 : cell[a]) - o[a]) / dir[a];
        }

        var normal = entryAxis >= 0 ? Axis(entryAxis, -step[entryAxis]) : Facing(d);
        float t = tEnter;
        while (true)
        {
            if (cells.IsSolid(cell[0], cell[1], cell[2])) return new GridHit(new Int3(cell[0], cell[1], cell[2]), normal, t);

            int next = tMax[0] <= tMax[1] ? (tMax[0] <= tMax[2] ? 0 : 2) : (tMax[1] <= tMax[2] ? 1 : 2);
            t = tMax[next];
            if (t >= tExit || t > maxDistance) return null;
            cell[next] += step[next];
            if (cell[next] < 0 || cell[next] >= extent[next]) return null;
            tMax[next] += tDelta[next];
            normal = Axis(next, -step[next]);
        }
    }

    static Vector3 Axis(int axis, int sign) => axis switch
    {
        0 => new Vector3(sign, 0, 0),
        1 => new Vector3(0, sign, 0),
        _ => new Vector3(0, 0, sign),
    };

    /// <summary>For a ray that starts inside a solid cell: the face pointing back along its main axis.</summary>
    static Vector3 Facing(Vector3 d)
    {
        var m = Vector3.Abs(d);
        return m.X >= m.Y && m.X >= m.Z ? new Vector3(-MathF.Sign(d.X), 0, 0)
            : m.Y >= m.Z ? new Vector3(0, -MathF.Sign(d.Y), 0)
            : new Vector3(0, 0, -MathF.Sign(d.Z));
    }
}
