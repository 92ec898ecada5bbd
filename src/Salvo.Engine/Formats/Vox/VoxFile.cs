using System.Numerics;
using Salvo.Engine.Rendering;

namespace Salvo.Engine.Formats.Vox;

/// <summary>
/// One voxel of a model: its cell, its colour on the 0..255 scale and the palette index it came from.
/// Positions are whole numbers inside the model's size.
/// </summary>
public readonly record struct VoxVoxel(Vector3 Position, Vector3 GlobalPosition, Color32 Color, byte ColorIndex)
{
    /// <summary>A voxel at a cell with a colour from a palette.</summary>
    public static VoxVoxel At(int x, int y, int z, byte colorIndex, Color32 color)
    {
        var p = new Vector3(x, y, z);
        return new VoxVoxel(p, p, color, colorIndex);
    }
}

/// <summary>One model of a file: its size in cells (z up) and its voxels in file order.</summary>
public sealed class VoxModel
{
    public VoxModel(Vector3 size, VoxVoxel[] voxels)
    {
        Size = size;
        Voxels = voxels;
    }

    /// <summary>Cells along x, y and z; whole numbers 0..256.</summary>
    public Vector3 Size { get; }

    public VoxVoxel[] Voxels { get; }
}

/// <summary>A parsed file: its models in file order and its 256-entry palette (entry 0 is the empty colour).</summary>
public sealed class VoxFile
{
    public VoxFile(int version, IReadOnlyList<VoxModel> models, Color32[] palette)
    {
        if (palette.Length != VoxPalette.Length)
            throw new ArgumentException($"A palette has {VoxPalette.Length} entries, got {palette.Length}.", nameof(palette));
        Version = version;
        Models = models;
        Palette = palette;
    }

    public int Version { get; }

    public IReadOnlyList<VoxModel> Models { get; }

    public Color32[] Palette { get; }
}
