/*
 * Builds the fallback colours from a 6×6×6 cube followed by four ten-step ramps; VoxReader then
 * overwrites entries 1 to 255 when the file has its own palette.
 */
using Salvo.Engine.Rendering;

namespace Salvo.Engine.Formats.Vox;

/// <summary>The palette a file without an RGBA chunk uses.</summary>
public static class VoxPalette
{
    public const int Length = 256;

    static readonly byte[] Steps = [0xEE, 0xDD, 0xBB, 0xAA, 0x88, 0x77, 0x55, 0x44, 0x22, 0x11];

    /// <summary>A fresh copy of the default palette; index 0 is (0, 0, 0, 0).</summary>
    public static Color32[] CreateDefault()
    {
        var palette = new Color32[Length];
        palette[0] = new Color32(0, 0, 0, 0);
        for (int i = 1; i <= 215; i++)
        {
            // Blue varies fastest, then green, then red: i = 8 gives j = 7 and (255, 204, 204).
            // Stopping at 215 leaves out the cube's black.
            int j = i - 1;
            palette[i] = new Color32(
                (byte)(255 - 51 * (j / 36)),
                (byte)(255 - 51 * (j / 6 % 6)),
                (byte)(255 - 51 * (j % 6)));
        }
        for (int k = 0; k < Steps.Length; k++)
        {
            byte v = Steps[k];
            // Ramp starts lie ten apart, so Steps must keep ten entries to fill 216 to 255
            // exactly.
            palette[216 + k] = new Color32(v, 0, 0);
            palette[226 + k] = new Color32(0, v, 0);
            palette[236 + k] = new Color32(0, 0, v);
            palette[246 + k] = new Color32(v, v, v);
        }
        return palette;
    }
}
