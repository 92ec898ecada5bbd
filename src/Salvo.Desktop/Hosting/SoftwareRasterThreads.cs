using System.Runtime.InteropServices;

namespace Salvo.Desktop.Hosting;

/// <summary>
/// Mesa's software renderer starts one raster thread per core and wakes every one of them for each
/// batch of drawing it is handed; on a machine with many cores the wake-ups cost more than the extra
/// threads give back (15 cores: about a millisecond a frame in waking threads alone). Unless the player
/// chose a number themselves, the game asks for at most <see cref="Most"/>. A GPU driver never reads it.
/// </summary>
public static partial class SoftwareRasterThreads
{
    public const string Variable = "LP_NUM_THREADS";
    public const int Most = 8;

    /// <summary>The number to ask for, or null to leave the driver's own choice (or the player's) alone.</summary>
    public static int? Choose(string? setting, int cores) =>
        string.IsNullOrEmpty(setting) && cores > Most ? Most : null;

    /// <summary>Before the window (and with it the driver) is made.</summary>
    public static void Apply()
    {
        if (!OperatingSystem.IsLinux()) return;
        if (Choose(Environment.GetEnvironmentVariable(Variable), Environment.ProcessorCount) is not { } threads) return;
        // The driver reads the C library's environment, which .NET's own copy does not reach.
        try { _ = SetEnv(Variable, threads.ToString(System.Globalization.CultureInfo.InvariantCulture), 0); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);
}
