using System.Buffers;
using System.Globalization;
using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Salvo.Engine.Storage;

/// <summary>
/// The store's files: a snapshot ("progress.store", its previous version "progress.store.bak") and a
/// journal ("progress.journal") of checksummed records appended after it.
/// </summary>
/// <remarks>
/// Why a journal: a write appends one small record with a single positioned write, a few microseconds,
/// and the kernel holds it from that moment, so a killed process loses nothing. Rewriting the snapshot
/// on every write would cost a flush, two renames and a folder sync, milliseconds on many disks and a
/// visible stutter. The flush to the disk itself (which only a power cut needs) runs on a pool thread
/// behind the writes, at most one at a time. Now and then (at opening, when the journal grows past its
/// limit, and when asked at a loading moment) the values are written into a new snapshot: temp file in
/// the same folder, flush, the old snapshot renamed to the backup, the temp renamed over, the folder
/// synced, then an empty journal with the next generation number. A journal whose generation is older than the snapshot's was already
/// folded into it and is ignored, which makes every point of that sequence safe to die at.
/// </remarks>
internal sealed class StoreFiles : IDisposable
{
    // After a failed rewrite the writes go on into the journal; the rewrite is tried again after this
    // many writes, doubling up to the cap, so a folder that stays broken costs one attempt now and then.
    const int FirstRetryAfterWrites = 16;
    const int LastRetryAfterWrites = 1024;

    readonly string folder;
    readonly long compactAfterBytes;
    readonly Action<string>? log;
    readonly ArrayBufferWriter<byte> record = new(256);

    SafeFileHandle? journal;
    long journalLength;
    long generation;
    Task? flushing;
    int flushState; // 0 idle, 1 flushing, 2 flushing and more to flush after
    string? flushError;
    int folderChanged; // 1 when a new file's folder entry still has to reach the disk

    // Set when a damaged file could not be kept aside: writing would overwrite it, so nothing is written.
    bool readOnly;

    // Set when an append failed: the journal may lack that change, so the next record carries every value.
    bool fullRecordPending;

    // Set when the journal on disk needs a fresh header (for this generation) and to be cut to its good
    // length before anything is appended: a mended, stale or damaged header, or a damaged tail.
    bool journalNeedsRepair;

    int writesUntilRetry;
    int retryAfterWrites = FirstRetryAfterWrites;
    string? lastFailure;

    public StoreFiles(string folder, long compactAfterBytes, Action<string>? log)
    {
        this.folder = folder;
        this.compactAfterBytes = compactAfterBytes;
        this.log = log;
    }

    string SnapshotPath => Path.Join(folder, "progress.store");

    string BackupPath => SnapshotPath + ".bak";

    string JournalPath => Path.Join(folder, "progress.journal");

    public Dictionary<string, StoreValue> Load()
    {
        var values = LoadSnapshot(out long baseGeneration, out bool snapshotRewrite);
        bool mustRewrite = ReplayJournal(values, baseGeneration) | snapshotRewrite;
        if (readOnly)
            return values;
        if (mustRewrite && TryCompact(values))
            return values;
        // Without a rewrite (none needed, or it failed) the writes go into the journal found on disk.
        if (journalLength > 0)
            TryOpenJournal();
        return values;
    }

    /// <summary>Appends <paramref name="changes"/> (already applied to <paramref name="values"/>) as one record.</summary>
    public void Append(ReadOnlySpan<StoreChange> changes, IReadOnlyDictionary<string, StoreValue> values)
    {
        ReportFlushError();
        if (readOnly)
            return;
        if (writesUntilRetry > 0)
            writesUntilRetry--;
        bool rewriteAllowed = writesUntilRetry == 0;
        // A rewrite saves everything, which is what a journal with a possible gap needs.
        if (fullRecordPending && rewriteAllowed && TryCompact(values))
            return;
        // No journal yet (a fresh install), or closed by Dispose with writes still coming during shutdown.
        if (journal is null && !(journalLength > 0 ? TryOpenJournal() : TryCreateJournal()))
        {
            fullRecordPending = true;
            return;
        }
        try
        {
            if (journalNeedsRepair)
                RepairJournal();
            record.ResetWrittenCount();
            if (fullRecordPending)
                AppendFullRecord(values);
            else
                StoreFormat.AppendRecord(record, changes);
            RandomAccess.Write(journal!, record.WrittenSpan, journalLength);
            journalLength += record.WrittenCount;
            fullRecordPending = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            fullRecordPending = true;
            Fail($"writing to \"{JournalPath}\" failed ({e.Message}); the next write saves every value again");
            return;
        }
        RequestFlush();
        if (journalLength > compactAfterBytes && rewriteAllowed)
            TryCompact(values);
    }

