using System.Numerics;
using BenchmarkDotNet.Attributes;
using Salvo.Engine.Hosting;
using Salvo.Engine.Physics;
using Salvo.Engine.Rendering;
using Salvo.Engine.Scenes;

namespace Salvo.Bench.Physics;

/// <summary>
/// One physics step of a busy run: flying rockets (dynamic bodies with trigger boxes) through a
/// field of gates and stacks, or debris (solid boxes) tumbling on the track. Objects that leave
/// the area are put back at the start so the load stays the same across iterations. "shrinking"
/// debris changes its scale every step, as the pieces of a broken pillar do while they vanish;
/// "punched" pieces are still held (kinematic) in pillars whose scale and turn bounce every step,
/// as a pillar's do while it is being shot; "loosened" pieces of such pillars have fallen loose (dynamic)
/// and shrink as they vanish while their pillar's scale still bounces.
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBenchmarks
{
    HeadlessHost host = null!;
    readonly List<Rigidbody> movers = [];
    readonly List<SceneObject> pillars = [];
    int steps;

    [Params(300)]
    public int Objects;

    [Params("rockets", "debris", "shrinking", "punched", "loosened")]
    public string Kind = "rockets";

    [Params(false, true)]
    public bool MultiThreaded;

    [Params(1, 2)]
    public int Substeps = 2;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        host.Runtime.Log.ConsoleEnabled = false;
        var rt = host.Runtime;
        rt.Physics.MultiThreaded = MultiThreaded;
        rt.Physics.Substeps = Substeps;
        AddBox(rt, "Track", new Vector3(0, -0.5f, 100), new Vector3(12, 1, 220), trigger: false);
        for (int g = 0; g < 40; g++)
            AddBox(rt, "Gate" + g, new Vector3(g % 2 == 0 ? -2.5f : 2.5f, 1.5f, 10 + g * 5), new Vector3(4, 3, 0.5f), trigger: true);
        var random = new Random(7);
        if (Kind is "punched" or "loosened") AddPillars(rt);
        for (int i = 0; i < Objects && Kind is not ("punched" or "loosened"); i++)
        {
            bool rocket = Kind == "rockets";
            var at = new Vector3(random.NextSingle() * 8 - 4, 0.5f + random.NextSingle() * (rocket ? 2 : 6), random.NextSingle() * 200);
            var o = AddBox(rt, (rocket ? "Rocket_" : "Debris_") + i, at, rocket ? new Vector3(0.2f, 0.2f, 0.6f) : new Vector3(0.4f), trigger: rocket);
            var rb = o.AddComponent(new Rigidbody { Mass = rocket ? 1f : 0.3f, UseGravity = !rocket });
            rb.Velocity = rocket ? new Vector3(0, 0, 30) : new Vector3(random.NextSingle() - 0.5f, 0, random.NextSingle() - 0.5f);
            movers.Add(rb);
        }
        for (int i = 0; i < 20; i++) Step();
    }

    /// <summary>Pillars of 50 touching pieces (5 around, 10 high), <see cref="Objects"/> pieces in all.</summary>
    void AddPillars(Runtime rt)
    {
        for (int p = 0; p * 50 < Objects; p++)
        {
            var pillar = rt.CreateObject("Pillar" + p);
            pillar.Transform.Position = new Vector3(0, 0, 20 + p * 8);
            pillars.Add(pillar);
            for (int i = 0; i < 50; i++)
            {
                float angle = i % 5 * MathF.Tau / 5;
                var piece = AddBox(rt, "Piece" + i, Vector3.Zero, new Vector3(0.6f, 0.5f, 0.6f), trigger: false);
                piece.Transform.SetParent(pillar.Transform, worldPositionStays: false);
                piece.Transform.LocalPosition = new Vector3(MathF.Cos(angle) * 0.5f, 0.25f + i / 5 * 0.5f, MathF.Sin(angle) * 0.5f);
                var body = piece.AddComponent(new Rigidbody { IsKinematic = Kind == "punched" });
                if (Kind == "loosened") movers.Add(body);
            }
        }
    }

    static SceneObject AddBox(Runtime rt, string name, Vector3 at, Vector3 size, bool trigger)
    {
        var o = rt.CreateObject(name);
        o.Transform.Position = at;
        o.AddComponent(new BoxCollider { Size = size, IsTrigger = trigger });
        return o;
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(Description = "one physics step (sync, Jitter2 step, write-back, trigger pairs, reports)")]
    public void Step()
    {
        steps++;
        foreach (var pillar in pillars)
        {
            pillar.Transform.LocalScale = new Vector3(1f + 0.2f * MathF.Sin(steps * 0.7f));
            if (Kind == "punched") pillar.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.05f * MathF.Sin(steps * 0.3f));
        }
        foreach (var rb in movers)
        {
            if (Kind is "shrinking" or "loosened") rb.Transform.LocalScale = new Vector3(1f - 0.5f * (steps % 25) / 25f);
            if (Kind == "loosened") continue;
            var p = rb.Transform.Position;
            if (p.Z > 210f || p.Y < -5f) rb.Transform.Position = new Vector3(p.X, 1f, 0f);
            // Debris that came to rest is thrown up again, so the pile keeps moving.
            else if (rb.IsSleeping || rb.Velocity.LengthSquared() < 0.01f) rb.AddForce(new Vector3(0.3f, 4f, 0.2f), ForceMode.VelocityChange);
        }
        host.Runtime.Physics.Simulate(0.02f);
    }
}

