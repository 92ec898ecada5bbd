namespace Salvo.Desktop.Rendering;

/// <summary>
/// When the new GPU parts of one changed mesh go up, if they are cut on a worker: the old parts go on
/// being drawn until a cut has finished; a cut is made from a copy of the mesh taken on the main thread,
/// so the game may change the mesh again meanwhile, and then the next cut starts as soon as the last is
/// up. Nothing here touches the GPU, so the order of things can be tested without a window.
/// </summary>
public sealed class AsideCut<TParts>
{
    Task<TParts>? running;
    int runningVersion;

    /// <summary>What a poll found.</summary>
    public enum Outcome
    {
        /// <summary>Nothing to put up this frame: the copy on the GPU stays.</summary>
        Wait,
        /// <summary><see cref="Parts"/> of <see cref="Version"/> are ready to go up.</summary>
        Ready,
        /// <summary>The cut failed on the worker: cut now, where the failure is seen.</summary>
        Failed,
    }

    public TParts? Parts { get; private set; }
    public int Version { get; private set; }

    /// <summary>
    /// For a mesh at <paramref name="meshVersion"/> whose GPU copy is at <paramref name="upVersion"/>.
    /// <paramref name="copy"/> is called on this thread and returns the work to run on a worker.
    /// </summary>
    public Outcome Poll(int upVersion, int meshVersion, Func<Func<TParts>> copy)
    {
        Parts = default;
        if (running is { } cut)
        {
            if (!cut.IsCompleted) return Outcome.Wait;
            running = null;
            if (!cut.IsCompletedSuccessfully) return Outcome.Failed;
            Parts = cut.Result;
            Version = runningVersion;
            if (runningVersion != meshVersion) Start(meshVersion, copy);
            return Outcome.Ready;
        }
        if (upVersion != meshVersion) Start(meshVersion, copy);
        return Outcome.Wait;
    }

    void Start(int version, Func<Func<TParts>> copy)
    {
        var work = copy();
        runningVersion = version;
        running = Task.Run(work);
    }
}
