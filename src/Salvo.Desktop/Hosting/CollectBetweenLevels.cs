namespace Salvo.Desktop.Hosting;

/// <summary>
/// Keeps the garbage collector out of play. A level allocates 70–160 MB as it is played (meshes rebuilt
/// after hits, effects, text), and each collection during play stopped a frame for 3–18 ms, three or
/// four times a level. When a scene has been loaded, in the frame that shows its loading curtain, the
/// heap is collected in full and the collector is asked to hold off until the next load for up to
/// <see cref="PlayBudgetBytes"/> of allocation; past that it leaves the hold and collects as it always
/// does, and so it does if anything else asks for a collection in between.
/// </summary>
public static class CollectBetweenLevels
{
    /// <summary>Allocation allowed between two loads without a collection: half again the busiest level's.</summary>
    public const long PlayBudgetBytes = 240L << 20;

    /// <summary>Called when a scene became the active one. Null when the hold began, else why it did not.</summary>
    public static string? SceneLoaded()
    {
        // An asked-for collection ends a hold that is still on, so the last level's needs no ending of its own.
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        try
        {
            return GC.TryStartNoGCRegion(PlayBudgetBytes) ? null : "the collector could not set the memory aside";
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or InvalidOperationException)
        {
            return e.Message;
        }
    }
}
