using System.Numerics;
using System.Runtime.CompilerServices;
using Salvo.Engine.Hosting;
using Salvo.Engine.Scenes;

namespace Salvo.Game.VoxelEngine;

/// <summary>The few scene operations the voxel engine needs, in one place.</summary>
public static class VoxelScene
{
    static readonly ConditionalWeakTable<Runtime, StreamingAssets> assets = new();

    /// <summary>
    /// The runtime's streaming-assets folder; when the configured folder does not exist (a test or tool run
    /// from a build folder) the nearest "assets" folder above the executable.
    /// </summary>
    public static StreamingAssets Assets(Runtime runtime) => assets.GetValue(runtime, r =>
        Directory.Exists(r.Options.AssetsDirectory) ? new StreamingAssets(r.Options.AssetsDirectory) : StreamingAssets.FindDefault());

    /// <summary>Points a runtime at another assets folder (tests with their own files).</summary>
    public static void UseAssets(Runtime runtime, StreamingAssets folder) => assets.AddOrUpdate(runtime, folder);

    public static SceneObject CreateChild(Runtime runtime, string name, Transform? parent) => runtime.CreateObject(name, parent);

    /// <summary>A new object with the given local pose under <paramref name="parent"/>.</summary>
    public static SceneObject CreateChild(Runtime runtime, string name, Transform parent, Vector3 localPosition, Quaternion localRotation)
    {
        var o = runtime.CreateObject(name, parent);
        o.Transform.LocalPosition = localPosition;
        o.Transform.LocalRotation = localRotation;
        o.Transform.LocalScale = Vector3.One;
        return o;
    }

    public static void Destroy(SceneObject? obj, float delay = 0f)
    {
        if (obj.IsAlive()) obj!.Runtime.Destroy(obj, delay);
    }

    public static void KeepAcrossScenes(SceneObject obj) => obj.Runtime.Scenes.DontDestroyOnLoad(obj);

    /// <summary>The template copy, or null when the template is not registered (the engine logs that).</summary>
    public static SceneObject? Instantiate(Runtime runtime, string? template, Vector3 position, Quaternion rotation) =>
        string.IsNullOrEmpty(template) ? null : runtime.Instantiate(template, position, rotation);

    /// <summary>Rotation that turns the up axis onto <paramref name="direction"/>.</summary>
    public static Quaternion UpTowards(Vector3 direction)
    {
        if (direction.LengthSquared() < 1e-12f) return Quaternion.Identity;
        var to = Vector3.Normalize(direction);
        float dot = Vector3.Dot(Vector3.UnitY, to);
        if (dot > 0.999999f) return Quaternion.Identity;
        if (dot < -0.999999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        var axis = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, to));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(dot));
    }

    /// <summary>A uniformly random rotation.</summary>
    public static Quaternion RandomRotation(Runtime runtime)
    {
        float u1 = runtime.Random.Value, u2 = runtime.Random.Value * MathF.Tau, u3 = runtime.Random.Value * MathF.Tau;
        float a = MathF.Sqrt(1 - u1), b = MathF.Sqrt(u1);
        return Quaternion.Normalize(new Quaternion(a * MathF.Sin(u2), a * MathF.Cos(u2), b * MathF.Sin(u3), b * MathF.Cos(u3)));
    }
}

public static class VoxelSceneQueries
{
    /// <summary>Every component of the class in the loaded scenes, on active and inactive objects alike.</summary>
    public static List<T> FindObjectsOfTypeIncludingInactive<T>(this Engine.Hosting.Runtime runtime) where T : class
    {
        var list = new List<T>();
        foreach (var scene in runtime.Scenes.LoadedScenes)
            foreach (var root in scene.RootObjects.ToArray())
                list.AddRange(root.GetComponentsInChildren<T>(includeInactive: true));
        return list;
    }
}
