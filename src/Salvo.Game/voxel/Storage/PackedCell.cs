using System.Runtime.CompilerServices;
using Salvo.Engine.Rendering;

namespace Salvo.Game.VoxelEngine;

/// <summary>
/// A cell in four bytes. Model colours come from a 0..255 palette, so red, green and blue fit a byte
/// each and decode to the very floats the cell was built with (k/255). Zero is <see cref="Voxel.Cleared"/>,
/// so a brick that was never written reads as cleared cells. A colour that is not k/255 (only debug
/// painting and tests make one) is kept exactly in its grid's colour table instead.
/// </summary>
public static class PackedCell
{
    public const uint Solid = 1u << 24;

    /// <summary>Alpha 0 instead of 1: the default cell, which nothing but a never-filled array holds.</summary>
    public const uint Transparent = 1u << 25;

    /// <summary>The low 24 bits number an entry of the grid's table of other colours.</summary>
    public const uint Listed = 1u << 26;

    public const uint ColorBits = 0x00FF_FFFF;

    /// <summary>The channel value of byte k; the same division the cell constructor makes.</summary>
    static readonly float[] Channel = MakeChannels();

    static float[] MakeChannels()
    {
        var table = new float[256];
        for (int k = 0; k < 256; k++) table[k] = k / 255f;
        return table;
    }

    /// <summary>The packed form of a cell whose colour is k/255 per channel with alpha 0 or 1; false for any other colour.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool TryPack(in Voxel cell, out uint packed)
    {
        var c = cell.color;
        packed = cell.active ? Solid : 0u;
        if (!Byte(c.r, out uint r) || !Byte(c.g, out uint g) || !Byte(c.b, out uint b))
            return false;
        packed |= r | g << 8 | b << 16;
        if (Bits(c.a) == Bits(1f))
            return true;
        packed |= Transparent;
        return Bits(c.a) == Bits(0f);
    }

    /// <summary>The cell of a packed value that holds its colour itself (not <see cref="Listed"/>).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Voxel Unpack(uint packed) =>
        new(ColorOf(packed), (packed & Solid) != 0, raw: true);

    /// <summary>The colour of a packed value that holds its colour itself.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Color ColorOf(uint packed) => new(
        Channel[packed & 0xFF], Channel[(packed >> 8) & 0xFF], Channel[(packed >> 16) & 0xFF],
        (packed & Transparent) != 0 ? 0f : 1f);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static bool Byte(float v, out uint k)
    {
        k = (uint)(int)(v * 255f + 0.5f);
        return k < 256 && Bits(Channel[k]) == Bits(v);
    }

    static uint Bits(float f) => BitConverter.SingleToUInt32Bits(f);
}
