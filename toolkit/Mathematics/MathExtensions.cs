namespace Halyard;

/// <summary>Numeric helpers.</summary>
public static class MathExtensions
{
    /// <summary><paramref name="a"/> / <paramref name="b"/>, or <paramref name="defaultValue"/> when b is zero (either sign).</summary>
    public static float SafeDivide(this float a, float b, float defaultValue = 0f) => b == 0f ? defaultValue : a / b;

    /// <summary>
    /// The quotient truncated toward zero, or <paramref name="defaultValue"/> when b is 0. The one
    /// quotient that does not fit (int.MinValue / -1) wraps to int.MinValue instead of throwing.
    /// </summary>
    public static int SafeDivide(this int a, int b, int defaultValue = 0)
    {
        if (b == 0) return defaultValue;
        return b == -1 ? unchecked(-a) : a / b;
    }
}
