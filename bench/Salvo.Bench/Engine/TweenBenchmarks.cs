using System.Numerics;
using BenchmarkDotNet.Attributes;
using Salvo.Engine.Hosting;
using Salvo.Engine.Tweening;

namespace Salvo.Bench.Engine;

/// <summary>The cost of one frame's tween pass with many running tweens of the kinds a level runs at once.</summary>
[MemoryDiagnoser]
public class TweenBenchmarks
{
    HeadlessHost host = null!;
    float sink;

    [Params(2_000)]
    public int Tweens;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        host.Runtime.Log.ConsoleEnabled = false;
        for (int i = 0; i < Tweens; i++)
        {
            var t = host.Runtime.CreateObject("o" + i).Transform;
            // Endless loops, so every frame measured has all of them running.
            _ = (i % 4) switch
            {
                0 => (Tween)t.TweenMoveX(4f, 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).SetId(t.Owner.Name + "Move"),
                1 => t.TweenScale(1.1f, 1f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo),
                2 => t.TweenLocalRotate(new Vector3(0, 0, 359), 7f, RotateMode.FastBeyond360).SetRelative().SetLoops(-1),
                _ => host.Runtime.Tweens.To(() => sink, v => sink = v, 1f, 0.5f).SetLoops(-1, LoopType.Yoyo),
            };
        }
        host.Step(2);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(Description = "tween pass of one frame, 2,000 running tweens (move x, scale, spin, value)")]
    public void TweenPass() => host.Runtime.Tweens.Update(1f / 60f, 1f / 60f);

    [Benchmark(Description = "whole headless frame, 2,000 running tweens")]
    public void Frame() => host.Step();
}
