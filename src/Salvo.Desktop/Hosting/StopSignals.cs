using System.Runtime.InteropServices;

namespace Salvo.Desktop.Hosting;

/// <summary>
/// Turns SIGTERM and SIGINT into a flag the window loop reads, so the frame finishes and everything
/// shuts down in order instead of dying mid-write.
/// </summary>
public sealed class StopSignals : IDisposable
{
    readonly PosixSignalRegistration terminate;
    readonly PosixSignalRegistration interrupt;
    volatile bool requested;

    public StopSignals()
    {
        terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal);
        interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal);
    }

    public bool Requested => requested;

    void OnSignal(PosixSignalContext context)
    {
        context.Cancel = true;
        requested = true;
    }

    public void Dispose()
    {
        terminate.Dispose();
        interrupt.Dispose();
    }
}
