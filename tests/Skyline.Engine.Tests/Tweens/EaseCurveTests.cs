/*
 * Checks the easing curves as plain functions of a progress between 0 and 1; no frames are
 * stepped, so a failure here points at a curve and not at the tweens that use it. One theory takes
 * its cases from the enum and tests the ends, the clamping beyond them and the continuity. Another
 * compares In curves with their Out and InOut partners, and the last test pins a few values.
 */
using Skyline.Engine;

namespace Skyline.Engine.Tests;

public class EaseCurveTests
{
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        // Reading the cases from the enum means a newly added curve is tested without a change
        // here.
        foreach (var e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_curve_starts_at_0_ends_at_1_and_has_no_jumps(Ease ease)
    {
        Assert.Equal(0f, ease.Evaluate(0f));
        Assert.Equal(1f, ease.Evaluate(1f));
        Assert.Equal(0f, ease.Evaluate(-0.5f));
        Assert.Equal(1f, ease.Evaluate(1.5f));

        // A wrong branch of a piecewise curve shows up as a jump between neighbouring samples.
        const int samples = 2000;
        var previous = 0f;
        for (var i = 1; i <= samples; i++)
        {
            var value = ease.Evaluate(i / (float)samples);
            Assert.True(float.IsFinite(value), $"{ease} at {i}/{samples} is {value}");
            // A step is 1/2000 of the time, so the limit of 0.05 allows a slope of up to 100.
            Assert.True(MathF.Abs(value - previous) < 0.05f, $"{ease} jumps from {previous} to {value} near {i}/{samples}");
            previous = value;
        }
    }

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
    public void Out_curves_mirror_in_curves_and_in_out_curves_cross_the_middle(Ease inCurve, Ease outCurve)
    {
        // Depends on the enum names: "InSine" without its first two letters is "Sine", which gives
        // "InOutSine". A name that breaks the pattern makes Parse throw.
        var inOut = Enum.Parse<Ease>("InOut" + inCurve.ToString()[2..]);
        for (var i = 1; i < 20; i++)
        {
            var t = i / 20f;
            // For the quad pair at t = 0.25 both sides are 1 - 0.75² = 0.4375.
            Assert.Equal(1f - inCurve.Evaluate(1f - t), outCurve.Evaluate(t), 4);
            // The first half of an in-out curve is the in curve squeezed into half the time and height
            // (the back and elastic in-out curves have their own pull and period).
            if (t < 0.5f && inCurve is not (Ease.InBack or Ease.InElastic)) Assert.Equal(inCurve.Evaluate(2f * t) / 2f, inOut.Evaluate(t), 4);
        }
        Assert.Equal(0.5f, inOut.Evaluate(0.5f), 4);
    }

    [Fact]
    public void Back_and_elastic_curves_overshoot()
    {
        Assert.True(Ease.InBack.Evaluate(0.2f) < 0f);
        Assert.True(Ease.OutBack.Evaluate(0.8f) > 1f);
        Assert.True(Ease.OutElastic.Evaluate(0.1f) > 1f);
        Assert.Equal(0.25f, Ease.InQuad.Evaluate(0.5f), 5);
        Assert.Equal(0.5f, Ease.Linear.Evaluate(0.5f), 5);
    }
}
