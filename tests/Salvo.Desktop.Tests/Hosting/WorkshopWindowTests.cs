using System.Numerics;
using Salvo.Content;
using Salvo.Content.Workshop;
using Salvo.Engine.Hosting;
using Salvo.Engine.Rendering;
using Salvo.Engine.Storage;
using Salvo.Game.Progression;
using Salvo.Game.Workshop;

namespace Salvo.Desktop.Tests.Hosting;

[Collection(OneDisplay.Name)]
public class WorkshopWindowTests
{
    /// <summary>
    /// The game in its window on a store with two level-1 ores: the mouse drags the second onto the first,
    /// as a player does, and the store then holds one level-2 ore where the first was.
    /// </summary>
    [XdotoolFact]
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
            var moves = string.Join("\n", Enumerable.Range(1, 8).Select(i => Vector2.Lerp(from, to, i / 8f))
                .Select(p => $"xdotool mousemove --window $W {p.X:0} {p.Y:0} sleep 0.1"));
            // The boot screen and the first visit's camera glide come first; the workshop is still a few seconds after.
            string stderr = WindowLauncher.RunScript($$"""
                dotnet '{{exe}}' --save-dir '{{save}}' --frames 100000 & pid=$!
                W=$(xdotool search --sync --onlyvisible --name salvo | head -1)
                sleep 10
                xdotool mousemove --window $W {{from.X:0}} {{from.Y:0}} sleep 0.3 mousedown 1 sleep 0.3
                {{moves}}
                xdotool sleep 0.3 mouseup 1 sleep 1
                kill $pid; wait $pid
                """);
            using var after = new ProgressStore(save);
            Assert.True(after.GetInt(ProgressKeys.Level(WorkshopStage.SpotName(1), OreNames.Item), 0) == 2, $"drag {from} -> {to}: {stderr}");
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

}
