namespace Halyard;

/// <summary>
/// Easing equations over a normalised progress p: thirty-one curves selected by
/// <see cref="EaseType"/>. All arithmetic is single precision. The curves do not clamp p.
/// </summary>
public static class Easing
{
    /// <summary>The curves, with their stored integer values.</summary>
    public enum EaseType
    {
        /// <summary>p.</summary>
        Linear = 0,
        /// <summary>p².</summary>
        QuadraticEaseIn = 1,
        /// <summary>-(p(p - 2)).</summary>
        QuadraticEaseOut = 2,
        /// <summary>Quadratic in, then out.</summary>
        QuadraticEaseInOut = 3,
        /// <summary>p³.</summary>
        CubicEaseIn = 4,
        /// <summary>(p - 1)³ + 1.</summary>
        CubicEaseOut = 5,
        /// <summary>Cubic in, then out.</summary>
        CubicEaseInOut = 6,
        /// <summary>p⁴.</summary>
        QuarticEaseIn = 7,
        /// <summary>(p - 1)³(1 - p) + 1.</summary>
        QuarticEaseOut = 8,
        /// <summary>Quartic in, then out.</summary>
        QuarticEaseInOut = 9,
        /// <summary>p⁵.</summary>
        QuinticEaseIn = 10,
        /// <summary>(p - 1)⁵ + 1.</summary>
        QuinticEaseOut = 11,
        /// <summary>Quintic in, then out.</summary>
        QuinticEaseInOut = 12,
        /// <summary>A quarter sine wave, slow start.</summary>
        SineEaseIn = 13,
        /// <summary>A quarter sine wave, slow end.</summary>
        SineEaseOut = 14,
        /// <summary>A half sine wave.</summary>
        SineEaseInOut = 15,
        /// <summary>A quarter circle, slow start.</summary>
        CircularEaseIn = 16,
        /// <summary>A quarter circle, slow end.</summary>
        CircularEaseOut = 17,
        /// <summary>Circular in, then out.</summary>
        CircularEaseInOut = 18,
        /// <summary>2^(10(p - 1)), exactly 0 at 0.</summary>
        ExponentialEaseIn = 19,
        /// <summary>1 - 2^(-10p), exactly 1 at 1.</summary>
        ExponentialEaseOut = 20,
        /// <summary>Exponential in, then out, exactly 0 and 1 at the ends.</summary>
        ExponentialEaseInOut = 21,
        /// <summary>A damped sine wave growing towards the end.</summary>
        ElasticEaseIn = 22,
        /// <summary>A damped sine wave settling after the start.</summary>
        ElasticEaseOut = 23,
        /// <summary>Elastic in, then out.</summary>
        ElasticEaseInOut = 24,
        /// <summary>Pulls back a little before moving on.</summary>
        BackEaseIn = 25,
        /// <summary>Overshoots a little before settling.</summary>
        BackEaseOut = 26,
        /// <summary>Back in, then out.</summary>
        BackEaseInOut = 27,
        /// <summary>Bounces growing towards the end.</summary>
        BounceEaseIn = 28,
        /// <summary>Bounces settling at the end.</summary>
        BounceEaseOut = 29,
        /// <summary>Bounce in, then out.</summary>
        BounceEaseInOut = 30,
    }

    /// <summary>π in single precision.</summary>
    public const float PI = MathF.PI;

    /// <summary>π/2 in single precision.</summary>
    public const float HALF_PI = MathF.PI / 2f;

    // 13π/2 as 13 times the single-precision π/2, so that the elastic curves agree with HALF_PI.
    private const float ThirteenHalfPi = 13f * HALF_PI;

