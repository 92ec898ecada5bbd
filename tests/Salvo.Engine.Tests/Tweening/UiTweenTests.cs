/*
 * Runs fades and fills on a real canvas group and image, where the fixture's fake element would
 * not show how the two alphas combine.
 */
using Salvo.Engine.Rendering;
using Salvo.Engine.Tweening;
using Salvo.Engine.UI;

namespace Salvo.Engine.Tests.Tweening;

public class UiTweenTests
{
    [Fact]
    public void Fade_OfCanvasGroupsAndImages_AndFill_ReachTheirEndValues()
    {
        using var f = new TweenFixture();
        var group = f.Object.AddComponent<CanvasGroup>();
        var image = f.Runtime.CreateObject("Bar", f.Transform).AddComponent<Image>();
        image.Color = new Color(1, 0, 0, 1);
        group.Alpha = 0f;

        group.TweenFade(1f, 1f);
        image.TweenFade(0.25f, 0.5f);
        image.TweenFill(0.4f, 1f);
        // Half a second: the image's fade is over while the group's is still running.
        f.Step(4);
        Assert.Equal(0.25f, image.Color.a, 4);
        Assert.Equal(1f, image.Color.r); // fading keeps the colour
        f.Step(4);

        Assert.Equal(1f, group.Alpha, 4);
        Assert.Equal(0.4f, image.FillAmount, 4);
        // The group has reached 1, so the image's own 0.25 is left unchanged.
        Assert.Equal(0.25f, image.EffectiveAlpha, 4);
    }
}
