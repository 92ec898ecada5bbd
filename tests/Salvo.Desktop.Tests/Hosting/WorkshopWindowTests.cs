using System.Diagnostics;
using System.Numerics;
using Salvo.Content;
using Salvo.Content.Workshop;
using Salvo.Engine.Hosting;
using Salvo.Engine.Rendering;
using Salvo.Engine.Storage;
using Salvo.Game.Progression;
using Salvo.Game.Workshop;

namespace Salvo.Desktop.Tests.Hosting;

/// <summary>A fact that moves the real mouse: it needs a display and xdotool.</summary>
public sealed class MouseFactAttribute : FactAttribute
{
    public MouseFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || !File.Exists("/usr/bin/xdotool"))
            Skip = "Needs an X display (DISPLAY) and xdotool to move the mouse over the game's window.";
    }
}

[Collection(OneDisplay.Name)]
public class WorkshopWindowTests
{
    /// <summary>
    /// The game in its window on a store with two level-1 ores: the mouse drags the second onto the first,
    /// as a player does, and the store then holds one level-2 ore where the first was.
    /// </summary>
    [MouseFact]
    public void DraggingAnOreOntoAnEqualOreWithTheMouse_MergesThem()
    {
        var dir = Directory.CreateTempSubdirectory("salvo-workshop-window-");
        try
        {
            string save = Path.Join(dir.FullName, "save");
            using (var store = new ProgressStore(save))
            {
                foreach (int spot in new[] { 1, 2 })
                {
                    store.SetBool(ProgressKeys.IsOccupied(WorkshopStage.SpotName(spot), OreNames.Item), true);
                    store.SetInt(ProgressKeys.Level(WorkshopStage.SpotName(spot), OreNames.Item), 1);
                }
            }
            var (from, to) = (WindowPixel(2), WindowPixel(1));

            var exe = Path.Join(AppContext.BaseDirectory, "salvo.dll");
            var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { exe, "--save-dir", save, "--frames", "100000" }) start.ArgumentList.Add(a);
            using var game = Process.Start(start)!;
            var stderr = game.StandardError.ReadToEndAsync();
            try
            {
                string window = Xdotool("search", "--sync", "--onlyvisible", "--name", "salvo").Split('\n')[0].Trim();
                // The boot screen and the first visit's camera glide come first; the workshop is still a few seconds after.
                Thread.Sleep(8000);
                Xdotool("mousemove", "--window", window, $"{from.X:0}", $"{from.Y:0}", "sleep", "0.3", "mousedown", "1", "sleep", "0.3");
                for (int i = 1; i <= 8; i++)
                {
                    var p = Vector2.Lerp(from, to, i / 8f);
                    Xdotool("mousemove", "--window", window, $"{p.X:0}", $"{p.Y:0}", "sleep", "0.1");
                }
                Xdotool("sleep", "0.3", "mouseup", "1", "sleep", "1");
            }
            finally
            {
                game.Kill(entireProcessTree: true);
                game.WaitForExit(10_000);
            }
            using var after = new ProgressStore(save);
            Assert.True(after.GetInt(ProgressKeys.Level(WorkshopStage.SpotName(1), OreNames.Item), 0) == 2, $"drag {from} -> {to}: " + (stderr.IsCompleted ? stderr.Result : ""));
            Assert.False(after.Exists(ProgressKeys.IsOccupied(WorkshopStage.SpotName(2), OreNames.Item)));
        }
        finally { dir.Delete(recursive: true); }
    }

    /// <summary>Where a spot appears in the 540x960 window (top-left origin), seen through the workshop's camera.</summary>
    static Vector2 WindowPixel(int spot)
    {
        using var host = new HeadlessHost(new RuntimeOptions { AssetsDirectory = AssetsFolder() });
        host.Runtime.Log.ConsoleEnabled = false;
        ContentRegistry.RegisterAll(host.Runtime);
        host.Runtime.Scenes.LoadScene("Level_1");
        // A first visit opens on a wide view that glides to the workshop's camera.
        Assert.True(host.StepUntil(() => Camera.Main(host.Runtime)?.Name == WorkshopStage.CameraName, 60 * 10), "the workshop's camera never took over");
        var camera = Camera.Main(host.Runtime)!;
        var spotObject = host.Runtime.FindObjectsOfType<Merge_Spot_Script>().Single(s => s.Name == WorkshopStage.SpotName(spot));
        var p = camera.WorldToScreenPoint(spotObject.Transform.Position);
        return new Vector2(p.X, camera.PixelHeight - p.Y);
    }

    static string AssetsFolder()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
            if (Directory.Exists(Path.Join(d.FullName, "assets", "ores"))) return Path.Join(d.FullName, "assets");
        return "assets";
    }

    static string Xdotool(params string[] args)
    {
        var start = new ProcessStartInfo("/usr/bin/xdotool") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        string output = p.StandardOutput.ReadToEnd();
        Assert.True(p.WaitForExit(30_000), "xdotool did not finish");
        return output;
    }
}
