/*
 * Checks the easing formulas from several sides, calling EaseCurves.Evaluate directly without
 * running a tween. End points are tested for every curve, symmetry ties the Out and InOut curves
 * to their In curve, and a table of known values anchors the In curves themselves. The last part
 * matters because the symmetry tests would also pass if a whole family were wrong in the same way.
 */
using Salvo.Engine.Tweening;

namespace Salvo.Engine.Tests.Tweening;

public class EaseCurveTests
{
    /// <summary>
    /// Built from the enum, so a newly added curve is tested without a change here.
    /// </summary>
    public static TheoryData<Ease> AllCurves() => new(Enum.GetValues<Ease>());

    [Theory]
    [MemberData(nameof(AllCurves))]
    public void EveryCurve_StartsAtZeroAndEndsAtOne(Ease ease)
    {
        Assert.Equal(0f, EaseCurves.Evaluate(ease, 0f), 6);
        Assert.Equal(1f, EaseCurves.Evaluate(ease, 1f), 6);
    }

    // Each family's Out curve is its In curve turned half a turn about (0.5, 0.5).
    [Theory]
    [InlineData(Ease.InSine, Ease.OutSine)]
    [InlineData(Ease.InQuad, Ease.OutQuad)]
    [InlineData(Ease.InCubic, Ease.OutCubic)]
    [InlineData(Ease.InQuart, Ease.OutQuart)]
    [InlineData(Ease.InQuint, Ease.OutQuint)]
    [InlineData(Ease.InExpo, Ease.OutExpo)]
    [InlineData(Ease.InCirc, Ease.OutCirc)]
    [InlineData(Ease.InBack, Ease.OutBack)]
    [InlineData(Ease.InElastic, Ease.OutElastic)]
    [InlineData(Ease.InBounce, Ease.OutBounce)]
    public void OutCurve_MirrorsInCurve(Ease inCurve, Ease outCurve)
    {
        // For the quadratic pair at t = 0.1, the In curve at 0.9 is 0.81, so the Out curve must
        // give 0.19.
        foreach (float t in new[] { 0.1f, 0.27f, 0.5f, 0.64f, 0.9f })
            Assert.Equal(1f - EaseCurves.Evaluate(inCurve, 1f - t), EaseCurves.Evaluate(outCurve, t), 4);
    }

    // The first half of an InOut curve is the In curve run at double speed, at half height.
    [Theory]
    [InlineData(Ease.InSine, Ease.InOutSine)]
    [InlineData(Ease.InQuad, Ease.InOutQuad)]
    [InlineData(Ease.InCubic, Ease.InOutCubic)]
    [InlineData(Ease.InQuart, Ease.InOutQuart)]
    [InlineData(Ease.InQuint, Ease.InOutQuint)]
    [InlineData(Ease.InExpo, Ease.InOutExpo)]
    [InlineData(Ease.InCirc, Ease.InOutCirc)]
    [InlineData(Ease.InBounce, Ease.InOutBounce)]
    public void InOutCurve_FirstHalfIsTheInCurveCompressed(Ease inCurve, Ease inOutCurve)
    {
        // The times stay below 0.5 so that 2t remains within the curve. For the quadratic pair at
        // 0.2, In(0.4) = 0.16 and half of it is 0.08.
        foreach (float t in new[] { 0.05f, 0.2f, 0.35f, 0.45f })
            Assert.Equal(EaseCurves.Evaluate(inCurve, 2f * t) / 2f, EaseCurves.Evaluate(inOutCurve, t), 4);
        // The midpoint is where both halves meet, so a jump there would show.
        Assert.Equal(0.5f, EaseCurves.Evaluate(inOutCurve, 0.5f), 4);
    }

    [Theory]
    [InlineData(Ease.Linear, 0.3f, 0.3f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.InQuint, 0.5f, 0.03125f)]
    [InlineData(Ease.InSine, 0.5f, 0.2928932f)]   // 1 - cos 45°
    [InlineData(Ease.InCirc, 0.5f, 0.1339746f)]   // 1 - sqrt(0.75)
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]     // 2^-5
    [InlineData(Ease.OutBounce, 0.3636364f, 1f)]  // first landing at 1/2.75
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]  // dips below the start
    public void Curve_HasItsKnownValue(Ease ease, float t, float expected) =>
        Assert.Equal(expected, EaseCurves.Evaluate(ease, t), 4);

    [Fact]
    public void BackAndElastic_OvershootTheEnd()
    {
        // Samples 0.01 to 0.99, leaving out the ends, where the curves are fixed at 0 and 1. At
        // least one sample has to pass the end by more than 5 percent.
        var samples = Enumerable.Range(1, 99).Select(i => i / 100f).ToArray();
        Assert.Contains(samples, t => EaseCurves.Evaluate(Ease.OutBack, t) > 1.05f);
        Assert.Contains(samples, t => EaseCurves.Evaluate(Ease.OutElastic, t) > 1.05f);
    }
}
