/*
 * Times steps of a headless runtime filled with objects that each carry one behaviour overriding
 * both frame notifications and one overriding neither. Setup builds the objects once, and each
 * measured call advances that same host.
 */
using BenchmarkDotNet.Attributes;
using Salvo.Engine.Hosting;
using Salvo.Engine.Scenes;

namespace Salvo.Bench.Engine;

/// <summary>The cost of one frame with many behaviours that all take per-frame notifications.</summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    sealed class Spinner : Behaviour
    {
        float angle;
        protected internal override void OnFrame() => angle += Runtime.Time.DeltaTime;
        /// <summary>
        /// Shrinking bounds the sum: with a steady delta d, angle settles near 999 d.
        /// </summary>
        protected internal override void OnAfterFrame() => angle *= 0.999f;
    }

    sealed class Idle : Behaviour { }

    HeadlessHost host = null!;

    [Params(10_000)]
    public int Behaviours;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        host.Runtime.Log.ConsoleEnabled = false;
        for (int i = 0; i < Behaviours; i++)
        {
            // Each pass adds two behaviours, so 10,000 passes give 20,000 behaviours.
            var o = host.Runtime.CreateObject("o" + i);
            o.AddComponent<Spinner>();
            o.AddComponent<Idle>();
        }
        host.Step(2);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(Description = "one frame, 10k active behaviours with frame + after-frame notifications")]
    public void Frame() => host.Step();
}
