namespace Salvo.Engine.Storage;

/// <summary>Thrown when another running game holds the save folder; nothing in the folder was touched.</summary>
public sealed class StoreInUseException(string folder)
    : IOException($"The save folder \"{folder}\" is in use by another Salvo that is running; close that one first, or start this one with another --save-dir.")
{
    public string Folder { get; } = folder;
}

/// <summary>
/// An exclusive OS lock on a file in the save folder, held while the store is open: two games writing
/// one journal would each rename files under the other and one of them would lose everything it saved.
/// The lock goes with the process, so a killed game never leaves the folder locked.
/// </summary>
internal sealed class FolderLock : IDisposable
{
    public const string FileName = "progress.lock";

    readonly FileStream? stream;

    FolderLock(FileStream? stream) => this.stream = stream;

    /// <summary>Takes the lock, or throws <see cref="StoreInUseException"/>; a folder that cannot hold a lock file is logged and left unlocked, and its writes fail on their own.</summary>
    public static FolderLock Acquire(string folder, Action<string>? log)
    {
        string path = Path.Join(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            // FileShare.None is an flock on Unix and a sharing lock on Windows.
            return new FolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException e) when (IsHeldByAnother(e))
        {
            throw new StoreInUseException(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log?.Invoke($"Progress store: cannot lock the save folder (\"{path}\": {e.Message}); a second game on it would not be stopped.");
            return new FolderLock(null);
        }
    }

    // EWOULDBLOCK on Linux and macOS; ERROR_SHARING_VIOLATION and ERROR_LOCK_VIOLATION on Windows.
    static bool IsHeldByAnother(IOException e) =>
        e.HResult is 11 or 35 or unchecked((int)0x80070020) or unchecked((int)0x80070021);

    public void Dispose() => stream?.Dispose();
}
