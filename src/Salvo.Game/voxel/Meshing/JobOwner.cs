using Salvo.Engine.Jobs;

namespace Salvo.Game.VoxelEngine;

/// <summary>
/// Something that owns a worker task and the buffers it writes. Disposing waits for the task first, so
/// it is safe during a run, and may happen any number of times; the finaliser does the same.
/// </summary>
public abstract class JobOwner : IDisposable
{
    bool disposed;

    /// <summary>The scheduled worker task; null before one is scheduled.</summary>
    public JobHandle? handle;

    /// <summary>True once the worker task has finished (or when none was scheduled).</summary>
    public bool IsCompleted() => handle is null || handle.IsCompleted;

    /// <summary>Releases every buffer that still exists.</summary>
    protected abstract void ReleaseBuffers();

    /// <summary>Makes a disposed owner usable again for a new run.</summary>
    protected void Reopen()
    {
        if (!disposed)
            return;
        disposed = false;
        GC.ReRegisterForFinalize(this);
    }

    /// <summary>Waits for the task; a failure is swallowed because its output is thrown away next.</summary>
    protected void WaitQuietly()
    {
        try
        {
            handle?.Complete();
        }
        catch (Exception)
        {
            // Nothing of a failed run is used.
        }
    }

    public void Dispose()
    {
        Release();
        GC.SuppressFinalize(this);
    }

    ~JobOwner() => Release();

    void Release()
    {
        if (disposed)
            return;
        disposed = true;
        WaitQuietly();
        ReleaseBuffers();
    }
}
