namespace Salvo.Engine.Tests.Storage;

/// <summary>A fresh folder under the system's temp folder, removed with everything in it at the end.</summary>
public sealed class TempFolder : IDisposable
{
    public TempFolder() => Directory.CreateDirectory(Path);

    public string Path { get; } = System.IO.Path.Join(System.IO.Path.GetTempPath(), "salvo-tests", Guid.NewGuid().ToString("N"));

    public string File(string name) => System.IO.Path.Join(Path, name);

    /// <summary>The files in the folder but the lock file, which an open store always has.</summary>
    public string[] FileNames() =>
        Directory.Exists(Path) ? [.. Directory.GetFiles(Path).Select(f => System.IO.Path.GetFileName(f)!).Where(n => n != "progress.lock").Order(StringComparer.Ordinal)] : [];

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
            // A file still held open by a killed child; the temp folder is cleaned by the system later.
        }
    }
}
