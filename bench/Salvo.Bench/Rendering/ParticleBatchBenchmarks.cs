using System.Numerics;
using BenchmarkDotNet.Attributes;
using Salvo.Desktop.Rendering;
using Salvo.Engine.Rendering;

namespace Salvo.Bench.Rendering;

/// <summary>
/// One frame of the blended batch in a busy moment of a run: 700 particle discs, every one moved,
/// grown or faded since the last frame, in a batch that looks for still meshes to keep and in one that does not.
/// </summary>
[MemoryDiagnoser]
public class ParticleBatchBenchmarks
{
    DynamicBatch batch = null!;  // made in Setup, once KeepStill is known
    readonly Mesh disc = ParticleDisc.Build();
    int frame;

    [Params(true, false)]
    public bool KeepStill { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        batch = new DynamicBatch(KeepStill);
        for (int i = 0; i < 3; i++) Frame();
    }

    [Benchmark]
    public int Frame()
    {
        batch.Begin();
        frame++;
        for (int i = 0; i < 700; i++)
        {
            float size = 0.2f + (i + frame) % 7 * 0.05f;
            var at = new Vector3(i % 20 - 10, frame * 0.02f + i % 5, i / 20);
            batch.Add(disc, Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(at), new Color(1f, 0.6f, 0.2f, 1f - i % 10 * 0.05f));
        }
        return batch.VertexCount;
    }
}
