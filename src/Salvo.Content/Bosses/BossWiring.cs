using Salvo.Engine.Hosting;
using Salvo.Engine.Scenes;
using Salvo.Game.Targets;

namespace Salvo.Content.Bosses;

/// <summary>The boss's behaviours and their scene values, kept apart from the model so they can grow with the game.</summary>
static class BossWiring
{
    public static void Attach(Runtime runtime, SceneObject root, SceneObject creature, BossManifest manifest)
    {
        _ = runtime;
        _ = root;
        _ = manifest;
        creature.AddComponent<Boss_Script>();
    }
}
