namespace Halyard.Tests;

public sealed class EasingTests
{
    public static TheoryData<Easing.EaseType> Curves()
    {
        var data = new TheoryData<Easing.EaseType>();
        foreach (var type in Enum.GetValues<Easing.EaseType>()) data.Add(type);
        return data;
    }

    [Theory]
    [MemberData(nameof(Curves))]
    public void Every_curve_runs_from_0_to_1(Easing.EaseType type)
    {
        Assert.Equal(0f, Easing.Interpolate(0f, type), 1e-6f);
        Assert.Equal(1f, Easing.Interpolate(1f, type), 1e-6f);
    }

    [Fact]
    public void There_are_thirty_one_curves_numbered_from_0()
    {
        var values = Enum.GetValues<Easing.EaseType>();
        Assert.Equal(31, values.Length);
        Assert.Equal(Enumerable.Range(0, 31), values.Select(v => (int)v));
        Assert.Equal(30, (int)Easing.EaseType.BounceEaseInOut);
    }

    [Theory]
    [InlineData(Easing.EaseType.QuadraticEaseIn, 0.25f, 0.0625f)]
    [InlineData(Easing.EaseType.QuadraticEaseOut, 0.25f, 0.4375f)]
    [InlineData(Easing.EaseType.QuadraticEaseInOut, 0.25f, 0.125f)]
    [InlineData(Easing.EaseType.QuadraticEaseInOut, 0.75f, 0.875f)]
    [InlineData(Easing.EaseType.CubicEaseIn, 0.25f, 0.015625f)]
    [InlineData(Easing.EaseType.CubicEaseOut, 0.25f, 0.578125f)]
    [InlineData(Easing.EaseType.CubicEaseInOut, 0.25f, 0.0625f)]
    [InlineData(Easing.EaseType.CubicEaseInOut, 0.75f, 0.9375f)]
    [InlineData(Easing.EaseType.QuarticEaseIn, 0.25f, 0.00390625f)]
    [InlineData(Easing.EaseType.QuarticEaseOut, 0.25f, 0.6835938f)]
    [InlineData(Easing.EaseType.QuarticEaseInOut, 0.25f, 0.03125f)]
    [InlineData(Easing.EaseType.QuarticEaseInOut, 0.75f, 0.96875f)]
    [InlineData(Easing.EaseType.QuinticEaseIn, 0.25f, 0.0009765625f)]
    [InlineData(Easing.EaseType.QuinticEaseOut, 0.25f, 0.7626953f)]
    [InlineData(Easing.EaseType.QuinticEaseInOut, 0.25f, 0.015625f)]
    [InlineData(Easing.EaseType.QuinticEaseInOut, 0.75f, 0.984375f)]
    [InlineData(Easing.EaseType.SineEaseIn, 0.25f, 0.07612047f)]
    [InlineData(Easing.EaseType.SineEaseOut, 0.25f, 0.3826834f)]
    [InlineData(Easing.EaseType.SineEaseInOut, 0.25f, 0.1464466f)]
    [InlineData(Easing.EaseType.CircularEaseIn, 0.25f, 0.0317541f)]
    [InlineData(Easing.EaseType.CircularEaseOut, 0.25f, 0.6614378f)]
    [InlineData(Easing.EaseType.CircularEaseInOut, 0.25f, 0.0669873f)]
    [InlineData(Easing.EaseType.CircularEaseInOut, 0.75f, 0.9330127f)]
    [InlineData(Easing.EaseType.ExponentialEaseIn, 0.25f, 0.005524272f)]
    [InlineData(Easing.EaseType.ExponentialEaseOut, 0.25f, 0.8232233f)]
    [InlineData(Easing.EaseType.ExponentialEaseInOut, 0.25f, 0.015625f)]
    [InlineData(Easing.EaseType.ExponentialEaseInOut, 0.75f, 0.984375f)]
    [InlineData(Easing.EaseType.ElasticEaseIn, 0.75f, 0.06764951f)]
    [InlineData(Easing.EaseType.ElasticEaseOut, 0.25f, 0.9323505f)]
    [InlineData(Easing.EaseType.ElasticEaseInOut, 0.25f, -0.01104854f)]
    [InlineData(Easing.EaseType.ElasticEaseInOut, 0.75f, 1.011049f)]
    [InlineData(Easing.EaseType.BackEaseIn, 0.25f, -0.1611517f)]
    [InlineData(Easing.EaseType.BackEaseOut, 0.75f, 1.161152f)]
    [InlineData(Easing.EaseType.BackEaseInOut, 0.25f, -0.1875f)]
    [InlineData(Easing.EaseType.BackEaseInOut, 0.75f, 1.1875f)]
    [InlineData(Easing.EaseType.BounceEaseIn, 0.25f, 0.04113573f)]
    [InlineData(Easing.EaseType.BounceEaseOut, 0.25f, 0.4726562f)]
    [InlineData(Easing.EaseType.BounceEaseOut, 0.5f, 0.71875f)]
    [InlineData(Easing.EaseType.BounceEaseOut, 0.8f, 0.9122438f)]
    [InlineData(Easing.EaseType.BounceEaseOut, 0.95f, 0.973f)]
    [InlineData(Easing.EaseType.BounceEaseInOut, 0.25f, 0.140625f)]
    [InlineData(Easing.EaseType.BounceEaseInOut, 0.75f, 0.859375f)]
    public void Curves_follow_their_equations(Easing.EaseType type, float p, float expected) =>
        Assert.Equal(expected, Easing.Interpolate(p, type), 1e-5f);

    [Fact]
    public void The_exponential_and_bounce_ends_are_exact()
    {
        Assert.Equal(0f, Easing.ExponentialEaseIn(0f));
        Assert.Equal(1f, Easing.ExponentialEaseOut(1f));
        Assert.Equal(1f, Easing.ExponentialEaseInOut(1f));
        Assert.Equal(0f, Easing.ExponentialEaseInOut(0f));
        Assert.Equal(1f, Easing.BounceEaseOut(1f));
        Assert.Equal(0f, Easing.BounceEaseOut(0f));
    }

    [Theory]
    [InlineData(31)]
    [InlineData(-1)]
    [InlineData(0)]
    public void Linear_and_unknown_curves_return_p_unclamped(int type)
    {
        Assert.Equal(0.3f, Easing.Interpolate(0.3f, (Easing.EaseType)type));
        Assert.Equal(1.7f, Easing.Interpolate(1.7f, (Easing.EaseType)type));
    }

    [Theory]
    [InlineData(0.1f, 2f, 0.5f, true, 0f)]
    [InlineData(0.1f, 2f, 0.5f, false, 0.35f)]
    [InlineData(0.9f, 2f, 0.5f, false, 1f)]
    [InlineData(0.5f, 1f, 0.25f, true, 0.25f)]
    public void The_timed_form_advances_clamps_and_evaluates(float time, float duration, float delta, bool reverse, float expectedTime)
    {
        var value = Easing.Interpolate(ref time, duration, delta, reverse, Easing.EaseType.QuadraticEaseIn);
        Assert.Equal(expectedTime, time, 1e-6f);
        Assert.Equal(expectedTime * expectedTime, value, 1e-6f);
    }
}
