/*
 * Checks what the save coordinator writes when a level is won. Attempt runs a whole game against a
 * save folder, so calling it repeatedly shows damage adding up between games. The level advance
 * test runs LoadAsyncScene, checks the stored progress and the held scene, then calls Save to let
 * that scene activate.
 */
using System.Numerics;
using Salvo.Engine.Hosting;
using Salvo.Engine.Storage;
using Salvo.Game.Progression;
using Salvo.Game.Tests.VoxelEngine;
using Salvo.Game.VoxelEngine;

namespace Salvo.Game.Tests.Progression;

public class SaveCoordinatorTests
{
    /// <summary>One game on the saves in <paramref name="saves"/>: a limb takes <paramref name="hits"/> hits and the level is won.</summary>
    static (int active, float init, int stored) Attempt(string saves, int hits)
    {
        // The world is disposed on return, so the next attempt knows only what reached the save
        // folder.
        using var world = new VoxelWorld(saves);
        var path = world.WriteModel("limb.vox", VoxelWorld.Box(new Int3(10, 10, 10)));
        var saver = world.Runtime.CreateObject("Saver").AddComponent<Save_Destruction_Script>();
        var voxel = world.Load("Limb", path, v =>
        {
            v.destructible = true;
            v.destructionType = VoxelObject.DestructionType.PassiveVoxelRemoval;
        });
        // Read before any hit, so the counts show what loading restored and not this attempt's
        // damage.
        var start = (voxel.GetVoxelCount(), voxel.InitVoxelCount);
        for (int i = 0; i < hits; i++)
        {
            voxel.AddDestruction(0.5f, voxel.MeshChild!.TransformPoint(new Vector3(5, 0, 5)), Vector3.UnitZ);
            // Each hit has to finish removing voxels before the next one lands or the save is
            // taken.
            world.Settle(voxel);
        }
        saver.SaveBossFun();
        return (start.Item1, start.InitVoxelCount, world.Store.GetIntList("LimbVoxelsToRemove", []).Count);
    }

    [Fact]
    public void SavedCells_GrowOverAttempts_AndTheNextAttemptStartsWithoutThem()
    {
        var saves = Directory.CreateTempSubdirectory("salvo-saves-").FullName;
        try
        {
            // The box has 10 x 10 x 10 voxels and the first hit removes 15. The second game
            // therefore starts with 985 and saves 30 cells, and the third starts with 970. A game
            // without hits keeps the 30, and the initial count stays 1000 throughout.
            Assert.Equal((1000, 1000f, 15), Attempt(saves, hits: 1));
            Assert.Equal((985, 1000f, 30), Attempt(saves, hits: 1));
            Assert.Equal((970, 1000f, 30), Attempt(saves, hits: 0));
        }
        finally
        {
            Directory.Delete(saves, recursive: true);
        }
    }

    /// <summary>
    /// Winning 13 unlocks the weapons, and winning 19 raises the stack level from its default of 1
    /// to 2.
    /// </summary>
    [Theory]
    [InlineData(4, 1, "Level_5", false)]
    [InlineData(5, 1, "Level_6", false)]
    [InlineData(13, 1, "Level_6", true)]
    [InlineData(19, 2, "Level_6", false)]
    public void LevelAdvance_ReportsTheWonLevel_CountsOn_AndHoldsTheNextSceneBack(int won, int stackAfter, string scene, bool weaponsUnlocked)
    {
        using var host = new HeadlessHost();
        var runtime = host.Runtime;
        foreach (var name in (string[])["Level_5", "Level_6"])
            runtime.Resources.RegisterScene(name, s => runtime.CreateObject("Marker " + s.Name));
        runtime.Store.SetInt(ProgressKeys.CurrentLevel, won);
        var saver = runtime.CreateObject("Saver").AddComponent<Save_Destruction_Script>();
        host.Step();

        // Started twice on purpose: the level must be reported and counted once, so winning 4
        // stores 5 and not 6.
        saver.StartRoutine(saver.LoadAsyncScene());
        saver.StartRoutine(saver.LoadAsyncScene());
        host.Step(3);

        var store = runtime.Store;
        Assert.Equal(["LevelCompleted " + won], runtime.Services.Log.Find("publisher", "LevelCompleted").Select(r => r.Event + " " + r.Detail));
        Assert.Equal(won + 1, store.GetInt(ProgressKeys.CurrentLevel, 0));
        Assert.Equal(stackAfter, store.GetInt(ProgressKeys.CurrentStackLevel, 1));
        Assert.Equal(weaponsUnlocked, store.GetBool(ProgressKeys.IsWeaponsUnlocked, false) && store.GetBool(ProgressKeys.IsWeaponButtonAnimation, false));
        Assert.Equal(scene, saver.asyncLoad!.SceneName);
        Assert.False(saver.asyncLoad.IsDone);

        // The load stays unfinished until this call, and one frame later the new scene is active
        // and its marker has been built.
        saver.Save();
        host.Step();

        Assert.Equal(scene, runtime.Scenes.ActiveScene.Name);
        Assert.NotNull(runtime.Find("Marker " + scene));
    }
}
