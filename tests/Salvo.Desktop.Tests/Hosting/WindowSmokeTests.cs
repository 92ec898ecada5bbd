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

/// <summary>
/// Tests that open windows run one after another: on a shared display (DISPLAY set) a window opening
/// takes the focus from the one another test is driving with keys and the mouse.
/// </summary>
[CollectionDefinition(Name)]
public sealed class OneDisplay
{
    public const string Name = "Windows on one display";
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

    /// <summary>Runs the game's executable with <paramref name="arguments"/> in a window and waits for it to close by itself.</summary>
    public static (int ExitCode, string Output, string Error) RunSalvo(params string[] arguments)
    {
        var exe = Path.Join(AppContext.BaseDirectory, "salvo.dll");
        var args = Prefix()!.Concat(["dotnet", exe, .. arguments]).ToArray();
        var start = new ProcessStartInfo(args[0]) { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in args.Skip(1)) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        var stderr = process.StandardError.ReadToEndAsync();
        var stdout = process.StandardOutput.ReadToEndAsync();
        Assert.True(process.WaitForExit(120_000), "the window did not close by itself");
        return (process.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>
    /// Runs a bash script on the display (through xvfb-run where there is none), for tests that start the
    /// game and drive it with xdotool; returns what the script wrote to its error stream.
    /// </summary>
    public static string RunScript(string script, int timeoutMs = 120_000)
    {
        var args = Prefix()!.Concat(["bash", "-c", script]).ToArray();
        var start = new ProcessStartInfo(args[0]) { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in args.Skip(1)) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        var stderr = process.StandardError.ReadToEndAsync();
        _ = process.StandardOutput.ReadToEndAsync();
        if (!process.WaitForExit(timeoutMs))
        {
            // A game that never showed its window leaves xdotool waiting for it: take the lot down.
            process.Kill(entireProcessTree: true);
            Assert.Fail("the script's window did not close: " + (stderr.IsCompleted ? stderr.Result : ""));
        }
        return stderr.Result;
    }

    /// <summary>The picture's size and the distinct colours of every <paramref name="rowStep"/>-th row, every <paramref name="columnStep"/>-th pixel.</summary>
    public static ((int, int) Size, HashSet<(byte, byte, byte)> Colours) Colours(string png, int columnStep, int rowStep, int firstRow = 0)
    {
        var image = Raylib.LoadImage(png);
        try
        {
            var colours = new HashSet<(byte, byte, byte)>();
            for (int y = firstRow; y < image.Height; y += rowStep)
                for (int x = 0; x < image.Width; x += columnStep)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    colours.Add((c.R, c.G, c.B));
                }
            return ((image.Width, image.Height), colours);
        }
        finally { Raylib.UnloadImage(image); }
    }
}

[Collection(OneDisplay.Name)]
public class WindowSmokeTests
{
    [WindowFact]
    public void Salvo_InARealWindow_RunsItsFramesAndWritesANonBlankScreenshot()
    {
        var dir = Directory.CreateTempSubdirectory("salvo-window-");
        try
        {
            var shot = Path.Join(dir.FullName, "shot.png");
            var (code, _, stderr) = WindowLauncher.RunSalvo("--save-dir", Path.Join(dir.FullName, "save"), "--frames", "30", "--screenshot", shot);
            Assert.True(code == 0, $"exit code {code}: {stderr}");

            var (size, colours) = WindowLauncher.Colours(shot, 24, 24);
            Assert.Equal((540, 960), size);
            // A blank or cleared-only frame has one or two colours; the boot screen has its
            // backdrop, glows, logo and text.
            Assert.True(colours.Count >= 4, $"only {colours.Count} distinct colours: the frame looks blank");
        }
        finally { dir.Delete(recursive: true); }
    }
}
