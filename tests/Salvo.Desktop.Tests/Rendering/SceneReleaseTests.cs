/*
 * Checks when SceneRelease lets a cache drop the copies that the current scene no longer draws.
 * FakeCache stamps each copy with the number of scene loads at its last draw, and Frames plays the
 * render loop by drawing and then calling AfterFrame. The tests announce loads through SceneLoaded
 * and look at what is still live before and after GraceFrames frames.
 */
using Salvo.Desktop.Rendering;

namespace Salvo.Desktop.Tests.Rendering;

public class SceneReleaseTests
{
    /// <summary>Stands in for a GPU cache: remembers after which scene load each copy was last drawn.</summary>
    sealed class FakeCache : IReleasesStale
    {
        readonly Dictionary<string, int> copies = [];
        int scene;

        public IEnumerable<string> Live => copies.Keys.Order(StringComparer.Ordinal);

        public void Draw(params string[] names)
        {
            foreach (var n in names) copies[n] = scene;
        }

        public void MarkSceneLoad() => scene++;

        public int ReleaseStale()
        {
            // Listed in full before anything is removed, because the query reads the dictionary
            // that the loop below changes, and its count is the result.
            var stale = copies.Where(c => c.Value != scene).Select(c => c.Key).ToList();
            foreach (var n in stale) copies.Remove(n);
            return stale.Count;
        }
    }

    static void Frames(SceneRelease release, FakeCache cache, int count, params string[] drawn)
    {
        for (int i = 0; i < count; i++)
        {
            // Drawing comes before AfterFrame, so a copy drawn in the very frame of the sweep
            // already carries the current stamp and survives.
            cache.Draw(drawn);
            release.AfterFrame();
        }
    }

    [Fact]
    public void AfterALoad_WhatOnlyTheOldSceneDrewIsFreed_WhatBothDrawStays()
    {
        var cache = new FakeCache();
        var release = new SceneRelease(cache);
        Frames(release, cache, 500, "ui", "old level");

        release.SceneLoaded();
        // One frame short of the grace; the single frame played after the first check is the one
        // that triggers the sweep.
        Frames(release, cache, SceneRelease.GraceFrames - 1, "ui", "new level");
        Assert.Equal(["new level", "old level", "ui"], cache.Live);  // not yet: the grace is not over

        Frames(release, cache, 1, "ui", "new level");
        Assert.Equal(["new level", "ui"], cache.Live);
        Assert.Equal(1, release.Released);

        // Without another load nothing more goes, however long a copy stays undrawn.
        Frames(release, cache, 1000, "ui");
        Assert.Equal(["new level", "ui"], cache.Live);
    }

    [Fact]
    public void TwoLoadsInARow_SweepOnceAfterTheLastAndKeepWhatItDrew()
    {
        var cache = new FakeCache();
        var release = new SceneRelease(cache);
        Frames(release, cache, 10, "menu");
        release.SceneLoaded();
        Frames(release, cache, 5, "loading");
        release.SceneLoaded();
        Frames(release, cache, SceneRelease.GraceFrames, "level");

        Assert.Equal(["level"], cache.Live);
        // "menu" was stamped 0 and "loading" 1, while the scene number is 2 after both loads, so
        // one sweep frees the two of them.
        Assert.Equal(2, release.Released);
    }

    [Fact]
    public void WithoutALoad_NothingIsEverFreed()
    {
        var cache = new FakeCache();
        var release = new SceneRelease(cache);
        Frames(release, cache, 1, "boot");
        Frames(release, cache, 5000, "title");

        Assert.Equal(["boot", "title"], cache.Live);
        Assert.Equal(0, release.Released);
    }
}
