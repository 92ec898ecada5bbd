using System.Collections;
using Salvo.Engine.Scenes;
using Salvo.Engine.UI;

namespace Salvo.Game.Progression;

/// <summary>
/// The logo: fades its canvas in and back out (1 s each way, sine-out), then shows the loading
/// indicator and tells the boot controller that the splash is done.
/// </summary>
public sealed class LOGO_ANIMATION_SCRIPT : Behaviour
{
    public const float LoopSeconds = 1f;

    public SceneObject? LOADING_GAMEOBJECT;
    public Lobby_Script? lobby_script;

    protected override void OnStart() => StartRoutine(Fade());

    IEnumerator Fade()
    {
        var group = Owner.GetComponent<CanvasGroup>();
        float from = group?.Alpha ?? 0f;
        float elapsed = 0f;
        // Two loops, the second played backwards: in, then out again.
        while (elapsed < 2f * LoopSeconds)
        {
            elapsed += Runtime.Time.FrameDeltaTime;
            float t = Math.Min(elapsed, 2f * LoopSeconds);
            float loop = t <= LoopSeconds ? t / LoopSeconds : 2f - t / LoopSeconds;
            if (group is not null) group.Alpha = from + (1f - from) * SineOut(loop);
            if (elapsed < 2f * LoopSeconds) yield return null;
        }
        OnFadeComplete();
    }

    static float SineOut(float t) => MathF.Sin(Math.Clamp(t, 0f, 1f) * MathF.PI * 0.5f);

    void OnFadeComplete()
    {
        LOADING_GAMEOBJECT?.SetActive(true);
        if (lobby_script is not null)
        {
            lobby_script.IsSpashScreenReady = true;
            lobby_script.LoadScene();
        }
        Transform.Root.Owner.SetActive(false);
    }
}