    public void DeleteAll()
    {
        if (readOnly)
            return;
        try
        {
            // The clear record goes first: if the game dies between the deletions below, the journal still
            // wipes whatever snapshot it finds on the next start instead of bringing old progress back.
            if (journal is not null && !fullRecordPending && !journalNeedsRepair)
            {
                record.ResetWrittenCount();
                StoreFormat.AppendRecord(record, [StoreChange.Clear]);
                RandomAccess.Write(journal, record.WrittenSpan, journalLength);
                RandomAccess.FlushToDisk(journal);
            }
            CloseJournal();
            File.Delete(BackupPath);
            File.Delete(SnapshotPath);
            File.Delete(JournalPath);
            SyncFolder();
            generation = 0;
            journalLength = 0;
            fullRecordPending = false;
            journalNeedsRepair = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            fullRecordPending = true;
            log?.Invoke($"Progress store: deleting the store in \"{folder}\" failed ({e.Message}).");
        }
    }

    /// <summary>Folds the journal into a new snapshot now; the store does this by itself when opened.</summary>
    public void Compact(IReadOnlyDictionary<string, StoreValue> values)
    {
        if (!readOnly && writesUntilRetry <= 0)
            TryCompact(values);
    }

    public void Dispose()
    {
        CloseJournal();
        ReportFlushError();
    }

    /// <summary>One record that clears the store and sets every value: it stands on its own, whatever the journal lacks before it.</summary>
    void AppendFullRecord(IReadOnlyDictionary<string, StoreValue> values)
    {
        var changes = new StoreChange[values.Count + 1];
        changes[0] = StoreChange.Clear;
        int i = 1;
        foreach (var (key, value) in values)
            changes[i++] = StoreChange.Set(key, value);
        StoreFormat.AppendRecord(record, changes);
    }

    /// <summary>Gives the journal on disk the current generation's header and drops whatever follows its good records.</summary>
    void RepairJournal()
    {
        journalLength = Math.Max(journalLength, StoreFormat.HeaderSize);
        RandomAccess.Write(journal!, StoreFormat.EncodeJournalHeader(generation), 0);
        RandomAccess.SetLength(journal!, journalLength);
        journalNeedsRepair = false;
    }

    Dictionary<string, StoreValue> LoadSnapshot(out long baseGeneration, out bool mustRewrite)
    {
        if (TryReadSnapshot(SnapshotPath, out var values, out baseGeneration, out bool damaged, out mustRewrite))
            return values;
        bool snapshotMissing = !damaged;
        if (TryReadSnapshot(BackupPath, out values, out baseGeneration, out bool backupDamaged, out _))
        {
            // A missing snapshot beside a backup is a rewrite cut short between its two renames: no loss.
            mustRewrite = true;
            if (!snapshotMissing)
                log?.Invoke($"Progress store: read the backup \"{BackupPath}\" instead of the damaged snapshot; changes saved between the two may be missing.");
            return values;
        }
        mustRewrite = damaged || backupDamaged;
        if (mustRewrite)
            log?.Invoke("Progress store: no readable snapshot is left; starting from the defaults and the journal.");
        baseGeneration = 0;
        return new Dictionary<string, StoreValue>(StringComparer.Ordinal);
    }

