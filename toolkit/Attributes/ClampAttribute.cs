using System.Numerics;

namespace Halyard;

/// <summary>Inspector marker: the numeric field is kept between two limits by the editor.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class ClampAttribute(float min, float max) : Attribute
{
    /// <summary>The limits: x the minimum, y the maximum.</summary>
    public Vector2 ClampLimits { get; } = new(min, max);
}
