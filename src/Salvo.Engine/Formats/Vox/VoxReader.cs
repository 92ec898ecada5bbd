using System.Buffers.Binary;
using System.Numerics;
using Salvo.Engine.Rendering;

namespace Salvo.Engine.Formats.Vox;

/// <summary>
/// Reads VOX files (versions 150 and 200). Models come in the order of their SIZE/XYZI pairs; scene-graph,
/// material and other chunks are skipped, so every voxel's global position equals its model position.
/// A broken or hostile file gives an error result: the reader never throws on file content, and every
/// allocation is bounded by the bytes actually present.
/// </summary>
public static class VoxReader
{
    /// <summary>Largest model axis: voxel coordinates are bytes.</summary>
    public const int MaxAxis = 256;

    /// <summary>
    /// Most voxels accepted in one file, over all its models. A voxel costs about a hundred bytes on its
    /// way into a grid (record, loader record, cell); shipped models hold some hundred thousand.
    /// </summary>
    public const int MaxVoxels = 1 << 21;

    /// <summary>Largest file read: every voxel of <see cref="MaxVoxels"/> takes four bytes, plus room for the other chunks.</summary>
    public const long MaxFileBytes = 4L * MaxVoxels + (8L << 20);

    const int ChunkHeader = 12;
    const int PaletteBytes = VoxPalette.Length * 4;

    static readonly uint Main = Id("MAIN");
    static readonly uint Size = Id("SIZE");
    static readonly uint Xyzi = Id("XYZI");
    static readonly uint Rgba = Id("RGBA");

