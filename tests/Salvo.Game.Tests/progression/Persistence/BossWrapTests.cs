/*
 * Checks that advancing past the last boss returns the index to 0 and erases saved damage, so the
 * bosses can be fought again. Each case seeds the saved keys for a list of bosses, calls BossWrap
 * once and compares the missing keys with the expected ones.
 */
using Salvo.Engine.Hosting;
using Salvo.Engine.Scenes;
using Salvo.Game.Progression;
using Salvo.Game.VoxelEngine;

namespace Salvo.Game.Tests.Progression;

public class BossWrapTests
{
    /// <summary>Bosses named "Boss_{i}", each with one voxel limb "Limb_{i}" (its model never loads), inactive like a level's bosses.</summary>
    static List<SceneObject?> Bosses(Runtime runtime, int count)
    {
        var list = new List<SceneObject?>();
        for (int i = 0; i < count; i++)
        {
            var boss = runtime.CreateObject("Boss_" + i);
            runtime.CreateObject("Limb_" + i, boss.Transform).AddComponent(new VoxelObject { path = "none.vox" });
            boss.SetActive(false);
            list.Add(boss);
        }
        return list;
    }

    /// <summary>
    /// The order matters: the expectation below takes the first two keys as the limb's and treats
    /// the fallen flag separately.
    /// </summary>
    static IEnumerable<string> SavedKeys(int boss) =>
        ["Limb_" + boss + "VoxelsToRemove", "Limb_" + boss + "IsCollapsed", "Boss_" + boss + "IsFallen"];

    /// <summary>
    /// From 7 the index just becomes 8 and nothing is wiped. From 8 it would reach 9, so it wraps
    /// to 0 and bosses 0 to 7 are wiped, or as many as the list holds; boss 8 keeps its data.
    /// </summary>
    [Theory]
    [InlineData(7, 9, 8, new int[0])]
    [InlineData(8, 9, 0, new[] { 0, 1, 2, 3, 4, 5, 6, 7 })]
    [InlineData(8, 7, 0, new[] { 0, 1, 2, 3, 4, 5, 6 })]
    [InlineData(8, 3, 0, new[] { 0, 1, 2 })]
    public void Wrap_At9_ResetsTheIndexAndWipesTheEarlyBosses(int before, int listLength, int after, int[] wiped)
    {
        using var host = new HeadlessHost();
        var store = host.Runtime.Store;
        var bosses = Bosses(host.Runtime, listLength);
        store.SetInt(ProgressKeys.CurrentBoss, before);
        for (int i = 0; i < listLength; i++)
            foreach (var key in SavedKeys(i))
                if (key.EndsWith("VoxelsToRemove")) store.SetIntList(key, [i]); else store.SetBool(key, true);

        ProgressFlow.BossWrap(store, bosses);

        Assert.Equal(after, store.GetInt(ProgressKeys.CurrentBoss, -1));
        // Limb keys go for each wiped boss, but the fallen flag goes only for bosses 0 and 2. With
        // three bosses that makes 6 limb keys and 2 flags, and Boss_1IsFallen remains.
        var expectedGone = wiped.SelectMany(i => SavedKeys(i).Take(2))
            .Concat(new[] { 0, 2 }.Where(i => wiped.Contains(i)).Select(i => "Boss_" + i + "IsFallen"));
        var gone = Enumerable.Range(0, listLength).SelectMany(SavedKeys).Where(k => !store.Exists(k));
        Assert.Equal(expectedGone.Order(), gone.Order());
    }
}
