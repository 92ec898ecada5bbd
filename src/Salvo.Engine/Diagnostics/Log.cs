using System.Collections.Concurrent;
using System.Globalization;

namespace Salvo.Engine.Diagnostics;

public enum LogLevel { Debug = 0, Info = 1, Warning = 2, Error = 3 }

public readonly record struct LogEntry(LogLevel Level, string Message, int Frame);

/// <summary>
/// The engine log. Lines go to standard error (standard output is kept for machine-readable
/// results of headless runs), to an optional file, and to a bounded in-memory list for tests.
/// Safe to call from worker threads.
/// </summary>
public sealed class Log : IDisposable
{
    const int MemoryCapacity = 4096;
    readonly ConcurrentQueue<LogEntry> recent = new();
    readonly object fileLock = new();
    StreamWriter? file;

    public LogLevel ConsoleLevel { get; set; } = LogLevel.Info;
    public LogLevel FileLevel { get; set; } = LogLevel.Debug;
    public bool ConsoleEnabled { get; set; } = true;

    /// <summary>Frame number stamped on entries; the runtime keeps it current.</summary>
    public Func<int> FrameSource { get; set; } = () => 0;

    public string? FilePath { get; private set; }

    public IEnumerable<LogEntry> Recent => recent;

    /// <summary>A log past this size is moved to ".1" when the next session opens it, as the service log is.</summary>
    public const long RotateAtBytes = 4 * 1024 * 1024;

    /// <summary>
    /// Also writes the log to <paramref name="path"/>. A file that cannot be opened (a folder that is a
    /// file, a name too long, no permission) leaves the log on standard error, with one line saying why.
    /// </summary>
    public bool OpenFile(string path)
    {
        string? problem = null;
        lock (fileLock)
        {
            file?.Dispose();
            file = null;
            FilePath = null;
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
                if (File.Exists(path) && new FileInfo(path).Length > RotateAtBytes)
                    File.Move(path, path + ".1", overwrite: true);
                file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
                FilePath = path;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                problem = e.Message;
            }
        }
        if (problem is null)
            return true;
        bool console = ConsoleEnabled;
        ConsoleEnabled = true;
        Warning($"Log: cannot write \"{path}\" ({problem}); the log goes to standard error only.");
        ConsoleEnabled = console;
        return false;
    }

    public void Debug(string message) => Write(LogLevel.Debug, message);
    public void Info(string message) => Write(LogLevel.Info, message);
    public void Warning(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);

    public bool Contains(string fragment) => recent.Any(e => e.Message.Contains(fragment, StringComparison.Ordinal));

    public void Write(LogLevel level, string message)
    {
        int frame = FrameSource();
        recent.Enqueue(new LogEntry(level, message, frame));
        while (recent.Count > MemoryCapacity) recent.TryDequeue(out _);

        string line = string.Create(CultureInfo.InvariantCulture, $"[{DateTime.Now:HH:mm:ss.fff}] [{Tag(level)}] [f{frame}] {message}");
        if (ConsoleEnabled && level >= ConsoleLevel) Console.Error.WriteLine(line);
        if (level >= FileLevel)
        {
            lock (fileLock)
            {
                try
                {
                    file?.WriteLine(line);
                }
                catch (IOException)
                {
                    // A full disk must not stop the game; the line still went to the console and memory.
                }
            }
        }
    }

    static string Tag(LogLevel level) => level switch
    {
        LogLevel.Debug => "debug",
        LogLevel.Info => "info",
        LogLevel.Warning => "warn",
        _ => "error",
    };

    public void Dispose()
    {
        lock (fileLock)
        {
            file?.Dispose();
            file = null;
        }
    }
}
