/*
 * Serializes in two passes: Write first adds up the exact byte count, then fills one array of that
 * size through a Cursor that advances with each value. WriteModel checks sizes and voxels as it
 * goes, so an invalid model throws and no bytes are returned. The size sum and the writes must
 * change together.
 */
using System.Buffers.Binary;

namespace Salvo.Engine.Formats.Vox;

/// <summary>
/// Writes the plain version-150 layout every voxel editor opens: MAIN, then SIZE and XYZI per model, then one RGBA.
/// Only the models' sizes, voxel positions and colour indices and the palette are written.
/// </summary>
public static class VoxWriter
{
    /// <summary>The file's bytes. Throws <see cref="ArgumentException"/> for a model the format cannot hold.</summary>
    public static byte[] Write(VoxFile file)
    {
        // File header plus MAIN header. One model with one voxel gives 20 + 44 + 1036 = 1100
        // bytes.
        int length = 8 + 12;
        foreach (var model in file.Models)
            length += 12 + 12 + 12 + 4 + 4 * model.Voxels.Length;
        length += 12 + VoxPalette.Length * 4;

        var bytes = new byte[length];
        var w = new Cursor(bytes);
        w.Id("VOX ");
        w.Int(150);
        w.Id("MAIN");
        w.Int(0);
        // MAIN's children are everything after the first 20 bytes; VoxReader rejects a size its
        // chunks do not fill exactly.
        w.Int(length - 20);
        for (int m = 0; m < file.Models.Count; m++)
            WriteModel(ref w, file.Models[m], m);

        w.Id("RGBA");
        w.Int(VoxPalette.Length * 4);
        w.Int(0);
        // Stored entry k is the colour of index k + 1, as VoxReader expects. Palette entry 0 is
        // not written, and four zero bytes fill the last slot.
        for (int k = 0; k < VoxPalette.Length - 1; k++)
        {
            var c = file.Palette[k + 1];
            w.Bytes(c.r, c.g, c.b, c.a);
        }
        w.Bytes(0, 0, 0, 0);
        return bytes;
    }

    /// <summary>
    /// Write finishes before the disk is touched, so a rejected model leaves an existing file as it
    /// was.
    /// </summary>
    public static void WriteFile(string path, VoxFile file) => File.WriteAllBytes(path, Write(file));

    static void WriteModel(ref Cursor w, VoxModel model, int index)
    {
        int sx = Axis(model.Size.X, index), sy = Axis(model.Size.Y, index), sz = Axis(model.Size.Z, index);
        w.Id("SIZE");
        w.Int(12);
        w.Int(0);
        w.Int(sx);
        w.Int(sy);
        w.Int(sz);
        w.Id("XYZI");
        w.Int(4 + 4 * model.Voxels.Length);
        w.Int(0);
        w.Int(model.Voxels.Length);
        foreach (var v in model.Voxels)
        {
            // The casts drop fractions, so 2.7 is stored as 2.
            int x = (int)v.Position.X, y = (int)v.Position.Y, z = (int)v.Position.Z;
            // Coordinates below an axis of at most 256 fit a byte. Index 0 is refused because
            // VoxReader skips such records as empty.
            if (x < 0 || y < 0 || z < 0 || x >= sx || y >= sy || z >= sz || v.ColorIndex == 0)
                throw new ArgumentException($"Model {index} has a voxel at {v.Position} with colour {v.ColorIndex}, outside {sx}×{sy}×{sz} or empty.");
            w.Bytes((byte)x, (byte)y, (byte)z, v.ColorIndex);
        }
    }

    static int Axis(float value, int index)
    {
        int v = (int)value;
        // Comparing back with the float rejects fractions and NaN.
        if (v != value || v < 0 || v > VoxReader.MaxAxis)
            throw new ArgumentException($"Model {index} has an axis of {value}; axes are whole numbers 0 to {VoxReader.MaxAxis}.");
        return v;
    }

    /// <summary>
    /// Holds the write position, so it is passed by ref; a copy would advance alone and later
    /// writes would overwrite the model.
    /// </summary>
    ref struct Cursor(Span<byte> bytes)
    {
        readonly Span<byte> _bytes = bytes;
        int _at;

        public void Id(string id)
        {
            for (int i = 0; i < 4; i++)
                _bytes[_at++] = (byte)id[i];
        }

        public void Int(int value)
        {
            BinaryPrimitives.WriteInt32LittleEndian(_bytes[_at..], value);
            _at += 4;
        }

        public void Bytes(byte a, byte b, byte c, byte d)
        {
            _bytes[_at] = a;
            _bytes[_at + 1] = b;
            _bytes[_at + 2] = c;
            _bytes[_at + 3] = d;
            _at += 4;
        }
    }
}
