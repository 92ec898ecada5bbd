using System.Numerics;
using Salvo.Engine.Rendering;

namespace Salvo.Game.VoxelEngine;

/// <summary>
/// One voxel as the loader and the piece builders see it: a grid position of whole numbers and a colour
/// whose channels are on the 0..255 scale. Pieces cut out of a model (clumps, fragments, collapsed parts)
/// are described with these too, so one builder serves them all.
/// </summary>
public readonly record struct VoxelRecord(Vector3 Position, Color Color, Vector3 GlobalPosition = default)
{
    /// <summary>The record of a live cell: its coordinates, its colour scaled back to 0..255, opaque.</summary>
    public static VoxelRecord FromCell(Int3 position, Voxel cell) =>
        new(new Vector3(position.x, position.y, position.z),
            new Color(cell.color.r * 255f, cell.color.g * 255f, cell.color.b * 255f, 255f));
}

/// <summary>One model of a VOX file: its size in cells (whole numbers) and its voxels.</summary>
public sealed record ParsedVoxModel(Vector3 Size, VoxelRecord[] Voxels);

/// <summary>The models of a VOX file, in file order.</summary>
public sealed record ParsedVoxFile(IReadOnlyList<ParsedVoxModel> Models);
