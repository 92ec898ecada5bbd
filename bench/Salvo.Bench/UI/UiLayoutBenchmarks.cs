using System.Numerics;
using BenchmarkDotNet.Attributes;
using Salvo.Engine.Hosting;
using Salvo.Engine.Scenes;
using Salvo.Engine.UI;

namespace Salvo.Bench.UI;

/// <summary>
/// The UI's layout and draw list, made twice a frame (for the pointer and for drawing): a run's screen
/// as the game builds it, a few screen canvases of panels, buttons and texts under fading groups, and
/// the labels of the track's pillars and gates, each a world canvas a few objects deep in the level.
/// </summary>
[MemoryDiagnoser]
public class UiLayoutBenchmarks
{
    HeadlessHost host = null!;
    UiSystem ui = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        host.Runtime.Log.ConsoleEnabled = false;
        var rt = host.Runtime;
        for (int c = 0; c < 4; c++)
        {
            var canvas = rt.CreateObject("Canvas" + c);
            canvas.AddComponent<RectTransform>();
            canvas.AddComponent<Canvas>().SortOrder = c % 2;
            for (int p = 0; p < 4; p++)
            {
                var panel = Element(canvas.Transform, "Panel" + p);
                panel.Owner.AddComponent<CanvasGroup>().Alpha = 0.9f;
                panel.Owner.AddComponent<Image>();
                for (int e = 0; e < 5; e++)
                {
                    var button = Element(panel.Transform, "Button" + e);
                    button.Owner.AddComponent<Image>();
                    button.Owner.AddComponent<Button>();
                    Element(button.Transform, "Text").Owner.AddComponent<Label>().Text = "123";
                }
            }
        }
        for (int l = 0; l < 40; l++)
        {
            var parent = rt.CreateObject("Track" + l).Transform;
            for (int d = 0; d < 4; d++) parent = rt.CreateObject("Part" + d, parent).Transform;
            var label = rt.CreateObject("Label", parent);
            label.AddComponent<RectTransform>();
            label.AddComponent<Canvas>().RenderMode = CanvasRenderMode.WorldSpace;
            Element(label.Transform, "Count").Owner.AddComponent<Label>().Text = "40";
        }
        ui = UiSystem.Of(rt);
        host.Step(2);
    }

    static RectTransform Element(Transform parent, string name)
    {
        var rect = parent.Owner.Runtime.CreateObject(name, parent).AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(100, 40);
        return rect;
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(Description = "layout and draw list: 4 screen canvases of 120 elements, 40 world labels")]
    public int BuildDrawList() => ui.BuildDrawList().Count;
}
