using Salvo.Engine.Rendering;

namespace Salvo.Game.VoxelEngine;

/// <summary>One cell of a voxel grid: its colour and whether it is solid.</summary>
public readonly record struct Voxel
{
    public readonly Color color;
    public readonly bool active;

    /// <summary>The cell every clearing writes: black, opaque, not solid.</summary>
    public static readonly Voxel Cleared = new(new Color(0, 0, 0, 1), false, raw: true);

    /// <summary>Builds a cell from a colour on the 0..255 scale; channels are truncated to their low 8 bits, alpha is always 1.</summary>
    public Voxel(Color color255, bool active)
    {
        color = new Color(Channel(color255.r), Channel(color255.g), Channel(color255.b), 1f);
        this.active = active;
    }

    public Voxel(Voxel other)
    {
        color = other.color;
        active = other.active;
    }

    /// <summary>The same colour with another solid flag.</summary>
    public Voxel WithActive(bool value) => new(color, value, raw: true);

    internal Voxel(Color color01, bool active, bool raw)
    {
        _ = raw;
        color = color01;
        this.active = active;
    }

    static float Channel(float v) => ((int)v & 0xFF) / 255f;
}
