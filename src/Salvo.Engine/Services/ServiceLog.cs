using System.Globalization;

namespace Salvo.Engine.Services;

/// <summary>One call a simulated service received, stamped with the services' unscaled time in seconds.</summary>
public readonly record struct ServiceRecord(double Time, string Service, string Event, string Detail)
{
    public override string ToString() => string.Create(
        CultureInfo.InvariantCulture,
        $"[{Time,9:0.000}] {Service} {Event}{(Detail.Length > 0 ? " " : "")}{Detail}");
}

/// <summary>
/// Everything the simulated services receive: kept in memory for tests and written, one line per
/// event, to "services.log" beside the progress store, so a run can be read back afterwards.
/// Main thread only.
/// </summary>
public sealed class ServiceLog : IDisposable
{
    public const string FileName = "services.log";

    // A level pulses haptics some five hundred times. The file keeps everything; memory holds about the
    // last twenty levels, so a long session's footprint is flat after its first few minutes.
    public const int MemoryCapacity = 10_000;
    const long RotateAtBytes = 4 * 1024 * 1024;

    readonly List<ServiceRecord> records = [];
    readonly Func<double> clock;
    StreamWriter? file;

    internal ServiceLog(string? folder, Func<double> clock, Action<string>? engineLog)
    {
        this.clock = clock;
        if (folder is null)
            return;
        FilePath = Path.Join(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            if (File.Exists(FilePath) && new FileInfo(FilePath).Length > RotateAtBytes)
                File.Move(FilePath, FilePath + ".1", overwrite: true);
            file = new StreamWriter(new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
            file.WriteLine(string.Create(CultureInfo.InvariantCulture, $"# session started {DateTime.UtcNow:yyyy-MM-ddTHH:mm:ssZ}"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            engineLog?.Invoke($"Services: cannot write \"{FilePath}\" ({e.Message}); service events are kept in memory only.");
            file = null;
        }
    }

    /// <summary>The log file, or null when the services keep their records in memory only.</summary>
    public string? FilePath { get; }

    /// <summary>The records in the order they came, at most the last <see cref="MemoryCapacity"/>.</summary>
    public IReadOnlyList<ServiceRecord> Records => records;

    /// <summary>The records of one event of one service, e.g. ("publisher", "LevelStarted").</summary>
    public IEnumerable<ServiceRecord> Find(string service, string eventName) =>
        records.Where(r => r.Service == service && r.Event == eventName);

    public void Dispose()
    {
        file?.Dispose();
        file = null;
    }

    internal void Add(string service, string eventName, string detail = "")
    {
        var record = new ServiceRecord(clock(), service, eventName, detail);
        if (records.Count >= MemoryCapacity)
            records.RemoveRange(0, MemoryCapacity / 10);
        records.Add(record);
        try
        {
            file?.WriteLine(record.ToString());
        }
        catch (IOException)
        {
            // A full disk must not stop the game; the record is still in memory.
        }
    }
}
