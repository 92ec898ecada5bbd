namespace Salvo.Desktop.Hosting;

/// <summary>
/// Opening a window without a display kills the process in native code before any handler runs,
/// so the window asks first and explains what to do instead.
/// </summary>
public static class DisplayCheck
{
    public static string? Problem(Func<string, string?> environment)
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return null;
        if (!string.IsNullOrEmpty(environment("DISPLAY")) || !string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"))) return null;
        return "salvo: no display found (DISPLAY and WAYLAND_DISPLAY are not set).\n"
             + "  Run it under a virtual display:  xvfb-run -a salvo ...\n"
             + "  or without any window:           salvo --headless ...";
    }
}
