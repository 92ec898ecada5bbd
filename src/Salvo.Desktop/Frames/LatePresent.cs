using Raylib_cs;
using Salvo.Desktop.Rendering;

namespace Salvo.Desktop.Frames;

/// <summary>
/// The window's frame in the order that keeps the rasteriser busy while the game thinks: input is read
/// at the top of a frame, right before the update; the image drawn by the last frame is shown after
/// the update; this frame's drawing is handed to the driver at its end and shown by the next one.
/// A software rasteriser fills the last pixels of a frame on its own threads, and presenting at the
/// end of the frame made this thread wait for them (1.2–1.7 ms a frame here). Shown this way, the
/// image reaches the screen about one update later, and the input it answers was read about one
/// pacing wait later, so what the player sees lags their hand no more than before.
/// </summary>
/// <remarks>Replaces raylib's end of drawing, which presents and reads input in one call.</remarks>
public sealed class LatePresent
{
    bool pending;

    /// <summary>Reads the window's input for the frame about to run.</summary>
    public void ReadInput() => Raylib.PollInputEvents();

    /// <summary>Shows the image the last frame drew, if it has not been shown yet.</summary>
    public void ShowLast()
    {
        if (!pending) return;
        pending = false;
        Raylib.SwapScreenBuffer();
    }

    /// <summary>Hands what this frame drew to the driver; <see cref="ShowLast"/> shows it.</summary>
    public void HandOver()
    {
        Rlgl.DrawRenderBatchActive();
        GpuFlush.Now();
        pending = true;
    }
}
