using System.Buffers;
using System.Buffers.Binary;
using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;

namespace Salvo.Engine.Storage;

internal enum StoreOp : byte
{
    Set = 1,
    Delete = 2,
    Clear = 3,
}

/// <summary>One change to the store: the unit that the journal records and a batch collects.</summary>
internal readonly record struct StoreChange(StoreOp Op, string Key, StoreValue Value)
{
    public static StoreChange Set(string key, StoreValue value) => new(StoreOp.Set, key, value);

    public static StoreChange Delete(string key) => new(StoreOp.Delete, key, default);

    public static readonly StoreChange Clear = new(StoreOp.Clear, "", default);

    public void ApplyTo(Dictionary<string, StoreValue> values)
    {
        switch (Op)
        {
            case StoreOp.Set: values[Key] = Value; break;
            case StoreOp.Delete: values.Remove(Key); break;
            default: values.Clear(); break;
        }
    }
}

/// <summary>What reading a header found: sound, mended (one flipped bit put right), or beyond mending.</summary>
internal enum HeaderState
{
    Sound,
    Mended,
    Damaged,
}

/// <summary>
/// The two files on disk. A snapshot is a header (magic, version, generation, payload length, payload
/// CRC, header CRC) followed by one Set change per key. A journal is a header (magic, version,
/// generation, header CRC, four unused bytes) followed by records of [length][CRC of length and
/// payload][payload], each payload holding the changes of one write or one committed batch, so a record
/// is applied whole or not at all. All numbers are little-endian. The generation ties a journal to the
/// snapshot it continues.
/// </summary>
/// <remarks>
/// Every header byte that decides what is read is under a checksum: a flipped generation would
/// otherwise make a live journal look folded in already and drop it. Headers are short enough for CRC-32
/// to locate one flipped bit, so the common single-bit fault is mended rather than set aside. Snapshots
/// of the first version (a 24-byte header whose checksum covers only the payload) are still read; the
/// store rewrites them in the current version when it opens them.
/// </remarks>
internal static class StoreFormat
{
    public const int HeaderSize = 24;
    public const int SnapshotHeaderSize = 28;
    const int RecordHeaderSize = 8;
    const uint SnapshotMagic = 0x53564C53; // "SLVS"
    const uint JournalMagic = 0x4A564C53;  // "SLVJ"
    const uint JournalVersion = 1;
    public const uint LegacySnapshotVersion = 1;
    const uint SnapshotVersion = 2;
    static readonly UTF8Encoding StrictUtf8 = new(false, true);

    public static byte[] EncodeSnapshot(long generation, IReadOnlyDictionary<string, StoreValue> values)
    {
        var payload = new ArrayBufferWriter<byte>(256 + values.Count * 32);
        foreach (var (key, value) in values)
            WriteChange(payload, StoreChange.Set(key, value));

        var file = new byte[SnapshotHeaderSize + payload.WrittenCount];
        var header = file.AsSpan(0, SnapshotHeaderSize);
        BinaryPrimitives.WriteUInt32LittleEndian(header, SnapshotMagic);
        BinaryPrimitives.WriteUInt32LittleEndian(header[4..], SnapshotVersion);
        BinaryPrimitives.WriteInt64LittleEndian(header[8..], generation);
        BinaryPrimitives.WriteInt32LittleEndian(header[16..], payload.WrittenCount);
        BinaryPrimitives.WriteUInt32LittleEndian(header[20..], Crc32.Compute(payload.WrittenSpan));
        BinaryPrimitives.WriteUInt32LittleEndian(header[24..], Crc32.Compute(header[..24]));
        payload.WrittenSpan.CopyTo(file.AsSpan(SnapshotHeaderSize));
        return file;
    }