    /// <summary>The value of the curve <paramref name="easeType"/> at <paramref name="p"/>; <see cref="EaseType.Linear"/> and unknown values give p.</summary>
    public static float Interpolate(float p, EaseType easeType) => easeType switch
    {
        EaseType.QuadraticEaseIn => QuadraticEaseIn(p),
        EaseType.QuadraticEaseOut => QuadraticEaseOut(p),
        EaseType.QuadraticEaseInOut => QuadraticEaseInOut(p),
        EaseType.CubicEaseIn => CubicEaseIn(p),
        EaseType.CubicEaseOut => CubicEaseOut(p),
        EaseType.CubicEaseInOut => CubicEaseInOut(p),
        EaseType.QuarticEaseIn => QuarticEaseIn(p),
        EaseType.QuarticEaseOut => QuarticEaseOut(p),
        EaseType.QuarticEaseInOut => QuarticEaseInOut(p),
        EaseType.QuinticEaseIn => QuinticEaseIn(p),
        EaseType.QuinticEaseOut => QuinticEaseOut(p),
        EaseType.QuinticEaseInOut => QuinticEaseInOut(p),
        EaseType.SineEaseIn => SineEaseIn(p),
        EaseType.SineEaseOut => SineEaseOut(p),
        EaseType.SineEaseInOut => SineEaseInOut(p),
        EaseType.CircularEaseIn => CircularEaseIn(p),
        EaseType.CircularEaseOut => CircularEaseOut(p),
        EaseType.CircularEaseInOut => CircularEaseInOut(p),
        EaseType.ExponentialEaseIn => ExponentialEaseIn(p),
        EaseType.ExponentialEaseOut => ExponentialEaseOut(p),
        EaseType.ExponentialEaseInOut => ExponentialEaseInOut(p),
        EaseType.ElasticEaseIn => ElasticEaseIn(p),
        EaseType.ElasticEaseOut => ElasticEaseOut(p),
        EaseType.ElasticEaseInOut => ElasticEaseInOut(p),
        EaseType.BackEaseIn => BackEaseIn(p),
        EaseType.BackEaseOut => BackEaseOut(p),
        EaseType.BackEaseInOut => BackEaseInOut(p),
        EaseType.BounceEaseIn => BounceEaseIn(p),
        EaseType.BounceEaseOut => BounceEaseOut(p),
        EaseType.BounceEaseInOut => BounceEaseInOut(p),
        _ => p,
    };

    /// <summary>
    /// Advances <paramref name="currentTime"/> by <paramref name="deltaTime"/> / <paramref name="duration"/>
    /// (backwards when <paramref name="reverse"/> is set), clamps it to [0, 1] and returns the curve's value there.
    /// </summary>
    public static float Interpolate(ref float currentTime, float duration, float deltaTime, bool reverse = false, EaseType easeType = EaseType.Linear)
    {
        var step = deltaTime / duration * (reverse ? -1f : 1f);
        currentTime = Clamp01(currentTime + step);
        return Interpolate(currentTime, easeType);
    }

    /// <summary>p.</summary>
    public static float Linear(float p) => p;

    /// <summary>p².</summary>
    public static float QuadraticEaseIn(float p) => p * p;

    /// <summary>-(p(p - 2)).</summary>
    public static float QuadraticEaseOut(float p) => -(p * (p - 2f));

    /// <summary>2p² below one half, else -2p² + 4p - 1.</summary>
    public static float QuadraticEaseInOut(float p) => p < 0.5f ? 2f * p * p : -2f * p * p + 4f * p - 1f;

    /// <summary>p³.</summary>
    public static float CubicEaseIn(float p) => p * p * p;

    /// <summary>f³ + 1 with f = p - 1.</summary>
    public static float CubicEaseOut(float p)
    {
        var f = p - 1f;
        return f * f * f + 1f;
    }

    /// <summary>4p³ below one half, else 0.5f³ + 1 with f = 2p - 2.</summary>
    public static float CubicEaseInOut(float p)
    {
        if (p < 0.5f) return 4f * p * p * p;
        var f = 2f * p - 2f;
        return 0.5f * f * f * f + 1f;
    }

    /// <summary>p⁴.</summary>
    public static float QuarticEaseIn(float p) => p * p * p * p;

    /// <summary>f³(1 - p) + 1 with f = p - 1.</summary>
    public static float QuarticEaseOut(float p)
    {
        var f = p - 1f;
        return f * f * f * (1f - p) + 1f;
    }

    /// <summary>8p⁴ below one half, else -8f⁴ + 1 with f = p - 1.</summary>
    public static float QuarticEaseInOut(float p)
    {
        if (p < 0.5f) return 8f * p * p * p * p;
        var f = p - 1f;
        return -8f * f * f * f * f + 1f;
    }

    /// <summary>p⁵.</summary>
    public static float QuinticEaseIn(float p) => p * p * p * p * p;

    /// <summary>f⁵ + 1 with f = p - 1.</summary>
    public static float QuinticEaseOut(float p)
    {
        var f = p - 1f;
        return f * f * f * f * f + 1f;
    }

    /// <summary>16p⁵ below one half, else 0.5f⁵ + 1 with f = 2p - 2.</summary>
    public static float QuinticEaseInOut(float p)
    {
        if (p < 0.5f) return 16f * p * p * p * p * p;
        var f = 2f * p - 2f;
        return 0.5f * f * f * f * f * f + 1f;
    }

    /// <summary>sin((p - 1)π/2) + 1.</summary>
    public static float SineEaseIn(float p) => MathF.Sin((p - 1f) * HALF_PI) + 1f;

    /// <summary>sin(pπ/2).</summary>
    public static float SineEaseOut(float p) => MathF.Sin(p * HALF_PI);

    /// <summary>0.5(1 - cos(pπ)).</summary>
    public static float SineEaseInOut(float p) => 0.5f * (1f - MathF.Cos(p * PI));

