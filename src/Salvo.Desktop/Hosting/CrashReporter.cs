/*
 * Turns an unhandled exception into a text file in the log folder and a line on standard error.
 * Install has to run first, as it fills the static fields that Write reads once the runtime raises
 * the event. Write can also be called directly.
 */
using System.Runtime.InteropServices;
using System.Text;

namespace Salvo.Desktop.Hosting;

/// <summary>Writes a report beside the log when an exception escapes, so a player can send it in.</summary>
public static class CrashReporter
{
    static DataFolders? folders;
    static Func<IEnumerable<string>>? recentLog;

    public static void Install(DataFolders where, Func<IEnumerable<string>>? recent = null)
    {
        folders = where;
        recentLog = recent;
        // Removing the handler first keeps a single subscription when Install runs again;
        // otherwise two calls would give two reports for one crash.
        AppDomain.CurrentDomain.UnhandledException -= OnUnhandled;
        AppDomain.CurrentDomain.UnhandledException += OnUnhandled;
    }

    static void OnUnhandled(object sender, UnhandledExceptionEventArgs e)
    {
        // A thrown object that is not an Exception becomes null here, and the report carries a
        // placeholder line instead.
        var path = Write(e.ExceptionObject as Exception);
        Console.Error.WriteLine(path is null ? "salvo crashed; the crash report could not be written." : $"salvo crashed; report written to {path}");
    }

    /// <summary>Writes the report; returns its path, or null when even that failed.</summary>
    public static string? Write(Exception? ex)
    {
        if (folders is null) return null;
        try
        {
            Directory.CreateDirectory(folders.LogDirectory);
            var path = folders.NewCrashReportPath();
            var text = new StringBuilder()
                .AppendLine($"Salvo crash report, {DateTime.Now:yyyy-MM-dd HH:mm:ss zzz}")
                .AppendLine($"OS: {RuntimeInformation.OSDescription} ({RuntimeInformation.OSArchitecture})")
                .AppendLine($".NET: {RuntimeInformation.FrameworkDescription}")
                .AppendLine($"Command line: {Environment.CommandLine}")
                .AppendLine()
                .AppendLine(ex?.ToString() ?? "(no exception object)");
            if (recentLog is not null)
            {
                text.AppendLine().AppendLine("Last log lines:");
                foreach (var line in recentLog().TakeLast(200)) text.AppendLine(line);
            }
            File.WriteAllText(path, text.ToString());
            return path;
        }
        catch (IOException) { return null; }
        catch (UnauthorizedAccessException) { return null; }
    }
}
