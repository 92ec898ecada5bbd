using System.Collections;
using Salvo.Engine.Scenes;
using Salvo.Game.Targets;
using Salvo.Game.VoxelEngine;

namespace Salvo.Game.Progression;

/// <summary>
/// The level's save coordinator: every voxel object hit in the level registers here, and when the level
/// is won their destruction is written in one batch. It also advances the level and holds the next
/// level's scene loaded until the player continues. One per level scene.
/// </summary>
public sealed class Save_Destruction_Script : Behaviour, IDestructionSaver
{
    /// <summary>The background save waits a frame after every this many objects.</summary>
    const int ObjectsPerFrame = 5;

    public List<VoxelObject> ObjectsToSave { get; } = [];
    public List<VoxelObject> TotalVoxelObjects = [];
    public Money_Balance_Script? money_balance;
    public SceneLoadOperation? asyncLoad;
    public bool IsLevelLoadingCalled;

    protected override void OnStart()
    {
        // A boss kept from an earlier level is bound too: its old coordinator went with that level.
        foreach (var voxel in Runtime.FindObjectsOfTypeIncludingInactive<VoxelObject>()) voxel.Saver = this;
        money_balance = Runtime.FindObjectOfType<Money_Balance_Script>();
    }

    /// <summary>Writes the destruction of every registered object in one batch.</summary>
    public void SaveBossFun()
    {
        var store = Runtime.Store;
        var skip = DeadBossModels();
        store.BeginBatch();
        foreach (var voxel in ObjectsToSave)
            if (voxel.IsAlive() && !skip.Contains(voxel)) voxel.SaveDestruction(store.Batch);
        store.CommitBatch();
    }

    /// <summary>The same writes as <see cref="SaveBossFun"/>, pausing a frame after every fifth object.</summary>
    public IEnumerator SaveBoss()
    {
        var store = Runtime.Store;
        var skip = DeadBossModels();
        store.BeginBatch();
        for (int i = 0; i < ObjectsToSave.Count; i++)
        {
            var voxel = ObjectsToSave[i];
            if (voxel.IsAlive() && !skip.Contains(voxel)) voxel.SaveDestruction(store.Batch);
            if (i % ObjectsPerFrame == 0) yield return null;
        }
        store.CommitBatch();
    }

    /// <summary>The same writes as <see cref="SaveBossFun"/>, one object per frame.</summary>
    public IEnumerator SaveAsync()
    {
        var store = Runtime.Store;
        var skip = DeadBossModels();
        store.BeginBatch();
        foreach (var voxel in ObjectsToSave.ToArray())
        {
            if (voxel.IsAlive() && !skip.Contains(voxel)) voxel.SaveDestruction(store.Batch);
            yield return null;
        }
        store.CommitBatch();
    }

    /// <summary>Advances the level and preloads its scene, held back until <see cref="Save"/> lets it in. Runs once.</summary>
    public IEnumerator LoadAsyncScene()
    {
        if (IsLevelLoadingCalled) yield break;
        IsLevelLoadingCalled = true;
        int next = ProgressFlow.AdvanceLevel(Runtime.Store, Runtime.Services.Publisher);
        var op = Runtime.Scenes.LoadSceneAsync(LevelScenes.SceneFor(next));
        op.AllowSceneActivation = false;
        asyncLoad = op;
        while (!op.IsDone) yield return null;
    }

    /// <summary>The player continues: the boss's health and the money are written and the next level comes in.</summary>
    public void Save()
    {
        if (Runtime.FindObjectOfType<Boss_Script>() is { } boss) Runtime.Store.SetFloat(ProgressKeys.Boss_HP, boss.HP_Target);
        money_balance ??= Runtime.FindObjectOfType<Money_Balance_Script>();
        money_balance?.SaveMoney();
        if (asyncLoad is { } op) op.AllowSceneActivation = true;
    }

    /// <summary>Deletes the whole progress store.</summary>
    public void DeleteSave() => Runtime.Store.DeleteAll();

    /// <summary>
    /// The voxel models of bosses that died: their damage must not be saved, or the boss would start its
    /// next life in a later round as it died.
    /// </summary>
    HashSet<VoxelObject> DeadBossModels()
    {
        var models = new HashSet<VoxelObject>();
        foreach (var boss in Runtime.FindObjectsOfType<Boss_Script>())
            if (boss.IsDead)
                foreach (var m in boss.Managers)
                    if (m.IsAlive() && m.GetComponent<VoxelObject>() is { } v) models.Add(v);
        return models;
    }
}
