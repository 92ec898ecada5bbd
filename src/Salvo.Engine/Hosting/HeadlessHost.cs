using System.Numerics;
using Salvo.Engine.Input;

namespace Salvo.Engine.Hosting;

/// <summary>
/// Runs the game without a window at a fixed 60 frames per second with scripted input, so tests and
/// the autoplay bot can play whole levels as fast as the machine allows.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public const float FrameSeconds = 1f / 60f;

    public HeadlessHost(RuntimeOptions? options = null)
    {
        Runtime = new Runtime(options ?? new RuntimeOptions());
        Runtime.InputSource = Input;
    }

    public Runtime Runtime { get; }
    public ScriptedInput Input { get; } = new();
    public int Frames => Runtime.Time.FrameCount;

    public void Step() => Runtime.Frame(FrameSeconds);

    public void Step(int frames)
    {
        for (int i = 0; i < frames && !Runtime.QuitRequested; i++) Step();
    }

    /// <summary>Steps until the condition holds (checked after each frame); false if the limit came first.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    /// <summary>A tap: press for one frame at a pixel position (origin bottom-left), then release.</summary>
    public void Tap(Vector2 pixel)
    {
        Input.Press(pixel);
        Step();
        Input.Release();
        Step();
    }

    /// <summary>Presses, moves in <paramref name="frames"/> even steps to <paramref name="to"/>, and releases.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames)
    {
        Input.Press(from);
        Step();
        for (int i = 1; i <= frames; i++)
        {
            Input.MoveTo(Vector2.Lerp(from, to, i / (float)frames));
            Step();
        }
        Input.Release();
        Step();
    }

    public void Dispose() => Runtime.Dispose();
}