/// <summary>
/// Voxel limbs whose meshes are rebuilt after hits: replacing the mesh of every limb, then the
/// first query against them (which builds the triangle hierarchies), or a convex hull per limb.
/// A limb mesh is a greedy-meshed 16³ block with a bumpy top (about 3,000 triangles).
/// </summary>
[MemoryDiagnoser]
public class MeshRebuildBenchmarks
{
    HeadlessHost host = null!;
    readonly List<MeshCollider> limbs = [];
    Mesh[] meshes = [];
    int flip;

    [Params(10)]
    public int Limbs;

    [Params(false, true)]
    public bool Convex;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        host.Runtime.Log.ConsoleEnabled = false;
        meshes = [LimbMesh(16, 0), LimbMesh(16, 1)];
        for (int i = 0; i < Limbs; i++)
        {
            var o = host.Runtime.CreateObject("Boss_limb" + i);
            o.Transform.Position = new Vector3(i * 20, 0, 50);
            limbs.Add(o.AddComponent(new MeshCollider { SharedMesh = meshes[0], Convex = Convex }));
        }
        host.Runtime.Physics.Simulate(0.02f);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(Description = "replace every limb's mesh, sync, and one sphere overlap on each limb")]
    public int RebuildAndQuery()
    {
        flip ^= 1;
        // A rebuilt limb shows a new mesh version, as the voxel mesher's output would.
        meshes[flip].Touch();
        foreach (var l in limbs) l.SharedMesh = meshes[flip];
        int found = 0;
        for (int i = 0; i < limbs.Count; i++)
            found += host.Runtime.Physics.OverlapSphere(new Vector3(i * 20 + 8, 8, 58), 1.5f).Length;
        return found;
    }

    /// <summary>A block of n³ cells as a grid of unit quads on its sides and a stepped top.</summary>
    static Mesh LimbMesh(int n, int phase)
    {
        var vertices = new List<Vector3>();
        var triangles = new List<int>();
        void Quad(Vector3 o, Vector3 u, Vector3 v)
        {
            int b = vertices.Count;
            vertices.AddRange([o, o + u, o + u + v, o + v]);
            triangles.AddRange([b, b + 1, b + 2, b, b + 2, b + 3]);
        }
        for (int a = 0; a < n; a++)
        for (int b = 0; b < n; b++)
        {
            float h = n - ((a + b + phase) % 3);
            Quad(new Vector3(a, h, b), Vector3.UnitZ, Vector3.UnitX);
            Quad(new Vector3(a, 0, b), Vector3.UnitX, Vector3.UnitZ);
            if (b < h) Quad(new Vector3(a, b, 0), Vector3.UnitY, Vector3.UnitX);
            if (b < h) Quad(new Vector3(a, b, n), Vector3.UnitX, Vector3.UnitY);
            if (b < h) Quad(new Vector3(0, b, a), Vector3.UnitZ, Vector3.UnitY);
            if (b < h) Quad(new Vector3(n, b, a), Vector3.UnitY, Vector3.UnitZ);
        }
        var m = new Mesh { Name = "limb", IndexFormat = IndexFormat.UInt32 };
        m.Vertices = [.. vertices];
        m.Triangles = [.. triangles];
        return m;
    }
}
