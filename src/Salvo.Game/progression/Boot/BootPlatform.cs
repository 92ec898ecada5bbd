using System.Runtime.CompilerServices;
using Salvo.Engine.Hosting;

namespace Salvo.Game.Progression;

/// <summary>
/// What the boot needs from the platform: the publisher SDK's ready notification and the stored
/// level. Stands in for the runtime's SDK and progress store until those are wired into the runtime:
/// the SDK answers once, half a second after it was asked, on the main thread.
/// </summary>
public sealed class BootPlatform
{
    public const float SdkAnswerSeconds = 0.5f;

    static readonly ConditionalWeakTable<Runtime, BootPlatform> Platforms = new();

    readonly Runtime runtime;
    Action? pending;
    double answerAt;

    BootPlatform(Runtime runtime)
    {
        this.runtime = runtime;
        runtime.AddFrameHook(FramePhase.AfterTweens, Deliver);
    }

    public static BootPlatform Of(Runtime runtime) => Platforms.GetValue(runtime, static r => new BootPlatform(r));

    /// <summary>Level read from the progress store ("CurrentLevel", default 1).</summary>
    public Func<int> CurrentLevel { get; set; } = () => 1;

    /// <summary>Seconds the SDK takes to report ready; tests move it before or after the logo.</summary>
    public float AnswerDelay { get; set; } = SdkAnswerSeconds;

    public void Initialize(Action onReady)
    {
        pending = onReady;
        answerAt = runtime.Time.UnscaledTime + AnswerDelay;
    }

    void Deliver()
    {
        if (pending is null || runtime.Time.UnscaledTime < answerAt) return;
        var ready = pending;
        pending = null;
        ready();
    }
}
