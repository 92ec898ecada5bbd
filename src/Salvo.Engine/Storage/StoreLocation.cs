namespace Salvo.Engine.Storage;

/// <summary>Where the game keeps its saved data unless told otherwise.</summary>
public static class StoreLocation
{
    /// <summary>
    /// $XDG_DATA_HOME/salvo (default ~/.local/share/salvo) on Linux, %APPDATA%\Salvo on Windows,
    /// ~/Library/Application Support/Salvo on macOS.
    /// </summary>
    public static string Default() => For(
        OperatingSystem.IsWindows() ? StorePlatform.Windows
            : OperatingSystem.IsMacOS() ? StorePlatform.MacOS
            : StorePlatform.Linux,
        Environment.GetEnvironmentVariable,
        Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify));

    /// <summary>The folder for a platform, given its environment and home folder.</summary>
    public static string For(StorePlatform platform, Func<string, string?> environment, string home)
    {
        switch (platform)
        {
            case StorePlatform.Windows:
                var appData = environment("APPDATA");
                return Path.Join(string.IsNullOrEmpty(appData) ? Path.Join(home, "AppData", "Roaming") : appData, "Salvo");
            case StorePlatform.MacOS:
                return Path.Join(home, "Library", "Application Support", "Salvo");
            default:
                // The base directory rules ignore a relative XDG path.
                var dataHome = environment("XDG_DATA_HOME");
                return Path.Join(string.IsNullOrEmpty(dataHome) || !dataHome.StartsWith('/') ? Path.Join(home, ".local", "share") : dataHome, "salvo");
        }
    }
}

public enum StorePlatform
{
    Linux,
    Windows,
    MacOS,
}
