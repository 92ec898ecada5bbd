using Salvo.Content;
using Salvo.Content.Autoplay;
using Salvo.Desktop.Rendering;
using Salvo.Engine.Hosting;
using Salvo.Engine.Rendering;
using Salvo.Game.Progression;
using Salvo.Game.Run;

namespace Salvo.Desktop.Hosting;

/// <summary>
/// Builds the level scene the boot is about to load in a throwaway headless runtime of its own and
/// lets the autoplay bot play its first seconds, then the end of the level and the switch to the next,
/// off the main thread while the logo plays. The first build of a scene
/// otherwise pays for everything done for the first time in the process (compiling the builders and
/// behaviours, the serializer's metadata for the level and boss files, the voxel loader, the physics
/// engine's first steps, cutting meshes for the GPU), all on the main thread. The throwaway runtime
/// shares nothing with the game's but read-only caches and its own in-memory store, so the game plays
/// the same with or without it.
/// </summary>
public static class LoadRehearsal
{
    /// <summary>Frames played after the load before the meshes are cut: the level content is placed 0.05 s in, the first meshes a few frames later.</summary>
    public const int LoadFrames = 30;

    /// <summary>Frames given to the end screen to open and build the next scene behind it, and again to switch to that scene.</summary>
    public const int EndFrames = 20;

    /// <summary>Frames the bot then plays on, into the run (its start, the first volleys and gates), unless the real load comes first.</summary>
    public const int PlayFrames = 600;

    /// <summary>
    /// Loads the scene of <paramref name="level"/>, cuts its meshes for the GPU and lets the autoplay bot
    /// play on; stops at the next frame once <paramref name="stop"/> says so.
    /// </summary>
    /// <returns>The meshes it cut for the GPU.</returns>
    public static int Run(string assetsDirectory, int level, int boss, Func<bool> stop)
    {
        using var host = new HeadlessHost(new RuntimeOptions { AssetsDirectory = assetsDirectory, Headless = true });
        var runtime = host.Runtime;
        runtime.Log.ConsoleEnabled = false;
        runtime.Store.SetInt(ProgressKeys.CurrentLevel, level);
        runtime.Store.SetInt(ProgressKeys.CurrentBoss, boss);
        ContentRegistry.RegisterAll(runtime);
        var session = new HeadlessSession(runtime);
        runtime.Scenes.LoadScene(LevelScenes.SceneFor(level));
        for (int f = 0; f < LoadFrames && !stop(); f++) session.Frame();

        int meshes = 0;
        foreach (var renderer in RenderWorld.Of(runtime).Renderers.ToArray())
        {
            if (stop()) break;
            if (renderer is MeshRenderer { DrawnMesh: { } mesh })
            {
                GpuMeshes.Prepare(mesh);
                meshes++;
            }
        }
        RehearseLevelEnd(runtime, session, stop);
        for (int f = 0; f < PlayFrames && !stop(); f++) session.Frame();
        return meshes;
    }

    /// <summary>
    /// The end of a level, early: its screen, the next scene built behind it and the switch to that
    /// scene, which destroys a whole level for the first time in the process.
    /// </summary>
    static void RehearseLevelEnd(Runtime runtime, HeadlessSession session, Func<bool> stop)
    {
        if (stop() || runtime.FindObjectOfType<Camera_Movement_Script>() is not { } camera) return;
        camera.ShowLevelComplete();
        for (int f = 0; f < EndFrames && !stop(); f++) session.Frame();
        runtime.FindObjectOfType<Save_Destruction_Script>()?.Save();
        for (int f = 0; f < EndFrames && !stop(); f++) session.Frame();
    }
}
