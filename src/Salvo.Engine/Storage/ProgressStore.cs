namespace Salvo.Engine.Storage;

/// <summary>
/// The game's persistent key-value progress: typed values (int, bool, float, list of int) under text
/// keys compared exactly. Every write is on disk when it returns, so a killed game keeps it; reads come
/// from memory. One instance per game, held by the runtime; main thread only.
/// </summary>
/// <remarks>
/// A batch (<see cref="BeginBatch"/>, writes through <see cref="Batch"/>, <see cref="CommitBatch"/>)
/// starts from the store as it is at that moment, plain reads and writes keep acting on the store while
/// it is open, and only a commit makes its changes real, all at once. Beginning again starts a fresh copy.
/// The commit stores the changes made in the batch rather than the whole copy, so a plain write made
/// while the batch was open survives the commit instead of being rolled back by it.
/// </remarks>
public sealed class ProgressStore : ProgressValues, IDisposable
{
    /// <summary>
    /// Journal size past which a write also rewrites the snapshot (a few milliseconds of flushes). A level
    /// writes a few tens of kilobytes, so in play this is all but never reached; the rewrite happens when
    /// the store is opened, and a journal this long still loads in a few milliseconds.
    /// </summary>
    public const long DefaultCompactAfterBytes = 8 * 1024 * 1024;

    readonly StoreFiles? files;
    readonly FolderLock? folderLock;
    readonly StoreChange[] single = new StoreChange[1];

    /// <summary>Opens (or, on the first write, creates) the store in <paramref name="folder"/>.</summary>
    /// <exception cref="StoreInUseException">Another running game has the folder open; nothing was touched.</exception>
    /// <param name="log">Receives a line for every damaged file, fallback and failed write.</param>
    /// <param name="compactAfterBytes">Journal size that triggers a rewrite of the snapshot.</param>
    public ProgressStore(string folder, Action<string>? log = null, long compactAfterBytes = DefaultCompactAfterBytes)
        : base(log)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        Folder = Path.GetFullPath(folder);
        folderLock = FolderLock.Acquire(Folder, log);
        files = new StoreFiles(Folder, compactAfterBytes, log);
        Values = files.Load();
        Batch = new ProgressBatch(log);
    }

    ProgressStore(Action<string>? log)
        : base(log) => Batch = new ProgressBatch(log);

    /// <summary>A store that keeps nothing on disk, for tests and tools.</summary>
    public static ProgressStore InMemory(Action<string>? log = null) => new(log);

    /// <summary>
    /// The store a host runs with: in <paramref name="dataDirectory"/> when one is given, else in the
    /// platform's data folder for a window and in memory for a headless run, so that tests and bots
    /// never touch the player's progress.
    /// </summary>
    public static ProgressStore ForHost(string? dataDirectory, bool headless, Action<string>? log) =>
        dataDirectory is not null ? new ProgressStore(dataDirectory, log)
            : headless ? InMemory(log)
            : new ProgressStore(DefaultFolder(), log);

    /// <summary>The platform's folder for the game's saved data; see <see cref="StoreLocation"/>.</summary>
    public static string DefaultFolder() => StoreLocation.Default();

    /// <summary>The folder holding the store's files; null for a store kept in memory.</summary>
    public string? Folder { get; }

    /// <summary>The memory copy of the open batch.</summary>
    public ProgressBatch Batch { get; }

    private protected override string Name => "Progress store";

    /// <summary>Starts a batch from the store's present values; an open batch is dropped and started again.</summary>
    public void BeginBatch() => Batch.Open(new Dictionary<string, StoreValue>(Values, StringComparer.Ordinal));

    /// <summary>Stores every change made in the batch as one piece and closes it.</summary>
    public void CommitBatch()
    {
        if (!Batch.IsOpen)
        {
            Log?.Invoke($"{Name}: CommitBatch was ignored because no batch is open.");
            return;
        }
        var changes = Batch.Close();
        if (changes.Length == 0)
            return;
        foreach (var change in changes)
            change.ApplyTo(Values);
        files?.Append(changes, Values);
    }

    /// <summary>Removes every key and the store's files; afterwards every read returns its default.</summary>
    public void DeleteAll()
    {
        Values.Clear();
        files?.DeleteAll();
    }

    /// <summary>
    /// Folds the journal into a new snapshot now. It costs a few flushes to the disk, so call it at a
    /// moment where a frame may take long (a scene load); opening the store does it by itself.
    /// </summary>
    public void Compact() => files?.Compact(Values);

    /// <summary>Waits until every write is on the disk itself, then closes the files.</summary>
    public void Dispose()
    {
        files?.Dispose();
        folderLock?.Dispose();
    }

    private protected override void Change(StoreChange change)
    {
        change.ApplyTo(Values);
        single[0] = change;
        files?.Append(single, Values);
    }
}
