/*
 * Checks EaseCurves.Evaluate from three sides: its ends and clamping, its values at chosen points,
 * and its shape over fine samples. AllEases reads the enum, so a new Ease value joins the
 * end-point test by itself. The other tests list their curves by hand and need a row added.
 */
using Zelvaro.Engine.Motion;

namespace Zelvaro.Engine.Tests.Motion;

public sealed class EaseCurveTests
{
    public static TheoryData<Ease> AllEases() => new(Enum.GetValues<Ease>());

    [Theory]
    [MemberData(nameof(AllEases))]
    public void EveryCurveStartsAtZeroAndEndsExactlyAtOneAndClampsOutsideTheRange(Ease ease)
    {
        // The ends are compared without tolerance because tweens rely on landing on their target.
        // A bare exponential formula would miss: 2 to the power -10 leaves about 0.001.
        Assert.Equal(0f, EaseCurves.Evaluate(ease, 0f));
        Assert.Equal(1f, EaseCurves.Evaluate(ease, 1f));
        Assert.Equal(0f, EaseCurves.Evaluate(ease, -0.5f));
        Assert.Equal(1f, EaseCurves.Evaluate(ease, 1.5f));
        // NaN passes through a clamp made of plain comparisons, so it needs its own handling to
        // give 0.
        Assert.Equal(0f, EaseCurves.Evaluate(ease, float.NaN));
    }

    /// <summary>
    /// An Out curve is its In curve turned around: OutQuad at 0.5 is 1 - 0.25 = 0.75. An InOut
    /// curve fits the In shape into the first half, so InOutQuad at 0.25 is half of 0.5 squared,
    /// 0.125, and mirrors to 0.875 at 0.75.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70711f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    [InlineData(Ease.InOutExpo, 0.25f, 0.015625f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.InOutBack, 0.5f, 0.5f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.InBounce, 0.5f, 0.234375f)]
    [InlineData(Ease.OutElastic, 0.1f, 1.25f)]
    public void CurveValuesAtKnownPoints(Ease ease, float t, float expected) =>
        Assert.Equal(expected, EaseCurves.Evaluate(ease, t), 4);

    [Theory]
    [InlineData(Ease.OutBack, 1.0998f, true)]
    [InlineData(Ease.InBack, -0.0998f, false)]
    [InlineData(Ease.OutElastic, 1.373f, true)]
    public void OvershootingCurvesLeaveTheUnitRangeByTheirKnownPeak(Ease ease, float peak, bool above)
    {
        // Samples 0.001 apart lie close enough to the true peak for two decimals. Both end points
        // are left out.
        var samples = Enumerable.Range(1, 999).Select(i => EaseCurves.Evaluate(ease, i / 1000f)).ToList();
        var extreme = above ? samples.Max() : samples.Min();
        Assert.Equal(peak, extreme, 2);
    }

    /// <summary>
    /// Back, elastic and bounce curves are not listed, since they turn back by design.
    /// </summary>
    [Theory]
    [InlineData(Ease.InQuad)]
    [InlineData(Ease.OutQuad)]
    [InlineData(Ease.InOutCubic)]
    [InlineData(Ease.InExpo)]
    [InlineData(Ease.OutExpo)]
    [InlineData(Ease.InOutExpo)]
    [InlineData(Ease.InOutSine)]
    public void PlainCurvesNeverGoBackward(Ease ease)
    {
        var previous = 0f;
        for (var i = 1; i <= 1000; i++)
        {
            var v = EaseCurves.Evaluate(ease, i / 1000f);
            Assert.True(v >= previous, $"{ease} fell from {previous} to {v} at {i / 1000f}");
            Assert.InRange(v, 0f, 1f);
            previous = v;
        }
    }
}
