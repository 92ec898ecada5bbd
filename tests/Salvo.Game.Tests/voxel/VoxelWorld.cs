using System.Numerics;
using Salvo.Engine.Formats.Vox;
using Salvo.Engine.Hosting;
using Salvo.Engine.Rendering;
using Salvo.Engine.Scenes;
using Salvo.Engine.Storage;
using Salvo.Game.VoxelEngine;

namespace Salvo.Game.Tests.VoxelEngine;

/// <summary>A headless game with its own assets folder and in-memory store, for voxel objects end to end.</summary>
sealed class VoxelWorld : IDisposable
{
    readonly string root = Directory.CreateTempSubdirectory("salvo-voxel-").FullName;

    /// <param name="saves">A folder for the progress store, to carry saves from one game to the next; none keeps the store in memory.</param>
    public VoxelWorld(string? saves = null, int seed = 7)
    {
        Assets = Path.Combine(root, "assets");
        Directory.CreateDirectory(Assets);
        Host = new HeadlessHost(new RuntimeOptions { CheckSceneSearch = true, AssetsDirectory = Assets, Seed = seed, DataDirectory = saves });
        Host.Runtime.Log.ConsoleEnabled = false;
    }

    public string Assets { get; }
    public HeadlessHost Host { get; }
    public Runtime Runtime => Host.Runtime;
    public ProgressStore Store => Runtime.Store;

    /// <summary>Writes a model file; every voxel takes palette colour 1, or the colour chosen per cell.</summary>
    public string WriteModel(string path, params VoxModel[] models)
    {
        var palette = VoxPalette.CreateDefault();
        var full = Path.Combine(Assets, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, VoxWriter.Write(new VoxFile(150, models, palette)));
        return path;
    }

    public static VoxModel Box(Int3 size, Func<int, int, int, bool>? solid = null)
    {
        var palette = VoxPalette.CreateDefault();
        var voxels = new List<VoxVoxel>();
        for (int z = 0; z < size.z; z++)
            for (int y = 0; y < size.y; y++)
                for (int x = 0; x < size.x; x++)
                    if (solid?.Invoke(x, y, z) ?? true) voxels.Add(VoxVoxel.At(x, y, z, 1, palette[1]));
        return new VoxModel(new Vector3(size.x, size.y, size.z), [.. voxels]);
    }

    /// <summary>A voxel object on a new root object, configured before it starts.</summary>
    public VoxelObject Spawn(string name, string path, Action<VoxelObject>? setup = null)
    {
        var obj = Runtime.CreateObject(name);
        var voxel = new VoxelObject { path = path };
        setup?.Invoke(voxel);
        obj.AddComponent(voxel);
        return voxel;
    }

    /// <summary>Spawns and steps until the first mesh is shown.</summary>
    public VoxelObject Load(string name, string path, Action<VoxelObject>? setup = null)
    {
        var voxel = Spawn(name, path, setup);
        Host.StepUntil(() => Shown(voxel) is not null || voxel.IsDestroyed, 30);
        return voxel;
    }

    public static Mesh? Shown(VoxelObject voxel) => voxel.MeshChild?.Owner.GetComponent<MeshHolder>()?.Mesh;

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>Steps until every hit of the object has finished and its rebuild is done.</summary>
    /// <remarks>Headless frames take no time, so a worker may not even have begun after many of them; the wait is in real time.</remarks>
    public void Settle(VoxelObject voxel, int frames = 10)
    {
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!(voxel.IsDestroyed || voxel.DestructionCount == 0 && !voxel.IsCollapsePending) && DateTime.UtcNow < deadline)
        {
            Host.Step();
            Thread.Sleep(1);
        }
        Host.Step(frames);
    }

    public IEnumerable<SceneObject> Objects => Runtime.Scenes.ActiveScene.AllObjects();

    public IEnumerable<SceneObject> Named(string name) => Objects.Where(o => o.Name == name);

    public List<string> Warnings => Runtime.Log.Recent.Where(e => e.Level >= Engine.Diagnostics.LogLevel.Warning).Select(e => e.Message).ToList();

    public int LogCount(string fragment) => Runtime.Log.Recent.Count(e => e.Message.Contains(fragment, StringComparison.Ordinal));

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(root, recursive: true); } catch (IOException) { }
    }
}

/// <summary>A limb that only listens to its remaining share.</summary>
sealed class LimbProbe : Component, IVoxelLimbTracker
{
    public float Collapse_Percent { get; set; } = 1f;
}
