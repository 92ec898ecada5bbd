using Salvo.Engine.Scenes;

namespace Salvo.Engine.Tweening;

/// <summary>Something with an opacity a tween can fade: canvas groups, images, text labels.</summary>
public interface IFadeTarget
{
    /// <summary>Opacity 0..1.</summary>
    float Alpha { get; set; }
}

/// <summary>An image whose fill amount a tween can change.</summary>
public interface IFillTarget
{
    /// <summary>Filled share 0..1.</summary>
    float FillAmount { get; set; }
}

/// <summary>Fades and fills of user-interface components; the component is the tween's target.</summary>
public static class UiTweens
{
    public static ValueTween<float> TweenFade<T>(this T element, float alpha, float duration) where T : Component, IFadeTarget =>
        element.Runtime.Tweens.To(() => element.Alpha, a => element.Alpha = a, alpha, duration).SetTarget(element);

    public static ValueTween<float> TweenFill<T>(this T image, float amount, float duration) where T : Component, IFillTarget =>
        image.Runtime.Tweens.To(() => image.FillAmount, f => image.FillAmount = f, amount, duration).SetTarget(image);
}