    /// <summary>
    /// Reads a whole snapshot; any flaw past mending makes the whole file unusable, because its parts are
    /// not framed. <paramref name="file"/> may be mended in place; <paramref name="state"/> says whether.
    /// </summary>
    public static bool TryDecodeSnapshot(Span<byte> file, out long generation, out Dictionary<string, StoreValue> values, out string problem, out HeaderState state, out uint version)
    {
        generation = 0;
        values = new Dictionary<string, StoreValue>(StringComparer.Ordinal);
        state = HeaderState.Sound;
        version = file.Length >= 8 ? BinaryPrimitives.ReadUInt32LittleEndian(file[4..]) : 0;
        int headerSize = version == LegacySnapshotVersion ? HeaderSize : SnapshotHeaderSize;
        if (version != LegacySnapshotVersion && file.Length >= SnapshotHeaderSize)
        {
            // Mend before looking at any field: the flipped bit may be in the magic or the version.
            state = Mend(file[..SnapshotHeaderSize], 24);
            version = BinaryPrimitives.ReadUInt32LittleEndian(file[4..]);
            if (state == HeaderState.Damaged)
            {
                problem = BinaryPrimitives.ReadUInt32LittleEndian(file) != SnapshotMagic ? "it is not a progress snapshot" : "its header checksum does not match";
                return false;
            }
        }
        if (file.Length < headerSize || BinaryPrimitives.ReadUInt32LittleEndian(file) != SnapshotMagic)
        {
            problem = "it is not a progress snapshot";
            return false;
        }
        if (version is not (LegacySnapshotVersion or SnapshotVersion))
        {
            problem = "its format version is unknown";
            return false;
        }
        generation = BinaryPrimitives.ReadInt64LittleEndian(file[8..]);
        int length = BinaryPrimitives.ReadInt32LittleEndian(file[16..]);
        if (length != file.Length - headerSize)
        {
            problem = $"it should hold {length} bytes of values but holds {file.Length - headerSize}";
            return false;
        }
        var payload = file[headerSize..];
        if (Crc32.Compute(payload) != BinaryPrimitives.ReadUInt32LittleEndian(file[20..]))
        {
            problem = "its checksum does not match";
            return false;
        }
        var changes = new List<StoreChange>();
        if (!TryReadChanges(payload, changes) || changes.Exists(c => c.Op != StoreOp.Set))
        {
            problem = "its values cannot be read";
            return false;
        }
        foreach (var change in changes)
            change.ApplyTo(values);
        problem = "";
        return true;
    }

    public static byte[] EncodeJournalHeader(long generation)
    {
        var header = new byte[HeaderSize];
        BinaryPrimitives.WriteUInt32LittleEndian(header, JournalMagic);
        BinaryPrimitives.WriteUInt32LittleEndian(header.AsSpan(4), JournalVersion);
        BinaryPrimitives.WriteInt64LittleEndian(header.AsSpan(8), generation);
        BinaryPrimitives.WriteUInt32LittleEndian(header.AsSpan(16), Crc32.Compute(header.AsSpan(0, 16)));
        return header;
    }

    /// <summary>Reads (and, for one flipped bit, mends in place) a journal header; bytes 20 to 23 are unused.</summary>
    public static HeaderState ReadJournalHeader(Span<byte> file, out long generation)
    {
        generation = 0;
        if (file.Length < HeaderSize)
            return HeaderState.Damaged;
        var state = Mend(file[..20], 16);
        if (state == HeaderState.Damaged
            || BinaryPrimitives.ReadUInt32LittleEndian(file) != JournalMagic
            || BinaryPrimitives.ReadUInt32LittleEndian(file[4..]) != JournalVersion)
            return HeaderState.Damaged;
        generation = BinaryPrimitives.ReadInt64LittleEndian(file[8..]);
        return state;
    }

    /// <summary>
    /// Checks a header whose first <paramref name="covered"/> bytes are followed by their CRC, and puts
    /// right a single flipped bit anywhere in it. CRC-32 tells every one- and two-bit error apart at
    /// this length, so a mend never picks the wrong bit.
    /// </summary>
    static HeaderState Mend(Span<byte> header, int covered)
    {
        uint stored = BinaryPrimitives.ReadUInt32LittleEndian(header[covered..]);
        uint actual = Crc32.Compute(header[..covered]);
        if (actual == stored)
            return HeaderState.Sound;
        if (BitOperations.PopCount(actual ^ stored) == 1)
        {
            BinaryPrimitives.WriteUInt32LittleEndian(header[covered..], actual);
            return HeaderState.Mended;
        }
        for (int bit = 0; bit < covered * 8; bit++)
        {
            header[bit >> 3] ^= (byte)(1 << (bit & 7));
            if (Crc32.Compute(header[..covered]) == stored)
                return HeaderState.Mended;
            header[bit >> 3] ^= (byte)(1 << (bit & 7));
        }
        return HeaderState.Damaged;
    }

    /// <summary>Appends one framed record holding <paramref name="changes"/> to <paramref name="output"/>.</summary>
    public static void AppendRecord(ArrayBufferWriter<byte> output, ReadOnlySpan<StoreChange> changes)
    {
        int start = output.WrittenCount;
        output.GetSpan(RecordHeaderSize);
        output.Advance(RecordHeaderSize);
        foreach (var change in changes)
            WriteChange(output, change);

        // ArrayBufferWriter keeps everything in one array, so the header can be filled in afterwards.
        var record = MemoryMarshal.AsMemory(output.WrittenMemory).Span[start..];
        int length = record.Length - RecordHeaderSize;
        BinaryPrimitives.WriteInt32LittleEndian(record, length);
        uint crc = Crc32.Append(Crc32.Compute(record[..4]), record[RecordHeaderSize..]);
        BinaryPrimitives.WriteUInt32LittleEndian(record[4..], crc);
    }