    bool TryReadSnapshot(string path, out Dictionary<string, StoreValue> values, out long fileGeneration, out bool damaged, out bool mustRewrite)
    {
        values = new Dictionary<string, StoreValue>(StringComparer.Ordinal);
        fileGeneration = 0;
        damaged = false;
        mustRewrite = false;
        if (!File.Exists(path))
            return false;
        string problem;
        try
        {
            var bytes = File.ReadAllBytes(path);
            if (StoreFormat.TryDecodeSnapshot(bytes, out fileGeneration, out values, out problem, out var header, out uint version))
            {
                // A snapshot of the first version is rewritten in the current one, whose header is checked too.
                mustRewrite = header == HeaderState.Mended || version == StoreFormat.LegacySnapshotVersion;
                if (header == HeaderState.Mended)
                    KeepCopy(path, "one flipped bit in its header was put right");
                return true;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = "it cannot be read: " + e.Message;
        }
        damaged = true;
        SetAside(path, problem);
        values = new Dictionary<string, StoreValue>(StringComparer.Ordinal);
        return false;
    }

    /// <summary>Applies the journal's good records; true when the files must be rewritten.</summary>
    bool ReplayJournal(Dictionary<string, StoreValue> values, long baseGeneration)
    {
        generation = baseGeneration;
        journalLength = 0;
        if (!File.Exists(JournalPath))
            return false;
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(JournalPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SetAside(JournalPath, "it cannot be read: " + e.Message);
            return true;
        }
        // An empty journal is a rewrite that died before its header: nothing was in it.
        if (bytes.Length == 0)
        {
            journalNeedsRepair = true;
            journalLength = StoreFormat.HeaderSize;
            return true;
        }
        var header = StoreFormat.ReadJournalHeader(bytes, out long journalGeneration);
        if (header == HeaderState.Damaged)
            journalGeneration = baseGeneration; // its records still carry their own checksums
        else if (journalGeneration < baseGeneration)
        {
            // Already folded into the snapshot by a rewrite that died before replacing the journal.
            journalNeedsRepair = true;
            journalLength = StoreFormat.HeaderSize;
            return true;
        }
        else if (journalGeneration > baseGeneration)
            log?.Invoke($"Progress store: the journal continues a snapshot that is lost; its changes were applied to the older values.");
        generation = journalGeneration;
        long good = StoreFormat.ReadJournalRecords(bytes, changes =>
        {
            foreach (var change in changes)
                change.ApplyTo(values);
        }, out int records);
        journalLength = good;
        string? problem = header switch
        {
            HeaderState.Damaged => $"its header is damaged; the {records} records that check out on their own were read",
            HeaderState.Mended when good < bytes.Length => $"one flipped bit in its header was put right, and it is damaged after byte {good} of {bytes.Length}; the {records} records before were read",
            HeaderState.Mended => "one flipped bit in its header was put right",
            _ when good < bytes.Length => $"it is damaged after byte {good} of {bytes.Length}; the {records} records before were read",
            _ => null,
        };
        if (problem is null)
            return records > 0;
        // The damaged file stays where it is until it has been repaired or replaced, so a failure in
        // between leaves it to be read again; a copy shows what it was.
        journalNeedsRepair = true;
        KeepCopy(JournalPath, problem);
        return true;
    }

    /// <summary>Moves a damaged file out of the way under a name that says so; never deletes it.</summary>
    void SetAside(string path, string problem)
    {
        string aside = DamagedName(path);
        try
        {
            File.Move(path, aside);
            log?.Invoke($"Progress store: \"{path}\" is damaged ({problem}); it was kept as \"{Path.GetFileName(aside)}\".");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            readOnly = true;
            log?.Invoke($"Progress store: \"{path}\" is damaged ({problem}) and could not be moved aside ({e.Message}); nothing will be saved in this session so that it is not overwritten.");
        }
    }

    /// <summary>Keeps a copy of a damaged file that is still read from, before it is repaired or replaced.</summary>
    bool KeepCopy(string path, string problem)
    {
        string aside = DamagedName(path);
        try
        {
            File.Copy(path, aside);
            log?.Invoke($"Progress store: \"{path}\" is damaged ({problem}); a copy was kept as \"{Path.GetFileName(aside)}\".");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            readOnly = true;
            log?.Invoke($"Progress store: \"{path}\" is damaged ({problem}) and no copy could be kept ({e.Message}); nothing will be saved in this session so that it is not overwritten.");
            return false;
        }
    }

    static string DamagedName(string path)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
        string aside = $"{path}.damaged-{stamp}";
        for (int n = 2; File.Exists(aside); n++)
            aside = $"{path}.damaged-{stamp}-{n}";
        return aside;
    }

    bool TryCompact(IReadOnlyDictionary<string, StoreValue> values)
    {
        bool snapshotWritten = false;
        try
        {
            Rewrite(values, ref snapshotWritten);
            if (lastFailure is not null)
                log?.Invoke($"Progress store: saving to \"{folder}\" works again.");
            lastFailure = null;
            retryAfterWrites = FirstRetryAfterWrites;
            writesUntilRetry = 0;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (snapshotWritten)
            {
                // The new snapshot holds everything: the old journal continues it once its header says so.
                generation++;
                journalLength = StoreFormat.HeaderSize;
                journalNeedsRepair = true;
                fullRecordPending = false;
            }
            writesUntilRetry = retryAfterWrites;
            retryAfterWrites = Math.Min(retryAfterWrites * 2, LastRetryAfterWrites);
            Fail($"rewriting the store in \"{folder}\" failed ({e.Message}); the writes go on into the journal and the rewrite is tried again later");
            return false;
        }
    }

    /// <summary>Logs a failure once, not again while the same failure repeats.</summary>
    void Fail(string message)
    {
        if (message != lastFailure)
            log?.Invoke("Progress store: " + message + ".");
        lastFailure = message;
    }

