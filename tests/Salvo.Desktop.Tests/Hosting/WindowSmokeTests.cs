using System.Diagnostics;
using Raylib_cs;

namespace Salvo.Desktop.Tests.Hosting;

/// <summary>A fact that needs a real window: skipped, with the reason, where no display can be had.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (WindowLauncher.Prefix() is null)
            Skip = "No display for a window: DISPLAY/WAYLAND_DISPLAY are unset and xvfb-run is not installed (scripts/install-deps.sh installs it).";
    }
}

public static class WindowLauncher
{
    /// <summary>How to start a windowed process here: directly on a display, through xvfb-run, or not at all.</summary>
    public static string[]? Prefix()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            return [];
        return File.Exists("/usr/bin/xvfb-run") ? ["/usr/bin/xvfb-run", "-a"] : null;
    }
}

public class WindowSmokeTests
{
    [WindowFact]
    public void Salvo_InARealWindow_RunsItsFramesAndWritesANonBlankScreenshot()
    {
        var dir = Directory.CreateTempSubdirectory("salvo-window-");
        try
        {
            var shot = Path.Join(dir.FullName, "shot.png");
            var exe = Path.Join(AppContext.BaseDirectory, "salvo.dll");
            var args = WindowLauncher.Prefix()!.Concat(["dotnet", exe, "--save-dir", Path.Join(dir.FullName, "save"), "--frames", "30", "--screenshot", shot]).ToArray();
            var start = new ProcessStartInfo(args[0]) { RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in args.Skip(1)) start.ArgumentList.Add(a);
            using var process = Process.Start(start)!;
            var stderr = process.StandardError.ReadToEndAsync();
            _ = process.StandardOutput.ReadToEndAsync();
            Assert.True(process.WaitForExit(120_000), "the window did not close by itself");
            Assert.True(process.ExitCode == 0, $"exit code {process.ExitCode}: {stderr.Result}");

            var image = Raylib.LoadImage(shot);
            try
            {
                Assert.Equal((540, 960), (image.Width, image.Height));
                var colours = new HashSet<(byte, byte, byte)>();
                for (int y = 0; y < image.Height; y += 24)
                    for (int x = 0; x < image.Width; x += 24)
                    {
                        var c = Raylib.GetImageColor(image, x, y);
                        colours.Add((c.R, c.G, c.B));
                    }
                // A blank or cleared-only frame has one or two colours; the boot screen has its
                // backdrop, glows, logo and text.
                Assert.True(colours.Count >= 4, $"only {colours.Count} distinct colours: the frame looks blank");
            }
            finally { Raylib.UnloadImage(image); }
        }
        finally { dir.Delete(recursive: true); }
    }
}
