using Skyline.Engine;

namespace Halyard;

/// <summary>A range of floats; <see cref="Get()"/> includes both bounds.</summary>
[Serializable]
public class FloatRange : BaseRange<float>
{
    /// <summary>The range 0 to 0.</summary>
    public FloatRange()
    {
    }

    /// <summary>The range <paramref name="min"/> to <paramref name="max"/>.</summary>
    public FloatRange(float min, float max) : base(min, max)
    {
    }

    /// <summary>min + (max - min) * c with c the clamped <paramref name="time"/>.</summary>
    public override float Get(float time) => Lerp(min, max, time);

    /// <summary>A uniform float between min and max, both included (one draw).</summary>
    public override float Get() => Rng.Range(min, max);

    /// <inheritdoc />
    public override float Clamp(float val) => ClampTo(val, min, max);

    /// <inheritdoc />
    public override void Clamp(ref float val) => val = ClampTo(val, min, max);

    /// <inheritdoc />
    public override bool IsInRangeExclusive(float val) => min < val && val < max;

    /// <inheritdoc />
    public override bool IsInRangeInclusive(float val) => min <= val && val <= max;

    internal static float Unit(float time) => time < 0f ? 0f : time > 1f ? 1f : time;

    internal static float Lerp(float a, float b, float time) => a + (b - a) * Unit(time);

    // Tested against min first, so a reversed range yields min below it and max above it rather than throwing.
    internal static float ClampTo(float val, float min, float max) => val < min ? min : val > max ? max : val;
}
