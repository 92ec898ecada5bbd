namespace Salvo.Engine.Tweening;

/// <summary>Runs every tween. Placeholder until the tween library lands.</summary>
public sealed class TweenManager
{
    internal void Update(float scaledDelta, float unscaledDelta) { _ = scaledDelta; _ = unscaledDelta; }
}