    /// <summary>1 - sqrt(1 - p²).</summary>
    public static float CircularEaseIn(float p) => 1f - MathF.Sqrt(1f - p * p);

    /// <summary>sqrt((2 - p)p).</summary>
    public static float CircularEaseOut(float p) => MathF.Sqrt((2f - p) * p);

    /// <summary>0.5(1 - sqrt(1 - 4p²)) below one half, else 0.5(sqrt(-(2p - 3)(2p - 1)) + 1).</summary>
    public static float CircularEaseInOut(float p) => p < 0.5f
        ? 0.5f * (1f - MathF.Sqrt(1f - 4f * (p * p)))
        : 0.5f * (MathF.Sqrt(-(2f * p - 3f) * (2f * p - 1f)) + 1f);

    /// <summary>2^(10(p - 1)), and exactly p when p is 0.</summary>
    public static float ExponentialEaseIn(float p) => p == 0f ? p : MathF.Pow(2f, 10f * (p - 1f));

    /// <summary>1 - 2^(-10p), and p when p is approximately 1.</summary>
    public static float ExponentialEaseOut(float p) =>
        FloatComparison.Approximately(p, 1f) ? p : 1f - MathF.Pow(2f, -10f * p);

    /// <summary>0.5 * 2^(20p - 10) below one half, else -0.5 * 2^(-20p + 10) + 1; p when p is approximately 0 or 1.</summary>
    public static float ExponentialEaseInOut(float p)
    {
        if (FloatComparison.Approximately(p, 0f) || FloatComparison.Approximately(p, 1f)) return p;
        return p < 0.5f
            ? 0.5f * MathF.Pow(2f, 20f * p - 10f)
            : -0.5f * MathF.Pow(2f, -20f * p + 10f) + 1f;
    }

    /// <summary>sin(13π/2 * p) * 2^(10(p - 1)).</summary>
    public static float ElasticEaseIn(float p) => MathF.Sin(ThirteenHalfPi * p) * MathF.Pow(2f, 10f * (p - 1f));

    /// <summary>sin(-13π/2 * (p + 1)) * 2^(-10p) + 1.</summary>
    public static float ElasticEaseOut(float p) => MathF.Sin(-ThirteenHalfPi * (p + 1f)) * MathF.Pow(2f, -10f * p) + 1f;

    /// <summary>Elastic in over the first half, elastic out over the second.</summary>
    public static float ElasticEaseInOut(float p)
    {
        if (p < 0.5f) return 0.5f * MathF.Sin(ThirteenHalfPi * (2f * p)) * MathF.Pow(2f, 10f * (2f * p - 1f));
        return 0.5f * (MathF.Sin(-ThirteenHalfPi * (2f * p - 1f + 1f)) * MathF.Pow(2f, -10f * (2f * p - 1f)) + 2f);
    }

    /// <summary>p³ - p sin(pπ).</summary>
    public static float BackEaseIn(float p) => p * p * p - p * MathF.Sin(p * PI);

    /// <summary>1 - (f³ - f sin(fπ)) with f = 1 - p.</summary>
    public static float BackEaseOut(float p)
    {
        var f = 1f - p;
        return 1f - (f * f * f - f * MathF.Sin(f * PI));
    }

    /// <summary>Back in over the first half, back out over the second.</summary>
    public static float BackEaseInOut(float p)
    {
        if (p < 0.5f)
        {
            var f = 2f * p;
            return 0.5f * (f * f * f - f * MathF.Sin(f * PI));
        }
        var g = 1f - (2f * p - 1f);
        return 0.5f * (1f - (g * g * g - g * MathF.Sin(g * PI))) + 0.5f;
    }

    /// <summary>1 - BounceEaseOut(1 - p).</summary>
    public static float BounceEaseIn(float p) => 1f - BounceEaseOut(1f - p);

    /// <summary>Four parabolic arcs, the last ending at 1 for p = 1.</summary>
    public static float BounceEaseOut(float p)
    {
        if (p < 4f / 11f) return 121f * p * p / 16f;
        if (p < 8f / 11f) return 363f / 40f * p * p - 99f / 10f * p + 17f / 5f;
        if (p < 9f / 10f) return 4356f / 361f * p * p - 35442f / 1805f * p + 16061f / 1805f;
        return 54f / 5f * p * p - 513f / 25f * p + 268f / 25f;
    }

    /// <summary>Bounce in over the first half, bounce out over the second.</summary>
    public static float BounceEaseInOut(float p) => p < 0.5f
        ? 0.5f * (1f - BounceEaseOut(1f - p * 2f))
        : 0.5f * BounceEaseOut(p * 2f - 1f) + 0.5f;

    private static float Clamp01(float value) => value < 0f ? 0f : value > 1f ? 1f : value;
}
