using Salvo.Engine.Scenes;
using Salvo.Engine.Services;
using Salvo.Engine.Storage;
using Salvo.Game.VoxelEngine;

namespace Salvo.Game.Progression;

/// <summary>The two moments where several progress keys change together: a boss's death and a won level.</summary>
public static class ProgressFlow
{
    /// <summary>Number of bosses in a full round; the index wraps back to 0 when it reaches this.</summary>
    public const int BossRound = 9;

    /// <summary>Bosses at positions below this have their saved damage wiped at the wrap.</summary>
    const int WipedUpTo = 8;

    /// <summary>
    /// Counts a boss's death: "CurrentBoss" + 1, and at the end of a round back to 0 together with the saved
    /// destruction of the round's early bosses, in one batch. <paramref name="bosses"/> is the weapon's boss
    /// list; a list shorter than the round only wipes the positions it has.
    /// </summary>
    public static void BossWrap(ProgressStore store, IReadOnlyList<SceneObject?> bosses)
    {
        store.SetInt(ProgressKeys.CurrentBoss, store.GetInt(ProgressKeys.CurrentBoss, ProgressKeys.CurrentBossDefault) + 1);
        if (store.GetInt(ProgressKeys.CurrentBoss, ProgressKeys.CurrentBossDefault) != BossRound) return;

        store.BeginBatch();
        var batch = store.Batch;
        batch.SetInt(ProgressKeys.CurrentBoss, 0);
        int upTo = Math.Min(WipedUpTo, bosses.Count);
        for (int i = 0; i < upTo; i++)
            if (bosses[i] is { } boss)
                foreach (var voxel in boss.GetComponentsInChildren<VoxelObject>(includeInactive: true))
                {
                    batch.Delete(ProgressKeys.VoxelsToRemove(voxel.Name));
                    batch.Delete(ProgressKeys.IsCollapsed(voxel.Name));
                }
        foreach (int i in (ReadOnlySpan<int>)[0, 2])
            if (i < bosses.Count && bosses[i] is { } boss)
                batch.Delete(ProgressKeys.IsFallen(boss.Name));
        store.CommitBatch();
    }

    /// <summary>
    /// Advances the level counter of a won level: the stack upgrade of level 19, the SDK's level-completed
    /// notice, "CurrentLevel" + 1 and the weapon unlock of level 14, in that order. Returns the new level.
    /// </summary>
    public static int AdvanceLevel(ProgressStore store, PublisherSdk publisher)
    {
        int n = store.GetInt(ProgressKeys.CurrentLevel, ProgressKeys.CurrentLevelDefault);
        if (n == 19 && store.GetInt(ProgressKeys.CurrentStackLevel, ProgressKeys.CurrentStackLevelDefault) == 1)
            store.SetInt(ProgressKeys.CurrentStackLevel, 2);
        publisher.LevelCompleted(n);
        store.SetInt(ProgressKeys.CurrentLevel, n + 1);
        int next = store.GetInt(ProgressKeys.CurrentLevel, ProgressKeys.CurrentLevelDefault);
        if (next == 14)
        {
            store.SetBool(ProgressKeys.IsWeaponsUnlocked, true);
            store.SetBool(ProgressKeys.IsWeaponButtonAnimation, true);
        }
        return next;
    }
}