    /// <summary>
    /// Reads the journal's records after its header and hands each good record's changes to
    /// <paramref name="apply"/>. Stops at the first record that is cut short or fails its checksum.
    /// Returns the length of the good part, header included.
    /// </summary>
    public static long ReadJournalRecords(ReadOnlySpan<byte> file, Action<List<StoreChange>> apply, out int records)
    {
        records = 0;
        int position = HeaderSize;
        var changes = new List<StoreChange>();
        while (file.Length - position >= RecordHeaderSize)
        {
            var frame = file[position..];
            int length = BinaryPrimitives.ReadInt32LittleEndian(frame);
            if (length <= 0 || length > frame.Length - RecordHeaderSize)
                break;
            var payload = frame.Slice(RecordHeaderSize, length);
            uint crc = Crc32.Append(Crc32.Compute(frame[..4]), payload);
            if (crc != BinaryPrimitives.ReadUInt32LittleEndian(frame[4..]))
                break;
            changes.Clear();
            if (!TryReadChanges(payload, changes))
                break;
            apply(changes);
            records++;
            position += RecordHeaderSize + length;
        }
        return position;
    }

    static void WriteChange(ArrayBufferWriter<byte> output, StoreChange change)
    {
        WriteByte(output, (byte)change.Op);
        if (change.Op == StoreOp.Clear)
            return;
        int keyBytes = Encoding.UTF8.GetByteCount(change.Key);
        WriteInt(output, keyBytes);
        Encoding.UTF8.GetBytes(change.Key, output.GetSpan(keyBytes));
        output.Advance(keyBytes);
        if (change.Op == StoreOp.Delete)
            return;
        var value = change.Value;
        WriteByte(output, (byte)value.Kind);
        if (value.Kind != StoreValueKind.IntList)
        {
            WriteInt(output, value.Bits);
            return;
        }
        var list = value.AsIntList;
        WriteInt(output, list.Length);
        var span = output.GetSpan(list.Length * 4);
        for (int i = 0; i < list.Length; i++)
            BinaryPrimitives.WriteInt32LittleEndian(span[(i * 4)..], list[i]);
        output.Advance(list.Length * 4);
    }

    static void WriteByte(ArrayBufferWriter<byte> output, byte value)
    {
        output.GetSpan(1)[0] = value;
        output.Advance(1);
    }

    static void WriteInt(ArrayBufferWriter<byte> output, int value)
    {
        BinaryPrimitives.WriteInt32LittleEndian(output.GetSpan(4), value);
        output.Advance(4);
    }

    static bool TryReadChanges(ReadOnlySpan<byte> payload, List<StoreChange> changes)
    {
        int p = 0;
        while (p < payload.Length)
        {
            var op = (StoreOp)payload[p++];
            if (op == StoreOp.Clear)
            {
                changes.Add(StoreChange.Clear);
                continue;
            }
            if (op is not (StoreOp.Set or StoreOp.Delete) || !TryReadCount(payload, ref p, 1, out int keyBytes))
                return false;
            string key;
            try
            {
                key = StrictUtf8.GetString(payload.Slice(p, keyBytes));
            }
            catch (DecoderFallbackException)
            {
                return false;
            }
            p += keyBytes;
            if (op == StoreOp.Delete)
            {
                changes.Add(StoreChange.Delete(key));
                continue;
            }
            if (p >= payload.Length)
                return false;
            var kind = (StoreValueKind)payload[p++];
            if (kind == StoreValueKind.IntList)
            {
                if (!TryReadCount(payload, ref p, 4, out int count))
                    return false;
                var list = new int[count];
                for (int i = 0; i < count; i++)
                    list[i] = BinaryPrimitives.ReadInt32LittleEndian(payload[(p + i * 4)..]);
                p += count * 4;
                changes.Add(StoreChange.Set(key, StoreValue.FromOwnedList(list)));
                continue;
            }
            if (payload.Length - p < 4)
                return false;
            int bits = BinaryPrimitives.ReadInt32LittleEndian(payload[p..]);
            p += 4;
            StoreValue? value = kind switch
            {
                StoreValueKind.Int => StoreValue.FromInt(bits),
                StoreValueKind.Bool when bits is 0 or 1 => StoreValue.FromBool(bits == 1),
                StoreValueKind.Float => StoreValue.FromFloat(BitConverter.Int32BitsToSingle(bits)),
                _ => null,
            };
            if (value is null)
                return false;
            changes.Add(StoreChange.Set(key, value.Value));
        }
        return true;
    }

    /// <summary>Reads a count of items of <paramref name="itemSize"/> bytes and checks that they fit in what is left.</summary>
    static bool TryReadCount(ReadOnlySpan<byte> payload, ref int p, int itemSize, out int count)
    {
        count = 0;
        if (payload.Length - p < 4)
            return false;
        count = BinaryPrimitives.ReadInt32LittleEndian(payload[p..]);
        p += 4;
        return count >= 0 && count <= (payload.Length - p) / itemSize;
    }
}
