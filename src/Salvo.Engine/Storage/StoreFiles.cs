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

    // Set when a damaged file could not be moved aside: writing would overwrite it, so nothing is written.
    bool readOnly;

    // Set when a write failed; the next write rewrites everything instead of appending after a hole.
    bool faulted;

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
        var values = LoadSnapshot(out long baseGeneration, out bool fellBack);
        bool mustRewrite = fellBack | ReplayJournal(values, baseGeneration);
        if (readOnly)
            return values;
        if (mustRewrite)
            TryCompact(values);
        else if (File.Exists(JournalPath))
            TryOpenJournal();
        else
            journalLength = 0;
        return values;
    }

    /// <summary>Appends <paramref name="changes"/> (already applied to <paramref name="values"/>) as one record.</summary>
    public void Append(ReadOnlySpan<StoreChange> changes, IReadOnlyDictionary<string, StoreValue> values)
    {
        ReportFlushError();
        if (readOnly)
            return;
        if (faulted)
        {
            // The first write after a failure: the journal may have a hole, so save everything afresh.
            TryCompact(values);
            return;
        }
        // No journal yet (a fresh install), or closed by Dispose with writes still coming during shutdown.
        if (journal is null && !(journalLength > 0 ? TryOpenJournal() : TryCreateJournal()))
            return;
        record.ResetWrittenCount();
        StoreFormat.AppendRecord(record, changes);
        try
        {
            RandomAccess.Write(journal!, record.WrittenSpan, journalLength);
            journalLength += record.WrittenCount;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            faulted = true;
            log?.Invoke($"Progress store: writing to \"{JournalPath}\" failed ({e.Message}); the next write will try to save everything again.");
            return;
        }
        RequestFlush();
        if (journalLength > compactAfterBytes)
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
            if (journal is not null && !faulted)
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
            faulted = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            faulted = true;
            log?.Invoke($"Progress store: deleting the store in \"{folder}\" failed ({e.Message}).");
        }
    }

    /// <summary>Folds the journal into a new snapshot now; the store does this by itself when opened.</summary>
    public void Compact(IReadOnlyDictionary<string, StoreValue> values)
    {
        if (!readOnly)
            TryCompact(values);
    }

    public void Dispose()
    {
        CloseJournal();
        ReportFlushError();
    }

    Dictionary<string, StoreValue> LoadSnapshot(out long baseGeneration, out bool fellBack)
    {
        fellBack = false;
        if (TryReadSnapshot(SnapshotPath, out var values, out baseGeneration, out bool damaged))
            return values;
        bool snapshotMissing = !damaged;
        if (TryReadSnapshot(BackupPath, out values, out baseGeneration, out bool backupDamaged))
        {
            // A missing snapshot beside a backup is a rewrite cut short between its two renames: no loss.
            fellBack = true;
            if (!snapshotMissing)
                log?.Invoke($"Progress store: read the backup \"{BackupPath}\" instead of the damaged snapshot.");
            return values;
        }
        fellBack = damaged || backupDamaged;
        if (fellBack)
            log?.Invoke("Progress store: no readable snapshot is left; starting from the defaults.");
        baseGeneration = 0;
        return new Dictionary<string, StoreValue>(StringComparer.Ordinal);
    }

    bool TryReadSnapshot(string path, out Dictionary<string, StoreValue> values, out long fileGeneration, out bool damaged)
    {
        values = new Dictionary<string, StoreValue>(StringComparer.Ordinal);
        fileGeneration = 0;
        damaged = false;
        if (!File.Exists(path))
            return false;
        string problem;
        try
        {
            if (StoreFormat.TryDecodeSnapshot(File.ReadAllBytes(path), out fileGeneration, out values, out problem))
                return true;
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
        if (!StoreFormat.TryReadJournalHeader(bytes, out long journalGeneration))
        {
            // An empty journal is a rewrite that died before its header: nothing was in it.
            if (bytes.Length > 0)
                SetAside(JournalPath, "its header is damaged; none of its changes were read");
            return true;
        }
        if (journalGeneration < baseGeneration)
            return true; // already folded into the snapshot by a rewrite that died before replacing the journal
        if (journalGeneration > baseGeneration)
            log?.Invoke($"Progress store: the journal continues a snapshot that is lost; its changes were applied to the older values.");
        generation = journalGeneration;
        long good = StoreFormat.ReadJournalRecords(bytes, changes =>
        {
            foreach (var change in changes)
                change.ApplyTo(values);
        }, out int records);
        if (good < bytes.Length)
            SetAside(JournalPath, $"it is damaged after byte {good} of {bytes.Length}; the {records} records before were read");
        journalLength = good;
        return records > 0 || good < bytes.Length;
    }

    /// <summary>Moves a damaged file out of the way under a name that says so; never deletes it.</summary>
    void SetAside(string path, string problem)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
        string aside = $"{path}.damaged-{stamp}";
        for (int n = 2; File.Exists(aside); n++)
            aside = $"{path}.damaged-{stamp}-{n}";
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

    void TryCompact(IReadOnlyDictionary<string, StoreValue> values)
    {
        try
        {
            Rewrite(values);
            faulted = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            faulted = true;
            log?.Invoke($"Progress store: saving to \"{folder}\" failed ({e.Message}); the next write will try again.");
        }
    }

    void Rewrite(IReadOnlyDictionary<string, StoreValue> values)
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

        CloseJournal();
        string journalTemp = JournalPath + ".tmp";
        WriteDurably(journalTemp, StoreFormat.EncodeJournalHeader(next));
        File.Move(journalTemp, JournalPath, overwrite: true);
        SyncFolder();
        generation = next;
        journalLength = StoreFormat.HeaderSize;
        journal = OpenJournalHandle();
    }

    bool TryOpenJournal()
    {
        try
        {
            journal = OpenJournalHandle();
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            faulted = true;
            log?.Invoke($"Progress store: \"{JournalPath}\" cannot be opened ({e.Message}); the next write will try to save everything again.");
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
            journal = File.OpenHandle(JournalPath, FileMode.CreateNew, FileAccess.ReadWrite, FileShare.Read | FileShare.Delete);
            RandomAccess.Write(journal, StoreFormat.EncodeJournalHeader(generation), 0);
            journalLength = StoreFormat.HeaderSize;
            Volatile.Write(ref folderChanged, 1);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            CloseJournal();
            faulted = true;
            log?.Invoke($"Progress store: \"{JournalPath}\" cannot be created ({e.Message}); the next write will try again.");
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
