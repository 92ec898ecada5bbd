namespace Salvo.Desktop.Hosting;

/// <summary>Where the desktop game writes: saves, and beside the log its screenshots and crash reports.</summary>
public sealed record DataFolders(string? SaveDirectory, string LogDirectory)
{
    /// <summary>
    /// With --save-dir everything lives in that folder (logs in its "logs" subfolder), so a test run
    /// leaves nothing behind elsewhere. Otherwise logs go to the platform's state folder.
    /// </summary>
    public static DataFolders Resolve(string? saveDirectory, Func<string, string?> environment)
    {
        if (!string.IsNullOrEmpty(saveDirectory))
        {
            var full = Path.GetFullPath(saveDirectory);
            return new DataFolders(full, Path.Join(full, "logs"));
        }
        return new DataFolders(null, DefaultLogDirectory(environment));
    }

    static string DefaultLogDirectory(Func<string, string?> environment)
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);
        if (OperatingSystem.IsWindows())
        {
            var local = environment("LOCALAPPDATA");
            return Path.Join(string.IsNullOrEmpty(local) ? Path.Join(home, "AppData", "Local") : local, "Salvo", "logs");
        }
        if (OperatingSystem.IsMacOS()) return Path.Join(home, "Library", "Logs", "Salvo");
        var state = environment("XDG_STATE_HOME");
        return Path.Join(string.IsNullOrEmpty(state) || !state.StartsWith('/') ? Path.Join(home, ".local", "state") : state, "salvo", "logs");
    }

    public string LogFile => Path.Join(LogDirectory, "salvo.log");

    public string NewScreenshotPath() => Path.Join(LogDirectory, $"screenshot-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png");

    public string NewCrashReportPath() => Path.Join(LogDirectory, $"crash-{DateTime.Now:yyyyMMdd-HHmmss-fff}.txt");
}
