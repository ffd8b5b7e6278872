using Skyline.Engine;

namespace Halyard;

/// <summary>A range of integers; <see cref="Get()"/> excludes the maximum.</summary>
[Serializable]
public class IntRange : BaseRange<int>
{
    /// <summary>The range 0 to 0.</summary>
    public IntRange()
    {
    }

    /// <summary>The range <paramref name="min"/> to <paramref name="max"/>.</summary>
    public IntRange(int min, int max) : base(min, max)
    {
    }

    /// <summary>The float interpolation of the bounds at the clamped <paramref name="time"/>, truncated toward zero.</summary>
    public override int Get(float time) => (int)FloatRange.Lerp(min, max, time);

    /// <summary>A uniform integer with min &lt;= value &lt; max; min when min equals max (one draw).</summary>
    public override int Get() => Rng.Range(min, max);

    /// <inheritdoc />
    public override int Clamp(int val) => ClampTo(val);

    /// <inheritdoc />
    public override void Clamp(ref int val) => val = ClampTo(val);

    /// <inheritdoc />
    public override bool IsInRangeExclusive(int val) => min < val && val < max;

    /// <inheritdoc />
    public override bool IsInRangeInclusive(int val) => min <= val && val <= max;

    private int ClampTo(int val) => val < min ? min : val > max ? max : val;
}
