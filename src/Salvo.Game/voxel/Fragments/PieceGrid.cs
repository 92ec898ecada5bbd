using System.Numerics;
using Salvo.Engine.Diagnostics;

namespace Salvo.Game.VoxelEngine;

/// <summary>The little grid of a piece cut out of a model, with its cells moved to start at the origin.</summary>
public static class PieceGrid
{
    /// <summary>
    /// Shifts the records by minus their per-axis minimum and builds a grid one cell larger than their
    /// per-axis maximum (so at least 2 cells per axis). A record that does not fit is logged and skipped.
    /// </summary>
    public static VoxelData Build(VoxelRecord[] records, Log log)
    {
        var min = VoxelGridMath.GetMinV3(records);
        for (int i = 0; i < records.Length; i++) records[i] = records[i] with { Position = records[i].Position - min };
        var length = GetLength(records);
        if (length == new Int3(0, 0, 0)) log.Error("Fragment Length can not be zero");

        var grid = new VoxelData(length);
        var cells = grid.Bricks!;
        int volume = length.Volume;
        for (int i = 0; i < records.Length; i++)
        {
            var p = records[i].Position;
            int x = (int)MathF.Floor(p.X), y = (int)MathF.Floor(p.Y), z = (int)MathF.Floor(p.Z);
            int index = To1D(x, y, z, length);
            if ((uint)index >= (uint)volume)
            {
                log.Error(string.Format("Error: Position {0}, Final Index {1}, Data Index {2}, Final Length {3}", p, index, i, volume));
                continue;
            }
            // An index inside the grid from coordinates outside it wraps into another row, as it always did.
            var c = grid.Coordinates(index);
            cells.Set(c.x, c.y, c.z, new Voxel(records[i].Color, true));
        }
        return grid;
    }

    /// <summary>Per-axis maximum of the positions (truncated, at least 1) plus one.</summary>
    public static Int3 GetLength(ReadOnlySpan<VoxelRecord> records)
    {
        int x = 1, y = 1, z = 1;
        foreach (var r in records)
        {
            x = Math.Max(x, (int)r.Position.X);
            y = Math.Max(y, (int)r.Position.Y);
            z = Math.Max(z, (int)r.Position.Z);
        }
        return new Int3(x + 1, y + 1, z + 1);
    }

    public static int To1D(int x, int y, int z, Int3 length) => x + (y + z * length.y) * length.x;

    /// <summary>Local pose of a piece's mesh child: the same turn as the model's, model z up.</summary>
    public static readonly Quaternion MeshRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);
}
