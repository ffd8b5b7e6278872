namespace Halyard;

/// <summary>Float comparisons shared by the easing curves and the geometry helpers.</summary>
internal static class FloatComparison
{
    private const float RelativeTolerance = 1e-6f;
    private const float AbsoluteTolerance = float.Epsilon * 8f;

    /// <summary>
    /// True when |b - a| &lt; max(1e-6 * max(|a|, |b|), 8 * the smallest positive float): a relative
    /// test for ordinary values that still accepts tiny differences around zero.
    /// </summary>
    public static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(RelativeTolerance * MathF.Max(MathF.Abs(a), MathF.Abs(b)), AbsoluteTolerance);
}
