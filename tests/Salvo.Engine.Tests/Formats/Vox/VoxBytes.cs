using System.Buffers.Binary;
using System.Text;

namespace Salvo.Engine.Tests.Formats.Vox;

/// <summary>Builds VOX files byte by byte, so that a test can break exactly one field.</summary>
static class VoxBytes
{
    public static byte[] Ints(params int[] values)
    {
        var bytes = new byte[4 * values.Length];
        for (int i = 0; i < values.Length; i++)
            BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4 * i), values[i]);
        return bytes;
    }

    /// <summary>A chunk whose N and M are computed from its content and children.</summary>
    public static byte[] Chunk(string id, byte[] content, params byte[][] children)
    {
        var kids = children.SelectMany(c => c).ToArray();
        return RawChunk(id, content.Length, kids.Length, content, kids);
    }

    /// <summary>A chunk with declared sizes that need not match what follows.</summary>
    public static byte[] RawChunk(string id, int n, int m, byte[] content, byte[]? children = null) =>
        [.. Encoding.ASCII.GetBytes(id), .. Ints(n, m), .. content, .. children ?? []];

    public static byte[] File(int version, params byte[][] mainChildren) =>
        [.. Encoding.ASCII.GetBytes("VOX "), .. Ints(version), .. Chunk("MAIN", [], mainChildren)];

    public static byte[] Size(int x, int y, int z) => Chunk("SIZE", Ints(x, y, z));

    /// <summary>An XYZI chunk from (x, y, z, colour index) records.</summary>
    public static byte[] Voxels(params (byte x, byte y, byte z, byte i)[] records) =>
        Chunk("XYZI", [.. Ints(records.Length), .. records.SelectMany(r => new[] { r.x, r.y, r.z, r.i })]);
}
