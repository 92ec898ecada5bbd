using System.Numerics;
using BenchmarkDotNet.Attributes;
using Salvo.Desktop.Rendering;
using Salvo.Engine.Rendering;

namespace Salvo.Bench.Rendering;

/// <summary>
/// One frame of the batch of small meshes in a level's run: forty trees (crown, trunk) and twenty
/// track-side cubes that stand still, and thirty pieces of debris that move every frame.
/// </summary>
[MemoryDiagnoser]
public class BatchBenchmarks
{
    readonly DynamicBatch batch = new();
    readonly List<(Mesh mesh, Matrix4x4 model)> scenery = [];
    readonly Mesh debris = Primitives.BuildMesh(PrimitiveType.Cube);
    int frame;

    /// <summary>With the eye of a camera running down the track, the batch leaves out the triangles turned away from it.</summary>
    [Params(false, true)]
    public bool SeenFromTheEye { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        // The crowns as the run draws most of them: a level of the sphere's chain a few steps down.
        var crown = MeshDetail.Pick(Primitives.BuildMesh(PrimitiveType.Sphere), 60f);
        var trunk = MeshDetail.Pick(Primitives.BuildMesh(PrimitiveType.Cylinder), 60f);
        var cube = Primitives.BuildMesh(PrimitiveType.Cube);
        for (int i = 0; i < 40; i++)
        {
            var at = Matrix4x4.CreateTranslation(i % 2 == 0 ? -9 : 9, 0, i * 6);
            scenery.Add((crown, Matrix4x4.CreateScale(3f) * Matrix4x4.CreateTranslation(0, 4, 0) * at));
            scenery.Add((trunk, Matrix4x4.CreateScale(0.5f, 3f, 0.5f) * at));
        }
        for (int i = 0; i < 20; i++) scenery.Add((cube, Matrix4x4.CreateTranslation(i % 2 == 0 ? -4 : 4, 0.5f, i * 12)));
        for (int i = 0; i < 3; i++) Frame();
    }

    [Benchmark]
    public int Frame()
    {
        batch.Begin(SeenFromTheEye ? new Vector4(0f, 6f, frame * 0.2f - 10f, 1f) : null);
        foreach (var (mesh, model) in scenery) batch.Add(mesh, model, Color.White);
        frame++;
        for (int i = 0; i < 30; i++)
            batch.Add(debris, Matrix4x4.CreateFromYawPitchRoll(frame * 0.1f, i, 0) * Matrix4x4.CreateTranslation(i, frame * 0.01f, 0), Color.White);
        return batch.VertexCount;
    }
}
