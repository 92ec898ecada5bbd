using Raylib_cs;

namespace Salvo.Desktop.Hosting;

/// <summary>Opens and closes the raylib window with the settings every mode shares.</summary>
public static class NativeWindow
{
    public const string Title = "Salvo";

    public static void Open(int width, int height, bool fullscreen, bool resizable = true)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Multisampling doubles the fill cost under a software rasteriser; it is opt-in.
        var flags = Environment.GetEnvironmentVariable("SALVO_MSAA") == "1" ? ConfigFlags.Msaa4xHint : 0;
        if (resizable) flags |= ConfigFlags.ResizableWindow;
        Raylib.SetConfigFlags(flags);
        SoftwareRasterThreads.Apply();
        Raylib.InitWindow(width, height, Title);
        // Escape belongs to the game (settings menu), not to raylib's close-window shortcut.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(160, 160);
        if (fullscreen) ToggleFullscreen();
    }

    /// <summary>Fullscreen at the monitor's size, or back to the windowed size.</summary>
    public static void ToggleFullscreen()
    {
        if (!Raylib.IsWindowFullscreen())
        {
            int monitor = Raylib.GetCurrentMonitor();
            Raylib.SetWindowSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        }
        Raylib.ToggleFullscreen();
    }

    /// <summary>Writes the frame just drawn and logs where it went, or that it could not be written.</summary>
    public static void SaveScreenshot(string path, Salvo.Engine.Diagnostics.Log log)
    {
        if (SaveScreenshot(path)) log.Info($"Screenshot written to {Path.GetFullPath(path)}");
        else log.Error($"The screenshot could not be written to {path}.");
    }

    /// <summary>Reads the frame just drawn and writes it as PNG; call before the buffers are swapped.</summary>
    public static bool SaveScreenshot(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        // A folder that cannot be made is a failed shot like any other, not the end of the session.
        try { if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
        var image = Raylib.LoadImageFromScreen();
        try { return Raylib.ExportImage(image, full); }
        finally { Raylib.UnloadImage(image); }
    }
}