    /// <summary>Reads a file from disk; a missing or unreadable file is an error result.</summary>
    public static VoxReadResult ReadFile(string path)
    {
        byte[] bytes;
        try
        {
            bytes = BoundedFile.ReadAllBytes(path, MaxFileBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return VoxReadResult.Fail(VoxErrorKind.Unreadable, $"Cannot read '{path}': {e.Message}");
        }
        return Read(bytes);
    }

    public static VoxReadResult Read(ReadOnlySpan<byte> data)
    {
        if (data.Length < 8)
            return VoxReadResult.Fail(VoxErrorKind.Truncated, $"The file has {data.Length} bytes, too few for the header.");
        if (ReadId(data) != Id("VOX "))
            return VoxReadResult.Fail(VoxErrorKind.BadMagic, $"The file starts with '{IdText(ReadId(data))}', not 'VOX '.");
        int version = Int(data, 4);
        if (version != 150 && version != 200)
            return VoxReadResult.Fail(VoxErrorKind.UnsupportedVersion, $"Version {version} is not supported (150 or 200).");

        if (data.Length < 8 + ChunkHeader)
            return VoxReadResult.Fail(VoxErrorKind.Truncated, "The file ends before its MAIN chunk.");
        var head = ChunkAt(data, 8, data.Length);
        if (head.Error is { } mainError)
            return mainError;
        if (head.Id != Main)
            return VoxReadResult.Fail(VoxErrorKind.MissingMain, $"The first chunk is '{IdText(head.Id)}', not 'MAIN'.");

        // Whatever MAIN carries as its own content is ignored; its children hold the file.
        var parser = new Parser(version);
        int end = head.ChildrenStart + head.ChildrenLength;
        for (int at = head.ChildrenStart; at < end;)
        {
            if (end - at < ChunkHeader)
                return VoxReadResult.Fail(VoxErrorKind.ChildrenMismatch,
                    $"MAIN declares {head.ChildrenLength} bytes of children, but its chunks leave {end - at} bytes over at byte {at}.");
            var chunk = ChunkAt(data, at, end);
            if (chunk.Error is { } chunkError)
                return chunkError;
            if (parser.Take(data, chunk) is { } takeError)
                return takeError;
            at = chunk.ChildrenStart + chunk.ChildrenLength;
        }
        return parser.Finish(data);
    }

    readonly record struct Chunk(uint Id, int Start, int ContentStart, int ContentLength, int ChildrenStart, int ChildrenLength, VoxReadResult? Error);

    /// <summary>The chunk header at <paramref name="at"/>, checked against the bytes up to <paramref name="end"/>.</summary>
    static Chunk ChunkAt(ReadOnlySpan<byte> data, int at, int end)
    {
        uint id = ReadId(data[at..]);
        int n = Int(data, at + 4);
        int m = Int(data, at + 8);
        int contentStart = at + ChunkHeader;
        VoxReadResult? error = null;
        if (n < 0 || m < 0)
            error = VoxReadResult.Fail(VoxErrorKind.NegativeChunkSize, $"Chunk '{IdText(id)}' at byte {at} declares negative sizes ({n}, {m}).");
        else if (n > end - contentStart)
            error = VoxReadResult.Fail(VoxErrorKind.ChunkPastEnd,
                $"Chunk '{IdText(id)}' at byte {at} declares {n} bytes of content, but only {end - contentStart} remain.");
        else if (m > end - contentStart - n)
            error = VoxReadResult.Fail(VoxErrorKind.ChunkPastEnd,
                $"Chunk '{IdText(id)}' at byte {at} declares {m} bytes of children, but only {end - contentStart - n} remain.");
        return error is null
            ? new Chunk(id, at, contentStart, n, contentStart + n, m, null)
            : new Chunk(id, at, 0, 0, 0, 0, error);
    }

    /// <summary>Collects models and the palette chunk by chunk; voxel records are built at the end, when the palette is known.</summary>
    sealed class Parser(int version)
    {
        readonly List<(int X, int Y, int Z, int RecordsStart, int Count, int Solid)> _models = [];
        (int X, int Y, int Z)? _pendingSize;
        int _paletteStart = -1;
        long _voxelTotal;

        public VoxReadResult? Take(ReadOnlySpan<byte> data, Chunk chunk)
        {
            if (chunk.Id == Size)
                return TakeSize(data, chunk);
            if (chunk.Id == Xyzi)
                return TakeVoxels(data, chunk);
            if (chunk.Id == Rgba)
            {
                if (chunk.ContentLength < PaletteBytes)
                    return TooShort(chunk, PaletteBytes);
                _paletteStart = chunk.ContentStart;
            }
            return null;
        }

        VoxReadResult? TakeSize(ReadOnlySpan<byte> data, Chunk chunk)
        {
            if (chunk.ContentLength < 12)
                return TooShort(chunk, 12);
            if (_pendingSize is not null)
                return VoxReadResult.Fail(VoxErrorKind.SizeWithoutVoxels, $"The SIZE chunk before byte {chunk.Start} has no XYZI chunk.");
            int x = Int(data, chunk.ContentStart), y = Int(data, chunk.ContentStart + 4), z = Int(data, chunk.ContentStart + 8);
            if (!InAxisRange(x) || !InAxisRange(y) || !InAxisRange(z))
                return VoxReadResult.Fail(VoxErrorKind.BadModelSize,
                    $"Model {_models.Count} has size {x}×{y}×{z}; every axis must be 0 to {MaxAxis}.");
            _pendingSize = (x, y, z);
            return null;
        }

        VoxReadResult? TakeVoxels(ReadOnlySpan<byte> data, Chunk chunk)
        {
            if (_pendingSize is not { } size)
                return VoxReadResult.Fail(VoxErrorKind.VoxelsWithoutSize, $"The XYZI chunk at byte {chunk.Start} has no SIZE chunk before it.");
            if (chunk.ContentLength < 4)
                return TooShort(chunk, 4);
            int n = Int(data, chunk.ContentStart);
            if (n < 0 || n > (chunk.ContentLength - 4) / 4)
                return VoxReadResult.Fail(VoxErrorKind.BadVoxelCount,
                    $"The XYZI chunk at byte {chunk.Start} declares {n} voxels; its {chunk.ContentLength} bytes hold at most {(chunk.ContentLength - 4) / 4}.");
            _voxelTotal += n;
            if (_voxelTotal > MaxVoxels)
                return VoxReadResult.Fail(VoxErrorKind.TooManyVoxels, $"The file holds more than {MaxVoxels} voxels.");

            int modelIndex = _models.Count;
            int recordsStart = chunk.ContentStart + 4;
            int solid = 0;
            for (int i = 0; i < n; i++)
            {
                var r = data.Slice(recordsStart + 4 * i, 4);
                if (r[3] == 0)
                    continue; // colour index 0 is "no voxel"
                if (r[0] >= size.X || r[1] >= size.Y || r[2] >= size.Z)
                    return new VoxReadResult(null, VoxErrorKind.VoxelOutsideModel,
                        $"Voxel {i} of model {modelIndex} lies at {r[0]}/{r[1]}/{r[2]}, outside the size {size.X}×{size.Y}×{size.Z}.",
                        modelIndex, i, new Vector3(r[0], r[1], r[2]));
                solid++;
            }
            _models.Add((size.X, size.Y, size.Z, recordsStart, n, solid));
            _pendingSize = null;
            return null;
        }

        public VoxReadResult Finish(ReadOnlySpan<byte> data)
        {
            if (_pendingSize is not null)
                return VoxReadResult.Fail(VoxErrorKind.SizeWithoutVoxels, "The last SIZE chunk has no XYZI chunk.");

            var palette = VoxPalette.CreateDefault();
            if (_paletteStart >= 0)
            {
                // File entry k is the colour of index k + 1; the file's last entry has no index.
                for (int k = 0; k < VoxPalette.Length - 1; k++)
                {
                    var e = data.Slice(_paletteStart + 4 * k, 4);
                    palette[k + 1] = new Color32(e[0], e[1], e[2], e[3]);
                }
            }

            var models = new VoxModel[_models.Count];
            for (int m = 0; m < models.Length; m++)
            {
                var info = _models[m];
                var voxels = new VoxVoxel[info.Solid];
                int v = 0;
                for (int i = 0; i < info.Count; i++)
                {
                    var r = data.Slice(info.RecordsStart + 4 * i, 4);
                    if (r[3] != 0)
                        voxels[v++] = VoxVoxel.At(r[0], r[1], r[2], r[3], palette[r[3]]);
                }
                models[m] = new VoxModel(new Vector3(info.X, info.Y, info.Z), voxels);
            }
            return VoxReadResult.Ok(new VoxFile(version, models, palette));
        }

        static VoxReadResult TooShort(Chunk chunk, int needed) =>
            VoxReadResult.Fail(VoxErrorKind.ChunkTooShort,
                $"Chunk '{IdText(chunk.Id)}' at byte {chunk.Start} has {chunk.ContentLength} bytes of content; it needs {needed}.");

        static bool InAxisRange(int v) => v >= 0 && v <= MaxAxis;
    }

    static int Int(ReadOnlySpan<byte> data, int at) => BinaryPrimitives.ReadInt32LittleEndian(data.Slice(at, 4));

    static uint ReadId(ReadOnlySpan<byte> data) => BinaryPrimitives.ReadUInt32LittleEndian(data);

    static uint Id(string text) =>
        (uint)(text[0] | text[1] << 8 | text[2] << 16 | text[3] << 24);

    static string IdText(uint id)
    {
        Span<char> chars = stackalloc char[4];
        for (int i = 0; i < 4; i++)
        {
            char c = (char)((id >> (8 * i)) & 0xFF);
            chars[i] = c is >= ' ' and <= '~' ? c : '?';
        }
        return new string(chars);
    }
}