    void Rewrite(IReadOnlyDictionary<string, StoreValue> values, ref bool snapshotWritten)
    {
        Directory.CreateDirectory(folder);
        long next = generation + 1;
        string snapshotTemp = SnapshotPath + ".tmp";
        WriteDurably(snapshotTemp, StoreFormat.EncodeSnapshot(next, values));
        if (File.Exists(SnapshotPath))
            File.Move(SnapshotPath, BackupPath, overwrite: true);
        File.Move(snapshotTemp, SnapshotPath, overwrite: true);
        // The new snapshot must be on disk before the journal it absorbed is replaced.
        SyncFolder();
        snapshotWritten = true;

        string journalTemp = JournalPath + ".tmp";
        WriteDurably(journalTemp, StoreFormat.EncodeJournalHeader(next));
        CloseJournal();
        File.Move(journalTemp, JournalPath, overwrite: true);
        SyncFolder();
        generation = next;
        journalLength = StoreFormat.HeaderSize;
        journalNeedsRepair = false;
        fullRecordPending = false;
        journal = OpenJournalHandle();
    }

    bool TryOpenJournal()
    {
        try
        {
            if (!File.Exists(JournalPath))
            {
                // Gone since it was read: whatever it held is in memory and goes into the next record.
                journalNeedsRepair = true;
                fullRecordPending = true;
                journal = File.OpenHandle(JournalPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.Read | FileShare.Delete);
                return true;
            }
            journal = OpenJournalHandle();
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            fullRecordPending = true;
            Fail($"\"{JournalPath}\" cannot be opened ({e.Message}); the next write tries again");
            return false;
        }
    }

    /// <summary>
    /// Starts a journal for the values read at opening (a fresh install has none): only a header, so the
    /// first write costs no more than the others. The folder entry is made durable by the next flush.
    /// </summary>
    bool TryCreateJournal()
    {
        try
        {
            Directory.CreateDirectory(folder);
            journal = File.OpenHandle(JournalPath, FileMode.Create, FileAccess.ReadWrite, FileShare.Read | FileShare.Delete);
            RandomAccess.Write(journal, StoreFormat.EncodeJournalHeader(generation), 0);
            journalLength = StoreFormat.HeaderSize;
            Volatile.Write(ref folderChanged, 1);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            CloseJournal();
            Fail($"\"{JournalPath}\" cannot be created ({e.Message}); the next write tries again");
            return false;
        }
    }

    SafeFileHandle OpenJournalHandle() =>
        File.OpenHandle(JournalPath, FileMode.Open, FileAccess.ReadWrite, FileShare.Read | FileShare.Delete);

    static void WriteDurably(string path, byte[] bytes)
    {
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, 4096, FileOptions.None);
        stream.Write(bytes);
        stream.Flush(flushToDisk: true);
    }

    void RequestFlush()
    {
        while (true)
        {
            int state = Volatile.Read(ref flushState);
            if (state == 2)
                return;
            if (Interlocked.CompareExchange(ref flushState, state + 1, state) != state)
                continue;
            if (state == 0)
            {
                var handle = journal!;
                flushing = Task.Run(() => FlushLoop(handle));
            }
            return;
        }
    }

    void FlushLoop(SafeFileHandle handle)
    {
        do
        {
            try
            {
                RandomAccess.FlushToDisk(handle);
                if (Interlocked.Exchange(ref folderChanged, 0) == 1)
                    SyncFolder();
            }
            catch (Exception e) when (e is IOException or ObjectDisposedException or UnauthorizedAccessException)
            {
                flushError = e.Message;
            }
        }
        while (Interlocked.Decrement(ref flushState) > 0);
    }

    void ReportFlushError()
    {
        if (Interlocked.Exchange(ref flushError, null) is { } message)
            log?.Invoke($"Progress store: flushing \"{JournalPath}\" to the disk failed ({message}).");
    }

    void CloseJournal()
    {
        flushing?.GetAwaiter().GetResult();
        flushing = null;
        journal?.Dispose();
        journal = null;
    }

    /// <summary>Makes renames in the folder durable; Windows has no such call and needs none for this.</summary>
    void SyncFolder()
    {
        if (OperatingSystem.IsWindows())
            return;
        int fd = Posix.open(folder, 0);
        if (fd < 0)
            return;
        Posix.fsync(fd);
        Posix.close(fd);
    }

    static class Posix
    {
        [DllImport("libc", SetLastError = true)]
        public static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

        [DllImport("libc", SetLastError = true)]
        public static extern int fsync(int fd);

        [DllImport("libc")]
        public static extern int close(int fd);
    }
}
