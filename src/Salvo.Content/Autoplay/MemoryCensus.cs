using Salvo.Engine.Hosting;
using Salvo.Engine.Physics;
using Salvo.Engine.Rendering;
using Salvo.Game.VoxelEngine;

namespace Salvo.Content.Autoplay;

/// <summary>
/// What is alive after a level: the objects of the loaded scenes, what the physics world still holds,
/// the engine's schedules, and the managed heap after a full collection. Two of these far apart in a
/// long run show whether levels leave something behind.
/// </summary>
public sealed record MemoryCensus(
    int Level,
    int SceneObjects,
    int RigidBodies,
    int Colliders,
    int PhysicsColliders,
    int VoxelObjects,
    int ParticleEffects,
    int Tweens,
    int TimedCalls,
    int Routines,
    long ManagedHeapBytes,
    long WorkingSetBytes)
{
    public static MemoryCensus Take(Runtime runtime, int level)
    {
        // Twice, so objects kept only by finalizers are gone too.
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        int objects = runtime.Scenes.LoadedScenes.Sum(s => s.AllObjects().Count());
        return new MemoryCensus(
            level,
            objects,
            runtime.FindObjectsOfType<Rigidbody>().Count,
            runtime.FindObjectsOfType<Collider>().Count,
            runtime.Physics.ColliderCount,
            runtime.FindObjectsOfType<VoxelObject>().Count,
            runtime.FindObjectsOfType<ParticleEffect>().Count,
            runtime.Tweens.Count,
            runtime.TimedCalls.Count,
            runtime.Routines.Count,
            GC.GetTotalMemory(forceFullCollection: false),
            System.Environment.WorkingSet);
    }
}
